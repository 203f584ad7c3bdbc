using System.Numerics;

namespace NextStop.Platform;

/// <summary>One merged mesh of static scenery: every piece shares the material and layer and lies in one cell of ground.</summary>
public sealed class StaticBatch
{
    public Mesh mesh { get; }
    public Material material { get; }
    public int layer { get; }
    /// <summary>How many renderers were merged into it (a renderer split over several cells counts in each).</summary>
    public int sourceCount { get; }
    public Bounds bounds { get; }
    /// <summary>The radius of the sphere around <see cref="bounds"/>, kept for culling.</summary>
    public float radius { get; }

    internal StaticBatch(Mesh mesh, Material material, int layer, int sourceCount)
    {
        this.mesh = mesh; this.material = material; this.layer = layer; this.sourceCount = sourceCount;
        bounds = mesh.bounds;
        radius = bounds.Radius();
    }
}

/// <summary>
/// Merges static renderers that share a material and layer into meshes, one set per square cell of
/// ground, so that a scene of hundreds of scenery pieces costs a few hundred draws and the cells out of
/// view or beyond their draw distance are skipped. A renderer wider than a cell (a long run of track,
/// a whole stretch of land) is cut along the cells by the centres of its triangles. The set follows the
/// registry: when static renderers come, go or change, only the cells they touch are merged again.
/// </summary>
public sealed class StaticBatchSet
{
    /// <summary>The most vertices in one batch: the back-end's meshes use 16-bit indices.</summary>
    public const int MaxVertices = 65535;
    /// <summary>The side of a cell in metres: small enough to cull, large enough to keep the draws few.</summary>
    public const float DefaultCellSize = 150f;

    readonly record struct CellKey(Material material, int layer, int x, int z);

    /// <summary>What a renderer was merged as, so a change can be told from its last state.</summary>
    sealed class Member
    {
        public required MeshRenderer renderer;
        public Mesh? mesh;
        public Material? material;
        public int meshVersion, transformVersion, layer;
        /// <summary>The cells it lies in; for a renderer cut along cells, the triangles (first index of three) in each.</summary>
        public readonly List<(CellKey key, List<int>? triangles)> parts = new(1);
        public bool seen;
        public bool alone;
    }

    sealed class Cell
    {
        public readonly List<(Member member, List<int>? triangles)> pieces = new();
        public readonly List<StaticBatch> batches = new(1);
    }

    readonly float cellSize;
    readonly Dictionary<MeshRenderer, Member> members = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<CellKey, Cell> cells = new();
    readonly HashSet<CellKey> dirty = new();
    readonly List<StaticBatch> batches = new();
    readonly List<MeshRenderer> alone = new();
    readonly List<Mesh> retired = new();
    readonly List<Member> gone = new();
    int syncedVersion = -1;

    public StaticBatchSet(float cellSize = DefaultCellSize) { this.cellSize = MathF.Max(1f, cellSize); }

    /// <summary>Every merged mesh, cell by cell.</summary>
    public IReadOnlyList<StaticBatch> Batches => batches;
    /// <summary>Static renderers too large to merge (over <see cref="MaxVertices"/>): drawn one by one.</summary>
    public IReadOnlyList<MeshRenderer> DrawnAlone => alone;
    /// <summary>How many cells were merged again by the last <see cref="Sync"/> that changed anything.</summary>
    public int CellsRebuilt { get; private set; }

    /// <summary>Merged meshes replaced since the last call, for the back-end to free at once; the list is emptied.</summary>
    public void TakeRetired(List<Mesh> into) { into.AddRange(retired); retired.Clear(); }

    /// <summary>Brings the batches up to date with the registry's static renderers; true when anything changed.</summary>
    public bool Sync(RenderRegistry registry)
    {
        if (registry.StaticVersion == syncedVersion) return false;
        syncedVersion = registry.StaticVersion;
        var list = registry.StaticRenderers;
        foreach (var m in members.Values) m.seen = false;
        bool aloneChanged = false;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (members.TryGetValue(r, out var m))
            {
                m.seen = true;
                if (Unchanged(m)) continue;
                Leave(m);
            }
            else members[r] = m = new Member { renderer = r, seen = true };
            aloneChanged |= Join(m);
        }
        foreach (var m in members.Values) if (!m.seen) gone.Add(m);
        foreach (var m in gone) { aloneChanged |= m.alone; Leave(m); members.Remove(m.renderer); }
        gone.Clear();
        if (aloneChanged)
        {
            alone.Clear();
            foreach (var m in members.Values) if (m.alone) alone.Add(m.renderer);
        }
        CellsRebuilt = dirty.Count;
        if (dirty.Count == 0) return aloneChanged;
        foreach (var key in dirty) Rebuild(key);
        dirty.Clear();
        batches.Clear();
        foreach (var cell in cells.Values) batches.AddRange(cell.batches);
        return true;
    }

    bool Unchanged(Member m)
    {
        var r = m.renderer;
        return r.mesh == m.mesh && r.sharedMaterial == m.material && r.gameObject.layer == m.layer
            && m.mesh is not null && m.mesh.version == m.meshVersion && r.transform.version == m.transformVersion;
    }

    /// <summary>Takes the renderer out of its cells (they are merged again).</summary>
    void Leave(Member m)
    {
        foreach (var (key, triangles) in m.parts)
        {
            dirty.Add(key);
            if (cells.TryGetValue(key, out var cell)) cell.pieces.RemoveAll(p => p.member == m);
        }
        m.parts.Clear();
        m.alone = false;
    }

    /// <summary>Puts the renderer into the cells it lies in; true when it is one drawn on its own.</summary>
    bool Join(Member m)
    {
        var r = m.renderer;
        m.mesh = r.mesh; m.material = r.sharedMaterial; m.layer = r.gameObject.layer;
        m.meshVersion = m.mesh?.version ?? 0; m.transformVersion = r.transform.version;
        var mesh = m.mesh;
        var material = m.material;
        if (mesh is null || material is null || r.IsDestroyed) return false;
        if (mesh.Validate() is string problem) { Log.Warning($"mesh '{mesh.name}' on '{r.name}' is not drawn: {problem}"); return false; }
        var b = r.bounds;
        var size = b.size;
        if (MathF.Max(size.X, size.Z) <= cellSize)
        {
            if (mesh.vertexCount > MaxVertices) { m.alone = true; return true; }
            var c = b.center;
            AddPart(m, new CellKey(material, m.layer, Floor(c.X), Floor(c.Z)), null);
            return false;
        }
        // Wider than a cell: each triangle goes to the cell under its centre.
        var world = r.transform.localToWorldMatrix;
        var v = mesh.vertices; var tri = mesh.triangles;
        var byCell = new Dictionary<(int, int), List<int>>();
        for (int t = 0; t + 2 < tri.Length; t += 3)
        {
            var centre = Vector3.Transform((v[tri[t]] + v[tri[t + 1]] + v[tri[t + 2]]) / 3f, world);
            var cellXZ = (Floor(centre.X), Floor(centre.Z));
            if (!byCell.TryGetValue(cellXZ, out var ts)) byCell[cellXZ] = ts = new List<int>();
            ts.Add(t);
        }
        foreach (var ((x, z), ts) in byCell) AddPart(m, new CellKey(material, m.layer, x, z), ts);
        return false;
    }

    void AddPart(Member m, CellKey key, List<int>? triangles)
    {
        m.parts.Add((key, triangles));
        if (!cells.TryGetValue(key, out var cell)) cells[key] = cell = new Cell();
        cell.pieces.Add((m, triangles));
        dirty.Add(key);
    }

    int Floor(float v) => (int)MathF.Floor(v / cellSize);

    void Rebuild(CellKey key)
    {
        if (!cells.TryGetValue(key, out var cell)) return;
        foreach (var b in cell.batches) retired.Add(b.mesh);
        cell.batches.Clear();
        if (cell.pieces.Count == 0) { cells.Remove(key); return; }
        var writer = new MeshWriter();
        int count = 0;
        string name = $"Static {key.material.name}";
        foreach (var (m, triangles) in cell.pieces)
        {
            var mesh = m.mesh!;
            int needed = triangles is null ? mesh.vertexCount : Math.Min(mesh.vertexCount, triangles.Count * 3);
            if (needed > MaxVertices) { Log.Warning($"'{m.renderer.name}' has more than {MaxVertices} vertices in one cell; that part is not drawn"); continue; }
            if (writer.VertexCount + needed > MaxVertices && count > 0)
            {
                cell.batches.Add(new StaticBatch(writer.ToMesh(name), key.material, key.layer, count));
                writer = new MeshWriter();
                count = 0;
            }
            var world = m.renderer.transform.localToWorldMatrix;
            if (triangles is null) writer.Append(mesh, world, Color.white);
            else writer.AppendTriangles(mesh, world, triangles);
            count++;
        }
        if (count > 0) cell.batches.Add(new StaticBatch(writer.ToMesh(name), key.material, key.layer, count));
    }
}

/// <summary>One-off merging of a list of static renderers, for tools and tests that need no updates.</summary>
public static class StaticBatcher
{
    /// <summary>The most vertices in one batch: the back-end's meshes use 16-bit indices.</summary>
    public const int MaxVertices = StaticBatchSet.MaxVertices;

    public static List<StaticBatch> Build(RenderRegistry registry, float cellSize = StaticBatchSet.DefaultCellSize)
    {
        var set = new StaticBatchSet(cellSize);
        set.Sync(registry);
        return set.Batches.ToList();
    }

    /// <summary>True when the back-end cannot merge this renderer and must draw it on its own.</summary>
    public static bool DrawnAlone(MeshRenderer r) => r.mesh is not null && r.mesh.vertexCount > MaxVertices;
}
