using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using NextStop.Platform.Raylib;
using RL = Raylib_cs;

namespace NextStop.Bench;

/// <summary>
/// One measured run of a career level inside this process, printed as "figure NAME VALUE" lines for the
/// table benchmark to collect. The probes start the level the way the game's launcher does (boot scene,
/// then the level, the built-in driver with train 0) and are built both against this tree and against an
/// older tree, so that the table can compare the two side by side.
/// </summary>
public sealed class GameProbes : IBenchmark
{
    public string Name => "probe";

    public void Run(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[1], out int level)) { Console.WriteLine("probe load|window LEVEL [EVERY]"); return; }
        int every = args.Length > 2 && int.TryParse(args[2], out int e) ? Math.Max(1, e) : 20;
        Log.ConsoleLevel = LogLevel.Warning;
        if (args[0] == "load") Load(level);
        else if (args[0] == "window") Window(level, every);
    }

    static void Figure(string name, double value) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"figure {name} {value:0.####}"));

    static string FreshDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "nextstop-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Boot scene, then the level, the first of this process: the cold level load.</summary>
    static (Engine engine, AutoplayDriver driver, double loadSeconds) Open(int level, bool headless)
    {
        var engine = new Engine(new EngineOptions { DataDir = FreshDataDir(), Seed = 12345, Headless = headless });
        BootScene.Register(engine);
        GameplayScene.Register(engine);
        AutoplayRun.ChooseCareerLevel(level, 0);
        engine.Scenes.LoadNow(BootScene.Name);
        var sw = Stopwatch.StartNew();
        engine.Scenes.LoadNow(GameplayScene.Name);
        double load = sw.Elapsed.TotalSeconds;
        var driver = AutoplayRun.AttachDriver(quitWhenDone: true);
        return (engine, driver, load);
    }

    /// <summary>The cold level load, then the whole level headless: bytes allocated per frame while the driver plays.</summary>
    static void Load(int level)
    {
        var (engine, driver, load) = Open(level, headless: true);
        using var _ = engine;
        Figure("load_s", load);
        float limit = MathF.Max(60f, driver.timeLimit) + AutoplayRun.StuckAfterLimit;
        // The first seconds settle the opening flight and fill the caches; then every frame should be free of garbage.
        while (engine.Clock.unscaledTime < 10f && !engine.QuitRequested) engine.Frame(HeadlessHost.FrameDelta);
        using var sampler = Environment.GetEnvironmentVariable("NEXTSTOP_PROBE_ALLOCATIONS") == "1" ? new AllocationSampler() : null;
        sampler?.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0, allocating = 0;
        bool trace = Environment.GetEnvironmentVariable("NEXTSTOP_PROBE_ALLOCATIONS") == "1";
        var sw = Stopwatch.StartNew();
        while (!engine.QuitRequested && driver.Result is null && engine.Clock.unscaledTime < limit)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            engine.Frame(HeadlessHost.FrameDelta);
            frames++;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - at;
            if (bytes != 0)
            {
                allocating++;
                if (trace && allocating % 25 == 0) Console.WriteLine($"  t={engine.Clock.unscaledTime:0.00} {bytes} B");
            }
        }
        double us = sw.Elapsed.TotalMilliseconds * 1000.0 / Math.Max(1, frames);
        Figure("alloc_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Math.Max(1, frames));
        // Frames that allocate at all: the events of a run (a station stop, a page, a text that changes), not driving itself.
        Figure("allocating_frames_pct", 100.0 * allocating / Math.Max(1, frames));
        Figure("headless_frame_us", us);
        sampler?.Print();
    }

    /// <summary>
    /// The level in a 1280 × 800 window at the default quality: every EVERY-th frame is drawn and timed, the
    /// frames between run without drawing so a whole level fits in a minute; halfway, the engine's frame is
    /// compared with a bare Raylib loop drawing the same meshes. Ends with the process's peak memory.
    /// </summary>
    static void Window(int level, int every)
    {
        if (!DisplayProbe.CanOpenWindow(out var reason)) { Console.WriteLine($"probe: {reason}"); return; }
        bool memTrace = Environment.GetEnvironmentVariable("NEXTSTOP_PROBE_MEMORY") == "1";
        if (memTrace) Console.WriteLine($"  before load: {Resident("VmRSS:"):0} MB");
        var (engine, driver, _) = Open(level, headless: false);
        if (memTrace) Console.WriteLine($"  after load: {Resident("VmRSS:"):0} MB, managed {GC.GetTotalMemory(false) / 1048576.0:0} MB");
        using var __ = engine;
#if !BASELINE
        if (QualityProfile.Parse(Environment.GetEnvironmentVariable("NEXTSTOP_PROBE_QUALITY")) is GraphicsQuality q) engine.Render.quality = q;
#endif
        float limit = MathF.Max(60f, driver.timeLimit) + AutoplayRun.StuckAfterLimit;
        var drawn = new List<double>(4096);
        // The processor time the process spent on each drawn frame, over all its threads (the software
        // renderer's too): unlike the wall-clock time it leaves out waiting for a processor on a busy machine.
        var drawnCpu = new List<double>(4096);
        long mark = 0;
        TimeSpan markCpu = default;
        bool compared = false;
        var host = new WindowHost(new WindowOptions { VSync = false });
        host.Run(engine, null, () =>
        {
#if DEFERRED_PRESENT
            // A drawn frame is timed whole, with its own pixels and showing: the frames run between
            // drawn ones must not hide them.
            (engine.Renderer as RaylibRenderer)?.ShowLastFrame();
#endif
            long now = Stopwatch.GetTimestamp();
            var nowCpu = Environment.CpuUsage.TotalTime;
            // Time from the end of the previous call to now is the host's drawn frame.
            if (mark != 0)
            {
                drawn.Add(Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds);
                drawnCpu.Add((nowCpu - markCpu).TotalMilliseconds);
            }
            if (memTrace && (drawn.Count == 1 || drawn.Count == 20 || drawn.Count % 200 == 0))
                Console.WriteLine($"  drawn {drawn.Count}: {Resident("VmRSS:"):0} MB (peak {Resident("VmHWM:"):0}), managed {GC.GetTotalMemory(false) / 1048576.0:0} MB");
            var renderer = engine.Renderer;
            if (!compared && engine.Clock.unscaledTime > 60f && renderer is RaylibRenderer rr)
            {
                compared = true;
                CompareWithBare(engine, rr);
                if (Environment.GetEnvironmentVariable("NEXTSTOP_PROBE_QUICK") == "1") return false;
            }
            engine.Renderer = null;
            for (int i = 1; i < every && !engine.QuitRequested && driver.Result is null; i++) engine.Frame(HeadlessHost.FrameDelta);
            engine.Renderer = renderer;
            markCpu = Environment.CpuUsage.TotalTime;
            mark = Stopwatch.GetTimestamp();
            return driver.Result is null && engine.Clock.unscaledTime < limit;
        });
        // The first drawn frames upload the level's meshes; they belong to the load, not to driving.
        var driving = drawn.Skip(5).ToArray();
        if (driving.Length == 0) return;
        Array.Sort(driving);
        double median = driving[driving.Length / 2];
        Figure("frame_ms", median);
        Figure("frame_p95_ms", Percentile(driving, 0.95));
        Figure("frame_p99_ms", Percentile(driving, 0.99));
        var cpu = drawnCpu.Skip(5).Order().ToArray();
        Figure("frame_cpu_ms", cpu[cpu.Length / 2]);
        Figure("frames_over_16_7_pct", 100.0 * driving.Count(f => f > 1000.0 / 60.0) / driving.Length);
        Figure("worst_over_median", driving[^1] / median);
        Figure("peak_mb", PeakMegabytes());
    }

    /// <summary>The value that the given share of the sorted values lies at or below (nearest rank).</summary>
    static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>
    /// The engine's frame against a bare loop that draws exactly the meshes the engine drew, with the same
    /// shader: 180 frames of each, in blocks of ten that take turns (which goes first alternates), so that a
    /// slow spell of the shared machine weighs on both sides of the ratio alike. The ratio is the median of
    /// the rounds' ratios (an engine block against the bare block beside it): a block that another process
    /// happened to slow down moves the median little, where it would move a ratio of sums by its whole delay.
    /// </summary>
    static void CompareWithBare(Engine engine, RaylibRenderer renderer)
    {
        const int Frames = 180, Block = 10;
        for (int i = 0; i < 10; i++) engine.Frame(0f);
        var sw = new Stopwatch();

        renderer.recordDraws = true;
        engine.Frame(0f);
        renderer.recordDraws = false;
        var draws = renderer.lastDraws.ToArray();
        var recorded = draws;
        if (Environment.GetEnvironmentVariable("NEXTSTOP_PROBE_DRAWS") == "1")
            foreach (var g in draws.GroupBy(d => d.material.name).OrderByDescending(g => g.Sum(d => d.mesh.TriangleCount)))
                Console.WriteLine($"  {g.Key,-24} {g.Count(),4} draws {g.Sum(d => d.mesh.TriangleCount),7} triangles");
        var cam = Camera.main;
        if (cam is null) return;
        int w = RL.Raylib.GetScreenWidth(), h = RL.Raylib.GetScreenHeight();
        var projection = Matrix4x4.Transpose(cam.ProjectionMatrix(w / (float)h));
        var view = Matrix4x4.Transpose(cam.worldToCameraMatrix);
        var sky = SkyPainter.ToRaylib(engine.Render.skyHorizonColor);
        // The strength of the picture's speed effect (or, in trees that had it, its motion blur) in the
        // engine's frames: at a zero time step it holds still.
#if MOTION_BLUR
        float post = engine.Render.motionBlur ? engine.Render.motionBlurAmount : 0f;
#elif !BASELINE
        float post = renderer.SpeedEffect;
#endif
        void Bare()
        {
#if DEFERRED_PRESENT
            // Frames begun, ended and shown as the engine's are: the frame before is shown when this one
            // first draws onto the screen.
            renderer.BeginFrame();
#else
            RL.Raylib.BeginDrawing();
#endif
#if !BASELINE
            // The same picture target and the same pass to the screen as the engine's at this quality (edge
            // filter, speed effect), so that only the engine's own work differs.
            renderer.BeginScenePicture(w, h, engine.Render.Quality.edgeFilter, post > 0f);
#endif
            RL.Raylib.ClearBackground(sky);
            BareLoop.DrawMeshes(renderer, draws, projection, view);
#if !BASELINE
            renderer.EndScenePicture(post);
#endif
#if DEFERRED_PRESENT
            renderer.EndFrame();
#else
            RL.Raylib.EndDrawing();
#endif
        }
        // A timed run of frames ends with its last frame shown, so each side pays for all its frames.
        void ShowLast()
        {
#if DEFERRED_PRESENT
            renderer.ShowLastFrame();
#endif
        }
        for (int i = 0; i < 10; i++) Bare();
        int rounds = Frames / Block;
        var engineBlocks = new double[rounds];
        var bareBlocks = new double[rounds];
        var ratios = new double[rounds];
        for (int round = 0; round < rounds; round++)
        {
            for (int side = 0; side < 2; side++)
            {
                bool engineTurn = (side == 0) == (round % 2 == 0);
                sw.Restart();
                for (int i = 0; i < Block; i++) { if (engineTurn) engine.Frame(0f); else Bare(); }
                ShowLast();
                double ms = sw.Elapsed.TotalMilliseconds / Block;
                if (engineTurn) engineBlocks[round] = ms; else bareBlocks[round] = ms;
            }
            ratios[round] = engineBlocks[round] / bareBlocks[round];
        }
        double engineMs = Median(engineBlocks), bareMs = Median(bareBlocks);
        // The same loop drawing nothing: what clearing, the picture's effects and showing it cost alone.
        draws = [];
        sw.Restart();
        for (int i = 0; i < Frames / 3; i++) Bare();
        ShowLast();
        Figure("empty_frame_ms", sw.Elapsed.TotalMilliseconds / (Frames / 3));
        draws = recorded;
        foreach (var name in (Environment.GetEnvironmentVariable("NEXTSTOP_PROBE_EXCLUDE") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            draws = recorded.Where(d => d.material.name != name).ToArray();
            sw.Restart();
            for (int i = 0; i < Frames / 3; i++) Bare();
            ShowLast();
            Console.WriteLine($"  without {name}: {sw.Elapsed.TotalMilliseconds / (Frames / 3):0.00} ms");
        }
        draws = recorded;
        Figure("engine_over_bare", Median(ratios));
        Figure("draws", renderer.Stats.drawCalls);
        Figure("triangles", renderer.Stats.triangles);
        Figure("engine_frame_ms", engineMs);
        Figure("bare_frame_ms", bareMs);
    }

    static double Median(double[] values) => SideBySide.Figures.MedianOf(values) ?? double.NaN;

    /// <summary>The most resident memory this process has had, in megabytes.</summary>
    static double PeakMegabytes() => Resident("VmHWM:");

    /// <summary>A memory line of /proc/self/status in megabytes (Linux; 0 elsewhere).</summary>
    static double Resident(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return 0;
    }
}
