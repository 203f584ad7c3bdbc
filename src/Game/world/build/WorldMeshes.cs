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

    /// <summary>Whether a mesh writer is close to the vertex limit of one mesh.</summary>
    public static bool Full(MeshWriter w, int margin = 2000) => w.VertexCount > StaticBatcher.MaxVertices - margin;
}
