using System.Numerics;
using NextStop.Platform;
using NextStop.Game.Levels;
using NextStop.Game.Gameplay;
using NextStop.Game.World;

namespace NextStop.Game.Tests;

/// <summary>The land around the line: its streets, what stands on it and the far hills that close the view.</summary>
public class LandAndSceneryTests
{
    public static TheoryData<int> AllLevels() => new(Enumerable.Range(1, 30));

    // A level's land built under a fresh engine: the line, the shape of the land and the level's root.
    static (LevelDefinition level, LevelRoute route, TerrainShape shape, WorldPalette palette, Transform root) Land(int number, HeadlessHost host)
    {
        host.Engine.MakeCurrent();
        var level = LevelLibrary.Get(number)!;
        var palette = WorldPalette.For(level.Theme, level.Sky);
        var root = new GameObject("Land").transform;
        var route = LevelRoute.Lay(level.Route, new GameObject("Track", root).transform);
        return (level, route, new TerrainShape(level, palette), palette, root);
    }

    // Parts standing on something or fixed to a wall lose the faces nobody sees; the rest must stay as they were.
    public static TheoryData<string, Vector3, int> HiddenFaces => new()
    {
        { "box", Vector3.UnitX, 10 },          // a window fixed to a wall loses its back
        { "ground box", Vector3.UnitY, 8 },    // a house's walls lose the ceiling under the roof
        { "pole", -Vector3.UnitY, 18 },        // a pole on a platform loses its foot, keeps its top
    };

    [Theory]
    [MemberData(nameof(HiddenFaces))]
    public void A_part_without_its_hidden_faces_keeps_every_other_face_and_its_shading(string kind, Vector3 hidden, int triangles)
    {
        var full = kind switch
        {
            "box" => MeshBuilder.Box(Vector3.One),
            "ground box" => TrackLook.GroundBox(Vector3.One),
            _ => MeshBuilder.Cylinder(1f, 1f, 6),
        };
        var trimmed = WorldMeshes.WithoutFaces(full, hidden);
        Assert.Equal(triangles, trimmed.triangleCount);
        var v = trimmed.vertices;
        for (int t = 0; t < trimmed.triangles.Length; t += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(v[trimmed.triangles[t + 1]] - v[trimmed.triangles[t]], v[trimmed.triangles[t + 2]] - v[trimmed.triangles[t]]));
            Assert.True(Vector3.Dot(n, hidden) < 0.99f, $"the {kind} keeps a face looking along {hidden}");
        }
        // Every corner kept has its place and normal in the full part: smooth sides stay smooth.
        for (int i = 0; i < v.Length; i++)
            Assert.Contains(Enumerable.Range(0, full.vertexCount), j => Vector3.Distance(full.vertices[j], v[i]) < 1e-5f && Vector3.Distance(full.normals[j], trimmed.normals[i]) < 1e-4f);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Streets_run_clear_of_the_platforms_crossings_tunnels_and_bridges_and_every_station_has_one(int number)
    {
        var level = LevelLibrary.Get(number)!;
        var mix = WorldPalette.For(level.Theme, level.Sky).Scenery;
        var town = TownPlan.For(level, mix);
        foreach (var s in town.Streets)
        {
            Assert.True(MathF.Abs(s.Lateral) - TownPlan.Width * 0.5f >= 40f, $"a street {s.Lateral} m beside the line runs over the platforms' ground");
            foreach (var c in level.Crossings) Assert.False(s.From < c.At && c.At < s.To, $"a street runs through the crossing at {c.At}");
            foreach (var t in level.Tunnels.Concat(level.Bridges)) Assert.False(s.From < t.End && t.At < s.To, $"a street runs over the tunnel or bridge at {t.At}");
        }
        if (mix.Houses == 0) return;
        // A station with room beside it (no tunnel, bridge or cutting at its platform) has a street near it.
        foreach (var at in level.Stations.Select(s => s.At).Append(level.Start.At))
        {
            bool cramped = level.Tunnels.Concat(level.Bridges).Concat(level.Cuttings).Any(t => t.At - 200f < at && at < t.End + 200f)
                || level.Crossings.Any(c => MathF.Abs(c.At - at) < 60f);
            if (!cramped) Assert.Contains(town.Streets, s => s.From - 20f < at && at < s.To + 20f);
        }
    }

    [Theory]
    [InlineData(2)]    // town: the houses and trees of the level where a crown came through a roof
    [InlineData(6)]    // autumn: copses, hedges and farmsteads
    [InlineData(9)]    // port: container yards and cranes
    [InlineData(10)]   // city: blocks along streets
    [InlineData(11)]   // mountain pass: conifers and rocks on steep land
    public void Scenery_stands_clear_of_the_line_and_the_streets_and_no_piece_stands_in_a_building(int number)
    {
        using var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        var (level, route, shape, palette, root) = Land(number, host);
        var plots = SceneryBuilder.Build(root, level, route, shape, palette).All;
        Assert.True(plots.Count > 200, $"only {plots.Count} pieces of scenery");
        var buildings = plots.Where(p => p.Building).ToLookup(b => Cell(b.At));
        bool InBuilding(Vector3 v) => Neighbours(Cell(v)).SelectMany(c => buildings[c])
            .Any(b => Vector2.Distance(new(v.X, v.Z), new(b.At.X, b.At.Z)) < b.Radius - 0.05f);
        foreach (var p in plots)
        {
            Assert.True(MathF.Abs(p.Lateral) > 13f, $"a piece stands on the track bed at {p.D:0} m");
            Assert.False(shape.Town.OnStreet(p.D, p.Lateral, 0f) && !p.Building, $"a piece stands on a street at {p.D:0} m, {p.Lateral:0} m");
        }
        // The trees as drawn: no crown or trunk reaches into a building's ground.
        var trees = root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.gameObject.name.StartsWith("Trees_")).SelectMany(r => r.mesh!.vertices).ToArray();
        Assert.NotEmpty(trees);
        Assert.DoesNotContain(trees, InBuilding);
        foreach (var s in level.Stations)
            Assert.DoesNotContain(plots, p => s.At - StationPrefab.PlatformLength < p.D && p.D < s.At + StationPrefab.PlatformAhead && MathF.Abs(p.Lateral) < 40f);
    }

    [Theory]
    [InlineData(1)]    // farmland by day: low downs
    [InlineData(3)]    // coast at dusk: hills across the sea
    [InlineData(8)]    // desert: walls with flat tops
    [InlineData(11)]   // mountain pass: high peaks
    [InlineData(12)]   // coast by night: the shortest fog
    [InlineData(20)]   // mountain pass with its curves
    public void Far_hills_close_the_view_on_both_sides_and_never_reach_over_the_line(int number)
    {
        using var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true });
        host.Engine.MakeCurrent();
        var root = new GameObject("Land").transform;
        var route = ScenicWorldBuilder.Build(LevelLibrary.Get(number)!, root);
        var hills = root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.gameObject.name.StartsWith("Horizon_"))
            .SelectMany(r => r.mesh!.vertices.Select(v => Vector3.Transform(v, r.transform.localToWorldMatrix))).ToArray();
        Assert.NotEmpty(hills);
        var line = Enumerable.Range(0, (int)(route.Length / 10f)).Select(i => route.PointAt(i * 10f)).ToArray();

        foreach (var v in hills)
        {
            var near = line.MinBy(p => Flat(p - v));
            // Within the terrain's reach of the line the band lies tucked under the land, or far below the line.
            if (Flat(near - v) < 250f) Assert.True(v.Y < near.Y - 20f, $"far land {Flat(near - v):0} m from the line stands at {v.Y - near.Y:0} m over it");
        }
        // Every stretch of the line has hills on both sides standing well over it.
        for (int i = 0; i < line.Length; i += 20)
        {
            var p = line[i];
            var right = route.RightAt(i * 10f);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var high = hills.Where(v => Vector3.Dot(Flat3(v - p), right) * side > 320f && MathF.Abs(Vector3.Dot(Flat3(v - p), Vector3.Normalize(Vector3.Cross(Vector3.UnitY, right)))) < 60f);
                Assert.True(high.Any(v => v.Y > p.Y + 5f), $"no hill rises on the {(side < 0 ? "left" : "right")} of {i * 10} m");
            }
        }
    }

    static (int, int) Cell(Vector3 v) => ((int)MathF.Floor(v.X / 20f), (int)MathF.Floor(v.Z / 20f));
    static IEnumerable<(int, int)> Neighbours((int x, int z) c) => from dx in new[] { -1, 0, 1 } from dz in new[] { -1, 0, 1 } select (c.x + dx, c.z + dz);

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
    static Vector3 Flat3(Vector3 v) => new(v.X, 0f, v.Z);
}
