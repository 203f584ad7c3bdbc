using System.Numerics;
using NextStop.Game.Levels;

namespace NextStop.Game.World;

/// <summary>
/// The far hills around a level: a coarse band of land on each side of the terrain and a cap past each end
/// of it, rising from under the terrain's edge to the theme's hills (high peaks with snow on a mountain pass,
/// flat-topped walls in the desert, low downs elsewhere) and running out just inside the end of the fog, so
/// they fade into the sky's colour and the picture never ends in an edge. Where the line curves back on
/// itself the band would reach over it; there its ground sinks out of sight under the terrain.
/// </summary>
static class HorizonBuilder
{
    /// <summary>How far the terrain's ribbon reaches to each side of the line.</summary>
    const float Ribbon = 300f;
    /// <summary>The band starts this far inside the ribbon's edge, under it, so no crack shows between them.</summary>
    const float Tuck = 6f, Sink = 2f;
    const float RowStep = 40f;

    public static void Build(Transform parent, LevelDefinition level, LevelRoute route, TerrainShape shape, WorldPalette palette, Material land)
    {
        var root = new GameObject("Horizon", parent).transform;
        var material = land;
        float outer = Math.Clamp(palette.FogEnd * 0.97f, 440f, 740f);
        float[] band = [Ribbon - Tuck, 330f, 370f, 420f, Ribbon + (outer - Ribbon) * 0.62f, Ribbon + (outer - Ribbon) * 0.82f, outer];
        float[] cap = [-200f, -100f, 0f, 100f, 200f];
        var cols = band.Select(x => -x).Reverse().Concat(cap).Concat(band).ToArray();
        float first = -TerrainBuilder.Overrun, last = route.Length + TerrainBuilder.Overrun;
        var rows = new List<float>();
        for (float d = first - (outer - Ribbon); d < first; d += RowStep * 1.5f) rows.Add(d);
        rows.Add(first + Tuck);
        for (float d = first + RowStep; d < last - RowStep * 0.5f; d += RowStep) rows.Add(d);
        rows.Add(last - Tuck);
        for (float d = last + RowStep * 1.5f; d < last + (outer - Ribbon); d += RowStep * 1.5f) rows.Add(d);
        rows.Add(last + (outer - Ribbon));
        rows.Sort();

        var line = LinePoints(route);
        var grid = new Vector3[rows.Count * cols.Length];
        var up = new float[grid.Length];
        for (int i = 0; i < rows.Count; i++)
            for (int j = 0; j < cols.Length; j++)
            {
                var (p, rise) = Point(route, shape, palette, line, rows[i], cols[j], first, last);
                grid[i * cols.Length + j] = p;
                up[i * cols.Length + j] = rise;
            }

        var w = new MeshWriter();
        int chunk = 0;
        int inner0 = band.Length - 1, inner1 = band.Length + cap.Length;   // the columns either side of the cap's middle
        for (int i = 0; i + 1 < rows.Count; i++)
        {
            // Alongside the terrain only the side bands; past its ends the whole width.
            bool beside = rows[i] >= first + Tuck - 0.01f && rows[i + 1] <= last - Tuck + 0.01f;
            for (int j = 0; j + 1 < cols.Length; j++)
            {
                if (beside && j >= inner0 && j < inner1) continue;
                int a = i * cols.Length + j, b = a + 1, c = a + cols.Length + 1, e = a + cols.Length;
                float rise = (up[a] + up[b] + up[c] + up[e]) * 0.25f;
                var colour = Colour(palette, rise, (grid[a].Y + grid[c].Y) * 0.5f - grid[a].Y, rows[i], cols[j]);
                WorldMeshes.Triangle(w, grid[a], grid[b], grid[c], colour, Vector3.UnitY);
                WorldMeshes.Triangle(w, grid[a], grid[c], grid[e], TerrainBuilder.Shade(colour, 0.96f), Vector3.UnitY);
            }
            if (WorldMeshes.Full(w)) { WorldMeshes.Static(root, $"Horizon_{chunk++}", w.ToMesh("Horizon"), material).layer = WorldLayers.Horizon; w = new MeshWriter(); }
        }
        if (w.VertexCount > 0) WorldMeshes.Static(root, $"Horizon_{chunk}", w.ToMesh("Horizon"), material).layer = WorldLayers.Horizon;
    }

    // A point of the far land and its share of the hills' height (0 at the terrain's edge, 1 on the tops).
    static (Vector3 point, float rise) Point(LevelRoute route, TerrainShape shape, WorldPalette p, List<Vector3> line, float d, float lat, float first, float last)
    {
        float along = MathF.Max(0f, MathF.Max(first - d, d - last));
        float across = MathF.Max(0f, MathF.Abs(lat) - Ribbon);
        float outside = MathF.Sqrt(along * along + across * across);
        float dIn = Math.Clamp(d, first, last), latIn = Math.Clamp(lat, -Ribbon, Ribbon);
        var edge = TerrainBuilder.Ground(route, shape, dIn, latIn);
        TerrainBuilder.Frame(route, d, out var centre, out var right);
        var flat = centre + right * lat;
        float crest = 0.62f + 0.3f * shape.Noise(d * 0.004f + 11f, lat * 0.004f) + 0.25f * shape.Noise(d * 0.013f, lat * 0.011f + 5f);
        float rise = Smooth(outside / 140f) * Math.Clamp(crest, 0.3f, 1.2f);
        float height = p.HillHeight * (p.SeaRight && lat > 0f ? 0.6f : 1f);
        float hills = rise * height;
        if (p.Scenery.Mesas > 0) hills = MathF.Min(hills, height * 0.7f) + 4f * Smooth((hills - height * 0.65f) / 6f);   // walls with flat tops
        float y = edge.Y - Sink * (1f - Smooth(outside / 30f)) + hills;
        // Where the band reaches back toward another stretch of the line, it sinks out of sight.
        var (near, nearY) = Nearest(line, flat);
        if (outside > 0f && near < Ribbon + 20f) { y = MathF.Min(y, nearY - 40f); rise = 0f; }
        return (new Vector3(flat.X, y, flat.Z), rise);
    }

    static Color Colour(WorldPalette p, float rise, float slope, float d, float lat)
    {
        var c = TerrainBuilder.Mix(p.Hills, p.GrassDark, Math.Clamp(0.5f - rise, 0f, 0.5f));
        if (float.IsFinite(p.PeakHeight) && rise > 0.62f + 0.12f * TerrainBuilder.Hash01(d, lat)) c = p.Peak;
        return TerrainBuilder.Shade(c, 0.94f + 0.1f * TerrainBuilder.Hash01(d * 0.5f, lat * 0.7f) + MathF.Min(0.05f, slope * 0.002f));
    }

    // The line every 20 m, to tell where the band comes back near it.
    static List<Vector3> LinePoints(LevelRoute route)
    {
        var points = new List<Vector3>();
        for (float d = 0f; d <= route.Length; d += 20f)
        {
            route.GetPose(d, out var p, out _);
            points.Add(p);
        }
        return points;
    }

    static (float distance, float y) Nearest(List<Vector3> line, Vector3 at)
    {
        float best = float.MaxValue, y = at.Y;
        foreach (var p in line)
        {
            float dx = p.X - at.X, dz = p.Z - at.Z, dd = dx * dx + dz * dz;
            if (dd < best) { best = dd; y = p.Y; }
        }
        return (MathF.Sqrt(best), y);
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
