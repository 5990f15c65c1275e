/*
 * Finds a walkable route across a navigation layer and leaves it as world-space corners. Begin
 * prepares both ends and may finish at once; otherwise Continue is called until it returns true,
 * passing from the graph search to refinement, and Find does both in one go. To serve many goals
 * from one start, SearchAllFrom settles the graph once and FinishTo then extracts each route. The
 * node arrays, the heap and the bound grid searches live in fields between calls, so an instance
 * carries one search at a time and the next one overwrites Corners.
 */
using System.Diagnostics;
using System.Numerics;

namespace Eastwind.Engine.Navigation;

/// <summary>
/// One path search over a layer: snap the start, retarget an unreachable goal to the nearest cell of the start's
/// component, answer a clear line at once, else search the chunk graph, refine its edges and pull the string.
/// A search can pause at a count of expansions (or a clock deadline) and go on later, so one long search never
/// takes a whole frame.
/// </summary>
internal sealed class PathFinder
{
    private enum Phase { Idle, Searching, Refining, Done }

    /// <summary>
    /// Reading the clock costs time, so it is done once per this many pops. The count restarts with
    /// each call, so a slice whose deadline has already passed still makes 63 pops.
    /// </summary>
    private const int PopsBetweenClockChecks = 64;

    /// <summary>
    /// The start and goal searches keep their results for the whole path search: their costs join
    /// the ends to the graph, and refinement later reads their cell paths. Neither may be bound
    /// again before that.
    /// </summary>
    private readonly GridSearch startSearch = new();
    private readonly GridSearch goalSearch = new();
    private readonly GridSearch legSearch = new();
    private readonly GridSearch nearSearch = new();
    private GridSearch localSearch = null!;
    private readonly IndexedMinHeap heap = new();
    private readonly List<int> nodePath = new();
    private readonly List<int> cellPath = new();
    private readonly List<int> scratchCells = new();
    private readonly List<Vector2> points = new();
    private float[] nodeCost = Array.Empty<float>();
    private int[] nodeParent = Array.Empty<int>();
    /// <summary>
    /// A node's cost and parent count only while its stamp here equals generation. nodeClosed works
    /// alike for nodes whose cost is final.
    /// </summary>
    private int[] nodeSeen = Array.Empty<int>();
    private int[] nodeClosed = Array.Empty<int>();
    private int generation;
    private int[] chunkMark = Array.Empty<int>();
    private int markGeneration;

    private Phase phase;
    private NavLayer layer = null!;
    private int startCell, goalCell, startChunk, goalChunk;
    private Vector2 startPoint, goalPoint;
    private Vector3 startWorld, goalWorld;
    private bool startExact, goalExact;
    /// <summary>
    /// The caller's true position, put ahead of the route when the start had to step away from a
    /// wall.
    /// </summary>
    private Vector3 leadCorner;
    private bool hasLeadCorner;
    /// <summary>
    /// Cost of the cheapest complete route known so far, infinite when there is none. It comes
    /// either from bestNode, where the route enters its last stretch, or from the near search, in
    /// which case localOnly is set.
    /// </summary>
    private float best;
    private int bestNode;
    private bool localOnly;
    /// <summary>
    /// The next leg to refine, kept in a field so that a paused refinement goes on where it
    /// stopped.
    /// </summary>
    private int refineIndex;

    /// <summary>
    /// Set while the two ends are prepared, so it can read Reached before the corners exist; IsDone
    /// tells when they do.
    /// </summary>
    public PathStatus Status { get; private set; }

    /// <summary>The corners of the finished search, start first, at surface heights.</summary>
    public List<Vector3> Corners { get; } = new();

    /// <summary>
    /// Counts cells and graph nodes together over the whole search. Continue compares its limit
    /// with this total, so a caller who works in slices must raise the limit each time.
    /// </summary>
    public int Expanded { get; private set; }
    public bool IsDone => phase == Phase.Done;

    /// <summary>Runs a whole search now.</summary>
    public PathStatus Find(NavLayer target, Vector3 start, Vector3 goal)
    {
        Begin(target, start, goal);
        Continue(int.MaxValue, long.MaxValue);
        return Status;
    }

    public void Begin(NavLayer target, Vector3 start, Vector3 goal)
    {
        layer = target;
        Corners.Clear();
        Expanded = 0;
        // Set first so that each early return leaves a finished search: NoPath with no corners, or
        // a straight line with two or three.
        phase = Phase.Done;
        // The start must come first, because the goal is judged by the component of the start's
        // cell.
        if (!PrepareStart(start)) return;
        if (!PrepareGoal(goal)) return;
        if (TryStraight()) return;
        BeginSearch();
        phase = Phase.Searching;
    }

    /// <summary>
    /// Works until done, until <see cref="Expanded"/> reaches <paramref name="expansionLimit"/>, or until the stopwatch
    /// passes <paramref name="deadline"/> (timestamp ticks; <see cref="long.MaxValue"/> never reads the clock).
    /// True when done. Below the limit it always makes some progress.
    /// </summary>
    public bool Continue(int expansionLimit, long deadline)
    {
        // A finished graph search moves the phase to Refining, so the same call can go on with the
        // next line under the same limit and deadline.
        if (phase == Phase.Searching && !Search(expansionLimit, deadline)) return false;
        if (phase == Phase.Refining && !Refine(expansionLimit, deadline)) return false;
        return true;
    }

    private static bool PastDeadline(long deadline) => deadline != long.MaxValue && Stopwatch.GetTimestamp() > deadline;

    // ---------------- start and goal ----------------

    private bool PrepareStart(Vector3 start)
    {
        var s = layer.Surface;
        // Stays NoPath unless PrepareGoal later succeeds, so a failure in either step needs no
        // further handling.
        Status = PathStatus.NoPath;
        hasLeadCorner = false;
        if (!float.IsFinite(start.X) || !float.IsFinite(start.Z)) return false;
        float gx = s.GridX(start.X), gz = s.GridZ(start.Z);
        int cell = s.CellAt(start.X, start.Z);
        if (cell >= 0 && layer.Passable[cell] != 0)
        {
            startCell = cell;
            startPoint = new Vector2(gx, gz);
            startWorld = start;
            startExact = true;
            return true;
        }
        startExact = false;
        int snapped = -1;
        // The ground here is allowed but the cell is not passable for this layer.
        if (cell >= 0 && NavSurface.MaskAllows(layer.Mask, s.Areas[cell]))
        {
            // Standing close to a wall: walk first to a cell with clearance that a straight step reaches.
            snapped = CellRings.Nearest(s, gx, gz, new PassableInSight(layer, gx, gz), 6);
            if (snapped >= 0)
            {
                hasLeadCorner = true;
                leadCorner = new Vector3(start.X, s.Heights[cell], start.Z);
            }
        }
        // Widest fallback, reaching as far as the longer side of the grid. No lead corner is set,
        // so the route begins at the snapped cell and not at the given position.
        if (snapped < 0) snapped = CellRings.Nearest(s, gx, gz, new PassableCells(layer.Passable), Math.Max(s.Columns, s.Rows));
        if (snapped < 0) return false;
        startCell = snapped;
        // Turns a cell index into the cell's centre in grid units: with 100 columns, cell 205 is
        // column 5 of row 2, so (5.5, 2.5).
        startPoint = new Vector2(snapped % s.Columns + 0.5f, snapped / s.Columns + 0.5f);
        return true;
    }

    private bool PrepareGoal(Vector3 goal)
    {
        var s = layer.Surface;
        if (!float.IsFinite(goal.X) || !float.IsFinite(goal.Z)) return false;
        // Sharing a component stands for being reachable, which settles the question before any
        // search is run.
        int component = layer.Components[startCell];
        int cell = s.CellAt(goal.X, goal.Z);
        if (cell >= 0 && layer.Components[cell] == component)
        {
            goalCell = cell;
            goalPoint = new Vector2(s.GridX(goal.X), s.GridZ(goal.Z));
            goalWorld = goal;
            goalExact = true;
            Status = PathStatus.Reached;
            return true;
        }
        // The goal moves to the nearest cell that the start can reach, and Retargeted tells the
        // caller that the route ends somewhere else.
        int nearest = CellRings.Nearest(s, s.GridX(goal.X), s.GridZ(goal.Z), new ComponentCells(layer.Components, component),
            Math.Max(s.Columns, s.Rows));
        if (nearest < 0) return false;
        goalExact = false;
        goalCell = nearest;
        goalPoint = new Vector2(nearest % s.Columns + 0.5f, nearest / s.Columns + 0.5f);
        Status = PathStatus.Retargeted;
        return true;
    }

    private bool TryStraight()
    {
        if (!LineOfSight.Clear(layer, startPoint.X, startPoint.Y, goalPoint.X, goalPoint.Y)) return false;
        points.Clear();
        points.Add(startPoint);
        points.Add(goalPoint);
        EmitCorners();
        return true;
    }

    // ---------------- graph search ----------------

    private void BeginSearch()
    {
        var g = layer.Graph;
        startChunk = g.ChunkOf(startCell);
        goalChunk = g.ChunkOf(goalCell);
        // Each search covers a single chunk and prices the cells around one end. The goal's costs
        // are read backwards, as the cost from a border node to the goal.
        startSearch.BindChunk(layer, startChunk);
        startSearch.Dijkstra(startCell);
        goalSearch.BindChunk(layer, goalChunk);
        goalSearch.Dijkstra(goalCell);
        Expanded = startSearch.Expanded + goalSearch.Expanded;
        best = float.PositiveInfinity;
        bestNode = -1;
        localOnly = false;
        // Must follow the reset of best and come before the graph search, which uses the cost
        // found here as its bound.
        TryNearSearch(g);
        NewGeneration(g.NodeCount);
        heap.Reset(g.NodeCount);
        SeedStartNodes(g, useHeuristic: true);
    }

    // Chunk-border nodes make short walks between neighbouring chunks detour through the openings' nodes:
    // for those, a plain search over the chunks around both ends is the candidate to beat.
    private void TryNearSearch(ChunkGraph g)
    {
        int sx = startChunk % g.ChunksX, sy = startChunk / g.ChunksX;
        int gx = goalChunk % g.ChunksX, gy = goalChunk / g.ChunksX;
        // Only for ends in the same chunk or in touching ones, diagonals included.
        if (Math.Abs(sx - gx) > 1 || Math.Abs(sy - gy) > 1) return;
        var s = layer.Surface;
        // The window adds one chunk on each side, clamped to the grid. Chunks 3 and 4 give chunks
        // 2 to 5, so it is at most four chunks wide and four high.
        int x0 = Math.Max(0, (Math.Min(sx, gx) - 1) * ChunkGraph.ChunkSize);
        int y0 = Math.Max(0, (Math.Min(sy, gy) - 1) * ChunkGraph.ChunkSize);
        int x1 = Math.Min(s.Columns, (Math.Max(sx, gx) + 2) * ChunkGraph.ChunkSize);
        int y1 = Math.Min(s.Rows, (Math.Max(sy, gy) + 2) * ChunkGraph.ChunkSize);
        nearSearch.Bind(layer, x0, y0, x1 - x0, y1 - y0);
        float cost = nearSearch.AStar(startCell, goalCell);
        Expanded += nearSearch.Expanded;
        // No way inside the window does not mean no way at all; the graph search still looks
        // further.
        if (float.IsPositiveInfinity(cost)) return;
        best = cost;
        localOnly = true;
        localSearch = nearSearch;
    }

    /// <summary>
    /// Sizes the buffers for the surface's graphs and for walks of a few hundred cells, while the level loads: the
    /// first long search in play then makes no garbage.
    /// </summary>
    internal void Reserve(NavSurface surface)
    {
        int nodes = surface.LargestGraph + 2;
        // Growing throws the old contents away, so this must not run during a paused search or
        // between SearchAllFrom and FinishTo.
        if (nodeCost.Length < nodes)
        {
            nodeCost = new float[nodes];
            nodeParent = new int[nodes];
            nodeSeen = new int[nodes];
            nodeClosed = new int[nodes];
            generation = 0;
        }
        heap.Reserve(nodes);
        int chunk = ChunkGraph.ChunkSize * ChunkGraph.ChunkSize;
        startSearch.Reserve(chunk);
        goalSearch.Reserve(chunk);
        legSearch.Reserve(chunk);
        // Both ends in touching chunks: the plain search spans the chunks around them.
        nearSearch.Reserve(16 * chunk);
        nodePath.EnsureCapacity(Math.Min(nodes, 4096));
        cellPath.EnsureCapacity(2048);
        scratchCells.EnsureCapacity(1024);
        points.EnsureCapacity(2048);
        Corners.EnsureCapacity(512);
    }

    /// <summary>
    /// Makes all node stamps stale by raising one number, which saves clearing the arrays for each
    /// search. Fresh arrays hold zeros and generation is at least 1 afterwards, so an untouched
    /// node never looks seen.
    /// </summary>
    private void NewGeneration(int nodes)
    {
        if (nodeCost.Length < nodes)
        {
            nodeCost = new float[nodes];
            nodeParent = new int[nodes];
            nodeSeen = new int[nodes];
            nodeClosed = new int[nodes];
            generation = 0;
        }
        // Before the counter can overflow, the stamps are wiped and counting restarts, or old
        // stamps could match again.
        if (++generation == int.MaxValue)
        {
            Array.Clear(nodeSeen);
            Array.Clear(nodeClosed);
            generation = 1;
        }
    }

    private void SeedStartNodes(ChunkGraph g, bool useHeuristic)
    {
        int cols = layer.Surface.Columns;
        int gx = goalCell % cols, gy = goalCell / cols;
        // Chunk k owns the entries from ChunkNodeStart[k] up to, but not including,
        // ChunkNodeStart[k + 1]. EdgeStart lists the edges of a node in the same way.
        for (int i = g.ChunkNodeStart[startChunk]; i < g.ChunkNodeStart[startChunk + 1]; i++)
        {
            int n = g.ChunkNodes[i];
            float c = startSearch.CostTo(g.NodeCell[n]);
            // This border node cannot be reached without leaving the chunk, so it is no place to
            // begin; the graph may still reach it later.
            if (float.IsPositiveInfinity(c)) continue;
            nodeCost[n] = c;
            // Ends the chain of parents that BeginRefine walks back.
            nodeParent[n] = -1;
            nodeSeen[n] = generation;
            int cell = g.NodeCell[n];
            heap.PushOrDecrease(n, useHeuristic ? c + GridSearch.Heuristic(cell % cols, cell / cols, gx, gy) : c);
        }
    }

    private bool Search(int expansionLimit, long deadline)
    {
        var g = layer.Graph;
        int cols = layer.Surface.Columns;
        int gx = goalCell % cols, gy = goalCell / cols;
        int pops = 0;
        while (heap.Count > 0)
        {
            // The lowest key bounds what any open node can still achieve, provided the heuristic
            // does not overestimate. With a near route of 40 and a lowest key of 41, nothing left
            // can win. Tested before the limit, so a decided search goes on to refinement even
            // with its budget spent.
            if (heap.PeekKey >= best) break;
            if (Expanded >= expansionLimit) return false;
            // Both pauses come before the pop, so the heap stays whole and the next call resumes
            // with the same node.
            if (++pops % PopsBetweenClockChecks == 0 && PastDeadline(deadline)) return false;
            int n = heap.Pop();
            nodeClosed[n] = generation;
            Expanded++;
            float c = nodeCost[n];
            // A node in the goal's chunk completes a route, but the search does not stop here:
            // another node may give a lower total, and a route may leave this chunk and come back.
            if (g.NodeChunk[n] == goalChunk)
            {
                float total = c + goalSearch.CostTo(g.NodeCell[n]);
                if (total < best) { best = total; bestNode = n; localOnly = false; }
            }
            for (int e = g.EdgeStart[n]; e < g.EdgeStart[n + 1]; e++)
            {
                int m = g.EdgeTo[e];
                if (nodeClosed[m] == generation) continue;
                float nc = c + g.EdgeCost[e];
                // Keep the earlier way when it is no dearer; otherwise the new cost also lowers
                // the key of a node already in the heap.
                if (nodeSeen[m] == generation && nodeCost[m] <= nc) continue;
                nodeSeen[m] = generation;
                nodeCost[m] = nc;
                nodeParent[m] = n;
                int cell = g.NodeCell[m];
                heap.PushOrDecrease(m, nc + GridSearch.Heuristic(cell % cols, cell / cols, gx, gy));
            }
        }
        BeginRefine();
        return true;
    }

    /// <summary>
    /// Settles the graph from the start until every node of the goals' chunks is settled, for answering many
    /// goals from one search.
    /// </summary>
    internal void SearchAllFrom(NavLayer target, Vector3 start, IReadOnlyList<Vector3> goals, int goalCount, out bool startFound)
    {
        layer = target;
        startFound = PrepareStart(start);
        if (!startFound) return;
        var g = layer.Graph;
        int chunks = g.ChunksX * g.ChunksY;
        if (chunkMark.Length < chunks) chunkMark = new int[chunks];
        if (++markGeneration == int.MaxValue) { Array.Clear(chunkMark); markGeneration = 1; }
        int needed = 0;
        for (int i = 0; i < goalCount; i++)
        {
            // Run only to learn the goal's cell, since retargeting can move it to another chunk.
            // FinishTo repeats it for the goal it serves.
            if (!PrepareGoal(goals[i])) continue;
            int chunk = g.ChunkOf(goalCell);
            // Several goals can share a chunk, and its nodes must be counted once or needed would
            // never reach zero.
            if (chunkMark[chunk] == markGeneration) continue;
            chunkMark[chunk] = markGeneration;
            needed += g.ChunkNodeStart[chunk + 1] - g.ChunkNodeStart[chunk];
        }
        startChunk = g.ChunkOf(startCell);
        startSearch.BindChunk(layer, startChunk);
        startSearch.Dijkstra(startCell);
        NewGeneration(g.NodeCount);
        heap.Reset(g.NodeCount);
        // The goals lie in different directions, so nodes are ordered by cost alone.
        SeedStartNodes(g, useHeuristic: false);
        Expanded = 0;
        // Nodes that cannot be reached are never popped, so needed may stay above zero; the empty
        // heap then ends the loop.
        while (heap.Count > 0 && needed > 0)
        {
            int n = heap.Pop();
            nodeClosed[n] = generation;
            if (chunkMark[g.NodeChunk[n]] == markGeneration) needed--;
            Expanded++;
            float c = nodeCost[n];
            for (int e = g.EdgeStart[n]; e < g.EdgeStart[n + 1]; e++)
            {
                int m = g.EdgeTo[e];
                if (nodeClosed[m] == generation) continue;
                float nc = c + g.EdgeCost[e];
                if (nodeSeen[m] == generation && nodeCost[m] <= nc) continue;
                nodeSeen[m] = generation;
                nodeCost[m] = nc;
                nodeParent[m] = n;
                heap.PushOrDecrease(m, nc);
            }
        }
    }

    /// <summary>After <see cref="SearchAllFrom"/>: the corners to one goal, as a single search would give them.</summary>
    internal PathStatus FinishTo(Vector3 start, Vector3 goal)
    {
        // Relies on the node costs and on startSearch as SearchAllFrom left them. Call it with the
        // same start and with one of its goals, and begin no other search on this instance in
        // between.
        Corners.Clear();
        phase = Phase.Done;
        // The start's snapping is fixed by the shared search; redo only its cheap bookkeeping.
        if (!PrepareStart(start)) return Status = PathStatus.NoPath;
        if (!PrepareGoal(goal)) return Status = PathStatus.NoPath;
        if (TryStraight()) return Status;
        var g = layer.Graph;
        goalChunk = g.ChunkOf(goalCell);
        goalSearch.BindChunk(layer, goalChunk);
        goalSearch.Dijkstra(goalCell);
        best = float.PositiveInfinity;
        bestNode = -1;
        localOnly = false;
        TryNearSearch(g);
        for (int i = g.ChunkNodeStart[goalChunk]; i < g.ChunkNodeStart[goalChunk + 1]; i++)
        {
            int n = g.ChunkNodes[i];
            // Only settled nodes have a final cost from this search; the rest were not reached or
            // not needed.
            if (nodeClosed[n] != generation) continue;
            float total = nodeCost[n] + goalSearch.CostTo(g.NodeCell[n]);
            if (total < best) { best = total; bestNode = n; localOnly = false; }
        }
        BeginRefine();
        Refine(int.MaxValue, long.MaxValue);
        return Status;
    }

    // ---------------- refinement ----------------

    private void BeginRefine()
    {
        phase = Phase.Refining;
        cellPath.Clear();
        nodePath.Clear();
        refineIndex = 1;
        // A near route is already a full list of cells. nodePath stays empty here, so Refine skips
        // its legs and the goal stretch.
        if (localOnly || bestNode < 0)
        {
            if (localOnly) localSearch.AppendPath(goalCell, cellPath);
            else cellPath.Add(startCell); // cannot happen for one component; walk straight rather than fail
            return;
        }
        // Parents lead from the goal side back to the start, hence the reversal. The walk from the
        // start's cell to the first node then opens cellPath.
        for (int n = bestNode; n >= 0; n = nodeParent[n]) nodePath.Add(n);
        nodePath.Reverse();
        startSearch.AppendPath(layer.Graph.NodeCell[nodePath[0]], cellPath);
    }

    private bool Refine(int expansionLimit, long deadline)
    {
        var g = layer.Graph;
        int cols = layer.Surface.Columns;
        int legs = 0;
        for (; refineIndex < nodePath.Count; refineIndex++)
        {
            if (Expanded >= expansionLimit) return false;
            // The clock is read at every fourth leg, so each call below the limit finishes up to
            // three legs first. The index has not moved when this returns, so the leg is taken up
            // again.
            if (++legs % 4 == 0 && PastDeadline(deadline)) return false;
            int a = nodePath[refineIndex - 1], b = nodePath[refineIndex];
            int ca = g.NodeCell[a], cb = g.NodeCell[b];
            // A step into another chunk, or one with a clear line inside the chunk, needs only its
            // end cell. Other legs are searched cell by cell within their chunk.
            if (g.NodeChunk[a] != g.NodeChunk[b] ||
                LineOfSight.Clear(layer, ca % cols + 0.5f, ca / cols + 0.5f, cb % cols + 0.5f, cb / cols + 0.5f))
            {
                cellPath.Add(cb);
                continue;
            }
            legSearch.BindChunk(layer, g.NodeChunk[a]);
            legSearch.AStar(ca, cb);
            Expanded += legSearch.Expanded;
            scratchCells.Clear();
            legSearch.AppendPath(cb, scratchCells);
            // Skips the first cell, which the previous leg already added.
            for (int i = 1; i < scratchCells.Count; i++) cellPath.Add(scratchCells[i]);
        }
        if (nodePath.Count > 0)
        {
            scratchCells.Clear();
            goalSearch.AppendPath(g.NodeCell[nodePath[^1]], scratchCells);
            // The goal's path runs from the goal outwards, so it is added backwards, leaving out
            // its last cell, the node already in cellPath.
            for (int i = scratchCells.Count - 2; i >= 0; i--) cellPath.Add(scratchCells[i]);
        }
        // The other routes already end at the goal's cell; this closes the one that holds only the
        // start's.
        if (cellPath[^1] != goalCell) cellPath.Add(goalCell);
        PullString();
        EmitCorners();
        phase = Phase.Done;
        return true;
    }

    // Keep only the cells where the walk turns, then drop every point the previous kept point sees past.
    private void PullString()
    {
        int cols = layer.Surface.Columns;
        points.Clear();
        points.Add(startPoint);
        int n = cellPath.Count;
        for (int i = 1; i < n - 1; i++)
        {
            int p = cellPath[i - 1], c = cellPath[i], q = cellPath[i + 1];
            // Equal index steps mean the same direction. With 100 columns, cells 205, 306 and 407
            // both step by 101, so 306 is dropped.
            if (c - p == q - c) continue;
            points.Add(new Vector2(c % cols + 0.5f, c / cols + 0.5f));
        }
        points.Add(goalPoint);

        // From each kept point, gallop then halve to the furthest point in sight: a few sight checks per corner
        // instead of one per point. Sight is not monotone along the walk, but every kept segment is checked.
        int last = points.Count - 1, write = 1, anchor = 0;
        while (anchor < last)
        {
            // The next point is taken without a sight check, because the walk itself joins the
            // two. Each round therefore gains at least one point and the loop ends.
            int good = anchor + 1, step = 2;
            while (good < last)
            {
                int probe = Math.Min(last, anchor + step);
                if (probe <= good) break;
                // From anchor 0 the probes are 2, 4 and 8. If 4 is seen and 8 is not, halving
                // tries 6 and then 5 or 7.
                if (Sees(anchor, probe)) { good = probe; step *= 2; continue; }
                int bad = probe;
                while (bad - good > 1)
                {
                    int mid = (good + bad) >> 1;
                    if (Sees(anchor, mid)) good = mid; else bad = mid;
                }
                break;
            }
            // Kept points are packed to the front of the same list. write never passes good, so no
            // point is overwritten before it is read.
            points[write++] = points[good];
            anchor = good;
        }
        points.RemoveRange(write, points.Count - write);
    }

    private bool Sees(int from, int to)
    {
        var a = points[from];
        var b = points[to];
        return LineOfSight.Clear(layer, a.X, a.Y, b.X, b.Y);
    }

    private void EmitCorners()
    {
        var s = layer.Surface;
        Corners.Clear();
        if (hasLeadCorner) Corners.Add(leadCorner);
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            // Grid units become world units, with the grid's Y as world Z. Origin -50, cell size
            // 0.5 and 5.5 give -47.25.
            float x = s.OriginX + p.X * s.CellSize, z = s.OriginZ + p.Y * s.CellSize;
            // The given start and goal come back exactly, not through grid units.
            if (i == 0 && startExact) { x = startWorld.X; z = startWorld.Z; }
            else if (i == points.Count - 1 && goalExact) { x = goalWorld.X; z = goalWorld.Z; }
            // The index is clamped because a point on the outer edge would otherwise have no cell
            // to take a height from.
            int cell = s.ClampedCellAt(x, z);
            Corners.Add(new Vector3(x, s.Heights[cell], z));
        }
        phase = Phase.Done;
    }
}
