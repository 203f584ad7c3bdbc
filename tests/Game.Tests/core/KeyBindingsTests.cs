/*
 * Exercises KeyBindings against the preference store of a fresh headless host. Load builds the map
 * from the store, TryBind changes it and saves at once, and a second Load shows what was really
 * kept. The host's engine must be current before Load, because the store and the full-screen key
 * belong to it.
 */
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

/// <summary>The player's key map as stored: binding, refusing, restoring, and reading what a damaged store holds.</summary>
public class KeyBindingsTests
{
    static HeadlessHost Fresh()
    {
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        host.Engine.MakeCurrent();
        return host;
    }

    [Fact]
    public void A_key_serves_one_action_escape_stays_the_back_key_and_a_binding_survives_a_reload()
    {
        using var host = Fresh();
        var keys = KeyBindings.Load();
        Assert.Equal("W / Up", keys.Describe(GameAction.AcceleratorUp));

        // Space already belongs to the brake, so the attempt is refused, the owner is reported and
        // the horn keeps H.
        Assert.Equal(BindOutcome.Conflict, keys.TryBind(GameAction.Horn, Key.Space, out var owner));
        Assert.Equal(GameAction.Brake, owner);
        Assert.Equal("H", keys.Describe(GameAction.Horn));
        Assert.Equal(BindOutcome.Reserved, keys.TryBind(GameAction.Horn, Key.Escape, out _));

        Assert.Equal(BindOutcome.Bound, keys.TryBind(GameAction.AcceleratorUp, Key.I, out _));
        Assert.Equal(BindOutcome.Bound, keys.TryBind(GameAction.FullScreen, Key.F10, out _));
        var again = KeyBindings.Load();
        Assert.Equal(new[] { Key.I }, again.KeysOf(GameAction.AcceleratorUp));
        Assert.Null(again.ActionOf(Key.W));
        // The full-screen key is also held by the engine's input, so binding and restoring must
        // both update it there.
        Assert.Equal(Key.F10, host.Engine.Input.FullScreenKey);

        again.RestoreDefaults();
        Assert.Equal("W / Up", KeyBindings.Load().Describe(GameAction.AcceleratorUp));
        Assert.Equal(Key.F11, host.Engine.Input.FullScreenKey);
    }

    [Theory]
    [InlineData("", "H")]
    [InlineData("Banana", "H")]
    [InlineData("7", "H")]
    [InlineData("Escape", "H")]
    [InlineData("K,J", "K / J")]
    [InlineData("Space", "H")] // the brake's key: the horn falls back to its own
    public void A_stored_binding_that_cannot_be_used_gives_the_default_and_a_log_line(string stored, string expected)
    {
        using var host = Fresh();
        using var log = new LogCapture();
        // The text is stored before Load, which is when it is checked. Empty text, an unknown
        // name, a bare number, the reserved Escape and a key owned by another action all give H.
        PrefsStore.SetString(GameActions.Info(GameAction.Horn).StoreKey, stored);
        var keys = KeyBindings.Load();
        Assert.Equal(expected, keys.Describe(GameAction.Horn));
        // One line covers both outcomes: a warning is required when the default H was used, and
        // must be absent for "K,J", which is a valid pair.
        Assert.Equal(expected == "H", log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("KeyMap_Horn")));
        Assert.Equal("Space", keys.Describe(GameAction.Brake));
    }
}
