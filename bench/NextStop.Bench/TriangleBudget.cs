/*
 * Plays one career level without a window and measures the view's triangles in two ways at each
 * sample. Count walks the source meshes of the registered renderers and adds up triangles near and
 * inside the view, grouped by the name Category makes from the scene hierarchy. The second pass
 * rebuilds the static batches from the same registry and counts whole cells that pass the distance
 * and frustum tests, grouped by material. Both sums run over the whole level and are divided by
 * the sample count only when printed. The level is chosen before the scenes load, and the driver
 * is attached after them.
 */
using System.Numerics;

namespace NextStop.Bench;

/// <summary>
/// Where the triangles of a career level's view go: the level is played headless by the built-in driver
/// and, every 30 game seconds, the static and moving renderers in the main camera's view are counted by
/// the scene object they belong to (the level root's children), with the draw distances the renderer
/// uses at the given quality. Arguments: LEVEL [QUALITY].
/// </summary>
public sealed class TriangleBudget : IBenchmark
{
    public string Name => "triangles";

    public void Run(string[] args)
    {
        // A missing or unreadable level number falls back to level 5.
        int level = args.Length > 0 && int.TryParse(args[0], out int l) ? l : 5;
        Log.ConsoleLevel = LogLevel.Warning;
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        if (args.Length > 1 && QualityProfile.Parse(args[1]) is GraphicsQuality q) host.Engine.Render.quality = q;
        BootScene.Register(host.Engine);
        GameplayScene.Register(host.Engine);
        AutoplayRun.ChooseCareerLevel(level, 0);
        host.Load(BootScene.Name);
        host.Load(GameplayScene.Name);
        var driver = AutoplayRun.AttachDriver(quitWhenDone: false);
        var totals = new Dictionary<string, long>();
        var drawn = new Dictionary<string, long>();
        var batches = new StaticBatchSet();
        int samples = 0;
        long draws = 0;
        var settings = host.Engine.Render;
        // The result is checked only between 30-second steps, so a run that ends within a step
        // still gives one last sample. The 900-second limit ends the loop when the driver never
        // reports a result.
        while (driver.Result is null && host.Engine.Clock.unscaledTime < 900f)
        {
            host.StepSeconds(30f);
            var cam = Camera.main;
            // Without a main camera there is nothing to measure, and skipping before the increment
            // keeps the averages honest.
            if (cam is null) continue;
            samples++;
            var frustum = Frustum.FromMatrix(cam.worldToCameraMatrix * cam.ProjectionMatrix(1.6f));
            var eye = cam.transform.position;
            float visible = settings.VisibleDistance(cam);
            void Count(MeshRenderer r)
            {
                if (r.mesh is null) return;
                var b = r.bounds;
                float limit = cam.DrawDistance(r.gameObject.layer, visible, settings.Quality.drawDistanceScale);
                float start = cam.DrawStart(r.gameObject.layer, settings.Quality.drawDistanceScale);
                // Large merged meshes: count their triangles in view one by one.
                var m = r.transform.localToWorldMatrix;
                var v = r.mesh.vertices; var t = r.mesh.triangles;
                long n = 0;
                for (int i = 0; i + 2 < t.Length; i += 3)
                {
                    // The triangle's first corner, moved to world space, stands for all of it: its
                    // distance is tested against the limits, and a sphere of radius 1 round it
                    // against the frustum. A merged mesh thus counts only the part near the view.
                    var c = Vector3.Transform(v[t[i]], m);
                    float d = Vector3.Distance(c, eye);
                    if (d <= limit && d >= start && frustum.Intersects(c, 1f)) n++;
                }
                string key = Category(r.transform);
                totals[key] = totals.GetValueOrDefault(key) + n;
            }
            foreach (var r in settings.Registry.StaticRenderers) Count(r);
            foreach (var r in settings.Registry.DynamicRenderers) Count(r);
            // What the renderer's cells actually draw, by material.
            batches.Sync(settings.Registry, settings.layerBatchCellSizes);
            batches.BuildAll();
            foreach (var b in batches.Batches)
            {
                float limit = cam.DrawDistance(b.layer, visible, settings.Quality.drawDistanceScale);
                float start = cam.DrawStart(b.layer, settings.Quality.drawDistanceScale);
                // Distance to the near side of the cell's bounding sphere: a centre 100 away with
                // radius 30 gives 70. It is negative when the eye is inside, which is why the
                // start test below applies only to a start above zero.
                float d = Vector3.Distance(eye, b.bounds.center) - b.radius;
                if (d > limit || (start > 0f && d < start) || !frustum.Intersects(b.bounds.center, b.radius)) continue;
                drawn[b.material.name] = drawn.GetValueOrDefault(b.material.name) + b.mesh.triangleCount;
                draws++;
            }
        }
        // Integer averages per sample; the Max guards against dividing by zero when no sample was
        // taken.
        Console.WriteLine($"level {level}: {drawn.Values.Sum() / Math.Max(1, samples)} triangles drawn from static cells on average, in {draws / Math.Max(1, samples)} draws");
        foreach (var (k, v) in drawn.OrderByDescending(p => p.Value)) Console.WriteLine($"  {k,-28} {v / Math.Max(1, samples),8}");
        long all = totals.Values.Sum();
        // Unlike the averages, these figures describe the whole batch set as the last sample left
        // it, in view or not.
        Console.WriteLine($"level {level}: {batches.Batches.Count} static batches, {batches.Batches.Sum(b => (long)b.mesh.vertexCount)} vertices, {batches.Batches.Sum(b => (long)b.mesh.triangleCount)} triangles in all");
        Console.WriteLine($"level {level}: {all / Math.Max(1, samples)} triangles in view on average over {samples} samples");
        foreach (var (k, v) in totals.OrderByDescending(p => p.Value))
            Console.WriteLine($"  {k,-28} {v / Math.Max(1, samples),8} ({100.0 * v / Math.Max(1, all):0}%)");
    }

    /// <summary>
    /// Builds the path from the root down and keeps its second and third names, so Level_3 / Trees
    /// / Pine_7 is grouped as Trees/Pine. Anything outside a level root, or less than three deep,
    /// goes under its root's trimmed name.
    /// </summary>
    static string Category(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p is not null; p = p.parent) names.Add(p.name);
        names.Reverse();
        // Level_N / Category / piece
        return names.Count >= 3 && names[0].StartsWith("Level_", StringComparison.Ordinal) ? names[1] + "/" + Trim(names[2]) : Trim(names[0]);
    }

    /// <summary>
    /// Drops a numeric suffix so that numbered copies share a key: Pine_7 becomes Pine, while
    /// Pine_a and _7 stay as they are.
    /// </summary>
    static string Trim(string s) { int u = s.LastIndexOf('_'); return u > 0 && int.TryParse(s[(u + 1)..], out _) ? s[..u] : s; }
}
