using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Audio;

/// <summary>
/// The player's music and effects loudness, stored in tenths, applied to a sound controller's sources: the
/// music source takes the music loudness, every other source the effects loudness. The mute switch stays
/// the master volume on top of both.
/// </summary>
public static class SoundVolumes
{
    public static int MusicTenths => Tenths(SettingsKeys.MusicVolume, SettingsKeys.DefaultMusicTenths);
    public static int EffectsTenths => Tenths(SettingsKeys.EffectsVolume, SettingsKeys.DefaultEffectsTenths);

    /// <summary>Stores a loudness (clamped to 0..10) and applies it to the scene's sound controller.</summary>
    public static void Set(string key, int tenths)
    {
        PrefsStore.SetInt(key, Math.Clamp(tenths, 0, 10));
        if (SoundController.Instance is { } sc) Apply(sc);
    }

    // Each source's own level in the mix, remembered the first time the loudness is applied to it.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<AudioSource, StrongBox> mixLevel = new();
    sealed class StrongBox(float value) { public readonly float Value = value; }

    /// <summary>Scales the controller's sources by the stored loudness, each from its own level in the mix.</summary>
    public static void Apply(SoundController sc)
    {
        float music = MusicTenths / 10f, effects = EffectsTenths / 10f;
        foreach (var source in sc.GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            float mix = mixLevel.GetValue(source, s => new StrongBox(s.volume)).Value;
            source.volume = mix * (ReferenceEquals(source, sc._BGSource) ? music : effects);
        }
    }

    static int Tenths(string key, int fallback)
    {
        if (!PrefsStore.HasKey(key)) return fallback;
        int v = PrefsStore.GetInt(key);
        if (v is < 0 or > 10) { Log.Warning($"settings: stored \"{key}\" = {v} is outside 0..10; {fallback} is used"); return fallback; }
        return v;
    }
}
