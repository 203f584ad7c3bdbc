using NextStop.Platform;

namespace NextStop.Game.Audio;

/// <summary>
/// A stand-alone on-screen sound toggle icon with its own run-time flags. Unlike the sound buttons that go
/// through <see cref="SoundController.ChangeSoundState"/>, it does not touch the stored mute flag: its state
/// lasts only while its scene does. No scene places one yet: the gameplay HUD's sound button is the one the
/// player uses, and it must keep the stored mute flag; this toggle waits for a page of its own (a menu or a
/// settings page) where a mute that lasts only while the page is open is wanted.
/// </summary>
public sealed class SoundTextureChanger : Behaviour
{
    /// <summary>Picture shown while <see cref="soundOff"/> is set.</summary>
    public Texture? _soundON;
    /// <summary>Picture shown while <see cref="soundOff"/> is clear.</summary>
    public Texture? _soundOFF;
    /// <summary>The icon's image; its own object's image when unset.</summary>
    public Image? _icon;
    /// <summary>The toggle's sound is off.</summary>
    public bool soundOff = false;
    /// <summary>The tilt toggle's state.</summary>
    public bool tilting = false;

    protected override void Start()
    {
        _icon ??= GetComponent<Image>();
        Apply();
    }

    /// <summary>Applies <see cref="soundOff"/> to the master volume and the icon (the flag is flipped by its caller).</summary>
    public void ChangeTexture() => Apply();

    /// <summary>Flips the tilt flag and shows its picture.</summary>
    public void ChangeTiltTexture()
    {
        tilting = !tilting;
        Show(tilting ? _soundOFF : _soundON);
    }

    void Apply()
    {
        AudioListener.volume = soundOff ? 0f : 1f;
        Show(soundOff ? _soundON : _soundOFF);
    }

    void Show(Texture? picture)
    {
        if (IsAlive(_icon)) _icon!.sprite = picture;
    }
}
