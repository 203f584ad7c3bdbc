namespace NextStop.Platform;

/// <summary>The cells of the ground plan (x, z) that a collider's bounds cover.</summary>
internal record struct GridRange(int x0, int z0, int x1, int z1)
{
    public readonly int CellCount => (x1 - x0 + 1) * (z1 - z0 + 1);
}

/// <summary>
/// Broad phase: colliders filed by the square cells of the ground plan their bounds cover, so a body looks
/// only at colliders near it. Colliders bigger than <see cref="MaxCells"/> cells are kept in one list that
/// every query also reads. A collider is refiled only when its cell range changes.
/// Colliders on a body (trains, cars) are filed apart from the fixed ones: a moving collider's cell
/// empties behind it and gives its list to the next new cell (the lists are made roomy enough for a whole
/// train), and a fixed cell's list never grows when a train runs through it, so running on into cells never
/// visited allocates nothing.
/// </summary>
internal sealed class UniformGrid
{
    public const int MaxCells = 64;
    readonly float inverseCell;
    readonly Dictionary<long, List<Collider>> fixedCells = new();
    readonly Dictionary<long, List<Collider>> movingCells = new();
    readonly Stack<List<Collider>> spareFixed = new(), spareMoving = new();
    const int MovingCellCapacity = 32;
    public readonly List<Collider> oversize = new();

    public UniformGrid(float cellSize) { inverseCell = 1f / cellSize; }

    static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>The fixed colliders filed in a cell, or null.</summary>
    public List<Collider>? FixedCell(int x, int z) => fixedCells.TryGetValue(Key(x, z), out var list) ? list : null;

    /// <summary>The colliders on bodies filed in a cell, or null.</summary>
    public List<Collider>? MovingCell(int x, int z) => movingCells.TryGetValue(Key(x, z), out var list) ? list : null;

    public GridRange RangeOf(in WorldShape s) => new(CellOf(s.min.X), CellOf(s.min.Z), CellOf(s.max.X), CellOf(s.max.Z));

    int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v * inverseCell), -1_000_000f, 1_000_000f);

    public void Insert(Collider c)
    {
        var r = RangeOf(c.shape);
        c.cells = r;
        c.inGrid = true;
        if (r.CellCount > MaxCells) { c.oversize = true; oversize.Add(c); return; }
        c.oversize = false;
        c.filedMoving = c.body is not null;
        var (cells, spare) = c.filedMoving ? (movingCells, spareMoving) : (fixedCells, spareFixed);
        for (int x = r.x0; x <= r.x1; x++)
        for (int z = r.z0; z <= r.z1; z++)
        {
            long key = Key(x, z);
            if (!cells.TryGetValue(key, out var list))
                cells[key] = list = spare.Count > 0 ? spare.Pop() : new List<Collider>(c.filedMoving ? MovingCellCapacity : 4);
            list.Add(c);
        }
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.oversize) { oversize.Remove(c); return; }
        var (cells, spare) = c.filedMoving ? (movingCells, spareMoving) : (fixedCells, spareFixed);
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

    /// <summary>Refiles a collider whose shape changed, if its cells did (or it gained or lost its body).</summary>
    public void Move(Collider c)
    {
        var r = RangeOf(c.shape);
        if (c.inGrid && r == c.cells && c.filedMoving == (c.body is not null)) return;
        Remove(c);
        Insert(c);
    }
}
