using System.Diagnostics;
using NextStop.Platform;
using NextStop.Platform.Raylib;
using NextStop.Game.Autoplay;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Race;
using NextStop.Game.Train;
using NextStop.Game.World;
using RL = Raylib_cs;

namespace NextStop.Bench;

/// <summary>
/// The race scene with the four trains driving: game logic and physics per frame (headless, the built-in
/// driver at the controls) in five blocks of 600 frames, as min/median/max of the blocks, and the bytes
/// allocated per frame; with "draw" (under xvfb-run) also the drawn frames per second at 1280 × 800.
/// </summary>
public sealed class RaceBench : IBenchmark
{
    public string Name => "race";

    public void Run(string[] args)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        bool draw = args.Contains("draw");
        if (draw && !DisplayProbe.CanOpenWindow(out var reason)) { Console.WriteLine($"race: {reason}; run under xvfb-run"); return; }
        using var engine = new Engine(new EngineOptions { Headless = !draw, Seed = 5 });
        RaceScene.Register(engine);
        engine.MakeCurrent();
        AutoplayRun.ChooseRace(0);
        engine.Scenes.LoadNow(RaceScene.Name);
        var driver = AutoplayRun.AttachDriver(quitWhenDone: false);
        RaylibRenderer? renderer = null;
        if (draw)
        {
            RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
            RL.Raylib.InitWindow(1280, 800, "NextStop race bench");
            engine.Renderer = renderer = new RaylibRenderer();
        }
        var race = TrainMultiPlayerManager.Instance!;
        var gm = GamePlayManager.Instance!;
        int guard = 0;
        while ((gm.f_DiffInSpeed_AI <= 0f || GlobalVariables.mGameState != eGAME_STATE.GamePlay || AITrainSpeed(race) < 30f) && guard++ < 60 * 90)
            engine.Frame(HeadlessHost.FrameDelta);
        for (int i = 0; i < 120; i++) engine.Frame(HeadlessHost.FrameDelta);
        // The player's train runs on at the accelerator the driver last set; the driver's own look ahead is not the game's cost.
        if (!args.Contains("with-driver")) driver.enabled = false;
        var blocks = new List<double>();
        var perBlock = new List<long>();
        long allocated = 0;
        const int Frames = 600;
        for (int b = 0; b < 5; b++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++) engine.Frame(HeadlessHost.FrameDelta);
            renderer?.ShowLastFrame();
            sw.Stop();
            perBlock.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            allocated += perBlock[^1];
            blocks.Add(sw.Elapsed.TotalMilliseconds / Frames);
        }
        blocks.Sort();
        if (args.Contains("who-allocates"))
            foreach (var type in Object.FindObjectsOfType<Transform>(true).SelectMany(t => t.gameObject.GetComponents<Behaviour>()).Where(b => b.enabled).GroupBy(b => b.GetType()))
            {
                foreach (var b in type) b.enabled = false;
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 300; i++) engine.Frame(HeadlessHost.FrameDelta);
                double per = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
                foreach (var b in type) b.enabled = true;
                Console.WriteLine($"  without {type.Key.Name}: {per:0.#} bytes per frame");
            }
        string what = draw ? "drawn frame" : "logic and physics";
        Console.WriteLine($"race ({what}, 4 trains driving, state {GlobalVariables.mGameState}): ms per frame min {blocks[0]:0.000} median {blocks[2]:0.000} max {blocks[4]:0.000}" +
            (draw ? $" = {1000.0 / blocks[2]:0} frames per second (median)" : "") + $"; {allocated / (5.0 * Frames):0.#} bytes allocated per frame (bytes per block of {Frames} frames: {string.Join(", ", perBlock)})");
        if (draw) RL.Raylib.CloseWindow();
    }

    static float AITrainSpeed(TrainMultiPlayerManager race) => race.newPlayerObject2?.GetComponent<TrainMovementScript>()?.m_fTrainSpeed ?? 0f;
}

/// <summary>
/// The free run over 30 minutes of game time with the built-in driver, headless: at 1, 10 and 30 minutes
/// the objects in the scene, the managed heap after a full collection, and the frame cost (mean of the
/// last 600 frames), so growth over the run shows.
/// </summary>
public sealed class EndlessBench : IBenchmark
{
    public string Name => "endless";

    public void Run(string[] args)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        using var engine = new Engine(new EngineOptions { Headless = true, Seed = 1 });
        EndlessRunScene.Register(engine);
        engine.MakeCurrent();
        AutoplayRun.ChooseFreeRun(0);
        engine.Scenes.LoadNow(EndlessRunScene.Name);
        var driver = AutoplayRun.AttachDriver(quitWhenDone: false);
        var window = new Queue<double>();
        Dictionary<string, int>? names = null;
        foreach (int minutes in (int[])[1, 10, 30])
        {
            while (engine.Clock.time < minutes * 60f)
            {
                long t0 = Stopwatch.GetTimestamp();
                engine.Frame(HeadlessHost.FrameDelta);
                window.Enqueue(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (window.Count > 600) window.Dequeue();
            }
            var all = Object.FindObjectsOfType<Transform>(includeInactive: true);
            int objects = all.Count;
            var now = all.GroupBy(t => t.name).ToDictionary(g => g.Key, g => g.Count());
            if (names is not null && args.Contains("names"))
                foreach (var (n, c) in now) if (c > names.GetValueOrDefault(n)) Console.WriteLine($"  more '{n}': {names.GetValueOrDefault(n)} -> {c}");
            names = now;
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine($"endless at {minutes,2} min: {objects} objects, managed heap {heap / 1048576.0:0.0} MB, frame {window.Average():0.000} ms (mean of 600), " +
                $"patterns laid {PatternManager.Instance?.PatternsLaid}, state {GlobalVariables.mGameState}, {AutoplayRun.FreeRunLine(driver)}");
        }
    }
}
