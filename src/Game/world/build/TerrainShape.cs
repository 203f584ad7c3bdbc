using NextStop.Game.Levels;
namespace NextStop.Game.World;

/// <summary>
/// The height of the land beside a level's line, as a function of the distance along the line and the
/// sideways offset from it (positive to the right), relative to the line's own height there. Near the line
/// the land is flat for the track bed; farther out it rolls by the theme's relief. Cuttings raise banks on
/// both sides, tunnels put a hill over the line, bridges cross a river valley, and a shore falls to the
/// sea on the right. Pure data and arithmetic, so the scenery, the terrain mesh and tests agree.
/// </summary>
public sealed class TerrainShape
{
    /// <summary>Half width of the flat strip the track bed stands on.</summary>
    public const float FlatHalfWidth = 12f;
    /// <summary>Height of the ground under the track bed, below the line.</summary>
    public const float BedDrop = 0.1f;
    /// <summary>Depth of a bridge's valley floor below the line, and of its river's surface.</summary>
    public const float ValleyDepth = 16f, RiverDepth = 12f;
    /// <summary>Height of a tunnel's hill over the line.</summary>
    public const float TunnelHill = 22f;
    /// <summary>Sea level below the line on a shore.</summary>
    public const float SeaDepth = 3f;

    readonly LevelDefinition level;
    readonly float relief, rise, floor;
    readonly bool seaRight;
    readonly int seed;

    /// <summary>The level's streets, whose land the relief leaves nearly flat.</summary>
    public TownPlan Town { get; }

    /// <summary>The land of a level under its theme's palette (relief, how fast it rises, the sea).</summary>
    public TerrainShape(LevelDefinition level, WorldPalette palette)
    {
        this.level = level;
        relief = palette.Relief;
        rise = palette.ReliefRise;
        floor = palette.Floor;
        seaRight = palette.SeaRight;
        seed = level.Level * 7919;
        Town = TownPlan.For(level, palette.Scenery);
    }

    /// <summary>True where a bridge carries the line at this distance.</summary>
    public bool OnBridge(float d)
    {
        foreach (var b in level.Bridges) if (d >= b.At && d <= b.End) return true;
        return false;
    }

    /// <summary>True where a tunnel covers the line at this distance.</summary>
    public bool InTunnel(float d)
    {
        foreach (var t in level.Tunnels) if (d >= t.At && d <= t.End) return true;
        return false;
    }

    /// <summary>Height of the land at a distance along the line and a sideways offset, relative to the line.</summary>
    public float Height(float d, float lateral)
    {
        float a = MathF.Abs(lateral);
        float h = -BedDrop;
        // Rolling land, rising from the edge of the flat strip.
        float away = Smooth((a - FlatHalfWidth - floor - (lateral > 0f ? level.ClearRight : 0f)) / rise);
        // Where streets run the land is nearly flat, so houses and roads sit on it.
        if (away > 0f) away *= 1f - 0.85f * Town.Flatten(d, lateral);
        h += away * relief * (0.55f + 0.45f * Noise(d * 0.006f, lateral * 0.01f)) + away * relief * 0.5f * Noise(d * 0.02f + 3f, lateral * 0.03f);

        foreach (var c in level.Cuttings)
        {
            float inside = Ramp(d, c.At, c.End, 50f);
            if (inside > 0f) h = MathF.Max(h, -BedDrop + inside * Smooth((a - 6.5f) / 14f) * (10f + 4f * Noise(d * 0.03f, lateral)));
        }
        foreach (var t in level.Tunnels)
        {
            // A hill over the tunnel; outside the portals it slopes down, clear of the line itself.
            // Strictly inside the mouths, so the land in front of a portal stays clear of it.
            float over = d > t.At && d < t.End ? 1f : 0f;
            float flank = Ramp(d, t.At - 70f, t.End + 70f, 70f) * Smooth((a - 6f) / 10f);
            float hill = TunnelHill + 6f * Noise(d * 0.01f, lateral * 0.02f);
            h = MathF.Max(h, MathF.Max(over, flank) * hill * (1f - 0.5f * Smooth((a - 60f) / 120f)));
        }
        foreach (var b in level.Bridges)
        {
            float valley = Ramp(d, b.At + 4f, b.End - 4f, MathF.Min(40f, b.Length * 0.35f));
            if (valley > 0f) h = Lerp(h, -ValleyDepth, valley);
        }
        if (seaRight && lateral > 0f)
        {
            float sea = Smooth((lateral - 70f) / 60f);
            h = Lerp(h, -SeaDepth - 4f, sea);
        }
        return h;
    }

    /// <summary>
    /// Whether the ground of the centre strip between two rows along the line is drawn: not under a bridge,
    /// and not across a tunnel mouth, where it would close the portal (over the tunnel it is the hilltop).
    /// </summary>
    public bool CentreOpen(float d0, float d1)
    {
        if (OnBridge((d0 + d1) * 0.5f)) return false;
        foreach (var t in level.Tunnels)
            if ((d0 <= t.At && t.At < d1) || (d0 < t.End && t.End <= d1)) return false;
        return true;
    }

    // 0 outside [from, to], 1 inside past a ramp of the given length at each end.
    static float Ramp(float d, float from, float to, float ramp)
    {
        if (d < from || d > to) return 0f;
        if (ramp <= 0f) return 1f;
        return Smooth(MathF.Min(d - from, to - d) / ramp);
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Smooth value noise in -1..1 over a unit lattice, the same for the same level (the land's rolls, its colour patches).</summary>
    public float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), e = Hash(xi + 1, yi + 1);
        return Lerp(Lerp(a, b, fx), Lerp(c, e, fx), fy);
    }

    float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
