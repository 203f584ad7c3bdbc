namespace NextStop.Game.Core;

/// <summary>
/// The keys of the desktop settings, kept in the same store as the progress. Each is an int and absent
/// means the default.
/// </summary>
public static class SettingsKeys
{
    /// <summary>int 0..10: loudness of the music in tenths (default 8).</summary>
    public const string MusicVolume = "MusicVolumeTenths";
    /// <summary>int 0..10: loudness of every other sound in tenths (default 10).</summary>
    public const string EffectsVolume = "EffectsVolumeTenths";
    /// <summary>int: 1 plays in full screen, 0 in a window (default).</summary>
    public const string FullScreen = "WindowFullScreen";

    /// <summary>int: 1 draws the gameplay HUD in high contrast, 0 in its normal look (default).</summary>
    public const string HudHighContrast = "HudHighContrast";
    /// <summary>int: the gameplay HUD's size in percent, 100 (default), 125 or 150.</summary>
    public const string HudScale = "HudScalePercent";
    /// <summary>The HUD sizes a player can choose, in percent.</summary>
    public static readonly int[] HudScaleChoices = [100, 125, 150];
    /// <summary>int: 1 speaks the driving cues through the desktop's speech service, 0 stays silent (default).</summary>
    public const string SpokenCues = "SpokenCues";

    public const int DefaultMusicTenths = 8, DefaultEffectsTenths = 10;
}
