using System.Numerics;

namespace NextStop.Game.World;

/// <summary>
/// The ground the scenery has taken, as circles on the level's plan: each house, tree, rock or yard claims
/// its circle and is left out where that would overlap one already placed, so no crown grows through a
/// roof and no two houses stand in each other. A grid of cells keeps the look-ups local.
/// </summary>
sealed class SceneryPlots
{
    /// <summary>One piece's ground: its centre on the plan, its radius, where it lies along and beside the line, whether it is a building.</summary>
    public readonly record struct Plot(Vector3 At, float Radius, float D, float Lateral, bool Building);

    const float CellSize = 8f;
    readonly Dictionary<long, List<Vector3>> cells = new();   // x, z: centre; y: radius
    readonly List<Plot> plots = new();

    /// <summary>Every piece's ground, in the order claimed.</summary>
    public IReadOnlyList<Plot> All => plots;

    /// <summary>Claims a piece's ground (several circles for a building) if none overlaps what is claimed; returns whether it did.</summary>
    public bool Claim(float d, float lateral, bool building, params ReadOnlySpan<(Vector3 at, float radius)> circles)
    {
        foreach (var (at, r) in circles) if (!IsFree(at, r)) return false;
        foreach (var (at, r) in circles)
        {
            Reserve(at, r);
            plots.Add(new Plot(at, r, d, lateral, building));
        }
        return true;
    }

    /// <summary>Whether a circle overlaps none claimed.</summary>
    bool IsFree(Vector3 at, float radius)
    {
        foreach (long key in Keys(at, radius))
            if (cells.TryGetValue(key, out var list))
                foreach (var c in list)
                {
                    float dx = c.X - at.X, dz = c.Z - at.Z, r = c.Y + radius;
                    if (dx * dx + dz * dz < r * r) return false;
                }
        return true;
    }

    void Reserve(Vector3 at, float radius)
    {
        var c = new Vector3(at.X, radius, at.Z);
        foreach (long key in Keys(at, radius))
        {
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<Vector3>(2);
            list.Add(c);
        }
    }

    static IEnumerable<long> Keys(Vector3 at, float radius)
    {
        int x0 = (int)MathF.Floor((at.X - radius) / CellSize), x1 = (int)MathF.Floor((at.X + radius) / CellSize);
        int z0 = (int)MathF.Floor((at.Z - radius) / CellSize), z1 = (int)MathF.Floor((at.Z + radius) / CellSize);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                yield return ((long)x << 32) ^ (uint)z;
    }
}
