using System.Numerics;
using System.Runtime.InteropServices;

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
    /// <summary>The back-end's frame number when it last drew this batch (see <see cref="StaticBatchSet.Unmerge"/>).</summary>
    public long lastDrawn;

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
/// a whole stretch of land) is cut along the cells by the centres of its triangles. A layer may ask for
/// smaller cells (fine detail with a short draw distance), so that its distance cuts close to the camera.
/// The set follows the registry: when static renderers come, go or change, only the cells they touch are
/// merged again. A cell is merged when it is first needed (<see cref="Pending"/>, <see cref="Build"/>), so
/// a level's first frame merges only what the camera sees and the rest follows as it comes into view.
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
        /// <summary>The cells it lies in; for a renderer cut along cells, the triangles (first index of three) in each and their box.</summary>
        public readonly List<(CellKey key, List<int>? triangles, Bounds box)> parts = new(1);
        public bool seen;
        public bool alone;
    }

    sealed class Cell
    {
        public CellKey key;
        public readonly List<(Member member, List<int>? triangles, Bounds box)> pieces = new();
        public readonly List<StaticBatch> batches = new(1);
        public bool built;
        public Bounds box;
    }

    /// <summary>A merged batch's sphere and layer, kept side by side with the others so a pass can cull them all without visiting each batch.</summary>
    public readonly record struct CullSphere(Vector3 center, float radius, int layer);

    /// <summary>A cell not merged yet: the box its pieces fill and their layer, for the back-end to cull.</summary>
    public readonly record struct PendingCell(Bounds bounds, float radius, int layer)
    {
        public Vector3 center { get; } = bounds.center;
    }

    readonly float cellSize;
    float[]? layerCellSizes;
    readonly Dictionary<MeshRenderer, Member> members = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<CellKey, Cell> cells = new();
    readonly HashSet<CellKey> dirty = new();
    readonly List<StaticBatch> batches = new();
    readonly List<CullSphere> spheres = new();
    readonly List<Cell> pendingCells = new();
    readonly List<PendingCell> pending = new();
    readonly List<MeshRenderer> alone = new();
    readonly List<Mesh> retired = new();
    readonly List<Member> gone = new();
    int syncedVersion = -1;

    public StaticBatchSet(float cellSize = DefaultCellSize) { this.cellSize = MathF.Max(1f, cellSize); }

    /// <summary>Every merged mesh of the cells built so far.</summary>
    public IReadOnlyList<StaticBatch> Batches => batches;
    /// <summary>The sphere of each of <see cref="Batches"/>, at the same index.</summary>
    public ReadOnlySpan<CullSphere> Spheres => CollectionsMarshal.AsSpan(spheres);
    /// <summary>The cells still to be merged; <see cref="Build"/> one when it comes into view.</summary>
    public IReadOnlyList<PendingCell> Pending => pending;
    /// <summary><see cref="Pending"/> as a span, for the back-end's look over every one each pass; a <see cref="Build"/> changes it.</summary>
    public ReadOnlySpan<PendingCell> PendingCells => CollectionsMarshal.AsSpan(pending);

    /// <summary>Merges a pending cell (by its index in <see cref="Pending"/>) and adds its batches to <see cref="Batches"/>.</summary>
    public void Build(int index)
    {
        var cell = pendingCells[index];
        int last = pendingCells.Count - 1;
        pendingCells[index] = pendingCells[last]; pendingCells.RemoveAt(last);
        pending[index] = pending[last]; pending.RemoveAt(last);
        Merge(cell);
        AddBatches(cell);
    }

    /// <summary>
    /// Puts built cells whose every batch was last drawn before <paramref name="drawnBefore"/> back among the
    /// pending ones (their meshes are retired), so the memory held follows the cells near the camera;
    /// a cell that comes back into view is merged again. Returns how many cells went.
    /// </summary>
    public int Unmerge(long drawnBefore)
    {
        int count = 0;
        foreach (var cell in cells.Values)
        {
            if (!cell.built || cell.batches.Count == 0) continue;
            bool stale = true;
            foreach (var b in cell.batches) if (b.lastDrawn >= drawnBefore) { stale = false; break; }
            if (!stale) continue;
            foreach (var b in cell.batches) retired.Add(b.mesh);
            cell.batches.Clear();
            cell.built = false;
            pendingCells.Add(cell);
            pending.Add(new PendingCell(cell.box, cell.box.Radius(), cell.key.layer));
            count++;
        }
        if (count > 0)
        {
            ClearBatches();
            foreach (var cell in cells.Values) if (cell.built) AddBatches(cell);
        }
        return count;
    }

    /// <summary>Merges every pending cell (tools and tests that want the whole set at once).</summary>
    public void BuildAll() { for (int i = pending.Count - 1; i >= 0; i--) Build(i); }
    /// <summary>Static renderers too large to merge (over <see cref="MaxVertices"/>): drawn one by one.</summary>
    public IReadOnlyList<MeshRenderer> DrawnAlone => alone;
    /// <summary>How many cells were merged again by the last <see cref="Sync"/> that changed anything.</summary>
    public int CellsRebuilt { get; private set; }

    /// <summary>Merged meshes replaced since the last call, for the back-end to free at once; the list is emptied.</summary>
    public void TakeRetired(List<Mesh> into) { into.AddRange(retired); retired.Clear(); }

    /// <summary>
    /// Brings the batches up to date with the registry's static renderers; true when anything changed.
    /// <paramref name="cellSizes"/> gives a layer's own cell size (0: the default); renderers already merged keep their cells.
    /// </summary>
    public bool Sync(RenderRegistry registry, float[]? cellSizes = null)
    {
        if (registry.StaticVersion == syncedVersion) return false;
        layerCellSizes = cellSizes;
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
        foreach (var key in dirty) Invalidate(key);
        dirty.Clear();
        ClearBatches();
        pendingCells.Clear();
        pending.Clear();
        foreach (var cell in cells.Values)
        {
            if (cell.built) { AddBatches(cell); continue; }
            pendingCells.Add(cell);
            pending.Add(new PendingCell(cell.box, cell.box.Radius(), cell.key.layer));
        }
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
        foreach (var (key, _, _) in m.parts)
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
        float cell = CellSize(m.layer);
        if (MathF.Max(size.X, size.Z) <= cell)
        {
            if (mesh.vertexCount > MaxVertices) { m.alone = true; return true; }
            var c = b.center;
            AddPart(m, new CellKey(material, m.layer, Floor(c.X, cell), Floor(c.Z, cell)), null, b);
            return false;
        }
        // Wider than a cell: each triangle goes to the cell under its centre.
        var world = r.transform.localToWorldMatrix;
        var v = mesh.vertices; var tri = mesh.triangles;
        var byCell = new Dictionary<(int, int), (List<int> triangles, Bounds box)>();
        for (int t = 0; t + 2 < tri.Length; t += 3)
        {
            Vector3 a = Vector3.Transform(v[tri[t]], world), bb = Vector3.Transform(v[tri[t + 1]], world), c = Vector3.Transform(v[tri[t + 2]], world);
            var centre = (a + bb + c) / 3f;
            var cellXZ = (Floor(centre.X, cell), Floor(centre.Z, cell));
            var lo = Vector3.Min(a, Vector3.Min(bb, c)); var hi = Vector3.Max(a, Vector3.Max(bb, c));
            if (byCell.TryGetValue(cellXZ, out var part)) byCell[cellXZ] = (part.triangles, new Bounds(Vector3.Min(part.box.min, lo), Vector3.Max(part.box.max, hi)));
            else byCell[cellXZ] = part = (new List<int>(), new Bounds(lo, hi));
            part.triangles.Add(t);
        }
        foreach (var ((x, z), part) in byCell) AddPart(m, new CellKey(material, m.layer, x, z), part.triangles, part.box);
        return false;
    }

    void AddPart(Member m, CellKey key, List<int>? triangles, Bounds box)
    {
        m.parts.Add((key, triangles, box));
        if (!cells.TryGetValue(key, out var cell)) cells[key] = cell = new Cell { key = key };
        cell.pieces.Add((m, triangles, box));
        dirty.Add(key);
    }

    float CellSize(int layer)
    {
        float s = layerCellSizes is not null && (uint)layer < (uint)layerCellSizes.Length ? layerCellSizes[layer] : 0f;
        return s > 0f ? MathF.Max(1f, s) : cellSize;
    }

    static int Floor(float v, float cell) => (int)MathF.Floor(v / cell);

    /// <summary>Drops a changed cell's batches (they are retired) and leaves it to be merged when next needed.</summary>
    void Invalidate(CellKey key)
    {
        if (!cells.TryGetValue(key, out var cell)) return;
        foreach (var b in cell.batches) retired.Add(b.mesh);
        cell.batches.Clear();
        cell.built = false;
        if (cell.pieces.Count == 0) { cells.Remove(key); return; }
        var box = cell.pieces[0].box;
        foreach (var p in cell.pieces) box = new Bounds(Vector3.Min(box.min, p.box.min), Vector3.Max(box.max, p.box.max));
        cell.box = box;
    }

    void AddBatches(Cell cell)
    {
        foreach (var b in cell.batches) { batches.Add(b); spheres.Add(new CullSphere(b.bounds.center, b.radius, b.layer)); }
    }

    void ClearBatches() { batches.Clear(); spheres.Clear(); }

    void Merge(Cell cell)
    {
        var key = cell.key;
        cell.built = true;
        var writer = new MeshWriter();
        int count = 0;
        string name = $"Static {key.material.name}";
        foreach (var (m, triangles, _) in cell.pieces)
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
        set.BuildAll();
        return set.Batches.ToList();
    }

    /// <summary>True when the back-end cannot merge this renderer and must draw it on its own.</summary>
    public static bool DrawnAlone(MeshRenderer r) => r.mesh is not null && r.mesh.vertexCount > MaxVertices;
}
