using NextStop.Platform;

namespace NextStop.Game.Audio;

/// <summary>
/// Every sound of the game, made by our own synthesis (<see cref="SoundRecipes"/>) the first time it is
/// asked for and then shared for the life of the process: clips hold no engine state, so every engine and
/// scene can use the same ones.
/// </summary>
public sealed class SoundLibrary
{
    static readonly Lazy<SoundLibrary> shared = new(() => new SoundLibrary(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The process's library, made on first use.</summary>
    public static SoundLibrary Shared => shared.Value;

    /// <summary>Sample rate of every clip.</summary>
    public const int Rate = SoundRecipes.Rate;

    public AudioClip Crowd { get; }
    public AudioClip EngineIdle { get; }
    public AudioClip EngineSlow { get; }
    public AudioClip EngineFast { get; }
    public AudioClip Horn { get; }
    public AudioClip Brake { get; }
    public AudioClip Crash { get; }
    public AudioClip LevelComplete { get; }
    public AudioClip LevelFailed { get; }
    public AudioClip Click { get; }
    public AudioClip Click2 { get; }
    public AudioClip Music { get; }

    /// <summary>All clips, in a fixed order.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    SoundLibrary()
    {
        Crowd = Make("TrainCrowd", SoundRecipes.Crowd);
        EngineIdle = Make("TrainIdle", SoundRecipes.EngineIdle);
        EngineSlow = Make("TrainSlow", SoundRecipes.EngineSlow);
        EngineFast = Make("TrainFast", SoundRecipes.EngineFast);
        Horn = Make("Horn", SoundRecipes.Horn);
        Brake = Make("Brake", SoundRecipes.Brake);
        Crash = Make("Crash", SoundRecipes.Crash);
        LevelComplete = Make("LevelComplete", SoundRecipes.LevelComplete);
        LevelFailed = Make("LevelFailed", SoundRecipes.LevelFailed);
        Click = Make("Click", SoundRecipes.Click);
        Click2 = Make("Click2", SoundRecipes.Click2);
        Music = Make("Music", SoundRecipes.Music);
        All = [Crowd, EngineIdle, EngineSlow, EngineFast, Horn, Brake, Crash, LevelComplete, LevelFailed, Click, Click2, Music];
    }

    // The recipes are deterministic, so the samples need not be kept: a tool that measures a clip makes it again.
    static AudioClip Make(string name, Func<float[]> recipe) => AudioClip.Create(name, recipe(), Rate);
}
