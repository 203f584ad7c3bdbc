/*
 * Answers geometric questions about two shape kinds, spheres and oriented boxes, from their world
 * centres, axes and half sizes. Overlap picks a routine by the pair of kinds, and its normal runs
 * from b toward a whichever routine answers. Box pairs go through a separating-axis test and then
 * a separate estimate of the contact point, while sphere-box pairs rest on the closest point of
 * the box. All methods are pure functions of their arguments; they rely on box axes being unit
 * length and perpendicular, and on the shapes having been refreshed beforehand.
 */
using System.Numerics;

namespace NextStop.Platform;

/// <summary>Exact overlap, closest-point and ray tests between world shapes (oriented boxes and spheres).</summary>
internal static class Narrowphase
{
    /// <summary>True if the shapes touch; the point lies in the touching region, the normal points from b toward a.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b, out Vector3 point, out Vector3 normal)
    {
        if (a.kind == ShapeKind.Sphere && b.kind == ShapeKind.Sphere) return SphereSphere(a, b, out point, out normal);
        if (a.kind == ShapeKind.Sphere) return SphereBox(a, b, out point, out normal);
        if (b.kind == ShapeKind.Sphere)
        {
            bool hit = SphereBox(b, a, out point, out normal);
            // The arguments were swapped to put the sphere first, so the normal came back pointing
            // from a toward b and has to be flipped.
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out point, out normal);
    }

    static bool SphereSphere(in WorldShape a, in WorldShape b, out Vector3 point, out Vector3 normal)
    {
        var d = a.center - b.center;
        float dist2 = d.LengthSquared(), r = a.radius + b.radius;
        // Exact touching counts as overlap, because only a strictly greater distance is rejected.
        if (dist2 > r * r) { point = default; normal = default; return false; }
        float dist = MathF.Sqrt(dist2);
        // Coinciding centres give no direction, so up is used. For unit spheres with b at x = 0
        // and a at x = 1.5, the overlap spans 0.5 to 1 and the point lands at 0.75.
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        // Midway through the overlap, on the line between the centres.
        point = b.center + normal * (b.radius - (r - dist) * 0.5f);
        return true;
    }

    /// <summary>Sphere s against box b; the normal points from the box toward the sphere.</summary>
    static bool SphereBox(in WorldShape s, in WorldShape b, out Vector3 point, out Vector3 normal)
    {
        var q = ClosestPointOnBox(b, s.center);
        var d = s.center - q;
        float dist2 = d.LengthSquared();
        if (dist2 > s.radius * s.radius) { point = default; normal = default; return false; }
        point = q;
        // A near-zero distance means the centre lies on or in the box, where d has no usable
        // direction.
        if (dist2 > 1e-12f) { normal = d / MathF.Sqrt(dist2); return true; }
        // The centre is inside the box: push out through the nearest face.
        var local = s.center - b.center;
        float best = float.MaxValue; normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            var axis = b.Axis(i);
            // The gap is the distance from the centre to the nearer face on this axis. With half
            // sizes of 1 and a local centre of (0.9, 0.2, 0) the gaps are 0.1, 0.8 and 1, so the
            // normal is +X.
            float p = Vector3.Dot(local, axis), gap = b.Half(i) - MathF.Abs(p);
            if (gap < best) { best = gap; normal = p >= 0 ? axis : -axis; }
        }
        return true;
    }

    static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 point, out Vector3 normal)
    {
        point = default; normal = default;
        var t = a.center - b.center;
        float bestDepth = float.MaxValue;
        Vector3 bestAxis = Vector3.UnitY;
        // Separating axes: 3 faces of each box, then the 9 edge cross products.
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3) axis = a.Axis(i);
            else if (i < 6) axis = b.Axis(i - 3);
            else
            {
                // Division and remainder walk all nine pairs: i = 10 gives 4, hence axis 1 of a
                // with axis 1 of b.
                axis = Vector3.Cross(a.Axis((i - 6) / 3), b.Axis((i - 6) % 3));
                float len2 = axis.LengthSquared();
                if (len2 < 1e-8f) continue;     // parallel edges: covered by the face axes
                axis /= MathF.Sqrt(len2);
            }
            // Each box casts a shadow of half-width ra or rb on the axis; the shadows overlap
            // while their sum reaches the distance between the centres.
            float ra = Project(a, axis), rb = Project(b, axis), dist = MathF.Abs(Vector3.Dot(t, axis));
            float depth = ra + rb - dist;
            // One axis with a gap proves the boxes apart, so the rest need no test.
            if (depth < 0f) return false;
            // Edge axes can only rule out contact. The normal comes from the face axis with the
            // least depth, and on equal depths the earlier axis stays.
            if (i < 6 && depth < bestDepth)
            {
                bestDepth = depth;
                // Turned to point from b toward a, as Overlap promises.
                bestAxis = Vector3.Dot(t, axis) >= 0 ? axis : -axis;
            }
        }
        normal = bestAxis;
        point = BoxBoxPoint(a, b);
        return true;
    }

    static float Project(in WorldShape box, Vector3 axis)
        => box.half.X * MathF.Abs(Vector3.Dot(box.axisX, axis)) + box.half.Y * MathF.Abs(Vector3.Dot(box.axisY, axis)) + box.half.Z * MathF.Abs(Vector3.Dot(box.axisZ, axis));

    /// <summary>The mean of the corners of each box that lie inside the other; the middle of the bounds overlap when none do.</summary>
    static Vector3 BoxBoxPoint(in WorldShape a, in WorldShape b)
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        for (int k = 0; k < 8; k++)
        {
            var ca = Corner(a, k);
            if (Inside(b, ca)) { sum += ca; n++; }
            var cb = Corner(b, k);
            if (Inside(a, cb)) { sum += cb; n++; }
        }
        if (n > 0) return sum / n;
        // Crossed bars can overlap without either holding a corner of the other. The middle of
        // their shared bounds is then pulled onto a and after that onto b, so the result lies in
        // b.
        var lo = Vector3.Max(a.min, b.min);
        var hi = Vector3.Min(a.max, b.max);
        var mid = (lo + hi) * 0.5f;
        return ClosestPointOnBox(b, ClosestPointOnBox(a, mid));
    }

    /// <summary>
    /// The low three bits of k choose the signs along X, Y and Z: k = 5 (binary 101) is +X, -Y, +Z.
    /// Running k from 0 to 7 visits every corner once.
    /// </summary>
    public static Vector3 Corner(in WorldShape box, int k)
        => box.center
           + box.axisX * ((k & 1) != 0 ? box.half.X : -box.half.X)
           + box.axisY * ((k & 2) != 0 ? box.half.Y : -box.half.Y)
           + box.axisZ * ((k & 4) != 0 ? box.half.Z : -box.half.Z);

    static bool Inside(in WorldShape box, Vector3 p)
    {
        var d = p - box.center;
        // The slack lets corners that lie flush with a face count despite rounding.
        const float slack = 1e-4f;
        return MathF.Abs(Vector3.Dot(d, box.axisX)) <= box.half.X + slack
            && MathF.Abs(Vector3.Dot(d, box.axisY)) <= box.half.Y + slack
            && MathF.Abs(Vector3.Dot(d, box.axisZ)) <= box.half.Z + slack;
    }

    /// <summary>
    /// Clamps the point's coordinates in the box's own axes, so a point already inside comes back
    /// unchanged apart from rounding.
    /// </summary>
    static Vector3 ClosestPointOnBox(in WorldShape box, Vector3 p)
    {
        var d = p - box.center;
        return box.center
            + box.axisX * Math.Clamp(Vector3.Dot(d, box.axisX), -box.half.X, box.half.X)
            + box.axisY * Math.Clamp(Vector3.Dot(d, box.axisY), -box.half.Y, box.half.Y)
            + box.axisZ * Math.Clamp(Vector3.Dot(d, box.axisZ), -box.half.Z, box.half.Z);
    }

    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.kind == ShapeKind.Box) return ClosestPointOnBox(s, p);
        var d = p - s.center;
        float len = d.Length();
        // Returning early for inside points also avoids dividing by zero when p is the centre.
        return len <= s.radius ? p : s.center + d * (s.radius / len);
    }

    /// <summary>Distance along a unit direction to the first hit of the shape's surface (0 when starting inside).</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // This normal stands when a ray starts inside a box, where no face is entered.
        distance = 0f; normal = -dir;
        if (s.kind == ShapeKind.Sphere)
        {
            var m = origin - s.center;
            // These are terms of t² + 2bt + c = 0, which holds only for a unit direction. A start
            // 5 m before the centre of a unit sphere gives b = -5, c = 24, and a distance of 5 - 1
            // = 4.
            float b = Vector3.Dot(m, dir), c = m.LengthSquared() - s.radius * s.radius;
            // Starting outside and heading away cannot hit.
            if (c > 0f && b > 0f) return false;
            float disc = b * b - c;
            if (disc < 0f) return false;
            // From inside, the near root is negative and becomes 0.
            distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
            if (distance > maxDistance) return false;
            var hit = origin + dir * distance;
            normal = Vec.Normalized(hit - s.center);
            return true;
        }
        // Slabs in the box's own axes.
        var o = origin - s.center;
        // The interval [tMin, tMax] is the part of the ray still inside all slabs tried so far.
        // Starting it at 0 and maxDistance rejects boxes behind the start or out of reach.
        float tMin = 0f, tMax = maxDistance;
        int hitAxis = -1; float hitSign = 1f;
        for (int i = 0; i < 3; i++)
        {
            var axis = s.Axis(i);
            float e = Vector3.Dot(axis, o), f = Vector3.Dot(axis, dir), h = s.Half(i);
            // A ray parallel to the slab would divide by about zero; it either misses outright or
            // is not limited by this axis.
            if (MathF.Abs(f) < 1e-9f)
            {
                if (e < -h || e > h) return false;
                continue;
            }
            float t1 = (-h - e) / f, t2 = (h - e) / f;
            float sign = -1f;
            // A ray running against the axis enters through the positive face, so the crossings
            // swap and the normal's sign turns positive.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        distance = tMin;
        if (hitAxis >= 0) normal = s.Axis(hitAxis) * hitSign;
        return true;
    }
}
