using NextStop.Platform;

namespace NextStop.Game.Audio;

/// <summary>
/// Builds a scene's "SoundController" object: the controller, one child object per audio source with its
/// loop flag and volume, and the clips of the shared <see cref="SoundLibrary"/>.
/// </summary>
public static class SoundControllerPrefab
{
    /// <summary>Name of the controller object.</summary>
    public const string ObjectName = "SoundController";

    /// <summary>
    /// Creates the controller. <paramref name="withCrashSource"/> false leaves <c>_TrainCrash</c> unset, for
    /// scenes where nothing can crash.
    /// </summary>
    public static SoundController Create(Transform? parent = null, bool withCrashSource = true)
    {
        var lib = SoundLibrary.Shared;
        var root = new GameObject(ObjectName, parent);
        var sc = root.AddComponent<SoundController>();

        sc._ButtonClick = lib.Click;
        sc._ButtonClick2 = lib.Click2;
        sc._LFClip = lib.LevelFailed;
        sc._LCClip = lib.LevelComplete;
        sc.TrainCrowd = lib.Crowd;
        sc.TrainSlow = lib.EngineSlow;
        sc.TrainSpeed = lib.EngineFast;
        sc.Trainidle = lib.EngineIdle;

        sc._ButtonSource = Source(root, "ButtonSource", null, loop: false, volume: 0.8f);
        sc._ButtonSource2 = Source(root, "ButtonSource2", null, loop: false, volume: 0.8f);
        sc._HornSource = Source(root, "HornSource", lib.Horn, loop: true, volume: 0.9f);
        sc._BreakSource = Source(root, "BreakSource", lib.Brake, loop: false, volume: 0.6f);
        sc._BGSource = Source(root, "BGSource", lib.Music, loop: true, volume: 0.35f);
        sc._TrainSource = Source(root, "TrainSource", null, loop: true, volume: 0.8f);
        sc._LevelFailed = Source(root, "LevelFailedSource", null, loop: false, volume: 0.9f);
        sc._LevelCompleted = Source(root, "LevelCompletedSource", null, loop: false, volume: 0.9f);
        if (withCrashSource) sc._TrainCrash = Source(root, "TrainCrashSource", lib.Crash, loop: false, volume: 1f);
        return sc;
    }

    static AudioSource Source(GameObject root, string name, AudioClip? clip, bool loop, float volume)
    {
        var go = new GameObject(name, root.transform);
        var source = new AudioSource { playOnAwake = false, loop = loop, volume = volume };
        go.AddComponent(source);
        source.clip = clip;
        return source;
    }
}
