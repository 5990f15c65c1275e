using System.Numerics;

namespace Eastwind.Engine.Physics;

/// <summary>
/// The broad phase: square cells over the x-z plane. Cell indices wrap around a fixed table, so any position has
/// a cell and nothing falls off the map; far-apart colliders sharing a cell only cost an extra bounds test.
/// Colliders wider than the table (the map's height fields) sit in a separate list that every query checks.
/// </summary>
internal sealed class UniformGrid
{
    private const float Margin = 1e-4f;
    private const int InitialCellCapacity = 8;
    private const int RoomyCellCapacity = 32;
    private static readonly int SmallSize = BitOperations.Log2(InitialCellCapacity);

    private Collider[][] cells = [];
    private int[] counts = [];
    private int columnMask, rowMask;
    private readonly List<Collider> large = new();
    // Cell arrays outgrown or left empty, by size (index = log2 of the length): a crowd marching across the map takes
    // the roomy arrays of the cells behind it for the cells ahead, so moving never allocates once the fight is on.
    private readonly Stack<Collider[]>[] spare = new Stack<Collider[]>[31];

    public UniformGrid(float cellSize, int columns, int rows) => Configure(cellSize, columns, rows);

    public float CellSize { get; private set; }
    public float InverseCellSize { get; private set; }
    public int Columns { get; private set; }
    public int Rows { get; private set; }
    public List<Collider> Large => large;

    // The span of cell indices ever used: rays walk only this far.
    public bool HasCells { get; private set; }
    public int MinX { get; private set; }
    public int MaxX { get; private set; }
    public int MinZ { get; private set; }
    public int MaxZ { get; private set; }

    /// <summary>Sets the cell size and table size (rounded up to powers of two). Empties the grid.</summary>
    public void Configure(float cellSize, int columns, int rows)
    {
        CellSize = float.IsFinite(cellSize) && cellSize > 0f ? cellSize : 4f;
        InverseCellSize = 1f / CellSize;
        Columns = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Clamp(columns, 1, 4096));
        Rows = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Clamp(rows, 1, 4096));
        columnMask = Columns - 1;
        rowMask = Rows - 1;
        cells = [];
        counts = [];
        Array.Clear(spare);
        large.Clear();
        HasCells = false;
    }

    // Every cell gets room at once, when the first collider arrives (as a level is built): units walking into fresh
    // cells must not allocate mid-battle, and an engine that never uses physics pays nothing.
    private void AllocateCells()
    {
        cells = new Collider[Columns * Rows][];
        for (int i = 0; i < cells.Length; i++) cells[i] = new Collider[InitialCellCapacity];
        counts = new int[Columns * Rows];
        // And room in reserve for the cells where a crowd packs tighter than ever before.
        int roomy = Math.Max(16, cells.Length / 32);
        var pool = spare[BitOperations.Log2(RoomyCellCapacity)] ??= new Stack<Collider[]>(roomy);
        for (int i = 0; i < roomy; i++) pool.Push(new Collider[RoomyCellCapacity]);
    }

    public int CellIndex(int x, int z) => (z & rowMask) * Columns + (x & columnMask);

    public ReadOnlySpan<Collider> Cell(int index) => cells.Length == 0 ? default : new(cells[index], 0, counts[index]);

    public int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v * InverseCellSize), -1_000_000f, 1_000_000f);

    /// <summary>Puts a collider where its bounds are now; nothing to do when it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        var b = c.bounds;
        bool finite = float.IsFinite(b.Min.X) && float.IsFinite(b.Max.X) && float.IsFinite(b.Min.Z) && float.IsFinite(b.Max.Z);
        int x0 = 0, z0 = 0, x1 = 0, z1 = 0;
        bool tooBig = !finite;
        if (finite)
        {
            x0 = CellOf(b.Min.X - Margin);
            z0 = CellOf(b.Min.Z - Margin);
            x1 = CellOf(b.Max.X + Margin);
            z1 = CellOf(b.Max.Z + Margin);
            tooBig = x1 - x0 + 1 > Columns || z1 - z0 + 1 > Rows || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > 1024;
        }
        if (tooBig)
        {
            if (c.largeIndex >= 0) return;
            Remove(c);
            c.largeIndex = large.Count;
            large.Add(c);
            return;
        }
        if (c.inGrid && c.cellX0 == x0 && c.cellZ0 == z0 && c.cellX1 == x1 && c.cellZ1 == z1) return;
        Remove(c);
        if (cells.Length == 0) AllocateCells();
        c.cellX0 = x0; c.cellZ0 = z0; c.cellX1 = x1; c.cellZ1 = z1;
        c.inGrid = true;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                Add(CellIndex(x, z), c);
        if (!HasCells) { MinX = x0; MaxX = x1; MinZ = z0; MaxZ = z1; HasCells = true; }
        else
        {
            if (x0 < MinX) MinX = x0;
            if (x1 > MaxX) MaxX = x1;
            if (z0 < MinZ) MinZ = z0;
            if (z1 > MaxZ) MaxZ = z1;
        }
    }

    public void Remove(Collider c)
    {
        if (c.largeIndex >= 0)
        {
            int last = large.Count - 1;
            var moved = large[last];
            large[c.largeIndex] = moved;
            moved.largeIndex = c.largeIndex;
            large.RemoveAt(last);
            c.largeIndex = -1;
        }
        if (!c.inGrid) return;
        for (int z = c.cellZ0; z <= c.cellZ1; z++)
            for (int x = c.cellX0; x <= c.cellX1; x++)
                RemoveFrom(CellIndex(x, z), c);
        c.inGrid = false;
    }

    private void Add(int index, Collider c)
    {
        int n = counts[index];
        var items = cells[index];
        if (n == items.Length)
        {
            var roomier = Take(n * 2);
            Array.Copy(items, roomier, n);
            Give(items);
            cells[index] = items = roomier;
        }
        items[n] = c;
        counts[index] = n + 1;
    }

    // The smallest spare array that holds this many; roomier than asked is fine, a new one only when none is spare.
    private Collider[] Take(int length)
    {
        for (int size = BitOperations.Log2((uint)length); size < spare.Length; size++)
            if (spare[size] is { } pool && pool.TryPop(out var items)) return items;
        return new Collider[length];
    }

    private void Give(Collider[] items)
    {
        Array.Clear(items);
        int size = BitOperations.Log2((uint)items.Length);
        (spare[size] ??= new Stack<Collider[]>()).Push(items);
    }

    private void RemoveFrom(int index, Collider c)
    {
        var items = cells[index];
        int n = counts[index];
        for (int i = 0; i < n; i++)
        {
            if (!ReferenceEquals(items[i], c)) continue;
            items[i] = items[n - 1];
            items[n - 1] = null!;
            counts[index] = n - 1;
            // An emptied roomy cell hands its array on to the next crowded one, when a small one is spare for it.
            if (n == 1 && items.Length > InitialCellCapacity && spare[SmallSize] is { } small && small.TryPop(out var fresh))
            {
                cells[index] = fresh;
                Give(items);
            }
            return;
        }
    }

    /// <summary>
    /// Adds each collider whose cells or large entry meet the box to <paramref name="into"/> once (marked with the stamp).
    /// A box wider than the table visits every cell once.
    /// </summary>
    public void Collect(in Bounds b, int stamp, List<Collider> into)
    {
        foreach (var c in large)
        {
            if (c.stamp == stamp) continue;
            c.stamp = stamp;
            if (c.bounds.Intersects(b)) into.Add(c);
        }
        if (cells.Length == 0) return;
        if (!(float.IsFinite(b.Min.X) && float.IsFinite(b.Max.X) && float.IsFinite(b.Min.Z) && float.IsFinite(b.Max.Z))) return;
        int x0 = CellOf(b.Min.X), z0 = CellOf(b.Min.Z);
        int x1 = Math.Min(CellOf(b.Max.X), x0 + Columns - 1), z1 = Math.Min(CellOf(b.Max.Z), z0 + Rows - 1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int index = CellIndex(x, z);
                var items = cells[index];
                int n = counts[index];
                for (int i = 0; i < n; i++)
                {
                    var c = items[i];
                    if (c.stamp == stamp) continue;
                    c.stamp = stamp;
                    if (c.bounds.Intersects(b)) into.Add(c);
                }
            }
    }
}
