using NextStop.Platform;
using NextStop.Platform.Raylib;

namespace NextStop;

/// <summary>
/// Wires a run together: the data folder and log, the engine, the scenes, and the host that drives the
/// frames (a window, or the headless clock).
/// </summary>
public sealed class GameLauncher
{
    readonly LaunchOptions options;

    public GameLauncher(LaunchOptions options) { this.options = options; }

    /// <summary>The data folder: --data-dir, else the user's local data folder.</summary>
    public string DataDir => options.DataDir ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "NextStop");

    public int Run()
    {
        // Without a display there is nothing to open; say so before building anything.
        if (!options.Headless && !DisplayProbe.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine($"{DisplayProbe.NoDisplayMessage} ({reason})");
            return WindowHost.NoDisplayExitCode;
        }
        Log.OpenFile(DataDir);
        using var engine = new Engine(new EngineOptions { DataDir = DataDir, Seed = options.Seed ?? 12345, Headless = options.Headless });
        string first = SceneRegistry.RegisterAll(engine, options);
        if (options.Autoplay) Log.Warning("--autoplay needs the game's scenes; the showcase runs without a driver");
        engine.Scenes.LoadNow(first);
        return options.Headless ? RunHeadless(engine) : RunWindow(engine);
    }

    /// <summary>Fixed 1/60 s frames as fast as possible, until the game quits or --at seconds have passed.</summary>
    int RunHeadless(Engine engine)
    {
        float limit = options.ScreenshotAt ?? float.PositiveInfinity;
        if (options.ScreenshotPath is not null) Log.Warning("--screenshot needs a window; ignored with --headless");
        Log.Info(float.IsPositiveInfinity(limit) ? "running headless until the game quits" : $"running headless for {limit} s of game time");
        while (!engine.QuitRequested && engine.Clock.unscaledTime < limit) engine.Frame(HeadlessHost.FrameDelta);
        Log.Info($"headless run ended after {engine.Clock.frameCount} frames");
        return engine.QuitRequested ? engine.ExitCode : 0;
    }

    int RunWindow(Engine engine)
    {
        var host = new WindowHost(new WindowOptions
        {
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAt = options.ScreenshotAt ?? (options.ScreenshotPath is not null ? 3f : 0f),
        });
        return host.Run(engine, (e, _) => BackEnds.Attach(e));
    }
}
