using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>
/// A small vertex-coloured modelling kit on top of <see cref="MeshWriter"/>: boxes, prisms, lofts and
/// turned parts, each face turned outward from the part's own centre so nothing is built inside out.
/// </summary>
internal sealed class TrainMeshKit
{
    readonly MeshWriter w = new();

    public Mesh ToMesh(string name) => w.ToMesh(name);

    public void Box(Color color, Vector3 size, Vector3 center)
    {
        w.CurrentColor = color;
        MeshBuilder.AddBox(w, size, center);
    }

    /// <summary>A box turned by Euler angles (degrees) about its centre.</summary>
    public void Box(Color color, Vector3 size, Vector3 center, Vector3 euler)
    {
        var m = Matrix4x4.CreateFromQuaternion(Rot.Euler(euler)) * Matrix4x4.CreateTranslation(center);
        w.Append(MeshBuilder.Box(size), m, color);
    }

    /// <summary>A cylinder along the z axis from z0 to z1 around (x, y).</summary>
    public void CylinderZ(Color color, float radius, float x, float y, float z0, float z1, int segments = 12)
    {
        var m = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, y, z0);
        w.Append(MeshBuilder.Cylinder(radius, z1 - z0, segments), m, color);
    }

    /// <summary>A cylinder along the x axis, centred on a point.</summary>
    public void CylinderX(Color color, float radius, float length, Vector3 center, int segments = 10)
    {
        var m = Matrix4x4.CreateTranslation(0, -length / 2f, 0) * Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(center);
        w.Append(MeshBuilder.Cylinder(radius, length, segments), m, color);
    }

    /// <summary>An upright cylinder standing on a point.</summary>
    public void CylinderY(Color color, float radius, float height, Vector3 bottom, int segments = 10)
        => w.Append(MeshBuilder.Cylinder(radius, height, segments), Matrix4x4.CreateTranslation(bottom), color);

    /// <summary>A prism along z: the cross-section (x, y) swept from z0 to z1, with closed ends.</summary>
    public void Prism(Color color, IReadOnlyList<Vector2> section, float z0, float z1)
    {
        w.CurrentColor = color;
        var c2 = Vector2.Zero;
        foreach (var p in section) c2 += p;
        c2 /= section.Count;
        var centre = new Vector3(c2, (z0 + z1) / 2f);
        for (int i = 0; i < section.Count; i++)
        {
            var a = section[i]; var b = section[(i + 1) % section.Count];
            Quad(new(a, z0), new(b, z0), new(b, z1), new(a, z1), centre);
        }
        for (int i = 1; i + 1 < section.Count; i++)
        {
            w.AddFlatTriangle(new(section[0], z0), new(section[i], z0), new(section[i + 1], z0), -Vector3.UnitZ);
            w.AddFlatTriangle(new(section[0], z1), new(section[i], z1), new(section[i + 1], z1), Vector3.UnitZ);
        }
    }

    /// <summary>
    /// A loft between two upright rectangles facing along z (half width, bottom, top): the tapering nose
    /// or windscreen slope of a cab. The end at z1 is closed; the top face may have its own colour.
    /// </summary>
    public void Loft(Color color, Color topColor, float z0, float halfW0, float bottom0, float top0, float z1, float halfW1, float bottom1, float top1)
    {
        Vector3 A(float sx, float sy) => new(sx * halfW0, sy > 0 ? top0 : bottom0, z0);
        Vector3 B(float sx, float sy) => new(sx * halfW1, sy > 0 ? top1 : bottom1, z1);
        var centre = (A(0, 0) + A(0, 1) + B(0, 0) + B(0, 1)) / 4f;
        w.CurrentColor = color;
        Quad(A(1, 0), A(1, 1), B(1, 1), B(1, 0), centre);     // right side
        Quad(A(-1, 0), B(-1, 0), B(-1, 1), A(-1, 1), centre);  // left side
        Quad(A(-1, 0), A(1, 0), B(1, 0), B(-1, 0), centre);    // underside
        Quad(B(-1, 0), B(1, 0), B(1, 1), B(-1, 1), centre);    // front end
        w.CurrentColor = topColor;
        Quad(A(-1, 1), B(-1, 1), B(1, 1), A(1, 1), centre);    // top
    }

    /// <summary>A flat quad of one colour that faces away from the given point.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 awayFrom, Color color)
    {
        w.CurrentColor = color;
        Quad(a, b, c, d, awayFrom);
    }

    /// <summary>A flat quad that faces away from the given point.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 awayFrom)
    {
        var n = Vector3.Cross(b - a, c - a);
        var mid = (a + b + c + d) / 4f;
        if (Vector3.Dot(n, mid - awayFrom) < 0f) w.AddQuad(d, c, b, a);
        else w.AddQuad(a, b, c, d);
    }
}
