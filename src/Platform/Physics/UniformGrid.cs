namespace NextStop.Platform;

/// <summary>The cells of the ground plan (x, z) that a collider's bounds cover.</summary>
internal record struct GridRange(int x0, int z0, int x1, int z1)
{
    public readonly int CellCount => (x1 - x0 + 1) * (z1 - z0 + 1);
}

/// <summary>
/// Broad phase: colliders filed by the square cells of the ground plan their bounds cover, so a body looks
/// only at colliders near it. Colliders bigger than <see cref="MaxCells"/> cells are kept in one list that
/// every query also reads. A collider is refiled only when its cell range changes. A cell that empties
/// gives its list back for the next new cell, so a train running on into cells it never visited allocates
/// nothing.
/// </summary>
internal sealed class UniformGrid
{
    public const int MaxCells = 64;
    readonly float inverseCell;
    readonly Dictionary<long, List<Collider>> cells = new();
    public readonly List<Collider> oversize = new();
    readonly Stack<List<Collider>> spare = new();

    public UniformGrid(float cellSize) { inverseCell = 1f / cellSize; }

    static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public List<Collider>? Cell(int x, int z) => cells.TryGetValue(Key(x, z), out var list) ? list : null;

    public GridRange RangeOf(in WorldShape s) => new(CellOf(s.min.X), CellOf(s.min.Z), CellOf(s.max.X), CellOf(s.max.Z));

    int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v * inverseCell), -1_000_000f, 1_000_000f);

    public void Insert(Collider c)
    {
        var r = RangeOf(c.shape);
        c.cells = r;
        c.inGrid = true;
        if (r.CellCount > MaxCells) { c.oversize = true; oversize.Add(c); return; }
        c.oversize = false;
        for (int x = r.x0; x <= r.x1; x++)
        for (int z = r.z0; z <= r.z1; z++)
        {
            long key = Key(x, z);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = spare.Count > 0 ? spare.Pop() : new List<Collider>(4);
            list.Add(c);
        }
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.oversize) { oversize.Remove(c); return; }
        var r = c.cells;
        for (int x = r.x0; x <= r.x1; x++)
        for (int z = r.z0; z <= r.z1; z++)
        {
            long key = Key(x, z);
            if (!cells.TryGetValue(key, out var list)) continue;
            list.Remove(c);
            if (list.Count == 0) { cells.Remove(key); spare.Push(list); }
        }
    }

    /// <summary>Refiles a collider whose shape changed, if its cells did.</summary>
    public void Move(Collider c)
    {
        var r = RangeOf(c.shape);
        if (c.inGrid && r == c.cells) return;
        Remove(c);
        Insert(c);
    }
}
