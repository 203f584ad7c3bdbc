using NextStop.Game.Levels;

namespace NextStop.Game.World;

/// <summary>A street running beside the line from one distance to another at a sideways offset (negative: left).</summary>
public readonly record struct Street(float From, float To, float Lateral);

/// <summary>A side street leaving a parallel street square to the line, at a distance, out to an offset.</summary>
public readonly record struct SideStreet(float At, float FromLateral, float ToLateral);

/// <summary>
/// Where a level's streets run: in a town or city, a street on each side of the line for its whole length,
/// broken where the line has no room (tunnels, bridges, cuttings, level crossings, stations), with side
/// streets leaving it every block; elsewhere a village street on each side of every station, with one side
/// street. Houses stand along them; the land under them is nearly flat. Pure data, so the terrain, the
/// scenery and tests agree.
/// </summary>
public sealed class TownPlan
{
    /// <summary>Width of a street's surface.</summary>
    public const float Width = 7f;
    /// <summary>How far a parallel street lies from the line: past the stations' keep-out.</summary>
    public const float Offset = 50f;
    /// <summary>How far the land stays nearly flat beyond a street.</summary>
    public const float Reach = 150f;
    const float Block = 220f, VillageHalf = 130f, SideReach = 110f;

    public IReadOnlyList<Street> Streets => streets;
    public IReadOnlyList<SideStreet> SideStreets => sideStreets;
    readonly List<Street> streets = new();
    readonly List<SideStreet> sideStreets = new();

    public static readonly TownPlan None = new();

    TownPlan() { }

    /// <summary>The streets of a level under its theme's scenery mix.</summary>
    public static TownPlan For(LevelDefinition level, SceneryMix mix)
    {
        var plan = new TownPlan();
        if (mix.Houses <= 0) return plan;
        float length = level.Route.Sum(s => s.Length);
        var sides = mix.HousesLeftOnly ? new[] { -1f } : new[] { -1f, 1f };
        var spans = new List<(float from, float to)>();
        if (mix.Streets) spans.Add((0f, length));
        else
        {
            spans.Add((level.Start.At - VillageHalf, level.Start.At + VillageHalf));
            foreach (var s in level.Stations) spans.Add((s.At - VillageHalf, s.At + VillageHalf));
        }
        foreach (float side in sides)
            foreach (var (from, to) in spans)
                foreach (var (a, b) in Open(level, side, Math.Max(0f, from), Math.Min(length, to)))
                {
                    float lat = side * (Offset + (side > 0f ? level.ClearRight : 0f));
                    plan.streets.Add(new Street(a, b, lat));
                    // Side streets every block, or one in the middle of a village's street.
                    float step = mix.Streets ? Block : (b - a);
                    for (float d = a + (mix.Streets ? Block * 0.5f : (b - a) * 0.5f); d < b - 10f; d += step)
                        plan.sideStreets.Add(new SideStreet(d, lat, lat + side * SideReach));
                }
        return plan;
    }

    // The parts of [from, to] where a street beside the line has room: away from the line's structures.
    static IEnumerable<(float, float)> Open(LevelDefinition level, float side, float from, float to)
    {
        var gaps = new List<(float, float)>();
        foreach (var t in level.Tunnels) gaps.Add((t.At - 120f, t.End + 120f));
        foreach (var b in level.Bridges) gaps.Add((b.At - 40f, b.End + 40f));
        foreach (var c in level.Cuttings) gaps.Add((c.At - 40f, c.End + 40f));
        // The crossing's road goes straight on across the street.
        foreach (var c in level.Crossings) gaps.Add((c.At - Width * 0.5f - 1f, c.At + Width * 0.5f + 1f));
        if (TrackSideLife.Field(level) is { } f && MathF.Sign(f.lat) == side) gaps.Add((f.d - 70f, f.d + 70f));
        gaps.Sort();
        float at = from;
        foreach (var (g0, g1) in gaps)
        {
            if (g1 <= at) continue;
            if (g0 >= to) break;
            if (g0 - at > 40f) yield return (at, g0);
            at = MathF.Max(at, g1);
        }
        if (to - at > 40f) yield return (at, to);
    }

    /// <summary>How much of the land's relief a street flattens at this point: 1 on and near a street, 0 far from any.</summary>
    public float Flatten(float d, float lateral)
    {
        float most = 0f;
        foreach (var s in streets)
        {
            if (MathF.Sign(s.Lateral) != MathF.Sign(lateral) || d < s.From - 60f || d > s.To + 60f) continue;
            float along = MathF.Min(d - (s.From - 60f), (s.To + 60f) - d) / 60f;
            float across = (MathF.Abs(lateral) - MathF.Abs(s.Lateral) - Reach) / 60f;
            most = MathF.Max(most, Math.Clamp(along, 0f, 1f) * (1f - Math.Clamp(across, 0f, 1f)));
        }
        return most;
    }

    /// <summary>Whether a point lies on a street's surface, widened by a margin.</summary>
    public bool OnStreet(float d, float lateral, float margin)
    {
        float half = Width * 0.5f + margin;
        foreach (var s in streets)
            if (d > s.From - margin && d < s.To + margin && MathF.Abs(lateral - s.Lateral) < half) return true;
        foreach (var s in sideStreets)
        {
            float lo = MathF.Min(s.FromLateral, s.ToLateral), hi = MathF.Max(s.FromLateral, s.ToLateral);
            if (MathF.Abs(d - s.At) < half && lateral > lo - margin && lateral < hi + margin) return true;
        }
        return false;
    }
}
