using System.Numerics;
using NextStop.Game.Levels;
using NextStop.Game.Gameplay;

namespace NextStop.Game.World;

/// <summary>
/// What stands in the land beside the line, by the theme's <see cref="SceneryMix"/> and the level's density:
/// houses along the level's streets (<see cref="TownPlan"/>), trees (broadleaf, conifers or cacti) alone and
/// in copses, bushes, hedges and fences along the field edges, farmsteads with barns and silos, boulders,
/// container yards, quay cranes, rock towers and telegraph poles along the line. Nothing is placed on the
/// track bed, at the platforms and crossings, on the streets, in the water, in the tractor's field or in
/// front of a tunnel mouth, and no piece stands in another (<see cref="SceneryPlots"/>). All of it is merged
/// into a few vertex-coloured static meshes per stretch of line: the windows in their own, which glows at
/// dusk and night, the small props and the trees in full on a layer drawn near the camera, the fences on one
/// drawn nearer still, and inside each tree a stand-in of a few faces, drawn to the fog, which is all that
/// shows of it far away. The quality level thins out the trees, bushes and boulders.
/// </summary>
static class SceneryBuilder
{
    const float Stretch = 500f;

    /// <summary>Builds the scenery; returns the ground the pieces took.</summary>
    public static SceneryPlots Build(Transform parent, LevelDefinition level, LevelRoute route, TerrainShape shape, WorldPalette palette)
    {
        var root = new GameObject("Scenery", parent).transform;
        var material = WorldMeshes.Painted("Scenery");
        var windows = new Material("Windows", Color.white) { emission = palette.LitWindows ? Color.FromHex("#B8862E") : Color.black };
        var pieces = new SceneryPieces { LitWindows = palette.LitWindows };
        var plots = new SceneryPlots();
        var mix = palette.Scenery;
        var rng = new System.Random(level.Level * 1009 + 17);
        var place = new Placer(level, route, shape, palette, plots);
        int chunk = 0;
        float density = level.SceneryDensity;
        // Optional pieces are kept by a lottery of their own seed, so a lower quality keeps a stable subset
        // and the full set stands exactly where it always has.
        float kept = Math.Clamp(RenderSettings.current.Quality.sceneryDensity, 0f, 1f);
        var lottery = new System.Random(level.Level * 7919 + 3);
        bool Keep() => kept >= 1f || lottery.NextDouble() < kept;
        float Side() => rng.Next(2) == 0 ? -1f : 1f;
        float Lateral(float near, float spread) => Side() * (near + spread * (float)rng.NextDouble());
        float Along(float start) => start + (float)rng.NextDouble() * Stretch;
        void Flush()
        {
            var (body, lit, small, near, fine) = pieces.Take();
            if (body.VertexCount > 0) WorldMeshes.Static(root, $"Scenery_{chunk}", body.ToMesh("Scenery"), material);
            if (lit.VertexCount > 0) WorldMeshes.Static(root, $"Windows_{chunk}", lit.ToMesh("Windows"), windows);
            if (small.VertexCount > 0) WorldMeshes.Static(root, $"SmallScenery_{chunk}", small.ToMesh("Small scenery"), material).layer = WorldLayers.SmallScenery;
            if (near.VertexCount > 0) WorldMeshes.Static(root, $"Trees_{chunk}", near.ToMesh("Trees"), material).layer = WorldLayers.SmallScenery;
            if (fine.VertexCount > 0) WorldMeshes.Static(root, $"Fences_{chunk}", fine.ToMesh("Fences"), material).layer = WorldLayers.FineDetail;
            chunk++;
        }

        for (float start = -TerrainBuilder.Overrun; start < route.Length + TerrainBuilder.Overrun; start += Stretch)
        {
            float end = start + Stretch;
            // The big pieces first, so the trees fill in around them.
            StreetHouses(pieces, place, route, shape, palette, level.Level * 4001, start, end);
            Poles(pieces, route, shape, start, end);
            Houses(pieces, place, route, shape, palette, rng, start, end, density);
            for (int i = 0; i < (int)(mix.Containers * density); i++)
            {
                float d = Along(start), lat = mix.HousesLeftOnly ? -(24f + 60f * (float)rng.NextDouble()) : Lateral(24f, 60f);
                // A yard runs some 30 m along the line and 12 m across from its corner: its ground is claimed round its middle.
                if (!place.Take(d + 15f, lat, 18f)) continue;
                pieces.ContainerYard(TerrainBuilder.Ground(route, shape, d, lat - 5.8f), LineYaw(route, d), rng);
            }
            for (int i = 0; i < (int)MathF.Round(mix.Cranes * density); i++)
            {
                float d = Along(start), lat = 52f + 8f * (float)rng.NextDouble();
                if (!place.Take(d, lat, 12f)) continue;
                pieces.Crane(TerrainBuilder.Ground(route, shape, d, lat), LineYaw(route, d), rng);
            }
            for (int i = 0; i < (int)MathF.Round(mix.Mesas * density); i++)
            {
                float d = Along(start), lat = Lateral(120f, 150f);
                if (!place.Take(d, lat, 30f)) continue;
                pieces.Mesa(TerrainBuilder.Ground(route, shape, d, lat), (float)rng.NextDouble() * 90f, 0.7f + 0.8f * (float)rng.NextDouble(), palette.Rock);
            }
            if (pieces.Full) Flush();
            if (mix.Hedges) Hedges(pieces, place, route, shape, palette, rng, start, end);
            int trees = (int)(Stretch / 100f * 22f * density * mix.TreeShare);
            for (int i = 0; i < trees; i++)
            {
                float d = Along(start);
                // A quarter of them in the band nearest the line, so it never runs long through empty land.
                float lat = Side() * (i % 4 == 0 ? 15f + 30f * (float)rng.NextDouble() : 15f + 270f * Square((float)rng.NextDouble()));
                float k = 0.75f + (float)rng.NextDouble() * 0.7f;
                if (!Keep() || !place.Take(d, lat, 2.6f * k, 6f)) continue;
                pieces.Tree(mix.Trees, palette, TerrainBuilder.Ground(route, shape, d, lat) - Vector3.UnitY * 0.2f, k, rng);
            }
            for (int w = 0; w < (int)MathF.Round(mix.Woods * density); w++)
            {
                float cd = Along(start), clat = Lateral(45f, 200f), radius = 22f + 20f * (float)rng.NextDouble();
                int count = (int)(radius * 0.9f);
                for (int i = 0; i < count; i++)
                {
                    float a = (float)rng.NextDouble() * MathF.Tau, r = radius * MathF.Sqrt((float)rng.NextDouble());
                    float d = cd + MathF.Cos(a) * r, lat = clat + MathF.Sin(a) * r * 0.8f;
                    float k = 0.85f + (float)rng.NextDouble() * 0.6f;
                    if (!Keep() || !place.Take(d, lat, 2.6f * k, 6f)) continue;
                    pieces.Tree(mix.Trees, palette, TerrainBuilder.Ground(route, shape, d, lat) - Vector3.UnitY * 0.2f, k, rng);
                }
            }
            if (pieces.Full) Flush();
            for (int i = 0; i < (int)(mix.Bushes * density); i++)
            {
                float d = Along(start), lat = Lateral(14f, 60f), k = 0.7f + 0.7f * (float)rng.NextDouble();
                if (!Keep() || !place.Take(d, lat, 1.4f * k, 1f)) continue;
                var leaves = palette.Foliage[rng.Next(palette.Foliage.Length)] * 0.9f;
                pieces.Bush(TerrainBuilder.Ground(route, shape, d, lat) - Vector3.UnitY * 0.25f, k, leaves, rng);
            }
            for (int i = 0; i < (int)(mix.Rocks * density); i++)
            {
                float d = Along(start), lat = Lateral(16f, 200f), k = 0.8f + 2.2f * (float)rng.NextDouble();
                if (!Keep() || !place.Take(d, lat, k, 4f)) continue;
                pieces.Boulder(TerrainBuilder.Ground(route, shape, d, lat), (float)rng.NextDouble() * 90f, k, palette.Rock);
            }
            // A few meshes per stretch; the renderer cuts them into cells and culls those out of view.
            Flush();
        }
        return plots;
    }

    // Heading of the line at a distance, for things set square to it.
    static float LineYaw(LevelRoute route, float d)
    {
        TerrainBuilder.Frame(route, d, out _, out var r);
        return RailCollider.HeadingDegrees(new Vector3(-r.Z, 0f, r.X));
    }

    static float Square(float x) => x * x;

    /// <summary>Decides where a piece may stand and claims its ground.</summary>
    sealed class Placer(LevelDefinition level, LevelRoute route, TerrainShape shape, WorldPalette palette, SceneryPlots plots)
    {
        /// <summary>Claims a circle of the given radius at (d, lat) where the line's keep-outs leave room (<paramref name="clearance"/> from them).</summary>
        public bool Take(float d, float lat, float radius, float? clearance = null)
        {
            if (!Free(level, shape, palette, d, lat, clearance ?? radius)) return false;
            if (shape.Town.OnStreet(d, lat, radius)) return false;
            // Nothing stands on a face steeper than about 45 degrees, where it would seem stuck to the wall.
            float h = shape.Height(d, lat);
            if (MathF.Abs(shape.Height(d + 2f, lat) - h) + MathF.Abs(shape.Height(d, lat + 2f) - h) > 2.4f) return false;
            return plots.Claim(d, lat, false, (TerrainBuilder.Ground(route, shape, d, lat), radius));
        }

        /// <summary>Claims a house's box (two circles along its depth, which cover it) where both are free.</summary>
        public bool TakeHouse(float d, float lat, Vector3 at, Vector3 depthAxis, float frontage, float depth)
        {
            if (!Free(level, shape, palette, d, lat, depth * 0.5f + 1f)) return false;
            float r = MathF.Sqrt(frontage * frontage * 0.25f + depth * depth / 16f);
            return plots.Claim(d, lat, true, (at + depthAxis * depth * 0.25f, r), (at - depthAxis * depth * 0.25f, r));
        }
    }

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

    // Rows of houses facing the streets: both sides of each street beside the line, and of each side street.
    // Rows of houses facing the streets, those of one stretch of line: both sides of each street beside the
    // line, and of each side street leaving in the stretch. Each street draws from its own seed, so its rows
    // come out the same whichever stretch places them.
    static void StreetHouses(SceneryPieces pieces, Placer place, LevelRoute route, TerrainShape shape, WorldPalette p, int seed, float start, float end)
    {
        var town = shape.Town;
        var mix = p.Scenery;
        float footprint = mix.FlatRoofs && mix.Streets ? 1.5f : 1f;
        for (int i = 0; i < town.Streets.Count; i++)
        {
            var s = town.Streets[i];
            if (s.To < start || s.From >= end) continue;
            var rng = new System.Random(seed + i * 7);
            float side = MathF.Sign(s.Lateral);
            foreach (float row in (ReadOnlySpan<float>)[-1f, 1f])   // toward the line, away from it
                for (float d = s.From + 6f; d < MathF.Min(s.To - 6f, end);)
                {
                    float front = (7f + 4f * (float)rng.NextDouble()) * footprint, depth = (7f + 5f * (float)rng.NextDouble()) * footprint;
                    float gap = 3f + 4f * (float)rng.NextDouble();
                    // Now and then a gap in the row: a garden, which the trees and bushes fill.
                    bool garden = rng.Next(4) == 0;
                    float at = d + front * 0.5f;
                    d += front + gap;
                    if (garden || at < start || at >= end) continue;
                    float lat = s.Lateral + side * row * (TownPlan.Width * 0.5f + 2.5f + depth * 0.5f);
                    // A house faces the street: its door side (local -z) turned toward it.
                    float yaw = LineYaw(route, at) + (side * row > 0f ? 90f : -90f);
                    StreetHouse(pieces, place, route, shape, p, rng, at, lat, yaw, front, depth);
                }
        }
        for (int i = 0; i < town.SideStreets.Count; i++)
        {
            var s = town.SideStreets[i];
            if (s.At < start || s.At >= end) continue;
            var rng = new System.Random(seed + 5003 + i * 7);
            float side = MathF.Sign(s.ToLateral), far = MathF.Abs(s.ToLateral);
            foreach (float row in (ReadOnlySpan<float>)[-1f, 1f])   // before the side street, after it
                for (float lat = MathF.Abs(s.FromLateral) + TownPlan.Width * 0.5f + 3f; lat < far - 4f;)
                {
                    float front = (7f + 4f * (float)rng.NextDouble()) * footprint, depth = (7f + 5f * (float)rng.NextDouble()) * footprint;
                    float d = s.At + row * (TownPlan.Width * 0.5f + 2.5f + depth * 0.5f);
                    float yaw = LineYaw(route, d) + (row > 0f ? 0f : 180f);
                    StreetHouse(pieces, place, route, shape, p, rng, d, side * (lat + front * 0.5f), yaw, front, depth);
                    lat += front + 3f + 4f * (float)rng.NextDouble();
                }
        }
    }

    static void StreetHouse(SceneryPieces pieces, Placer place, LevelRoute route, TerrainShape shape, WorldPalette p, System.Random rng,
        float d, float lat, float yaw, float front, float depth)
    {
        var mix = p.Scenery;
        var at = TerrainBuilder.Ground(route, shape, d, lat);
        var depthAxis = Vector3.Transform(Vector3.UnitZ, Rot.Euler(0f, yaw, 0f));
        if (MathF.Abs(shape.Height(d, lat) - shape.Height(d + 6f, lat + 6f)) > 2.5f) return;   // too steep to build on
        if (!place.TakeHouse(d, lat, at, depthAxis, front, depth)) return;
        var size = new Vector3(front, 3.2f + 3.2f * rng.Next(mix.ExtraStoreys + 1), depth);
        pieces.House(at - Vector3.UnitY * 0.3f, yaw, size, p.Walls[rng.Next(p.Walls.Length)], p.Roofs[rng.Next(p.Roofs.Length)], mix.FlatRoofs, rng);
    }

    // Houses and farmsteads spread over the land.
    static void Houses(SceneryPieces pieces, Placer place, LevelRoute route, TerrainShape shape, WorldPalette p, System.Random rng, float start, float end, float density)
    {
        var mix = p.Scenery;
        // Where the houses line the streets, fewer stand loose in the land.
        int count = (int)(mix.Houses * density * (mix.Streets ? 0.25f : 1f));
        float footprint = mix.Streets && mix.FlatRoofs ? 1.6f : 1f;
        for (int i = 0; i < count; i++)
        {
            float d = start + (float)rng.NextDouble() * (end - start);
            float side = mix.HousesLeftOnly || rng.Next(2) == 0 ? -1f : 1f;
            float lat = side * (mix.Streets ? 22f + 75f * Square((float)rng.NextDouble()) : 40f + 120f * (float)rng.NextDouble());
            if (MathF.Abs(shape.Height(d, lat) - shape.Height(d + 6f, lat + 6f)) > 2.5f) continue;   // too steep to build on
            float yaw = LineYaw(route, d) + (rng.Next(4) == 0 ? 90f : 0f);
            var at = TerrainBuilder.Ground(route, shape, d, lat);
            var size = new Vector3((6f + 5f * (float)rng.NextDouble()) * footprint, 3.2f + 3.2f * rng.Next(mix.ExtraStoreys + 1), (7f + 5f * (float)rng.NextDouble()) * footprint);
            var depthAxis = Vector3.Transform(Vector3.UnitZ, Rot.Euler(0f, yaw, 0f));
            if (shape.Town.OnStreet(d, lat, MathF.Max(size.X, size.Z) * 0.7f) || !place.TakeHouse(d, lat, at, depthAxis, size.X, size.Z)) continue;
            pieces.House(at - Vector3.UnitY * 0.3f, yaw, size, p.Walls[rng.Next(p.Walls.Length)], p.Roofs[rng.Next(p.Roofs.Length)], mix.FlatRoofs, rng);
            if (!mix.Barns || rng.Next(2) != 0) continue;
            // A farmstead: a barn beside the house and often a silo by the barn.
            TerrainBuilder.Frame(route, d, out _, out var r);
            float barnLat = lat + side * 14f;
            var barnAt = TerrainBuilder.Ground(route, shape, d, barnLat);
            var barnAxis = Vector3.Transform(Vector3.UnitZ, Rot.Euler(0f, yaw + 90f, 0f));
            if (!place.TakeHouse(d, barnLat, barnAt, barnAxis, 8f, 12f)) continue;
            pieces.Barn(barnAt - Vector3.UnitY * 0.2f, yaw + 90f);
            float siloLat = barnLat + side * 9f;
            if (rng.Next(3) > 0 && place.Take(d + 5f, siloLat, 2.6f))
                pieces.Silo(TerrainBuilder.Ground(route, shape, d + 5f, siloLat), 0.8f + 0.4f * (float)rng.NextDouble());
        }
    }

    // Hedges along the field edges running beside the line, and a post-and-rail fence along the pasture
    // nearest it; each edge is kept or left out by the field, so the land reads as a patchwork.
    static void Hedges(SceneryPieces pieces, Placer place, LevelRoute route, TerrainShape shape, WorldPalette p, System.Random rng, float start, float end)
    {
        var leaves = TerrainBuilder.Shade(TerrainBuilder.Mix(p.GrassDark, p.Foliage[0], 0.2f), 1.05f);
        foreach (float lat in (ReadOnlySpan<float>)[-100f, -50f, -26f, 26f, 50f, 100f])
            for (float field = MathF.Floor(start / 80f) * 80f; field < end; field += 80f)
            {
                if (rng.Next(5) < 2) continue;
                bool fence = MathF.Abs(lat) < 30f;
                for (float d = field + 2f; d < field + 78f; d += 6f)
                {
                    float to = MathF.Min(d + 6f, field + 78f);
                    if (!place.Take(d + (to - d) * 0.5f, lat, 0.8f, 2f)) continue;
                    var a = TerrainBuilder.Ground(route, shape, d, lat);
                    var b = TerrainBuilder.Ground(route, shape, to, lat);
                    if (fence) pieces.Fence(a, b);
                    else pieces.Hedge(a, b, leaves);
                }
            }
    }
}
