using NextStop.Platform;

namespace NextStop.Game.Gameplay;

/// <summary>
/// Gathers every hand on one HUD button: the pointers (through the button's press and release) and the
/// desktop keys (through <see cref="HoldFromKey"/>). <see cref="Pressed"/> fires when the first hand comes
/// down and <see cref="Released"/> when the last one lifts, so a held key and a held mouse button work
/// together as two fingers do, and the game logic behind the button sees one input path.
/// </summary>
public sealed class HudHold : Behaviour
{
    int keyHolds;
    bool pointerHold;
    Button? button;

    /// <summary>The first hand came down on the button.</summary>
    public event Action? Pressed;
    /// <summary>The last hand holding the button lifted.</summary>
    public event Action? Released;

    /// <summary>Some hand holds the button now.</summary>
    public bool IsHeld => pointerHold || keyHolds > 0;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button is null) { Log.Warning($"HudHold on '{name}' has no button to follow"); return; }
        button.onPress.AddListener(OnPointerPress);
        button.onRelease.AddListener(OnPointerRelease);
    }

    /// <summary>A key starts (true) or stops (false) holding the button. A button that takes no input ignores keys too.</summary>
    public void HoldFromKey(bool down)
    {
        if (down)
        {
            if (button is null || !button.IsInteractable() || !EventSystem.IsShown(gameObject)) return;
            Set(pointerHold, keyHolds + 1);
        }
        else if (keyHolds > 0) Set(pointerHold, keyHolds - 1);
    }

    void OnPointerPress() => Set(true, keyHolds);
    void OnPointerRelease() => Set(false, keyHolds);

    protected override void Update()
    {
        // A button hidden under a held key lets go, as a hidden button does for a finger.
        if (keyHolds > 0 && !EventSystem.IsShown(gameObject)) Set(pointerHold, 0);
    }

    void Set(bool pointer, int keys)
    {
        bool before = IsHeld;
        pointerHold = pointer;
        keyHolds = keys;
        bool after = IsHeld;
        if (!before && after) Pressed?.Invoke();
        else if (before && !after) Released?.Invoke();
    }

    protected override void OnDisable()
    {
        // A hidden button lets go of everything, as the pointer side already does.
        Set(false, 0);
    }
}
