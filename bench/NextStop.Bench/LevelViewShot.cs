using System.Numerics;
using NextStop.Game;
using NextStop.Platform;
using NextStop.Platform.Raylib;
using NextStop.Game.Levels;
using NextStop.Game.World;

namespace NextStop.Bench;

/// <summary>
/// A look at a level's world without playing it: builds the level and saves a screenshot from a camera
/// placed along the line. Arguments: LEVEL DISTANCE FILE [SIDE UP AHEAD-LOOK]: the camera stands
/// SIDE metres to the right of the line (negative: left) and UP metres above it at DISTANCE, looking at
/// the line AHEAD-LOOK metres further on. Needs a display.
/// </summary>
public sealed class LevelViewShot : IBenchmark
{
    public string Name => "levelview";

    public void Run(string[] args)
    {
        if (args.Length < 3) { Console.WriteLine("levelview LEVEL DISTANCE FILE [SIDE UP AHEAD]"); return; }
        int number = int.Parse(args[0]);
        float at = float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        string file = args[2];
        float F(int i, float d) => args.Length > i ? float.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : d;
        float side = F(3, -6f), up = F(4, 5f), ahead = F(5, 120f);
        var level = LevelLibrary.Get(number);
        if (level is null) { Console.WriteLine($"level {number} cannot be built"); return; }

        using var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.MakeCurrent();
        engine.Scenes.Register("View", 3, _ =>
        {
            var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
            var world = LevelWorldBuilder.Build(level, manager);
            world.Root.SetActive(true);
            var route = world.Route;
            var eye = route.PointAt(at) + route.RightAt(at) * side + Vector3.UnitY * up;
            var target = route.PointAt(at + ahead) + Vector3.UnitY * 2f;
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            var c = cam.AddComponent<Camera>();
            c.farClipPlane = 900f;
            c.fieldOfView = 60f;
            WorldLayers.SetDrawDistances(c);
            cam.transform.SetPositionAndRotation(eye, Rot.LookRotation(target - eye));
            // Show the weather the stretch asks for.
            foreach (var w in level.Weather)
                if (at >= w.At && at <= w.At + w.Length) GameObject.Find(w.Kind == WeatherKind.Rain ? "Rain_Drop" : "Snow")?.SetActive(true);
            foreach (var name in new[] { "Snow", "Rain_Drop" })
                if (!level.Weather.Any(w => at >= w.At && at <= w.At + w.Length && (w.Kind == WeatherKind.Rain ? "Rain_Drop" : "Snow") == name))
                    GameObject.Find(name)?.SetActive(false);
        });
        engine.Scenes.LoadNow("View");
        new WindowHost(new WindowOptions { ScreenshotPath = file, ScreenshotAt = 0.5f, VSync = false }).Run(engine);
        Console.WriteLine($"saved {file}");
    }
}
