using System.Numerics;
using NextStop.Game.Levels;

namespace NextStop.Game.World;

/// <summary>
/// The land of a level: a flat-shaded ribbon of ground that follows the line for its whole length (and
/// 400 m beyond each end), 300 m to each side, its heights from <see cref="TerrainShape"/> and its
/// colours from the theme: the track verge, fields in patchwork, darker slopes, rock on steep faces,
/// sand at the shore. Built in chunks that stay under one mesh's vertex limit.
/// </summary>
static class TerrainBuilder
{
    /// <summary>How far the land runs past each end of the line.</summary>
    public const float Overrun = 400f;
    const float RowStep = 10f;
    const int RowsPerChunk = 40;
    static readonly float[] Laterals = [-300f, -235f, -180f, -135f, -100f, -74f, -54f, -39f, -28f, -20f, -14f, -9f, -5.5f,
        5.5f, 9f, 14f, 20f, 28f, 39f, 54f, 74f, 100f, 135f, 180f, 235f, 300f];

    /// <summary>A point of the line's ground frame: the line point (extended straight past its ends) and the level right vector.</summary>
    public static void Frame(LevelRoute route, float d, out Vector3 point, out Vector3 right)
    {
        float clamped = Math.Clamp(d, 0f, route.Length);
        route.GetPose(clamped, out point, out var heading);
        var flat = Vec.Normalized(new Vector3(heading.X, 0f, heading.Z));
        point += flat * (d - clamped);
        right = new Vector3(flat.Z, 0f, -flat.X);
    }

    /// <summary>World point of the land at a distance along the line and a sideways offset.</summary>
    public static Vector3 Ground(LevelRoute route, TerrainShape shape, float d, float lateral)
    {
        Frame(route, d, out var p, out var r);
        return p + r * lateral + Vector3.UnitY * shape.Height(d, lateral);
    }

    /// <summary>Builds the land; returns its material, which the far hills and the streets share so the renderer merges them with it.</summary>
    public static Material Build(Transform parent, LevelDefinition level, LevelRoute route, TerrainShape shape, WorldPalette palette)
    {
        var root = new GameObject("Terrain", parent) { tag = "Untagged" }.transform;
        var material = WorldMeshes.Painted("Terrain");
        var rows = RowDistances(level, route.Length);
        int cols = Laterals.Length;
        var grid = new Vector3[rows.Count * cols];
        for (int i = 0; i < rows.Count; i++)
            for (int j = 0; j < cols; j++)
                grid[i * cols + j] = Ground(route, shape, rows[i], Laterals[j]);

        var w = new MeshWriter();
        int chunk = 0;
        for (int i = 0; i + 1 < rows.Count; i++)
        {
            float d0 = rows[i], d1 = rows[i + 1];
            bool centre = shape.CentreOpen(d0, d1);
            for (int j = 0; j + 1 < cols; j++)
            {
                bool isCentre = Laterals[j] < 0f && Laterals[j + 1] > 0f;
                if (isCentre && !centre) continue;
                Vector3 a = grid[i * cols + j], b = grid[i * cols + j + 1], c = grid[(i + 1) * cols + j + 1], e = grid[(i + 1) * cols + j];
                float lat = (Laterals[j] + Laterals[j + 1]) * 0.5f, d = (d0 + d1) * 0.5f;
                Cell(w, a, b, c, e, palette, level, shape, d, lat, ((i + j) & 1) == 0);
            }
            if ((i + 1) % RowsPerChunk == 0 || WorldMeshes.Full(w))
            {
                WorldMeshes.Static(root, $"Terrain_{chunk++}", w.ToMesh("Terrain"), material);
                w = new MeshWriter();
            }
        }
        if (w.VertexCount > 0) WorldMeshes.Static(root, $"Terrain_{chunk}", w.ToMesh("Terrain"), material);
        return material;
    }

    static List<float> RowDistances(LevelDefinition level, float length)
    {
        var rows = new List<float>();
        for (float d = -Overrun; d < length + Overrun; d += RowStep) rows.Add(d);
        rows.Add(length + Overrun);
        // Rows exactly at the tunnel mouths and bridge ends keep their edges crisp.
        foreach (var t in level.Tunnels) { rows.Add(t.At); rows.Add(t.At + 0.5f); rows.Add(t.End - 0.5f); rows.Add(t.End); }
        foreach (var b in level.Bridges) { rows.Add(b.At); rows.Add(b.End); }
        rows.Sort();
        for (int i = rows.Count - 1; i > 0; i--) if (rows[i] - rows[i - 1] < 0.1f) rows.RemoveAt(i);
        return rows;
    }

    static void Cell(MeshWriter w, Vector3 a, Vector3 b, Vector3 c, Vector3 e, WorldPalette p, LevelDefinition level, TerrainShape shape, float d, float lat, bool flip)
    {
        if (flip) { Tri(w, a, b, c, p, level, shape, d, lat, 0); Tri(w, a, c, e, p, level, shape, d, lat, 1); }
        else { Tri(w, a, b, e, p, level, shape, d, lat, 0); Tri(w, b, c, e, p, level, shape, d, lat, 1); }
    }

    static void Tri(MeshWriter w, Vector3 a, Vector3 b, Vector3 c, WorldPalette p, LevelDefinition level, TerrainShape shape, float d, float lat, int half)
    {
        var n = Vec.Normalized(Vector3.Cross(b - a, c - a));
        if (n.Y < 0f) n = -n;
        WorldMeshes.Triangle(w, a, b, c, Colour(p, level, shape, d, lat, n.Y, half), Vector3.UnitY);
    }

    static Color Colour(WorldPalette p, LevelDefinition level, TerrainShape shape, float d, float lat, float up, int half)
    {
        if (MathF.Abs(lat) < 6f) return p.Verge;
        float h = shape.Height(d, lat);
        return Vary(Base(p, level, shape, d, lat, h, up, half), p, shape, d, lat, h, up);
    }

    // The land's colour varied over it: broad patches of a darker or paler tone, the tops a little lighter
    // than the hollows, rock in bands on the steep faces, and a small flicker per cell, so no two
    // neighbouring faces read as one flat sheet.
    static Color Vary(Color c, WorldPalette p, TerrainShape shape, float d, float lat, float h, float up)
    {
        if (MathF.Abs(lat) < 9f) return c;
        float patch = shape.Noise(d * 0.011f + 17f, lat * 0.014f);
        if (patch > 0.3f && up > 0.72f) c = Mix(c, p.GrassDark, MathF.Min(0.6f, (patch - 0.3f) * 1.5f));
        else if (patch < -0.45f && up > 0.88f) c = Mix(c, p.Sand, MathF.Min(0.35f, (-0.45f - patch) * 1.2f));
        if (up < 0.72f) c = Shade(c, ((int)MathF.Floor(h / 3.5f) & 1) == 0 ? 1.06f : 0.93f);   // strata
        float lift = Math.Clamp(h / MathF.Max(3f, p.Relief), -1f, 1.5f);
        return Shade(c, 1f + 0.07f * lift + 0.05f * (Hash01(d * 1.7f, lat * 3.1f) - 0.5f));
    }

    static Color Base(WorldPalette p, LevelDefinition level, TerrainShape shape, float d, float lat, float h, float up, int half)
    {
        float a = MathF.Abs(lat);
        if (p.SeaRight && lat > 0f && h < -TerrainShape.SeaDepth + 1.2f) return p.Sand;
        if (h > p.PeakHeight + 6f * Hash01(d, lat)) return up < 0.6f ? p.Rock : p.Peak;
        if (up < 0.72f) return p.Rock;
        if (up < 0.88f) return p.GrassDark;
        if (a < 16f) return half == 0 ? p.Grass : Mix(p.Grass, p.GrassDark, 0.35f);
        if (shape.OnBridge(d) && h < -TerrainShape.RiverDepth + 1f) return p.Sand;
        if (p.Patchwork && up > 0.95f && p.Fields.Length > 0)
        {
            int fx = (int)MathF.Floor(d / 80f), fz = (int)MathF.Floor(lat / 50f);
            uint hash = (uint)(fx * 73856093 ^ fz * 19349663 ^ level.Level * 83492791);
            return p.Fields[(int)(hash % (uint)p.Fields.Length)];
        }
        return half == 0 ? p.Grass : Mix(p.Grass, p.GrassDark, 0.5f);
    }

    // A fixed 0..1 value per cell, so the snow line frays instead of running as a contour.
    public static float Hash01(float d, float lat)
    {
        uint h = (uint)((int)MathF.Floor(d / 10f) * 73856093 ^ (int)MathF.Floor(lat) * 19349663);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h & 0xFFFF) / 65535f;
    }

    /// <summary>A colour made lighter or darker, staying opaque.</summary>
    public static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, 1f);

    public static Color Mix(Color x, Color y, float t) => new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, 1f);
}
