using System.Numerics;
using NextStop.Platform;

namespace NextStop.Game.Train;

/// <summary>The end caps of a turned part: Start is the end at its lower coordinate along its axis.</summary>
[Flags]
internal enum Caps { None = 0, Start = 1, End = 2, Both = Start | End }

/// <summary>
/// A small vertex-coloured modelling kit on top of <see cref="MeshWriter"/>: boxes, prisms, lofts and
/// turned parts, each face turned outward from the part's own centre so nothing is built inside out.
/// Parts may leave out faces that are hidden inside other parts or too thin to see, which the software
/// renderer would otherwise pay for on every frame; a <see cref="Closed"/> kit builds every part whole,
/// for the renderer that casts the sun's shadow from the faces turned away from the sun.
/// </summary>
internal sealed class TrainMeshKit(bool closed = false)
{
    readonly MeshWriter w = new();

    /// <summary>Every part is built whole, whatever faces it asks for.</summary>
    public bool Closed { get; } = closed;

    public Mesh ToMesh(string name) => w.ToMesh(name);

    public void Box(Color color, Vector3 size, Vector3 center) => Box(color, size, center, BoxFaces.All);

    /// <summary>A box that builds only the given faces (all of them in a closed kit).</summary>
    public void Box(Color color, Vector3 size, Vector3 center, BoxFaces faces)
    {
        w.CurrentColor = color;
        MeshBuilder.AddBox(w, size, center, Closed ? BoxFaces.All : faces);
    }

    /// <summary>A box turned by Euler angles (degrees) about its centre.</summary>
    public void Box(Color color, Vector3 size, Vector3 center, Vector3 euler)
    {
        var m = Matrix4x4.CreateFromQuaternion(Rot.Euler(euler)) * Matrix4x4.CreateTranslation(center);
        w.Append(MeshBuilder.Box(size), m, color);
    }

    /// <summary>A cylinder along the z axis from z0 to z1 around (x, y).</summary>
    public void CylinderZ(Color color, float radius, float x, float y, float z0, float z1, int segments = 12, Caps caps = Caps.Both)
    {
        var m = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, y, z0);
        w.Append(Tube(radius, z1 - z0, segments, caps), m, color);
    }

    /// <summary>A cylinder along the x axis, centred on a point.</summary>
    public void CylinderX(Color color, float radius, float length, Vector3 center, int segments = 10, Caps caps = Caps.Both)
    {
        var m = Matrix4x4.CreateTranslation(0, -length / 2f, 0) * Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(center);
        w.Append(Tube(radius, length, segments, caps), m, color);
    }

    /// <summary>An upright cylinder standing on a point.</summary>
    public void CylinderY(Color color, float radius, float height, Vector3 bottom, int segments = 10, Caps caps = Caps.Both)
        => w.Append(Tube(radius, height, segments, caps), Matrix4x4.CreateTranslation(bottom), color);

    /// <summary>
    /// An upright cylinder from y = 0 to y = height with the asked caps, each a flat polygon fanned from
    /// its own first corner: two triangles fewer than a fan from the centre, and the same face.
    /// </summary>
    Mesh Tube(float radius, float height, int segments, Caps caps)
    {
        if (Closed) caps = Caps.Both;
        segments = Math.Max(3, segments);
        var t = new MeshWriter();
        t.Append(MeshBuilder.Cylinder(radius, height, segments, caps: false), Matrix4x4.Identity, Color.white);
        if ((caps & Caps.Start) != 0) Cap(t, 0f, radius, segments, -1f);
        if ((caps & Caps.End) != 0) Cap(t, height, radius, segments, 1f);
        return t.ToMesh("Tube");
    }

    static void Cap(MeshWriter t, float y, float radius, int segments, float facing)
    {
        var n = new Vector3(0, facing, 0);
        int first = t.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            // Corners where the sides' own are, going round by increasing angle as the sides do.
            float a = i / (float)segments * MathF.Tau;
            t.AddVertex(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), n, new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
        }
        for (int i = 1; i + 1 < segments; i++)
        {
            if (facing > 0) t.AddTriangle(first, first + i, first + i + 1);
            else t.AddTriangle(first, first + i + 1, first + i);
        }
    }

    /// <summary>
    /// A prism along z: the cross-section (x, y) swept from z0 to z1, with closed ends. When the prism
    /// stands on another part along the section's first edge, <paramref name="openBase"/> leaves that side out.
    /// </summary>
    public void Prism(Color color, IReadOnlyList<Vector2> section, float z0, float z1, bool openBase = false)
    {
        w.CurrentColor = color;
        var c2 = Vector2.Zero;
        foreach (var p in section) c2 += p;
        c2 /= section.Count;
        var centre = new Vector3(c2, (z0 + z1) / 2f);
        for (int i = openBase && !Closed ? 1 : 0; i < section.Count; i++)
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
    /// or windscreen slope of a cab. The end at z1 is closed; the top face may have its own colour. The
    /// underside is left out when the loft stands on the underframe (<paramref name="openUnderside"/>).
    /// </summary>
    public void Loft(Color color, Color topColor, float z0, float halfW0, float bottom0, float top0, float z1, float halfW1, float bottom1, float top1, bool openUnderside = false)
    {
        Vector3 A(float sx, float sy) => new(sx * halfW0, sy > 0 ? top0 : bottom0, z0);
        Vector3 B(float sx, float sy) => new(sx * halfW1, sy > 0 ? top1 : bottom1, z1);
        var centre = (A(0, 0) + A(0, 1) + B(0, 0) + B(0, 1)) / 4f;
        w.CurrentColor = color;
        Quad(A(1, 0), A(1, 1), B(1, 1), B(1, 0), centre);     // right side
        Quad(A(-1, 0), B(-1, 0), B(-1, 1), A(-1, 1), centre);  // left side
        if (!openUnderside || Closed) Quad(A(-1, 0), A(1, 0), B(1, 0), B(-1, 0), centre);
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
