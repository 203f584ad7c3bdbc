using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// Every rail piece of the loaded scenes, with the look-ups a level builder and the rail guidance need:
/// joining pieces whose ends meet, and finding the piece nearest a point.
/// </summary>
public sealed class TrackGraph
{
    readonly List<RailCollider> pieces = new();

    /// <summary>All pieces, usable or not, in the order they were made.</summary>
    public IReadOnlyList<RailCollider> Pieces => pieces;

    internal void Add(RailCollider rail)
    {
        if (rail.inGraph) return;
        rail.inGraph = true;
        pieces.Add(rail);
    }

    internal void Remove(RailCollider rail)
    {
        if (!rail.inGraph) return;
        rail.inGraph = false;
        pieces.Remove(rail);
    }

    /// <summary>
    /// Joins every pair of piece ends that lie within the tolerance of each other and point away from each
    /// other (within the angle), so that a train can run from one onto the other. Two branches leaving the
    /// same switch point the same way and are not joined to each other. Returns the number of new joins.
    /// </summary>
    public int AutoConnect(float tolerance = 0.05f, float maxAngleDegrees = 30f)
    {
        if (!(tolerance >= 0f)) { Log.Warning($"AutoConnect: tolerance {tolerance} ignored; used 0.05 m"); tolerance = 0.05f; }
        float minDot = MathF.Cos(Math.Clamp(maxAngleDegrees, 0f, 90f) * Mathx.Deg2Rad);
        int n = pieces.Count, made = 0;
        var ends = new (Vector3 p, Vector3 outward)[n * 2];
        for (int i = 0; i < n; i++)
        {
            ends[2 * i] = (pieces[i].PointAt(RailEnd.Start), pieces[i].OutwardAt(RailEnd.Start));
            ends[2 * i + 1] = (pieces[i].PointAt(RailEnd.End), pieces[i].OutwardAt(RailEnd.End));
        }
        float tol2 = tolerance * tolerance;
        for (int a = 0; a < ends.Length; a++)
        for (int b = a + 1; b < ends.Length; b++)
        {
            if (a / 2 == b / 2) continue;
            if (Vector3.DistanceSquared(ends[a].p, ends[b].p) > tol2) continue;
            if (Vector3.Dot(ends[a].outward, -ends[b].outward) < minDot) continue;
            var pa = pieces[a / 2]; var ea = (RailEnd)(a % 2);
            var pb = pieces[b / 2]; var eb = (RailEnd)(b % 2);
            int before = pa.Links(ea).Count;
            RailCollider.Connect(pa, ea, pb, eb);
            if (pa.Links(ea).Count > before) made++;
        }
        return made;
    }

    /// <summary>The usable piece whose centreline passes nearest a point, within a distance; false when none does.</summary>
    public bool FindNearest(Vector3 point, float maxDistance, out RailCollider? piece, out float distanceAlong)
    {
        piece = null; distanceAlong = 0f;
        float best = maxDistance * maxDistance;
        foreach (var rail in pieces)
        {
            if (!rail.isUsable) continue;
            var b = rail.bounds;
            if (point.X < b.min.X - maxDistance || point.X > b.max.X + maxDistance || point.Z < b.min.Z - maxDistance || point.Z > b.max.Z + maxDistance) continue;
            float s = NearestAlong(rail, point);
            float d2 = Vector3.DistanceSquared(rail.GetPoint(s), point);
            if (d2 <= best) { best = d2; piece = rail; distanceAlong = s; }
        }
        return piece is not null;
    }

    /// <summary>Distance along a piece of the centreline point nearest to a world point.</summary>
    public static float NearestAlong(RailCollider rail, Vector3 point)
    {
        float len = rail.length;
        int samples = Math.Max(2, (int)MathF.Ceiling(len / 2f));
        float step = len / samples, bestS = 0f, best = float.MaxValue;
        for (int i = 0; i <= samples; i++)
        {
            float s = i * step, d = Vector3.DistanceSquared(rail.GetPoint(s), point);
            if (d < best) { best = d; bestS = s; }
        }
        // Narrow down around the best sample (the distance is unimodal there).
        float lo = MathF.Max(0f, bestS - step), hi = MathF.Min(len, bestS + step);
        for (int k = 0; k < 40; k++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (Vector3.DistanceSquared(rail.GetPoint(m1), point) < Vector3.DistanceSquared(rail.GetPoint(m2), point)) hi = m2; else lo = m1;
        }
        return (lo + hi) * 0.5f;
    }
}
