using System.Numerics;
using NextStop.Platform;

namespace NextStop.Bench.Showcase;

/// <summary>A polyline with its running length, sampled by distance (the showcase's railway centreline).</summary>
public sealed class TrackPath
{
    readonly Vector3[] points;
    readonly float[] along;

    public TrackPath(Vector3[] points)
    {
        this.points = points;
        along = new float[points.Length];
        for (int i = 1; i < points.Length; i++) along[i] = along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
    }

    public IReadOnlyList<Vector3> Points => points;
    public float Length => along[^1];

    /// <summary>The point at a distance along the path (clamped to its ends) and the direction of travel there.</summary>
    public (Vector3 position, Vector3 direction) Sample(float distance)
    {
        distance = Mathx.Clamp(distance, 0f, Length);
        int lo = 0, hi = along.Length - 1;
        while (hi - lo > 1) { int mid = (lo + hi) / 2; if (along[mid] <= distance) lo = mid; else hi = mid; }
        float seg = along[hi] - along[lo];
        float t = seg > 1e-6f ? (distance - along[lo]) / seg : 0f;
        return (Vector3.Lerp(points[lo], points[hi], t), Vec.Normalized(points[hi] - points[lo]));
    }

    /// <summary>The points between two distances, for building one section of track.</summary>
    public Vector3[] Section(float from, float to, float step)
    {
        int n = Math.Max(2, (int)MathF.Ceiling((to - from) / step) + 1);
        var r = new Vector3[n];
        for (int i = 0; i < n; i++) r[i] = Sample(from + (to - from) * i / (n - 1)).position;
        return r;
    }

    /// <summary>Horizontal distance from a point to the path.</summary>
    public float DistanceXZ(float x, float z)
    {
        float best = float.MaxValue;
        var p = new Vector2(x, z);
        for (int i = 1; i < points.Length; i++)
        {
            var a = new Vector2(points[i - 1].X, points[i - 1].Z);
            var b = new Vector2(points[i].X, points[i].Z);
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
        }
        return MathF.Sqrt(best);
    }

    /// <summary>A line of straights and arcs from a start point and heading (degrees of yaw).</summary>
    public static TrackPath FromPieces(Vector3 start, float heading, params (float length, float turnDegrees)[] pieces)
    {
        var pts = new List<Vector3> { start };
        var at = start;
        foreach (var (length, turn) in pieces)
        {
            Vector3[] part;
            if (MathF.Abs(turn) < 1e-3f)
            {
                var dir = new Vector3(MathF.Sin(heading * Mathx.Deg2Rad), 0, MathF.Cos(heading * Mathx.Deg2Rad));
                int n = Math.Max(2, (int)(length / 4f) + 1);
                part = new Vector3[n];
                for (int i = 0; i < n; i++) part[i] = at + dir * (length * i / (n - 1));
            }
            else
            {
                float radius = length / (MathF.Abs(turn) * Mathx.Deg2Rad);
                part = MeshBuilder.Arc(at, heading, radius, turn, 2f);
                heading += turn;
            }
            for (int i = 1; i < part.Length; i++) pts.Add(part[i]);
            at = part[^1];
        }
        return new TrackPath(pts.ToArray());
    }
}
