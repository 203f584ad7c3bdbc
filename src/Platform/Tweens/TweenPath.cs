using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// A smooth curve through a list of points (Catmull-Rom, with mirrored end points), sampled by arc length
/// so that a point at a fraction of the length is found quickly and the motion along it is even. Buffers
/// are kept between uses: a pooled tween reuses its path without allocating.
/// </summary>
internal sealed class TweenPath
{
    const int SamplesPerSegment = 16;

    readonly List<Vector3> points = new();
    float[] distances = new float[SamplesPerSegment + 1];
    int sampleCount;

    /// <summary>Length of the curve in the points' units.</summary>
    public float Length { get; private set; }
    public int PointCount => points.Count;

    public void Clear()
    {
        points.Clear();
        sampleCount = 0;
        Length = 0f;
    }

    /// <summary>Appends a point; one equal to the last is skipped (it would make a segment of no length).</summary>
    public void Add(Vector3 p)
    {
        if (points.Count > 0 && Vector3.DistanceSquared(points[^1], p) < 1e-12f) return;
        points.Add(p);
    }

    /// <summary>Measures the curve once its points are in.</summary>
    public void Build()
    {
        int segments = Math.Max(0, points.Count - 1);
        sampleCount = segments * SamplesPerSegment + 1;
        if (distances.Length < sampleCount) distances = new float[sampleCount];
        distances[0] = 0f;
        if (segments == 0) { Length = 0f; return; }
        Vector3 prev = points[0];
        for (int i = 1; i < sampleCount; i++)
        {
            Vector3 p = Sample(i);
            distances[i] = distances[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        Length = distances[sampleCount - 1];
    }

    /// <summary>The point at a fraction (0..1, clamped) of the curve's length.</summary>
    public Vector3 PointAt(float fraction)
    {
        if (points.Count == 0) return Vector3.Zero;
        if (points.Count == 1 || Length <= 0f) return points[0];
        fraction = Mathx.Clamp01(fraction);
        if (fraction >= 1f) return points[^1];
        float d = fraction * Length;
        // Binary search for the sample interval that holds the distance.
        int lo = 0, hi = sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= d) lo = mid; else hi = mid;
        }
        float span = distances[hi] - distances[lo];
        float k = span > 0f ? (d - distances[lo]) / span : 0f;
        float u = (lo + k) / SamplesPerSegment;        // curve parameter: segment index plus position in it
        int seg = Math.Min((int)u, points.Count - 2);
        return Evaluate(seg, u - seg);
    }

    Vector3 Sample(int sample)
    {
        int seg = Math.Min(sample / SamplesPerSegment, points.Count - 2);
        return Evaluate(seg, (sample - seg * SamplesPerSegment) / (float)SamplesPerSegment);
    }

    Vector3 Evaluate(int seg, float s)
    {
        Vector3 p1 = points[seg], p2 = points[seg + 1];
        Vector3 p0 = seg > 0 ? points[seg - 1] : 2f * p1 - p2;
        Vector3 p3 = seg + 2 < points.Count ? points[seg + 2] : 2f * p2 - p1;
        float s2 = s * s, s3 = s2 * s;
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }
}
