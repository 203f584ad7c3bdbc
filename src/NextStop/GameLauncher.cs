using NextStop.Platform;
using NextStop.Platform.Raylib;
using NextStop.Game.Autoplay;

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
        // Until the menus exist, the command line makes their choices: a race, or a career level (1 by default), and a train (0).
        if (options.Race) NextStop.Game.Autoplay.AutoplayRun.ChooseRace(options.Train ?? 0);
        else NextStop.Game.Autoplay.AutoplayRun.ChooseCareerLevel(options.Level ?? 1, options.Train ?? 0);
        // The boot object writes the first-run defaults and stays for the whole run.
        engine.Scenes.LoadNow(NextStop.Game.Menus.BootScene.Name);
        engine.Scenes.LoadNow(first);
        if (options.Autoplay) AttachDriver();
        return options.Headless ? RunHeadless(engine) : RunWindow(engine);
    }

    NextStop.Game.Autoplay.AutoplayDriver? driver;

    /// <summary>The built-in driver plays the opened level and prints its one result line when the run ends.</summary>
    void AttachDriver()
    {
        // With a window the result page stays up a moment so that the watcher sees it; headless quits at once.
        driver = NextStop.Game.Autoplay.AutoplayRun.AttachDriver(quitWhenDone: true, lingerSeconds: options.Headless ? 0f : 4f);
        driver.Finished += r => Console.WriteLine(r.Line);
    }

    /// <summary>Fixed 1/60 s frames as fast as possible, until the game quits or --at seconds have passed.</summary>
    int RunHeadless(Engine engine)
    {
        float limit = options.ScreenshotAt ?? float.PositiveInfinity;
        if (driver is not null && options.ScreenshotAt is null)
            limit = MathF.Max(60f, driver.timeLimit) + NextStop.Game.Autoplay.AutoplayRun.StuckAfterLimit;
        if (options.ScreenshotPath is not null) Log.Warning("--screenshot needs a window; ignored with --headless");
        Log.Info(float.IsPositiveInfinity(limit) ? "running headless until the game quits" : $"running headless for {limit} s of game time");
        while (!engine.QuitRequested && engine.Clock.unscaledTime < limit) engine.Frame(HeadlessHost.FrameDelta);
        Log.Info($"headless run ended after {engine.Clock.frameCount} frames");
        if (driver is not null && driver.Result is null)
        {
            var stuck = NextStop.Game.Autoplay.AutoplayRun.Stuck(NextStop.Game.Core.GlobalVariables.iCurrentLevel, driver.timeLimit);
            Console.WriteLine(stuck.Line);
            return stuck.ExitCode;
        }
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
