using System.Numerics;

namespace NextStop.Platform;

/// <summary>One merged mesh of static scenery: every piece shares the material and layer and lies in one cell of ground.</summary>
public sealed class StaticBatch
{
    public Mesh mesh { get; }
    public Material material { get; }
    public int layer { get; }
    /// <summary>How many renderers were merged into it.</summary>
    public int sourceCount { get; }
    public Bounds bounds => mesh.bounds;

    internal StaticBatch(Mesh mesh, Material material, int layer, int sourceCount)
    { this.mesh = mesh; this.material = material; this.layer = layer; this.sourceCount = sourceCount; }
}

/// <summary>
/// Merges static renderers that share a material and layer into large meshes, so that a scene of
/// hundreds of scenery pieces costs a few dozen draws. Pieces are grouped by square cells of ground, so
/// that batches can still be culled by distance and view.
/// </summary>
public static class StaticBatcher
{
    /// <summary>The most vertices in one batch: the back-end's meshes use 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    public static List<StaticBatch> Build(IReadOnlyList<MeshRenderer> renderers, float cellSize = 80f)
    {
        cellSize = MathF.Max(1f, cellSize);
        var groups = new Dictionary<(Material, int, int, int), List<MeshRenderer>>();
        var order = new List<(Material, int, int, int)>();
        foreach (var r in renderers)
        {
            if (r.mesh is null || r.sharedMaterial is null || r.IsDestroyed) continue;
            if (r.mesh.Validate() is string problem) { Log.Warning($"mesh '{r.mesh.name}' on '{r.name}' is not drawn: {problem}"); continue; }
            var c = r.bounds.center;
            var key = (r.sharedMaterial, r.gameObject.layer, (int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize));
            if (!groups.TryGetValue(key, out var list)) { groups[key] = list = new List<MeshRenderer>(); order.Add(key); }
            list.Add(r);
        }
        var batches = new List<StaticBatch>();
        foreach (var key in order)
        {
            var writer = new MeshWriter();
            int count = 0;
            foreach (var r in groups[key])
            {
                var mesh = r.mesh!;
                if (mesh.vertexCount > MaxVertices) continue;
                if (writer.VertexCount + mesh.vertexCount > MaxVertices)
                {
                    batches.Add(new StaticBatch(writer.ToMesh($"Static {key.Item1.name}"), key.Item1, key.Item2, count));
                    writer = new MeshWriter();
                    count = 0;
                }
                writer.Append(mesh, r.transform.localToWorldMatrix, Color.white);
                count++;
            }
            if (count > 0) batches.Add(new StaticBatch(writer.ToMesh($"Static {key.Item1.name}"), key.Item1, key.Item2, count));
        }
        return batches;
    }

    /// <summary>True when the back-end cannot merge this renderer and must draw it on its own.</summary>
    public static bool DrawnAlone(MeshRenderer r) => r.mesh is not null && r.mesh.vertexCount > MaxVertices;
}
