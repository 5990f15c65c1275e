/*
 * Finds cheapest walks over a rectangle of a layer's cells. A caller binds a rectangle, runs
 * Dijkstra or AStar, then reads costs and paths. Both searches go through Run, which pops cells
 * from the heap, settles them and offers their neighbours to Relax. The per-cell arrays are
 * indexed by position inside the rectangle, while callers pass and receive cell numbers of the
 * whole surface. Each search needs its own Bind, because only Bind advances the generation that
 * voids the previous search's marks.
 */
namespace Eastwind.Engine.Navigation;

/// <summary>
/// A* or Dijkstra over the passable cells of a layer inside a rectangle (a chunk, or the whole map in tests),
/// eight neighbours at octile cost, no cutting of corners. Buffers are reused; generations replace clearing.
/// </summary>
internal sealed class GridSearch
{
    public const float Diagonal = 1.41421356f;

    private readonly MinHeap heap = new();
    private float[] cost = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    /// <summary>
    /// A cell's cost and parent count only where this equals the current generation; anything else
    /// is left over from an earlier search.
    /// </summary>
    private int[] seen = Array.Empty<int>();
    private int[] closed = Array.Empty<int>();
    private int generation;

    private NavLayer layer = null!;
    private int x0, y0, w, h, cols;
    private int startCell;

    public int Expanded { get; private set; }

    /// <summary>Room for a rectangle of <paramref name="cells"/> cells.</summary>
    public void Reserve(int cells)
    {
        if (cost.Length < cells)
        {
            cost = new float[cells];
            parent = new int[cells];
            seen = new int[cells];
            closed = new int[cells];
            // Fresh marks are zero and would match this generation, so Bind must raise it to 1
            // before a search.
            generation = 0;
        }
        heap.Reserve(cells);
    }

    public void Bind(NavLayer target, int left, int bottom, int width, int height)
    {
        layer = target;
        cols = target.Surface.Columns;
        x0 = left; y0 = bottom; w = width; h = height;
        int n = w * h;
        if (cost.Length < n)
        {
            cost = new float[n];
            parent = new int[n];
            seen = new int[n];
            closed = new int[n];
            generation = 0;
        }
        // Before the counter can overflow, the marks are wiped and counting restarts at 1, so no
        // old mark can match a reused number.
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
    }

    /// <summary>Binds to the chunk holding a cell.</summary>
    public void BindChunk(NavLayer target, int chunk) => BindChunk(target, chunk, target.Graph.ChunksX);

    public void BindChunk(NavLayer target, int chunk, int chunksX)
    {
        int cx = chunk % chunksX, cy = chunk / chunksX;
        int left = cx * ChunkGraph.ChunkSize, bottom = cy * ChunkGraph.ChunkSize;
        // Chunks in the last column or row are cut off at the surface's edge.
        Bind(target, left, bottom, Math.Min(ChunkGraph.ChunkSize, target.Surface.Columns - left),
            Math.Min(ChunkGraph.ChunkSize, target.Surface.Rows - bottom));
    }

    public bool Contains(int cell)
    {
        int x = cell % cols - x0, y = cell / cols - y0;
        // A negative offset turns into a huge unsigned number, so one comparison checks both ends.
        return (uint)x < (uint)w && (uint)y < (uint)h;
    }

    /// <summary>
    /// Row-major index in the rectangle, valid only for cells inside it. With cols 100, x0 10, y0
    /// 20 and w 8, cell 2113 is at (13, 21) and gives 1 * 8 + 3 = 11.
    /// </summary>
    private int Local(int cell) => (cell / cols - y0) * w + (cell % cols - x0);

    /// <summary>Cost from the start to a cell: infinity if it was not reached.</summary>
    public float CostTo(int cell)
    {
        if (!Contains(cell)) return float.PositiveInfinity;
        int l = Local(cell);
        // A cell seen but not settled when A* stops early holds only a tentative cost, so it reads
        // as infinity.
        return closed[l] == generation ? cost[l] : float.PositiveInfinity;
    }

    /// <summary>Settles every cell reachable inside the rectangle.</summary>
    public void Dijkstra(int start) => Run(start, -1);

    /// <summary>Cost of the cheapest path, or infinity.</summary>
    public float AStar(int start, int goal)
    {
        Run(start, goal);
        return CostTo(goal);
    }

    /// <summary>Cells from the start to a reached cell, appended in walking order.</summary>
    public void AppendPath(int cell, List<int> cells)
    {
        // Parents lead from the cell back to the start, so only the newly added tail is reversed
        // and earlier entries keep their order.
        int from = cells.Count;
        int l = Local(cell);
        while (true)
        {
            int c = (l / w + y0) * cols + (l % w + x0);
            cells.Add(c);
            if (c == startCell) break;
            l = parent[l];
        }
        cells.Reverse(from, cells.Count - from);
    }

    private void Run(int start, int goal)
    {
        startCell = start;
        Expanded = 0;
        heap.Clear();
        if (!Contains(start) || layer.Passable[start] == 0) return;
        var passable = layer.Passable;
        int gx = 0, gy = 0;
        // Without a goal inside the rectangle the search runs as Dijkstra until the heap is empty.
        bool aStar = goal >= 0 && Contains(goal);
        if (aStar) { gx = goal % cols - x0; gy = goal / cols - y0; }
        int ls = Local(start);
        cost[ls] = 0f;
        seen[ls] = generation;
        parent[ls] = ls;
        heap.Push(aStar ? Heuristic(ls % w, ls / w, gx, gy) : 0f, ls);
        int goalLocal = aStar ? gy * w + gx : -1;
        while (heap.Count > 0)
        {
            int l = heap.Pop(out _);
            // A cell is pushed again at each improvement; its cheapest entry pops first and the
            // later ones are dropped here.
            if (closed[l] == generation) continue;
            closed[l] = generation;
            Expanded++;
            if (l == goalLocal) return;
            int lx = l % w, ly = l / w;
            float baseCost = cost[l];
            int cell = (ly + y0) * cols + lx + x0;
            // The bounds test comes first, as cell + 1 on the last column would be in the next
            // row.
            bool e = lx + 1 < w && passable[cell + 1] != 0;
            bool wv = lx > 0 && passable[cell - 1] != 0;
            bool n = ly + 1 < h && passable[cell + cols] != 0;
            bool s = ly > 0 && passable[cell - cols] != 0;
            if (e) Relax(l + 1, lx + 1, ly, baseCost + 1f, l, aStar, gx, gy);
            if (wv) Relax(l - 1, lx - 1, ly, baseCost + 1f, l, aStar, gx, gy);
            if (n) Relax(l + w, lx, ly + 1, baseCost + 1f, l, aStar, gx, gy);
            if (s) Relax(l - w, lx, ly - 1, baseCost + 1f, l, aStar, gx, gy);
            // Both straight neighbours must be passable, which also proves the diagonal cell lies
            // inside the rectangle.
            if (e && n && passable[cell + cols + 1] != 0) Relax(l + w + 1, lx + 1, ly + 1, baseCost + Diagonal, l, aStar, gx, gy);
            if (wv && n && passable[cell + cols - 1] != 0) Relax(l + w - 1, lx - 1, ly + 1, baseCost + Diagonal, l, aStar, gx, gy);
            if (e && s && passable[cell - cols + 1] != 0) Relax(l - w + 1, lx + 1, ly - 1, baseCost + Diagonal, l, aStar, gx, gy);
            if (wv && s && passable[cell - cols - 1] != 0) Relax(l - w - 1, lx - 1, ly - 1, baseCost + Diagonal, l, aStar, gx, gy);
        }
    }

    private void Relax(int l, int lx, int ly, float newCost, int from, bool aStar, int gx, int gy)
    {
        if (closed[l] == generation) return;
        // On equal cost the first parent found stays.
        if (seen[l] == generation && cost[l] <= newCost) return;
        seen[l] = generation;
        cost[l] = newCost;
        parent[l] = from;
        heap.Push(aStar ? newCost + Heuristic(lx, ly, gx, gy) : newCost, l);
    }

    internal static float Heuristic(int x, int y, int gx, int gy)
    {
        int dx = Math.Abs(x - gx), dy = Math.Abs(y - gy);
        int lo = Math.Min(dx, dy), hi = Math.Max(dx, dy);
        // Diagonal steps cover the shorter side and straight ones the rest: offsets 5 and 2 give 3
        // + 2 * 1.414, about 5.83. This never exceeds the true cost, so a popped goal is final.
        return hi - lo + lo * Diagonal;
    }
}
