using System.Numerics;

namespace NextStop.Platform;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and optional colours. A mesh is
/// built once and shared by any number of renderers; the back-end uploads it on first use and again
/// whenever <see cref="version"/> changes. Front faces wind so that the cross product of their first
/// two edges, (b − a) × (c − a), points out of the surface.
/// </summary>
public sealed class Mesh
{
    Vector3[] verts = Array.Empty<Vector3>();
    Vector3[] norms = Array.Empty<Vector3>();
    Vector2[] uvs = Array.Empty<Vector2>();
    Color[]? cols;
    int[] tris = Array.Empty<int>();

    public string name { get; set; }
    public Bounds bounds { get; private set; }

    /// <summary>Grows with every change, so the back-end knows to upload again.</summary>
    public int version { get; private set; }

    public Mesh(string name = "Mesh") { this.name = name; }

    public Vector3[] vertices { get => verts; set { verts = value ?? Array.Empty<Vector3>(); RecalculateBounds(); version++; } }
    public Vector3[] normals { get => norms; set { norms = value ?? Array.Empty<Vector3>(); version++; } }
    public Vector2[] uv { get => uvs; set { uvs = value ?? Array.Empty<Vector2>(); version++; } }
    /// <summary>Per-vertex colours multiplied into the material colour; null means white.</summary>
    public Color[]? colors { get => cols; set { cols = value; version++; } }
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles { get => tris; set { tris = value ?? Array.Empty<int>(); version++; } }

    public int vertexCount => verts.Length;
    public int triangleCount => tris.Length / 3;

    /// <summary>True once <see cref="ReleaseData"/> dropped the arrays; the bounds and the upload stay.</summary>
    public bool dataReleased { get; private set; }

    /// <summary>
    /// Drops the vertex and triangle arrays of a mesh that lives on in the graphics card only (a merged
    /// batch, built once and never read again), keeping its bounds and version so the upload stays valid.
    /// </summary>
    public void ReleaseData()
    {
        verts = Array.Empty<Vector3>(); norms = Array.Empty<Vector3>(); uvs = Array.Empty<Vector2>(); cols = null; tris = Array.Empty<int>();
        dataReleased = true;
    }

    /// <summary>Call after writing into the arrays directly.</summary>
    public void MarkChanged() { RecalculateBounds(); version++; }

    public void RecalculateBounds()
    {
        if (verts.Length == 0) { bounds = default; return; }
        Vector3 lo = verts[0], hi = verts[0];
        for (int i = 1; i < verts.Length; i++) { lo = Vector3.Min(lo, verts[i]); hi = Vector3.Max(hi, verts[i]); }
        bounds = new Bounds(lo, hi);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verts.Length];
        if (Validate() is null)
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        for (int i = 0; i < n.Length; i++) n[i] = Vec.Normalized(n[i]);
        normals = n;
    }

    /// <summary>Null when the mesh can be drawn; otherwise what is wrong with it.</summary>
    public string? Validate()
    {
        if (tris.Length % 3 != 0) return $"{tris.Length} triangle indices is not a multiple of 3";
        for (int i = 0; i < tris.Length; i++)
            if ((uint)tris[i] >= (uint)verts.Length) return $"triangle index {tris[i]} is outside the {verts.Length} vertices";
        if (norms.Length != 0 && norms.Length != verts.Length) return $"{norms.Length} normals for {verts.Length} vertices";
        if (uvs.Length != 0 && uvs.Length != verts.Length) return $"{uvs.Length} texture coordinates for {verts.Length} vertices";
        if (cols is not null && cols.Length != verts.Length) return $"{cols.Length} colours for {verts.Length} vertices";
        return null;
    }

    public override string ToString() => $"Mesh({name}, {vertexCount} vertices, {triangleCount} triangles)";
}
