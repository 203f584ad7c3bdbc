using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.UI;

namespace NextStop.Game.Menus;

/// <summary>
/// The settings page's key list: each action's button shows its keys; choosing one waits for the next key
/// and binds it, unless another action already uses that key (refused, and both the message and the other
/// action's row say so) or it is Escape (which cancels the wait: it stays the back key). While it waits, the
/// page's keyboard focus rests, so the key pressed only binds.
/// </summary>
public sealed class KeyRebinder : Behaviour
{
    /// <summary>The command of an action's button: this prefix and the action's name.</summary>
    public const string CommandPrefix = "KEY_";
    public const string RestoreCommand = "BTN_RESTORE_KEYS";
    public const string IdleMessage = "Choose an action to give it another key.";

    /// <summary>Per action (in <see cref="GameActions.All"/> order): the button's caption, and the row's action label.</summary>
    public Text[] keyLabels = Array.Empty<Text>(), actionLabels = Array.Empty<Text>();
    public Text? status;
    public Color labelColor = Color.white, alertColor = Color.FromBytes(255, 107, 107), askColor = Color.FromBytes(255, 212, 59);

    /// <summary>The action waiting for a key, if any.</summary>
    public GameAction? Waiting { get; private set; }
    public KeyBindings Bindings { get; private set; } = null!;

    KeyboardFocus? focus;
    bool resumeFocus;
    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    protected override void Awake()
    {
        Bindings = KeyBindings.Load();
        Show();
    }

    /// <summary>Runs a command of the key list's buttons; false when it is not one of them.</summary>
    public bool Perform(string command)
    {
        if (command == RestoreCommand)
        {
            Cancel();
            Bindings.RestoreDefaults();
            Show();
            Say("Every key is back on its default.", labelColor);
            return true;
        }
        if (!command.StartsWith(CommandPrefix, StringComparison.Ordinal) || !Enum.TryParse<GameAction>(command[CommandPrefix.Length..], out var action))
            return false;
        Begin(action);
        return true;
    }

    void Begin(GameAction action)
    {
        Show();
        Waiting = action;
        keyLabels[(int)action].text = "press a key";
        keyLabels[(int)action].color = askColor;
        Say($"Press a key for {GameActions.Info(action).Label.ToUpperInvariant()}  (Esc cancels)", askColor);
        focus ??= FindObjectOfType<KeyboardFocus>();
        if (focus is not null) focus.enabled = false;
    }

    protected override void Update()
    {
        // The focus comes back a frame after the wait ends, so the key that ended it presses nothing.
        if (resumeFocus) { resumeFocus = false; if (focus is not null) focus.enabled = true; }
        if (Waiting is not { } action) return;
        if (Input.backKeyPressed) { Cancel(); Say(IdleMessage, labelColor); return; }
        foreach (var k in AllKeys)
        {
            if (k == Key.None || !Input.GetKeyDown(k)) continue;
            Take(action, k);
            return;
        }
    }

    void Take(GameAction action, Key key)
    {
        var outcome = Bindings.TryBind(action, key, out var owner);
        Cancel();
        if (outcome == BindOutcome.Bound)
        {
            Say($"{GameActions.Info(action).Label}: {KeyNames.Of(key)}", labelColor);
            Log.Info($"key map: {action} bound to {key}");
            return;
        }
        if (owner is { } o)
        {
            // The row that owns the key is marked so the player sees where it is used.
            actionLabels[(int)o].color = alertColor;
            keyLabels[(int)o].color = alertColor;
            Say($"\u26A0 {KeyNames.Of(key)} is already used for {GameActions.Info(o).Label}: not changed", alertColor);
        }
        else Say($"\u26A0 {KeyNames.Of(key)} cannot be bound", alertColor);
    }

    void Cancel()
    {
        if (Waiting is null) return;
        Waiting = null;
        resumeFocus = true;
        Show();
    }

    void Show()
    {
        for (int i = 0; i < keyLabels.Length && i < GameActions.All.Length; i++)
        {
            keyLabels[i].text = Bindings.Describe(GameActions.All[i].Action);
            keyLabels[i].color = labelColor;
            if (i < actionLabels.Length) actionLabels[i].color = labelColor;
        }
    }

    void Say(string message, Color color)
    {
        if (status is null) return;
        status.text = message;
        status.color = color;
    }
}
