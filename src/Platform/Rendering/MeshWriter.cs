using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// Collects vertices and triangles while a mesh is being built, then produces the <see cref="Mesh"/>.
/// Faces added through it wind so that (b − a) × (c − a) points along their normal.
/// </summary>
public sealed class MeshWriter
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();
    bool anyColor;

    /// <summary>The colour given to vertices added from now on.</summary>
    public Color CurrentColor { get; set; } = Color.white;

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(CurrentColor);
        if (CurrentColor != Color.white) anyColor = true;
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { triangles.Add(a); triangles.Add(b); triangles.Add(c); }

    /// <summary>A flat triangle; the corners are reordered if needed so that it faces along the given outward direction.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0f) { (b, c) = (c, b); n = -n; }
        n = Vec.Normalized(n);
        int i = AddVertex(a, n, new Vector2(0, 0));
        AddVertex(b, n, new Vector2(1, 0));
        AddVertex(c, n, new Vector2(0, 1));
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>
    /// A flat quad with corners in order around its edge; it faces the side from which they run
    /// counter-clockwise by the right-hand rule, i.e. along (b − a) × (c − a).
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvScale = default)
    {
        if (uvScale == default) uvScale = Vector2.One;
        var n = Vec.Normalized(Vector3.Cross(b - a, c - a));
        int i = AddVertex(a, n, Vector2.Zero);
        AddVertex(b, n, new Vector2(uvScale.X, 0));
        AddVertex(c, n, uvScale);
        AddVertex(d, n, new Vector2(0, uvScale.Y));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Appends another mesh's triangles, transformed by the matrix (normals follow the rotation and scale).</summary>
    public void Append(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        var v = mesh.vertices; var n = mesh.normals; var uv = mesh.uv; var col = mesh.colors; var tri = mesh.triangles;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool flips = transform.GetDeterminant() < 0f;
        int baseIndex = positions.Count;
        for (int i = 0; i < v.Length; i++)
        {
            positions.Add(Vector3.Transform(v[i], transform));
            normals.Add(i < n.Length ? Vec.Normalized(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.UnitY);
            uvs.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            var c = (col is not null && i < col.Length ? col[i] : Color.white) * tint;
            colors.Add(c);
            if (c != Color.white) anyColor = true;
        }
        for (int t = 0; t + 2 < tri.Length; t += 3)
        {
            // A mirroring transform turns the winding around; swap two corners to keep faces outward.
            if (flips) { triangles.Add(baseIndex + tri[t]); triangles.Add(baseIndex + tri[t + 2]); triangles.Add(baseIndex + tri[t + 1]); }
            else { triangles.Add(baseIndex + tri[t]); triangles.Add(baseIndex + tri[t + 1]); triangles.Add(baseIndex + tri[t + 2]); }
        }
    }

    /// <summary>
    /// Appends some of another mesh's triangles (each given by the index of its first corner in the
    /// triangle list), transformed by the matrix; only the vertices they use are copied.
    /// </summary>
    public void AppendTriangles(Mesh mesh, Matrix4x4 transform, IReadOnlyList<int> triangleStarts)
    {
        var v = mesh.vertices; var n = mesh.normals; var uv = mesh.uv; var col = mesh.colors; var tri = mesh.triangles;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool flips = transform.GetDeterminant() < 0f;
        var map = System.Buffers.ArrayPool<int>.Shared.Rent(v.Length);
        Array.Fill(map, -1, 0, v.Length);
        int Vertex(int i)
        {
            if (map[i] >= 0) return map[i];
            positions.Add(Vector3.Transform(v[i], transform));
            normals.Add(i < n.Length ? Vec.Normalized(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.UnitY);
            uvs.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            var c = col is not null && i < col.Length ? col[i] : Color.white;
            colors.Add(c);
            if (c != Color.white) anyColor = true;
            return map[i] = positions.Count - 1;
        }
        for (int k = 0; k < triangleStarts.Count; k++)
        {
            int t = triangleStarts[k];
            int a = Vertex(tri[t]), b = Vertex(tri[t + 1]), c = Vertex(tri[t + 2]);
            triangles.Add(a);
            if (flips) { triangles.Add(c); triangles.Add(b); } else { triangles.Add(b); triangles.Add(c); }
        }
        System.Buffers.ArrayPool<int>.Shared.Return(map);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            triangles = triangles.ToArray(),
        };
        if (anyColor) mesh.colors = colors.ToArray();
        return mesh;
    }
}
