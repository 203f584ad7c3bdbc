using System.Numerics;

namespace NextStop.Platform;

/// <summary>The faces of a box, by the axis they face along: right +x, top +y, front +z.</summary>
[Flags]
public enum BoxFaces
{
    Right = 1, Left = 2, Top = 4, Bottom = 8, Front = 16, Back = 32,
    /// <summary>The two faces along x: what shows of a detail laid flush on both sides of a body.</summary>
    Sides = Right | Left,
    Ends = Front | Back,
    /// <summary>The four upright faces: a band round a body, whose top and bottom edges are too thin to see.</summary>
    Band = Sides | Ends,
    All = Sides | Top | Bottom | Ends,
}

/// <summary>
/// Procedural meshes for scenery: boxes, cylinders, cones, planes, height fields and a cross-section
/// extruded along a path (rails, ballast, platforms, tunnels). Every face points outward.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box of the given size centred on <paramref name="center"/>, with a flat normal per face.</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default, Color? color = null)
    {
        var w = new MeshWriter { CurrentColor = color ?? Color.white };
        AddBox(w, size, center);
        return w.ToMesh("Box");
    }

    /// <summary>Adds a box to a mesh being written, with only the given faces (a part may leave out the ones nobody sees).</summary>
    public static void AddBox(MeshWriter w, Vector3 size, Vector3 center, BoxFaces faces = BoxFaces.All)
    {
        var h = Vector3.Abs(size) * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        if ((faces & BoxFaces.Right) != 0) w.AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        if ((faces & BoxFaces.Left) != 0) w.AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1));
        if ((faces & BoxFaces.Top) != 0) w.AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        if ((faces & BoxFaces.Bottom) != 0) w.AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1));
        if ((faces & BoxFaces.Front) != 0) w.AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));
        if ((faces & BoxFaces.Back) != 0) w.AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
    }

    /// <summary>
    /// An upright cylinder (axis y) from y = 0 to y = height, with smooth sides and flat caps. Few segments
    /// give the faceted low-poly look.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, bool caps = true, Color? color = null)
        => Frustum(radius, radius, height, segments, caps, color, "Cylinder");

    /// <summary>An upright cone (axis y) from a base at y = 0 to a tip at y = height.</summary>
    public static Mesh Cone(float radius, float height, int segments = 8, Color? color = null)
        => Frustum(radius, 0f, height, segments, true, color, "Cone");

    static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, bool caps, Color? color, string name)
    {
        if (segments < 3) { Log.Warning($"{name} with {segments} segments; using 3"); segments = 3; }
        bottomRadius = MathF.Abs(bottomRadius); topRadius = MathF.Abs(topRadius); height = MathF.Abs(height);
        var w = new MeshWriter { CurrentColor = color ?? Color.white };
        // The side normal leans up by the slope of the side.
        float slope = height > 1e-6f ? (bottomRadius - topRadius) / height : 0f;
        int first = w.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var n = Vec.Normalized(dir + new Vector3(0, slope, 0));
            float u = i / (float)segments;
            w.AddVertex(dir * bottomRadius, n, new Vector2(u, 0));
            w.AddVertex(dir * topRadius + new Vector3(0, height, 0), n, new Vector2(u, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = first + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            // Going round by increasing angle turns from +z toward +x, so (b1 − b0) × (t0 − b0) points outward.
            w.AddTriangle(b0, b1, t0);
            // A cone's tip is a point: the second triangle of the quad would have no area.
            if (topRadius > 1e-6f) w.AddTriangle(b1, t1, t0);
        }
        if (caps)
        {
            AddDisc(w, 0f, bottomRadius, segments, -1f);
            if (topRadius > 1e-6f) AddDisc(w, height, topRadius, segments, 1f);
        }
        return w.ToMesh(name);
    }

    static void AddDisc(MeshWriter w, float y, float radius, int segments, float facing)
    {
        var n = new Vector3(0, facing, 0);
        int centre = w.VertexCount;
        w.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            w.AddVertex(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), n, new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
        }
        for (int i = 0; i < segments; i++)
        {
            if (facing > 0) w.AddTriangle(centre, centre + 1 + i, centre + 2 + i);
            else w.AddTriangle(centre, centre + 2 + i, centre + 1 + i);
        }
    }

    /// <summary>A flat rectangle in the x–z plane facing +y, split into cells (texture coordinates repeat per cell when tiled).</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, Color? color = null)
        => HeightField(width, depth, Math.Max(1, cellsX), Math.Max(1, cellsZ), (_, _) => 0f, color is null ? null : (_, _, _) => color.Value);

    /// <summary>
    /// Ground from a height function over a rectangle centred on the origin, flat-shaded per triangle
    /// (the low-poly look); the optional colour function picks each triangle's colour from its centre
    /// and its normal's upward part.
    /// </summary>
    public static Mesh HeightField(float width, float depth, int cellsX, int cellsZ, Func<float, float, float> height,
        Func<Vector3, float, int, Color>? color = null)
    {
        cellsX = Math.Clamp(cellsX, 1, 1024); cellsZ = Math.Clamp(cellsZ, 1, 1024);
        var w = new MeshWriter();
        float dx = width / cellsX, dz = depth / cellsZ;
        Vector3 P(int i, int j)
        {
            float x = -width * 0.5f + i * dx, z = -depth * 0.5f + j * dz;
            float y = height(x, z);
            return new Vector3(x, float.IsFinite(y) ? y : 0f, z);
        }
        for (int j = 0; j < cellsZ; j++)
            for (int i = 0; i < cellsX; i++)
            {
                Vector3 a = P(i, j), b = P(i + 1, j), c = P(i + 1, j + 1), d = P(i, j + 1);
                // Alternate the diagonal so that slopes do not all lean the same way.
                bool flip = ((i + j) & 1) == 0;
                int cell = i + j * cellsX;
                if (flip) { AddGroundTriangle(w, a, d, c, color, cell * 2); AddGroundTriangle(w, a, c, b, color, cell * 2 + 1); }
                else { AddGroundTriangle(w, a, d, b, color, cell * 2); AddGroundTriangle(w, b, d, c, color, cell * 2 + 1); }
            }
        return w.ToMesh("HeightField");
    }

    static void AddGroundTriangle(MeshWriter w, Vector3 a, Vector3 b, Vector3 c, Func<Vector3, float, int, Color>? color, int index)
    {
        var n = Vec.Normalized(Vector3.Cross(b - a, c - a));
        if (n.Y < 0f) { (b, c) = (c, b); n = -n; }
        w.CurrentColor = color?.Invoke((a + b + c) / 3f, n.Y, index) ?? Color.white;
        int i = w.AddVertex(a, n, new Vector2(a.X, a.Z));
        w.AddVertex(b, n, new Vector2(b.X, b.Z));
        w.AddVertex(c, n, new Vector2(c.X, c.Z));
        w.AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>
    /// Sweeps a cross-section along a path. The profile's x runs to the right of the direction of travel
    /// and its y up; list its points counter-clockwise around the solid (seen looking along the path), so
    /// that its faces point outward. Each profile edge gets its own flat normal, giving crisp edges. An
    /// open profile (a platform top, a tunnel's arch) leaves the last edge out. Texture u runs around the
    /// profile in metres, v along the path in metres.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> profile, IReadOnlyList<Vector3> path, bool closedProfile = true, Color? color = null)
    {
        var w = new MeshWriter { CurrentColor = color ?? Color.white };
        AddExtrusion(w, profile, path, closedProfile);
        return w.ToMesh("Extrusion");
    }

    /// <summary>Adds an extrusion to a mesh being written; see <see cref="Extrude"/>.</summary>
    public static void AddExtrusion(MeshWriter w, IReadOnlyList<Vector2> profile, IReadOnlyList<Vector3> path, bool closedProfile = true)
    {
        if (profile.Count < 2 || path.Count < 2) { Log.Warning($"extrusion needs 2 or more profile and path points (got {profile.Count} and {path.Count})"); return; }
        int n = path.Count;
        var rights = new Vector3[n];
        var ups = new Vector3[n];
        var along = new float[n];
        for (int k = 0; k < n; k++)
        {
            var prev = path[Math.Max(0, k - 1)];
            var next = path[Math.Min(n - 1, k + 1)];
            var t = Vec.Normalized(next - prev);
            if (t == Vector3.Zero) t = Vector3.UnitZ;
            var r = Vector3.Cross(Vector3.UnitY, t);
            r = r.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(r);
            rights[k] = r;
            ups[k] = Vector3.Cross(t, r);
            along[k] = k == 0 ? 0f : along[k - 1] + Vector3.Distance(path[k - 1], path[k]);
        }
        int edges = closedProfile ? profile.Count : profile.Count - 1;
        float u0 = 0f;
        for (int e = 0; e < edges; e++)
        {
            var pa = profile[e];
            var pb = profile[(e + 1) % profile.Count];
            var d = pb - pa;
            float len = d.Length();
            if (len < 1e-6f) continue;
            // Outward of a counter-clockwise outline lies to the right of each edge's direction.
            var n2 = new Vector2(d.Y, -d.X) / len;
            int start = w.VertexCount;
            for (int k = 0; k < n; k++)
            {
                var normal = Vec.Normalized(rights[k] * n2.X + ups[k] * n2.Y);
                w.AddVertex(path[k] + rights[k] * pa.X + ups[k] * pa.Y, normal, new Vector2(u0, along[k]));
                w.AddVertex(path[k] + rights[k] * pb.X + ups[k] * pb.Y, normal, new Vector2(u0 + len, along[k]));
            }
            for (int k = 0; k + 1 < n; k++)
            {
                int a0 = start + k * 2, b0 = a0 + 1, a1 = a0 + 2, b1 = a0 + 3;
                w.AddTriangle(a0, b0, a1);
                w.AddTriangle(b0, b1, a1);
            }
            u0 += len;
        }
    }

    /// <summary>Points along a circular arc in the x–z plane, turning right for a positive angle (yaw).</summary>
    public static Vector3[] Arc(Vector3 start, float headingDegrees, float radius, float turnDegrees, float step = 2f)
    {
        float length = MathF.Abs(turnDegrees) * Mathx.Deg2Rad * radius;
        int count = Math.Max(2, (int)MathF.Ceiling(length / MathF.Max(0.05f, step)) + 1);
        var pts = new Vector3[count];
        float h0 = headingDegrees * Mathx.Deg2Rad;
        float side = MathF.Sign(turnDegrees);
        // The centre lies to the right of the heading for a right turn.
        var right = new Vector3(MathF.Cos(h0), 0, -MathF.Sin(h0));
        var centre = start + right * radius * side;
        for (int i = 0; i < count; i++)
        {
            float h = h0 + turnDegrees * Mathx.Deg2Rad * i / (count - 1);
            var r = new Vector3(MathF.Cos(h), 0, -MathF.Sin(h));
            pts[i] = centre - r * radius * side;
        }
        return pts;
    }
}
