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

    public const int DefaultMusicTenths = 8, DefaultEffectsTenths = 10;
}
