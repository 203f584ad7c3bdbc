using System.Diagnostics;
using NextStop.Game;
using NextStop.Platform;
using NextStop.Game.Core;
using NextStop.Game.Gameplay;
using NextStop.Game.Levels;
using NextStop.Game.World;

namespace NextStop.Bench;

/// <summary>
/// Building each career level's world from its file: the time for the world alone (rails, land,
/// scenery, structures, prefabs and volumes) and for the whole gameplay scene load, the objects and
/// triangles it makes, and the headless frame cost of its first seconds. Each figure is the median of
/// several builds after a warm-up.
/// </summary>
public sealed class LevelBuildBench : IBenchmark
{
    public string Name => "levels";

    public void Run(string[] args)
    {
        int count = LevelLibrary.Count;
        Console.WriteLine($"{"level",-6} {"world ms",9} {"scene ms",9} {"objects",8} {"triangles",10} {"frame us",9}");
        for (int n = 1; n <= count; n++)
        {
            var level = LevelLibrary.Get(n);
            if (level is null) { Console.WriteLine($"level {n}: refused"); continue; }
            var world = new List<double>();
            var scene = new List<double>();
            int objects = 0, triangles = 0;
            double frameUs = 0;
            for (int run = 0; run < 6; run++)
            {
                using (var engine = new Engine(new EngineOptions { Seed = 1 }))
                {
                    engine.MakeCurrent();
                    engine.Scenes.Register("World", 3, _ =>
                    {
                        var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
                        var sw = Stopwatch.StartNew();
                        LevelWorldBuilder.Build(level, manager);
                        world.Add(sw.Elapsed.TotalMilliseconds);
                    });
                    engine.Scenes.LoadNow("World");
                }
                using var host = new HeadlessHost();
                host.Engine.MakeCurrent();
                GlobalVariables.iCurrentLevel = n;
                GlobalVariables.i_CurrentTrainSelected = 0;
                GameplayScene.Register(host.Engine);
                var watch = Stopwatch.StartNew();
                host.Load(GameplayScene.Name);
                scene.Add(watch.Elapsed.TotalMilliseconds);
                if (run == 5)
                {
                    // Counted after the first frame, once the level's starting components have switched on its theme.
                    host.Step();
                    var renderers = Object.FindObjectsOfType<MeshRenderer>();
                    objects = renderers.Count;
                    triangles = renderers.Sum(r => (r.mesh?.triangles.Length ?? 0) / 3);
                    host.Step(59);
                    watch.Restart();
                    host.Step(300);
                    frameUs = watch.Elapsed.TotalMilliseconds * 1000.0 / 300;
                }
            }
            Console.WriteLine($"{n,-6} {Median(world.Skip(1)),9:F1} {Median(scene.Skip(1)),9:F1} {objects,8} {triangles,10} {frameUs,9:F0}");
        }
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
