using System.Numerics;
using NextStop.Game.Levels;
using NextStop.Game.Gameplay;

namespace NextStop.Game.World;

/// <summary>
/// What stands in the land beside the line, by theme and density: trees (broadleaf or conifers), farmsteads,
/// town houses, chalets, boulders on rough ground and telegraph poles along the line. Nothing is placed on
/// the track bed, at the platforms and crossings, in the water, in the tractor's field or in front of a tunnel mouth. All of it is
/// merged into a few vertex-coloured static meshes per stretch of line; the small props (poles, boulders)
/// on their own layer, which is drawn less far. The quality level thins out the trees and boulders.
/// </summary>
static class SceneryBuilder
{
    const float Stretch = 500f;

    sealed class Kit
    {
        public readonly Mesh Trunk = MeshBuilder.Cylinder(0.28f, 1.8f, 6);
        public readonly Mesh Crown = Blob(2.6f, 7, 4);
        public readonly Mesh CrownTop = Blob(1.7f, 6, 3);
        public readonly Mesh Fir = MeshBuilder.Cone(2.2f, 4.2f, 6);
        public readonly Mesh Box = MeshBuilder.Box(Vector3.One, new Vector3(0, 0.5f, 0));
        public readonly Mesh Pole = MeshBuilder.Cylinder(0.12f, 7f, 5);
        public readonly Mesh Arm = MeshBuilder.Box(new Vector3(1.4f, 0.12f, 0.12f), new Vector3(0, 6.6f, 0));
        public readonly Mesh Roof = GableRoof();
    }

    public static void Build(Transform parent, LevelDefinition level, LevelRoute route, TerrainShape shape, WorldPalette palette)
    {
        var root = new GameObject("Scenery", parent).transform;
        var material = WorldMeshes.Painted("Scenery");
        var kit = new Kit();
        var rng = new System.Random(level.Level * 1009 + 17);
        var w = new MeshWriter();
        var small = new MeshWriter();
        int chunk = 0;
        float density = level.SceneryDensity;
        // Trees and boulders are kept by a lottery of their own seed, so a lower quality keeps a stable subset
        // and the full set stands exactly where it always has.
        float kept = Math.Clamp(RenderSettings.current.Quality.sceneryDensity, 0f, 1f);
        var lottery = new System.Random(level.Level * 7919 + 3);
        for (float start = -TerrainBuilder.Overrun; start < route.Length + TerrainBuilder.Overrun; start += Stretch)
        {
            float end = start + Stretch;
            Poles(small, kit, level, route, shape, start, end);
            int trees = (int)(Stretch / 100f * 16f * density * (level.Theme == LevelTheme.Town ? 0.5f : 1f));
            for (int i = 0; i < trees; i++)
            {
                float d = start + (float)rng.NextDouble() * Stretch;
                float side = rng.Next(2) == 0 ? -1f : 1f;
                float lat = side * (15f + 270f * Square((float)rng.NextDouble()));
                bool keep = kept >= 1f || lottery.NextDouble() < kept;
                if (!Free(level, shape, d, lat, 6f) || !keep) continue;
                Tree(w, kit, palette, TerrainBuilder.Ground(route, shape, d, lat) - Vector3.UnitY * 0.2f, 0.75f + (float)rng.NextDouble() * 0.7f, rng);
            }
            Buildings(w, kit, level, route, shape, palette, rng, start, end, density);
            if (level.Theme is LevelTheme.Hills or LevelTheme.Snow)
                for (int i = 0; i < (int)(10 * density); i++)
                {
                    float d = start + (float)rng.NextDouble() * Stretch, lat = (rng.Next(2) == 0 ? -1f : 1f) * (16f + 200f * (float)rng.NextDouble());
                    bool keep = kept >= 1f || lottery.NextDouble() < kept;
                    if (!Free(level, shape, d, lat, 4f) || !keep) continue;
                    var at = TerrainBuilder.Ground(route, shape, d, lat);
                    float k = 0.8f + 2.2f * (float)rng.NextDouble();
                    Put(small, kit.Box, at - Vector3.UnitY * 0.4f * k, (float)rng.NextDouble() * 90f, new Vector3(k * 1.3f, k, k), palette.Rock);
                }
            // One mesh per stretch, so the renderer can cull the stretches out of view.
            if (w.VertexCount > 0) WorldMeshes.Static(root, $"Scenery_{chunk++}", w.ToMesh("Scenery"), material);
            if (small.VertexCount > 0) WorldMeshes.Static(root, $"SmallScenery_{chunk++}", small.ToMesh("Small scenery"), material).layer = WorldLayers.SmallScenery;
            w = new MeshWriter();
            small = new MeshWriter();
        }
    }

    static float Square(float x) => x * x;

    // Somewhere free for a tree or house at (d, lat) with a clearance radius.
    static bool Free(LevelDefinition level, TerrainShape shape, float d, float lat, float clearance)
    {
        float a = MathF.Abs(lat);
        if (a < 13f + clearance + (lat > 0f ? level.ClearRight : 0f)) return false;
        if (level.Start.At - StationPrefab.PlatformLength - 30f < d && d < level.Start.At + StationPrefab.PlatformAhead + 30f && a < 40f + clearance) return false;
        foreach (var s in level.Stations) if (s.At - StationPrefab.PlatformLength - 20f < d && d < s.At + StationPrefab.PlatformAhead + 30f && a < 40f + clearance) return false;
        foreach (var c in level.Crossings) if (MathF.Abs(d - c.At) < 14f + clearance) return false;
        foreach (var t in level.Tunnels)
            if ((MathF.Abs(d - t.At) < 90f || MathF.Abs(d - t.End) < 90f) && a < 30f + clearance) return false;
        if (TrackSideLife.InField(level, d, lat, clearance)) return false;
        float h0 = shape.Height(d, lat);
        if (shape.OnBridge(d) && h0 < -TerrainShape.RiverDepth + 1.5f) return false;
        if (level.Theme == LevelTheme.Coast && lat > 0f && h0 < -TerrainShape.SeaDepth + 1f) return false;
        return true;
    }

    static void Poles(MeshWriter w, Kit kit, LevelDefinition level, LevelRoute route, TerrainShape shape, float start, float end)
    {
        for (float d = MathF.Ceiling(start / 50f) * 50f + 20f; d < end; d += 50f)
        {
            if (d < 0f || d > route.Length || shape.InTunnel(d) || shape.OnBridge(d)) continue;
            TerrainBuilder.Frame(route, d, out var p, out var r);
            var at = p - r * 5.2f + Vector3.UnitY * shape.Height(d, -5.2f);
            float yaw = RailCollider.HeadingDegrees(new Vector3(-r.Z, 0f, r.X));
            Put(w, kit.Pole, at, yaw, Vector3.One, Color.FromHex("#6B4F35"));
            Put(w, kit.Arm, at, yaw + 90f, Vector3.One, Color.FromHex("#5B4330"));
        }
    }

    static void Tree(MeshWriter w, Kit kit, WorldPalette p, Vector3 at, float k, System.Random rng)
    {
        float yaw = (float)rng.NextDouble() * 360f;
        var leaves = rng.Next(3) == 0 ? p.LeavesDark : p.Leaves;
        Put(w, kit.Trunk, at, yaw, new Vector3(k), p.Trunk);
        if (p.Conifers)
        {
            for (int i = 0; i < 3; i++)
                Put(w, kit.Fir, at + Vector3.UnitY * (1.4f + i * 2.1f) * k, yaw, new Vector3(k * (1f - i * 0.22f), k, k * (1f - i * 0.22f)), leaves);
        }
        else
        {
            Put(w, kit.Crown, at + Vector3.UnitY * 3.9f * k, yaw, new Vector3(k, k * 0.9f, k), leaves);
            Put(w, kit.CrownTop, at + Vector3.UnitY * 5.6f * k + new Vector3(0.6f, 0f, 0.4f) * k, yaw + 20f, new Vector3(k), leaves * 1.08f);
        }
    }

    static void Buildings(MeshWriter w, Kit kit, LevelDefinition level, LevelRoute route, TerrainShape shape, WorldPalette p, System.Random rng, float start, float end, float density)
    {
        int count = level.Theme switch
        {
            LevelTheme.Town => (int)(36 * density),
            LevelTheme.Farmland => (int)(3 * density),
            LevelTheme.Coast => (int)(4 * density),
            _ => (int)(2 * density),
        };
        for (int i = 0; i < count; i++)
        {
            float d = start + (float)rng.NextDouble() * (end - start);
            float side = rng.Next(2) == 0 ? -1f : 1f;
            if (level.Theme == LevelTheme.Coast) side = -1f;
            float lat = side * (level.Theme == LevelTheme.Town ? 22f + 75f * Square((float)rng.NextDouble()) : 40f + 120f * (float)rng.NextDouble());
            if (!Free(level, shape, d, lat, 9f)) continue;
            if (MathF.Abs(shape.Height(d, lat) - shape.Height(d + 6f, lat + 6f)) > 2.5f) continue;   // too steep to build on
            TerrainBuilder.Frame(route, d, out _, out var r);
            float yaw = RailCollider.HeadingDegrees(new Vector3(-r.Z, 0f, r.X)) + (rng.Next(4) == 0 ? 90f : 0f);
            var at = TerrainBuilder.Ground(route, shape, d, lat) - Vector3.UnitY * 0.3f;
            var size = new Vector3(6f + 5f * (float)rng.NextDouble(), 3.2f + (level.Theme == LevelTheme.Town ? 3.2f * rng.Next(3) : 0f), 7f + 5f * (float)rng.NextDouble());
            House(w, kit, at, yaw, size, p.Walls[rng.Next(p.Walls.Length)], p.Roofs[rng.Next(p.Roofs.Length)]);
            if (level.Theme == LevelTheme.Farmland && rng.Next(2) == 0)
                House(w, kit, at + r * side * 14f + Vector3.UnitY * 0.1f, yaw + 90f, new Vector3(8f, 4.5f, 12f), Color.FromHex("#9E3B2E"), Color.FromHex("#5F5A57"));
        }
    }

    static void House(MeshWriter w, Kit kit, Vector3 at, float yaw, Vector3 size, Color wall, Color roof)
    {
        Put(w, kit.Box, at, yaw, size, wall);
        Put(w, kit.Roof, at + Vector3.UnitY * size.Y, yaw, new Vector3(size.X + 0.8f, MathF.Min(size.X, size.Z) * 0.45f, size.Z + 0.8f), roof);
        // A door and two windows on the long side toward the line.
        var dark = Color.FromHex("#3A3F47");
        var q = Rot.Euler(0f, yaw, 0f);
        Put(w, kit.Box, at + Vector3.Transform(new Vector3(0f, 0f, -size.Z * 0.5f - 0.02f), q), yaw, new Vector3(1.1f, 2.1f, 0.1f), dark);
        foreach (float x in (ReadOnlySpan<float>)[-0.3f, 0.3f])
            Put(w, kit.Box, at + Vector3.Transform(new Vector3(x * size.X, size.Y * 0.55f, -size.Z * 0.5f - 0.02f), q), yaw, new Vector3(1.0f, 1.0f, 0.1f), Color.FromHex("#9FC3DA"));
    }

    static void Put(MeshWriter w, Mesh mesh, Vector3 at, float yaw, Vector3 scale, Color tint)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rot.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(at);
        w.Append(mesh, m, tint);
    }

    // A faceted ball (a broadleaf crown): rings of latitude between two poles, flat-shaded.
    static Mesh Blob(float radius, int around, int rings)
    {
        var w = new MeshWriter();
        Vector3 P(int ring, int k)
        {
            float lat = MathF.PI * ring / rings - MathF.PI / 2f, lon = 2f * MathF.PI * (k + 0.5f * (ring & 1)) / around;
            return new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon)) * radius;
        }
        for (int ring = 0; ring < rings; ring++)
            for (int k = 0; k < around; k++)
            {
                Vector3 a = P(ring, k), b = P(ring, k + 1), c = P(ring + 1, k + 1), d = P(ring + 1, k);
                var centre = (a + b + c + d) * 0.25f;
                if (ring > 0) w.AddFlatTriangle(a, b, c, centre);
                if (ring < rings - 1) w.AddFlatTriangle(a, c, d, centre);
            }
        return w.ToMesh("Crown");
    }

    // A unit gable roof: 1 wide (x), 1 high, 1 deep (z), its eaves at y = 0 and its ridge along z.
    static Mesh GableRoof()
    {
        var w = new MeshWriter();
        Vector3 a = new(-0.5f, 0, -0.5f), b = new(0.5f, 0, -0.5f), c = new(0.5f, 0, 0.5f), d = new(-0.5f, 0, 0.5f);
        Vector3 r0 = new(0, 1, -0.5f), r1 = new(0, 1, 0.5f);
        w.AddFlatTriangle(a, r0, r1, new Vector3(-1, 1, 0)); w.AddFlatTriangle(a, r1, d, new Vector3(-1, 1, 0));
        w.AddFlatTriangle(b, c, r1, new Vector3(1, 1, 0)); w.AddFlatTriangle(b, r1, r0, new Vector3(1, 1, 0));
        w.AddFlatTriangle(a, b, r0, new Vector3(0, 0, -1));
        w.AddFlatTriangle(d, r1, c, new Vector3(0, 0, 1));
        w.AddFlatTriangle(a, c, b, -Vector3.UnitY); w.AddFlatTriangle(a, d, c, -Vector3.UnitY);
        return w.ToMesh("Gable roof");
    }
}
