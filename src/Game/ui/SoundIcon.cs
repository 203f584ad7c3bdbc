using NextStop.Platform;

namespace NextStop.Game.UI;

/// <summary>The sound button's drawn icon: a speaker, with a red slash over it while the game is muted.</summary>
public sealed class SoundIcon : Behaviour
{
    /// <summary>The slash shown while muted.</summary>
    public GameObject? mutedMark;

    /// <summary>Shows the muted or the sound-on face.</summary>
    public void Show(bool muted) => mutedMark?.SetActive(muted);
}
