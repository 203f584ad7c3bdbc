using System.Numerics;

namespace NextStop.Platform;

/// <summary>Drawing helpers for <see cref="Bounds"/>: extents, the enclosing sphere, transformation.</summary>
public static class BoundsMath
{
    public static Bounds FromCenterSize(Vector3 center, Vector3 size)
    {
        var h = Vector3.Abs(size) * 0.5f;
        return new Bounds(center - h, center + h);
    }

    public static Vector3 Extents(this Bounds b) => (b.max - b.min) * 0.5f;

    /// <summary>Radius of the sphere around the box, for quick culling.</summary>
    public static float Radius(this Bounds b) => b.Extents().Length();

    /// <summary>The axis-aligned box around this box after a transform.</summary>
    public static Bounds Transformed(this Bounds b, in Matrix4x4 m)
    {
        var c = Vector3.Transform(b.center, m);
        var x = b.Extents();
        // Each world half-axis is the sum of the absolute matrix rows scaled by the local extents.
        var e = new Vector3(
            MathF.Abs(m.M11) * x.X + MathF.Abs(m.M21) * x.Y + MathF.Abs(m.M31) * x.Z,
            MathF.Abs(m.M12) * x.X + MathF.Abs(m.M22) * x.Y + MathF.Abs(m.M32) * x.Z,
            MathF.Abs(m.M13) * x.X + MathF.Abs(m.M23) * x.Y + MathF.Abs(m.M33) * x.Z);
        return new Bounds(c - e, c + e);
    }
}
