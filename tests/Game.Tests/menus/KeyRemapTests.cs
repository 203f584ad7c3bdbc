/*
 * Drives the key list of the settings page through a MenuRig, with clicks on rows and key presses
 * sent to the host. Settings opens the page; each test then clicks an action's row, lets time run,
 * presses a key and looks at the label. A binding lives both in the label on screen and in
 * PrefsStore, so the tests check the two separately.
 */
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Menus;

namespace NextStop.Game.Tests;

/// <summary>The settings page's key list: choosing an action, pressing its new key, conflicts and the defaults.</summary>
public class KeyRemapTests
{
    /// <summary>
    /// Boots on the title, then sets the two static fields before loading the menu, because the
    /// menu chooses its first page from them while it opens. The caller disposes the rig.
    /// </summary>
    static MenuRig Settings()
    {
        var rig = new MenuRig(MenuScenes.Title);
        UIHandler.menuactive = true;
        GlobalVariables.iMenuEnableIndex = UIHandler.SettingsPage;
        rig.Host.Load(MenuScenes.GameUI);
        rig.Seconds(1f);
        return rig;
    }

    static string Row(GameAction a) => KeyRebinder.CommandPrefix + a;

    [Fact]
    public void Choosing_an_action_and_pressing_a_key_binds_it_stores_it_and_shows_it()
    {
        using var rig = Settings();
        rig.Click(Row(GameAction.Horn));
        rig.Seconds(0.4f);
        Assert.Equal("press a key", Label(rig, GameAction.Horn));
        rig.Host.PressKey(Key.K);
        Assert.Equal("K", Label(rig, GameAction.Horn));
        // The binding is stored as the key's shown name, under the action's own store key.
        Assert.Equal("K", PrefsStore.GetString(GameActions.Info(GameAction.Horn).StoreKey));
        Assert.Equal(UIHandler.SettingsPage, UIHandler.Instance!.currentPage);
    }

    [Fact]
    public void A_key_of_another_action_is_refused_and_shown_and_escape_cancels_without_leaving_the_page()
    {
        using var rig = Settings();
        rig.Click(Row(GameAction.Horn));
        rig.Seconds(0.4f);
        rig.Host.PressKey(Key.Space);
        Assert.Equal("H", Label(rig, GameAction.Horn));
        Assert.Contains("Space is already used for brake", rig.Host.Text("KeyStatus"));
        var rebinder = Behaviour.FindObjectOfType<KeyRebinder>()!;
        Assert.Equal(rebinder.alertColor, rebinder.actionLabels[(int)GameAction.Brake].color);
        // A refused key must leave nothing in the store, or the conflict would come back at the
        // next load.
        Assert.False(PrefsStore.HasKey(GameActions.Info(GameAction.Horn).StoreKey));

        rig.Click(Row(GameAction.Lights));
        rig.Seconds(0.4f);
        rig.Host.PressKey(Key.Escape);
        // Escape also means back in a menu, so time passes before the page is checked to catch a
        // delayed change of page.
        rig.Seconds(0.5f);
        Assert.Equal("L", Label(rig, GameAction.Lights));
        Assert.Equal(UIHandler.SettingsPage, UIHandler.Instance!.currentPage);
        Assert.Null(rebinder.Waiting);
    }

    [Fact]
    public void Restore_defaults_puts_every_key_back()
    {
        using var rig = Settings();
        rig.Click(Row(GameAction.AcceleratorUp));
        rig.Seconds(0.4f);
        rig.Host.PressKey(Key.I);
        Assert.Equal("I", Label(rig, GameAction.AcceleratorUp));
        rig.Click(KeyRebinder.RestoreCommand);
        rig.Seconds(0.4f);
        Assert.Equal("W / Up", Label(rig, GameAction.AcceleratorUp));
        // Loads the bindings afresh, which shows that the defaults hold beyond the label on
        // screen.
        Assert.Equal("W / Up", KeyBindings.Load().Describe(GameAction.AcceleratorUp));
    }

    static string Label(MenuRig rig, GameAction a)
    {
        // FindObjectOfType is static and takes no engine, so the rig's engine is made current
        // before the lookup. The labels are indexed by the action's enum value.
        rig.Host.Engine.MakeCurrent();
        return Behaviour.FindObjectOfType<KeyRebinder>()!.keyLabels[(int)a].text;
    }
}
