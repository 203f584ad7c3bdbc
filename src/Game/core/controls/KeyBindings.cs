using NextStop.Platform;

namespace NextStop.Game.Core;

/// <summary>Why a key was refused for an action.</summary>
public enum BindOutcome { Bound, Conflict, Reserved }

/// <summary>
/// The player's keys for each <see cref="GameAction"/>, read from the progress store (absent or unreadable
/// entries give the defaults, with a log line for the unreadable ones) and written back the moment the player
/// changes one. A key serves one action only: a key already used by another action is refused, and so is
/// Escape, which stays the back key everywhere. Pad buttons are fixed and read alongside the keys.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The key that is never bound: the device's back key.</summary>
    public const Key Reserved = Keys.Back;

    readonly Key[][] keys = new Key[GameActions.All.Length][];

    KeyBindings() { }

    /// <summary>Reads the stored bindings and tells the window host which key switches full screen.</summary>
    public static KeyBindings Load()
    {
        var b = new KeyBindings();
        foreach (var info in GameActions.All) b.keys[(int)info.Action] = Read(info);
        // A store edited by hand can give one key to two actions; the later action falls back to its defaults.
        for (int i = 0; i < b.keys.Length; i++)
            for (int j = 0; j < i; j++)
                if (b.keys[i].Intersect(b.keys[j]).Any())
                {
                    Log.Warning($"key map: {GameActions.All[i].StoreKey} shares a key with {GameActions.All[j].StoreKey}; using its default keys");
                    b.keys[i] = GameActions.All[i].DefaultKeys;
                }
        b.Apply();
        return b;
    }

    static Key[] Read(GameActionInfo info)
    {
        if (!PrefsStore.HasKey(info.StoreKey)) return info.DefaultKeys;
        string stored = PrefsStore.GetString(info.StoreKey);
        var list = new List<Key>();
        foreach (var part in stored.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Enum.TryParse<Key>(part, out var k) || !Enum.IsDefined(k) || k == Key.None || k == Reserved || char.IsDigit(part[0]))
            {
                Log.Warning($"key map: {info.StoreKey} = \"{stored}\" is not a list of keys; using the default keys");
                return info.DefaultKeys;
            }
            list.Add(k);
        }
        if (list.Count == 0) { Log.Warning($"key map: {info.StoreKey} is empty; using the default keys"); return info.DefaultKeys; }
        return list.ToArray();
    }

    /// <summary>The keys bound to an action.</summary>
    public IReadOnlyList<Key> KeysOf(GameAction a) => keys[(int)a];

    /// <summary>The keys of an action as the player reads them: "W / Up".</summary>
    public string Describe(GameAction a) => string.Join(" / ", keys[(int)a].Select(KeyNames.Of));

    /// <summary>The action a key serves, if any.</summary>
    public GameAction? ActionOf(Key k)
    {
        for (int i = 0; i < keys.Length; i++)
            if (Array.IndexOf(keys[i], k) >= 0) return (GameAction)i;
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> alone to <paramref name="action"/> and stores it, unless another action
    /// already uses it (<paramref name="owner"/> says which) or it is the back key.
    /// </summary>
    public BindOutcome TryBind(GameAction action, Key key, out GameAction? owner)
    {
        owner = ActionOf(key);
        if (key == Key.None || key == Reserved) return BindOutcome.Reserved;
        if (owner is { } o && o != action) return BindOutcome.Conflict;
        owner = null;
        keys[(int)action] = [key];
        Store(action);
        Apply();
        return BindOutcome.Bound;
    }

    /// <summary>Puts every action back on its default keys, stored at once.</summary>
    public void RestoreDefaults()
    {
        foreach (var info in GameActions.All)
        {
            keys[(int)info.Action] = info.DefaultKeys;
            Store(info.Action);
        }
        Apply();
    }

    void Store(GameAction a) => PrefsStore.SetString(GameActions.Info(a).StoreKey, string.Join(",", keys[(int)a]));

    void Apply() => Engine.Current.Input.FullScreenKey = keys[(int)GameAction.FullScreen][0];

    /// <summary>One of the action's keys or pad buttons is held.</summary>
    public bool Held(GameAction a)
    {
        foreach (var k in keys[(int)a]) if (Input.GetKey(k)) return true;
        foreach (var b in GameActions.Info(a).PadButtons) if (Input.GetPadButton(b)) return true;
        return false;
    }

    /// <summary>One of the action's keys or pad buttons went down this frame.</summary>
    public bool Pressed(GameAction a)
    {
        foreach (var k in keys[(int)a]) if (Input.GetKeyDown(k)) return true;
        foreach (var b in GameActions.Info(a).PadButtons) if (Input.GetPadButtonDown(b)) return true;
        return false;
    }

    /// <summary>One of the action's keys or pad buttons came up this frame.</summary>
    public bool Released(GameAction a)
    {
        foreach (var k in keys[(int)a]) if (Input.GetKeyUp(k)) return true;
        foreach (var b in GameActions.Info(a).PadButtons) if (Input.GetPadButtonUp(b)) return true;
        return false;
    }

    /// <summary>Stick deflection below this is read as the stick at rest.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>
    /// How hard the accelerator is pushed this frame, −1..1: the keys push fully, the left stick's vertical
    /// deflection (up is more) pushes in proportion.
    /// </summary>
    public float AcceleratorPush()
    {
        float keysPush = (Held(GameAction.AcceleratorUp) ? 1f : 0f) - (Held(GameAction.AcceleratorDown) ? 1f : 0f);
        float stick = -Input.GetPadAxis(PadAxis.LeftY);
        if (MathF.Abs(stick) < StickDeadZone) stick = 0f;
        return Math.Clamp(keysPush + stick, -1f, 1f);
    }

    /// <summary>How hard the switch lever is pushed to the right this frame, −1..1 (keys, shoulders, the left stick's sideways deflection).</summary>
    public float SwitchPush()
    {
        float keysPush = (Held(GameAction.SwitchRight) ? 1f : 0f) - (Held(GameAction.SwitchLeft) ? 1f : 0f);
        float stick = Input.GetPadAxis(PadAxis.LeftX);
        if (MathF.Abs(stick) < 0.5f) stick = 0f;
        return Math.Clamp(keysPush + stick, -1f, 1f);
    }
}
