namespace NextStop.Platform;

/// <summary>
/// Runs an engine without a window on a fixed 60 Hz clock, as fast as it can. Tests drive scenes through
/// it frame by frame; the game's --headless mode runs on it too.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    public const float FrameDelta = 1f / 60f;

    public Engine Engine { get; }

    public HeadlessHost(EngineOptions? options = null)
    {
        Engine = new Engine((options ?? new EngineOptions()) with { Headless = true });
    }

    /// <summary>Loads a registered scene at once.</summary>
    public void Load(string sceneName) { Engine.MakeCurrent(); Engine.Scenes.LoadNow(sceneName); }

    /// <summary>Runs the given number of frames.</summary>
    public void Step(int frames = 1)
    {
        Engine.MakeCurrent();
        for (int i = 0; i < frames; i++) Engine.Frame(FrameDelta);
    }

    /// <summary>Runs frames for the given seconds of unscaled time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameDelta - 1e-3f));

    /// <summary>Runs frames until the condition holds; false if it did not within the time limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / FrameDelta);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public GameObject? Find(string name) { Engine.MakeCurrent(); return GameObject.Find(name); }

    public void Dispose() => Engine.Dispose();
}
