using NextStop.Platform;
using NextStop.Platform.Raylib;
using NextStop.Game.Autoplay;
using NextStop.Game.Audio;
using NextStop.Game.Core;

namespace NextStop;

/// <summary>
/// Wires a run together: the data folder and log, the engine, the scenes, and the host that drives the
/// frames (a window, or the headless clock). A run with a window opens it first, so that the graphics
/// quality (which decides how much scenery is built) can suit the renderer it found, and has the sounds
/// made on a worker thread meanwhile; a headless run makes no sounds.
/// </summary>
public sealed class GameLauncher
{
    readonly LaunchOptions options;

    public GameLauncher(LaunchOptions options) { this.options = options; }

    /// <summary>The data folder: --data-dir, else the user's local data folder.</summary>
    public string DataDir => options.DataDir ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "NextStop");

    public int Run()
    {
        // A level the game has no playable file for is refused before anything is opened or stored.
        if (options.Level is int level && NextStop.Game.Levels.LevelLibrary.Get(level) is null)
        {
            int count = NextStop.Game.Levels.LevelLibrary.Count;
            Console.Error.WriteLine(NextStop.Game.Levels.LevelLibrary.Has(level)
                ? $"NextStop: level {level} cannot be played: its level file is refused (see the line above)"
                : $"NextStop: there is no level {level}; the game has levels 1 to {count}");
            return CommandLine.UsageExitCode;
        }
        // Without a display there is nothing to open; say so before building anything.
        if (!options.Headless && !DisplayProbe.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine($"{DisplayProbe.NoDisplayMessage} ({reason})");
            return WindowHost.NoDisplayExitCode;
        }
        Log.OpenFile(DataDir);
        using var engine = new Engine(new EngineOptions { DataDir = DataDir, Seed = options.Seed ?? 12345, Headless = options.Headless });
        using var services = new NextStop.Game.Services.ServiceContext(
            NextStop.Game.Services.DeploymentSettings.Load(AppContext.BaseDirectory, DataDir), DataDir);
        NextStop.Game.Services.ServiceContext.Current = services;
        string first = SceneRegistry.RegisterAll(engine, options);
        // A race or a level on the command line makes the menus' choices (the mode, the level, and train 0
        // unless one is named); otherwise the player makes them on the pages, from the title on.
        if (options.Race) NextStop.Game.Autoplay.AutoplayRun.ChooseRace(options.Train ?? 0);
        if (options.Endless) NextStop.Game.Autoplay.AutoplayRun.ChooseFreeRun(options.Train ?? 0);
        if (options.Level is int chosenLevel) NextStop.Game.Autoplay.AutoplayRun.ChooseCareerLevel(chosenLevel, options.Train ?? 0);
        if (options.Quality is GraphicsQuality chosen) GraphicsSettings.StoreQuality(chosen);
        if (options.Headless)
        {
            engine.Render.quality = GraphicsSettings.StoredQuality() ?? GraphicsQuality.Medium;
            OpenScenes(engine, first);
            return RunHeadless(engine);
        }
        SoundLibrary.Shared.PrepareInBackground(Path.Combine(DataDir, "sounds"));
        return RunWindow(engine, first);
    }

    void OpenScenes(Engine engine, string first)
    {
        // The boot object writes the first-run defaults and stays for the whole run.
        engine.Scenes.LoadNow(NextStop.Game.Menus.BootScene.Name);
        engine.Scenes.LoadNow(first);
        if (options.Autoplay && options.Level is null && !options.Race && !options.Endless) AttachMenuWalk();
        else if (options.Autoplay) AttachDriver();
    }

    /// <summary>The stored quality, else the one that suits the window's renderer.</summary>
    static GraphicsQuality QualityFor(string rendererName)
    {
        if (GraphicsSettings.StoredQuality() is GraphicsQuality stored) return stored;
        var quality = GraphicsDevice.DefaultQuality(rendererName);
        Log.Info($"renderer '{rendererName}': {quality.ToString().ToLowerInvariant()} graphics quality");
        return quality;
    }

    NextStop.Game.Autoplay.AutoplayDriver? driver;

    /// <summary>The built-in driver plays the opened level and prints its one result line when the run ends.</summary>
    void AttachDriver()
    {
        // With a window the result page stays up a moment so that the watcher sees it; headless quits at once.
        driver = NextStop.Game.Autoplay.AutoplayRun.AttachDriver(quitWhenDone: true, lingerSeconds: options.Headless ? 0f : 4f);
        driver.Finished += r => Console.WriteLine(r.Line);
    }

    NextStop.Game.Autoplay.MenuWalk? walk;

    /// <summary>The built-in driver walks the menus from the title, plays two levels and prints a result line for each.</summary>
    void AttachMenuWalk()
    {
        walk = new GameObject("MenuWalk").AddComponent<NextStop.Game.Autoplay.MenuWalk>();
        walk.lingerSeconds = options.Headless ? 0f : 4f;
        walk.LevelFinished += r => Console.WriteLine(r.Line);
    }

    /// <summary>Game seconds a headless menu walk may take: its levels' longest limits with room to spare, and the pages.</summary>
    const float WalkLimit = 2f * (600f + NextStop.Game.Autoplay.AutoplayRun.StuckAfterLimit) + 120f;

    /// <summary>Fixed 1/60 s frames as fast as possible, until the game quits or --at seconds have passed.</summary>
    int RunHeadless(Engine engine)
    {
        float limit = options.ScreenshotAt ?? float.PositiveInfinity;
        if (driver is not null && options.ScreenshotAt is null)
            limit = MathF.Max(60f, driver.timeLimit) + NextStop.Game.Autoplay.AutoplayRun.StuckAfterLimit;
        if (walk is not null && options.ScreenshotAt is null) limit = WalkLimit;
        Log.Info(float.IsPositiveInfinity(limit) ? "running headless until the game quits" : $"running headless for {limit} s of game time");
        while (!engine.QuitRequested && engine.Clock.unscaledTime < limit) engine.Frame(HeadlessHost.FrameDelta);
        Log.Info($"headless run ended after {engine.Clock.frameCount} frames");
        if (options.Endless && driver is not null)
        {
            // The free run has no end of its own: --at ends it, and the line says how far it went.
            Console.WriteLine(NextStop.Game.Autoplay.AutoplayRun.FreeRunLine(driver));
            return driver.Result is { Completed: false } ? 1 : 0;
        }
        if (driver is not null && driver.Result is null)
        {
            var stuck = NextStop.Game.Autoplay.AutoplayRun.Stuck(NextStop.Game.Core.GlobalVariables.iCurrentLevel, driver.timeLimit);
            Console.WriteLine(stuck.Line);
            return stuck.ExitCode;
        }
        if (walk is not null && !walk.IsDone)
        {
            Console.WriteLine($"result: the menu walk did not finish (scene {engine.Scenes.ActiveScene.name})");
            return 1;
        }
        return engine.QuitRequested ? engine.ExitCode : 0;
    }

    int RunWindow(Engine engine, string first)
    {
        var host = new WindowHost(new WindowOptions
        {
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAt = options.ScreenshotAt ?? (options.ScreenshotPath is not null ? 3f : 0f),
            Width = options.WindowWidth ?? 1280,
            Height = options.WindowHeight ?? 800,
        });
        // The speech service is asked only when the game first speaks (the spoken cues are off by default).
        using var speech = new SsipSpeech(SsipSpeech.DefaultSocketPath());
        engine.Speech = speech;
        return host.Run(engine, (e, _) =>
        {
            BackEnds.Attach(e);
            e.Render.quality = QualityFor(GraphicsDevice.RendererName());
            OpenScenes(e, first);
        });
    }
}
