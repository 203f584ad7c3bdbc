using System.Numerics;
using NextStop.Game.Levels;
using NextStop.Game.Gameplay;

namespace NextStop.Game.World;

/// <summary>
/// What stands in the land beside the line, by the theme's <see cref="SceneryMix"/> and the level's density:
/// trees (broadleaf, conifers or cacti), farmsteads, houses and blocks, boulders, container yards, quay cranes,
/// rock towers and telegraph poles along the line. Nothing is placed on the track bed, at the platforms and
/// crossings, in the water, in the tractor's field or in front of a tunnel mouth. All of it is merged into a
/// few vertex-coloured static meshes per stretch of line: the windows in their own, which glows at dusk and
/// night, and the small props (poles, boulders) on their own layer, which is drawn less far. The quality
/// level thins out the trees and boulders.
/// </summary>
static class SceneryBuilder
{
    const float Stretch = 500f;

    public static void Build(Transform parent, LevelDefinition level, LevelRoute route, TerrainShape shape, WorldPalette palette)
    {
        var root = new GameObject("Scenery", parent).transform;
        var material = WorldMeshes.Painted("Scenery");
        var windows = new Material("Windows", Color.white) { emission = palette.LitWindows ? Color.FromHex("#B8862E") : Color.black };
        var pieces = new SceneryPieces { LitWindows = palette.LitWindows };
        var mix = palette.Scenery;
        var rng = new System.Random(level.Level * 1009 + 17);
        int chunk = 0;
        float density = level.SceneryDensity;
        // Trees and boulders are kept by a lottery of their own seed, so a lower quality keeps a stable subset
        // and the full set stands exactly where it always has.
        float kept = Math.Clamp(RenderSettings.current.Quality.sceneryDensity, 0f, 1f);
        var lottery = new System.Random(level.Level * 7919 + 3);
        bool Keep() => kept >= 1f || lottery.NextDouble() < kept;
        float Lateral(float near, float spread) => (rng.Next(2) == 0 ? -1f : 1f) * (near + spread * (float)rng.NextDouble());
        for (float start = -TerrainBuilder.Overrun; start < route.Length + TerrainBuilder.Overrun; start += Stretch)
        {
            float end = start + Stretch;
            float Along() => start + (float)rng.NextDouble() * Stretch;
            Poles(pieces, route, shape, start, end);
            int trees = (int)(Stretch / 100f * 16f * density * mix.TreeShare);
            for (int i = 0; i < trees; i++)
            {
                float d = Along();
                float lat = (rng.Next(2) == 0 ? -1f : 1f) * (15f + 270f * Square((float)rng.NextDouble()));
                if (!Keep() || !Free(level, shape, palette, d, lat, 6f)) continue;
                pieces.Tree(mix.Trees, palette, TerrainBuilder.Ground(route, shape, d, lat) - Vector3.UnitY * 0.2f, 0.75f + (float)rng.NextDouble() * 0.7f, rng);
            }
            Buildings(pieces, level, route, shape, palette, rng, start, end, density);
            for (int i = 0; i < (int)(mix.Rocks * density); i++)
            {
                float d = Along(), lat = Lateral(16f, 200f);
                if (!Keep() || !Free(level, shape, palette, d, lat, 4f)) continue;
                pieces.Boulder(TerrainBuilder.Ground(route, shape, d, lat), (float)rng.NextDouble() * 90f, 0.8f + 2.2f * (float)rng.NextDouble(), palette.Rock);
            }
            for (int i = 0; i < (int)MathF.Round(mix.Mesas * density); i++)
            {
                float d = Along(), lat = Lateral(120f, 150f);
                if (!Free(level, shape, palette, d, lat, 30f)) continue;
                pieces.Mesa(TerrainBuilder.Ground(route, shape, d, lat), (float)rng.NextDouble() * 90f, 0.7f + 0.8f * (float)rng.NextDouble(), palette.Rock);
            }
            for (int i = 0; i < (int)(mix.Containers * density); i++)
            {
                float d = Along(), lat = mix.HousesLeftOnly ? -(18f + 50f * (float)rng.NextDouble()) : Lateral(18f, 50f);
                if (!Free(level, shape, palette, d, lat, 16f) || !Free(level, shape, palette, d + 26f, lat, 16f)) continue;
                pieces.ContainerYard(TerrainBuilder.Ground(route, shape, d, lat), LineYaw(route, d), rng);
            }
            for (int i = 0; i < (int)MathF.Round(mix.Cranes * density); i++)
            {
                float d = Along(), lat = 52f + 8f * (float)rng.NextDouble();
                if (!Free(level, shape, palette, d, lat, 12f)) continue;
                pieces.Crane(TerrainBuilder.Ground(route, shape, d, lat), LineYaw(route, d), rng);
            }
            // A few meshes per stretch, so the renderer can cull the stretches out of view.
            var (body, lit, small) = pieces.Take();
            if (body.VertexCount > 0) WorldMeshes.Static(root, $"Scenery_{chunk}", body.ToMesh("Scenery"), material);
            if (lit.VertexCount > 0) WorldMeshes.Static(root, $"Windows_{chunk}", lit.ToMesh("Windows"), windows);
            if (small.VertexCount > 0) WorldMeshes.Static(root, $"SmallScenery_{chunk}", small.ToMesh("Small scenery"), material).layer = WorldLayers.SmallScenery;
            chunk++;
        }
    }

    // Heading of the line at a distance, for things set square to it.
    static float LineYaw(LevelRoute route, float d)
    {
        TerrainBuilder.Frame(route, d, out _, out var r);
        return RailCollider.HeadingDegrees(new Vector3(-r.Z, 0f, r.X));
    }

    static float Square(float x) => x * x;

    // Somewhere free for a tree or house at (d, lat) with a clearance radius.
    static bool Free(LevelDefinition level, TerrainShape shape, WorldPalette palette, float d, float lat, float clearance)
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
        if (palette.SeaRight && lat > 0f && h0 < -TerrainShape.SeaDepth + 1f) return false;
        return true;
    }

    static void Poles(SceneryPieces pieces, LevelRoute route, TerrainShape shape, float start, float end)
    {
        for (float d = MathF.Ceiling(start / 50f) * 50f + 20f; d < end; d += 50f)
        {
            if (d < 0f || d > route.Length || shape.InTunnel(d) || shape.OnBridge(d)) continue;
            TerrainBuilder.Frame(route, d, out var p, out var r);
            pieces.TelegraphPole(p - r * 5.2f + Vector3.UnitY * shape.Height(d, -5.2f), LineYaw(route, d));
        }
    }

    static void Buildings(SceneryPieces pieces, LevelDefinition level, LevelRoute route, TerrainShape shape, WorldPalette p, System.Random rng, float start, float end, float density)
    {
        var mix = p.Scenery;
        // City blocks are bigger than houses.
        float footprint = mix.Streets && mix.FlatRoofs ? 1.6f : 1f;
        for (int i = 0; i < (int)(mix.Houses * density); i++)
        {
            float d = start + (float)rng.NextDouble() * (end - start);
            float side = mix.HousesLeftOnly || rng.Next(2) == 0 ? -1f : 1f;
            float lat = side * (mix.Streets ? 22f + 75f * Square((float)rng.NextDouble()) : 40f + 120f * (float)rng.NextDouble());
            if (!Free(level, shape, p, d, lat, 9f * footprint)) continue;
            if (MathF.Abs(shape.Height(d, lat) - shape.Height(d + 6f, lat + 6f)) > 2.5f) continue;   // too steep to build on
            TerrainBuilder.Frame(route, d, out _, out var r);
            float yaw = LineYaw(route, d) + (rng.Next(4) == 0 ? 90f : 0f);
            var at = TerrainBuilder.Ground(route, shape, d, lat) - Vector3.UnitY * 0.3f;
            var size = new Vector3((6f + 5f * (float)rng.NextDouble()) * footprint, 3.2f + 3.2f * rng.Next(mix.ExtraStoreys + 1), (7f + 5f * (float)rng.NextDouble()) * footprint);
            pieces.House(at, yaw, size, p.Walls[rng.Next(p.Walls.Length)], p.Roofs[rng.Next(p.Roofs.Length)], mix.FlatRoofs, rng);
            if (mix.Barns && rng.Next(2) == 0) pieces.Barn(at + r * side * 14f + Vector3.UnitY * 0.1f, yaw + 90f);
        }
    }
}
