using NextStop.Platform;

namespace NextStop.Game.Audio;

/// <summary>
/// Every sound of the game, shared for the life of the process: clips hold no engine state, so every
/// engine and scene can use the same ones. The clips exist at once with their lengths, so sources play
/// and end on time from the first frame, but their samples are made only when <see cref="PrepareInBackground"/>
/// is called (a run with a window does so at start-up): on a worker thread, read from the data folder's
/// sound cache or made by our own synthesis (<see cref="SoundRecipes"/>) and written there for the next
/// start. Until then a clip plays as silence. Headless runs never make any.
/// </summary>
public sealed class SoundLibrary
{
    static readonly Lazy<SoundLibrary> shared = new(() => new SoundLibrary(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The process's library.</summary>
    public static SoundLibrary Shared => shared.Value;

    /// <summary>Sample rate of every clip.</summary>
    public const int Rate = SoundRecipes.Rate;

    /// <summary>A clip's recipe and how long what it makes is, so the clip can exist before its samples.</summary>
    public sealed record Entry(AudioClip Clip, Func<float[]> Recipe);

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
    /// <summary>All clips with their recipes, in the same order.</summary>
    public IReadOnlyList<Entry> Entries { get; }

    readonly List<Entry> entries = new();
    Task? preparing;

    SoundLibrary()
    {
        Crowd = Add("TrainCrowd", 6f, SoundRecipes.Crowd);
        EngineIdle = Add("TrainIdle", 4f, SoundRecipes.EngineIdle);
        EngineSlow = Add("TrainSlow", 4f, SoundRecipes.EngineSlow);
        EngineFast = Add("TrainFast", 4f, SoundRecipes.EngineFast);
        Horn = Add("Horn", 1f, SoundRecipes.Horn);
        Brake = Add("Brake", 2.2f, SoundRecipes.Brake);
        Crash = Add("Crash", 2.4f, SoundRecipes.Crash);
        LevelComplete = Add("LevelComplete", 2.2f, SoundRecipes.LevelComplete);
        LevelFailed = Add("LevelFailed", 2.4f, SoundRecipes.LevelFailed);
        Click = Add("Click", 0.05f, SoundRecipes.Click);
        Click2 = Add("Click2", Synth.SampleCount(0.05f, Rate) + Synth.SampleCount(0.07f, Rate), SoundRecipes.Click2);
        Music = Add("Music", SoundRecipes.MusicSeconds, SoundRecipes.Music);
        All = entries.Select(e => e.Clip).ToArray();
        Entries = entries;
    }

    AudioClip Add(string name, float seconds, Func<float[]> recipe) => Add(name, Synth.SampleCount(seconds, Rate), recipe);

    AudioClip Add(string name, int frames, Func<float[]> recipe)
    {
        var clip = AudioClip.CreatePending(name, frames, Rate);
        entries.Add(new Entry(clip, recipe));
        return clip;
    }

    /// <summary>
    /// Starts making the samples of every clip on a worker thread, once per process: from the cache folder
    /// when it holds them, else by synthesis, saving them there (no folder: synthesis only). Returns the work.
    /// </summary>
    public Task PrepareInBackground(string? cacheFolder)
    {
        lock (entries)
            return preparing ??= Task.Run(() => Prepare(cacheFolder));
    }

    /// <summary>Makes every clip's samples now, on the calling thread (tools and tests).</summary>
    public void PrepareNow(string? cacheFolder = null) => PrepareInBackground(cacheFolder).Wait();

    void Prepare(string? cacheFolder)
    {
        var cache = cacheFolder is null ? null : new SoundCache(cacheFolder);
        foreach (var e in entries)
        {
            try
            {
                var samples = cache?.TryRead(e.Clip.name, e.Clip.samples);
                if (samples is null)
                {
                    samples = e.Recipe();
                    cache?.Write(e.Clip.name, samples);
                }
                e.Clip.Fill(samples);
            }
            catch (Exception ex) { Log.Warning($"sound '{e.Clip.name}' could not be made ({ex.Message}); it stays silent"); }
        }
    }
}
