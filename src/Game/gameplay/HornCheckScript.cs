using NextStop.Platform;
using NextStop.Game.Audio;

namespace NextStop.Game.Gameplay;

/// <summary>
/// The horn button: pressing it starts the horn sound, releasing it stops the sound, and while it is held
/// the controller's horn reward is asked every frame, so holding the horn through a zone pays once.
/// Needs a <see cref="HudHold"/> on the same object (added when missing).
/// </summary>
public sealed class HornCheckScript : Behaviour
{
    /// <summary>The horn button is held.</summary>
    public bool isHornClick = false;

    protected override void Awake()
    {
        var hold = GetComponent<HudHold>() ?? gameObject.AddComponent<HudHold>();
        hold.Pressed += OnPress;
        hold.Released += OnRelease;
    }

    void OnPress()
    {
        isHornClick = true;
        SoundController.Instance?.StartHorn();
    }

    void OnRelease()
    {
        isHornClick = false;
        SoundController.Instance?.StopHorn();
    }

    protected override void Update()
    {
        if (isHornClick) GamePlayManager.Instance?.OnHornClick();
    }
}
