using System.Numerics;

namespace NextStop.Platform;

/// <summary>The six planes of a camera's view volume, for rejecting what lies outside it.</summary>
public struct Frustum
{
    Plane left, right, bottom, top, near, far;

    /// <summary>Planes from a view-projection matrix (row vectors, clip depth −1..1), normals pointing inside.</summary>
    public static Frustum FromMatrix(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Make(c4 + c1), right = Make(c4 - c1),
            bottom = Make(c4 + c2), top = Make(c4 - c2),
            near = Make(c4 + c3), far = Make(c4 - c3),
        };
    }

    static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False when the sphere lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(Vector3 center, float radius)
        => Inside(left, center, radius) && Inside(right, center, radius) && Inside(bottom, center, radius)
        && Inside(top, center, radius) && Inside(near, center, radius) && Inside(far, center, radius);

    static bool Inside(in Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D >= -r;

    /// <summary>
    /// False when the box lies wholly outside one of the planes (its corner farthest along the plane's
    /// normal is behind it). Tighter than the sphere around a flat box, whose radius reaches far above and below it.
    /// </summary>
    public readonly bool Intersects(in Bounds box)
        => Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);

    static bool Inside(in Plane p, in Bounds b)
    {
        var n = p.Normal;
        var corner = new Vector3(n.X >= 0f ? b.max.X : b.min.X, n.Y >= 0f ? b.max.Y : b.min.Y, n.Z >= 0f ? b.max.Z : b.min.Z);
        return Vector3.Dot(n, corner) + p.D >= 0f;
    }
}
