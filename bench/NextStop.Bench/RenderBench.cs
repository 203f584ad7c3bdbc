using System.Diagnostics;
using System.Numerics;
using NextStop.Platform;
using NextStop.Platform.Raylib;
using NextStop.Bench.Showcase;
using RL = Raylib_cs;

namespace NextStop.Bench;

/// <summary>
/// The showcase drawn at 1280 × 800 (run under xvfb-run where there is no screen): frames per second of
/// the engine's full frame, then a bare Raylib loop drawing the very same uploaded meshes with the same
/// shader, and the ratio of their frame times.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 600;
        if (!DisplayProbe.CanOpenWindow(out var reason)) { Console.WriteLine($"render: {reason}; run under xvfb-run -a -s \"-screen 0 1280x800x24 -nolisten tcp\""); return; }
        Log.ConsoleLevel = LogLevel.Warning;
        using var engine = new Engine(new EngineOptions { Headless = false });
        engine.Scenes.Register(ShowcaseScene.Name, 0, ShowcaseScene.Build);
        engine.Scenes.LoadNow(ShowcaseScene.Name);
        int renderers = engine.Render.Registry.StaticRenderers.Count + engine.Render.Registry.DynamicRenderers.Count;

        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.InitWindow(1280, 800, "NextStop render bench");
        var renderer = new RaylibRenderer();
        engine.Renderer = renderer;
        for (int i = 0; i < 120; i++) engine.Frame(1f / 60f);

        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Frame(1f / 60f);
        renderer.ShowLastFrame();
        double engineMs = sw.Elapsed.TotalMilliseconds / frames;
        var stats = renderer.Stats;

        // One more frame records exactly what was drawn; the bare loop then draws only that.
        renderer.recordDraws = true;
        engine.Frame(1f / 60f);
        var draws = renderer.lastDraws.ToArray();
        var cam = Camera.main!;
        float aspect = 1280f / 800f;
        var projection = Matrix4x4.Transpose(cam.ProjectionMatrix(aspect));
        var view = Matrix4x4.Transpose(cam.worldToCameraMatrix);
        var sky = SkyPainter.ToRaylib(engine.Render.skyHorizonColor);
        // Begun, ended and shown as the engine's frames are.
        void Bare()
        {
            renderer.BeginFrame();
            renderer.ShowLastFrame();
            RL.Raylib.ClearBackground(sky);
            BareLoop.DrawMeshes(renderer, draws, projection, view);
            renderer.EndFrame();
        }
        for (int i = 0; i < 60; i++) Bare();
        sw.Restart();
        for (int i = 0; i < frames; i++) Bare();
        renderer.ShowLastFrame();
        double bareMs = sw.Elapsed.TotalMilliseconds / frames;

        Console.WriteLine($"render: {renderers} mesh renderers → {stats.drawCalls} draws ({stats.staticBatches} static batches, {stats.culled} culled, {stats.triangles} triangles) at 1280×800");
        Console.WriteLine($"render: engine frame {engineMs:0.00} ms ({1000 / engineMs:0} FPS); bare Raylib loop {bareMs:0.00} ms ({1000 / bareMs:0} FPS); ratio {engineMs / bareMs:0.00}");

        engine.Render.motionBlur = true;
        for (int i = 0; i < 30; i++) engine.Frame(1f / 60f);
        sw.Restart();
        for (int i = 0; i < frames / 2; i++) engine.Frame(1f / 60f);
        renderer.ShowLastFrame();
        double blurMs = sw.Elapsed.TotalMilliseconds / (frames / 2);
        Console.WriteLine($"render: with motion blur {blurMs:0.00} ms ({1000 / blurMs:0} FPS)");

        engine.Renderer = null;
        renderer.Dispose();
        RL.Raylib.CloseWindow();
    }
}
