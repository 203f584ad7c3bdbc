using System.Numerics;

namespace NextStop.Game.World;

/// <summary>Small helpers the world builders share: static scenery objects and flat-shaded triangles in vertex colour.</summary>
static class WorldMeshes
{
    /// <summary>A static renderer object (batched by the renderer) holding a mesh with a material.</summary>
    public static GameObject Static(Transform parent, string name, Mesh mesh, Material material, Vector3 position = default, Quaternion? rotation = null)
    {
        var go = new GameObject(name, parent);
        go.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.isStatic = true;
        return go;
    }

    /// <summary>A renderer object that moves (not batched), holding a mesh with a material.</summary>
    public static GameObject Moving(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    /// <summary>A triangle facing up (or toward <paramref name="outward"/>) in one colour.</summary>
    public static void Triangle(MeshWriter w, Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        w.CurrentColor = color;
        w.AddFlatTriangle(a, b, c, outward);
    }

    /// <summary>A vertex-coloured mesh's material: white, so the colours show as painted.</summary>
    public static Material Painted(string name) => new(name, Color.white);

    /// <summary>
    /// A copy of a mesh without its faces that look along <paramref name="hidden"/>: the bottom of a part
    /// that stands on something, the back of one fixed to a wall. Those faces are never seen, yet each costs
    /// the renderer as much as a face in view. The rest keep their normals, so the shading stays as it was.
    /// </summary>
    public static Mesh WithoutFaces(Mesh mesh, Vector3 hidden)
    {
        var v = mesh.vertices; var t = mesh.triangles;
        var kept = new List<int>(t.Length / 3);
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (n.LengthSquared() < 1e-12f || Vector3.Dot(Vector3.Normalize(n), hidden) < 0.99f) kept.Add(i);
        }
        var w = new MeshWriter();
        w.AppendTriangles(mesh, Matrix4x4.Identity, kept);
        return w.ToMesh(mesh.name);
    }

    /// <summary>Whether a mesh writer is close to the vertex limit of one mesh.</summary>
    public static bool Full(MeshWriter w, int margin = 2000) => w.VertexCount > StaticBatcher.MaxVertices - margin;
}
