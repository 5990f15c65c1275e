using System.Diagnostics;
using System.Numerics;

namespace Eastwind.Engine.Navigation;

/// <summary>
/// One path search over a layer: snap the start, retarget an unreachable goal to the nearest cell of the start's
/// component, answer a clear line at once, else search the chunk graph, refine its edges and pull the string.
/// A search can pause at a deadline and go on later, so one long search never takes a whole frame.
/// </summary>
internal sealed class PathFinder
{
    private enum Phase { Idle, Searching, Refining, Done }

    private const int PopsBetweenClockChecks = 64;

    private readonly GridSearch startSearch = new();
    private readonly GridSearch goalSearch = new();
    private readonly GridSearch legSearch = new();
    private readonly MinHeap heap = new();
    private readonly List<int> nodePath = new();
    private readonly List<int> cellPath = new();
    private readonly List<int> scratchCells = new();
    private readonly List<Vector2> points = new();
    private float[] nodeCost = Array.Empty<float>();
    private int[] nodeParent = Array.Empty<int>();
    private int[] nodeSeen = Array.Empty<int>();
    private int[] nodeClosed = Array.Empty<int>();
    private int generation;

    private Phase phase;
    private NavLayer layer = null!;
    private int startCell, goalCell, startChunk, goalChunk;
    private Vector2 startPoint, goalPoint;
    private Vector3 startWorld, goalWorld;
    private bool startExact, goalExact;
    private Vector3 leadCorner;
    private bool hasLeadCorner;
    private float best;
    private int bestNode;
    private bool localOnly;
    private int refineIndex;

    public PathStatus Status { get; private set; }

    /// <summary>The corners of the finished search, start first, at surface heights.</summary>
    public List<Vector3> Corners { get; } = new();

    public int Expanded { get; private set; }
    public bool IsDone => phase == Phase.Done;

    /// <summary>Runs a whole search now.</summary>
    public PathStatus Find(NavLayer target, Vector3 start, Vector3 goal)
    {
        Begin(target, start, goal);
        Continue(long.MaxValue);
        return Status;
    }

    public void Begin(NavLayer target, Vector3 start, Vector3 goal)
    {
        layer = target;
        Corners.Clear();
        Expanded = 0;
        phase = Phase.Done;
        if (!PrepareStart(start)) return;
        if (!PrepareGoal(goal)) return;
        if (TryStraight()) return;
        BeginSearch();
        phase = Phase.Searching;
    }

    /// <summary>Works until done or until the stopwatch passes the deadline (in timestamp ticks); true when done.</summary>
    public bool Continue(long deadline)
    {
        if (phase == Phase.Searching && !Search(deadline)) return false;
        if (phase == Phase.Refining && !Refine(deadline)) return false;
        return true;
    }

    // ---------------- start and goal ----------------

    private bool PrepareStart(Vector3 start)
    {
        var s = layer.Surface;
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
        if (snapped < 0) snapped = CellRings.Nearest(s, gx, gz, new PassableCells(layer.Passable), Math.Max(s.Columns, s.Rows));
        if (snapped < 0) return false;
        startCell = snapped;
        startPoint = new Vector2(snapped % s.Columns + 0.5f, snapped / s.Columns + 0.5f);
        return true;
    }

    private bool PrepareGoal(Vector3 goal)
    {
        var s = layer.Surface;
        if (!float.IsFinite(goal.X) || !float.IsFinite(goal.Z)) return false;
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
        startSearch.BindChunk(layer, startChunk);
        startSearch.Dijkstra(startCell);
        goalSearch.BindChunk(layer, goalChunk);
        goalSearch.Dijkstra(goalCell);
        Expanded = startSearch.Expanded + goalSearch.Expanded;
        best = float.PositiveInfinity;
        bestNode = -1;
        localOnly = false;
        if (startChunk == goalChunk)
        {
            best = startSearch.CostTo(goalCell);
            localOnly = !float.IsPositiveInfinity(best);
        }
        NewGeneration(g.NodeCount);
        heap.Clear();
        SeedStartNodes(g, useHeuristic: true);
    }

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
        for (int i = g.ChunkNodeStart[startChunk]; i < g.ChunkNodeStart[startChunk + 1]; i++)
        {
            int n = g.ChunkNodes[i];
            float c = startSearch.CostTo(g.NodeCell[n]);
            if (float.IsPositiveInfinity(c)) continue;
            nodeCost[n] = c;
            nodeParent[n] = -1;
            nodeSeen[n] = generation;
            int cell = g.NodeCell[n];
            heap.Push(useHeuristic ? c + GridSearch.Heuristic(cell % cols, cell / cols, gx, gy) : c, n);
        }
    }

    private bool Search(long deadline)
    {
        var g = layer.Graph;
        int cols = layer.Surface.Columns;
        int gx = goalCell % cols, gy = goalCell / cols;
        int pops = 0;
        while (heap.Count > 0)
        {
            if (heap.PeekKey >= best) break;
            if (++pops % PopsBetweenClockChecks == 0 && Stopwatch.GetTimestamp() > deadline) return false;
            int n = heap.Pop(out _);
            if (nodeClosed[n] == generation) continue;
            nodeClosed[n] = generation;
            Expanded++;
            float c = nodeCost[n];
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
                if (nodeSeen[m] == generation && nodeCost[m] <= nc) continue;
                nodeSeen[m] = generation;
                nodeCost[m] = nc;
                nodeParent[m] = n;
                int cell = g.NodeCell[m];
                heap.Push(nc + GridSearch.Heuristic(cell % cols, cell / cols, gx, gy), m);
            }
        }
        BeginRefine();
        return true;
    }

    /// <summary>Settles the whole graph from the start, for answering many goals from one search.</summary>
    internal void SearchAllFrom(NavLayer target, Vector3 start, out bool startFound)
    {
        layer = target;
        startFound = PrepareStart(start);
        if (!startFound) return;
        var g = layer.Graph;
        startChunk = g.ChunkOf(startCell);
        startSearch.BindChunk(layer, startChunk);
        startSearch.Dijkstra(startCell);
        NewGeneration(g.NodeCount);
        heap.Clear();
        SeedStartNodes(g, useHeuristic: false);
        while (heap.Count > 0)
        {
            int n = heap.Pop(out _);
            if (nodeClosed[n] == generation) continue;
            nodeClosed[n] = generation;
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
                heap.Push(nc, m);
            }
        }
    }

    /// <summary>After <see cref="SearchAllFrom"/>: the corners to one goal, as a single search would give them.</summary>
    internal PathStatus FinishTo(Vector3 start, Vector3 goal)
    {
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
        if (startChunk == goalChunk)
        {
            best = startSearch.CostTo(goalCell);
            localOnly = !float.IsPositiveInfinity(best);
        }
        for (int i = g.ChunkNodeStart[goalChunk]; i < g.ChunkNodeStart[goalChunk + 1]; i++)
        {
            int n = g.ChunkNodes[i];
            if (nodeClosed[n] != generation) continue;
            float total = nodeCost[n] + goalSearch.CostTo(g.NodeCell[n]);
            if (total < best) { best = total; bestNode = n; localOnly = false; }
        }
        BeginRefine();
        Refine(long.MaxValue);
        return Status;
    }

    // ---------------- refinement ----------------

    private void BeginRefine()
    {
        phase = Phase.Refining;
        cellPath.Clear();
        nodePath.Clear();
        refineIndex = 1;
        if (localOnly || bestNode < 0)
        {
            if (localOnly) startSearch.AppendPath(goalCell, cellPath);
            else cellPath.Add(startCell); // cannot happen for one component; walk straight rather than fail
            return;
        }
        for (int n = bestNode; n >= 0; n = nodeParent[n]) nodePath.Add(n);
        nodePath.Reverse();
        startSearch.AppendPath(layer.Graph.NodeCell[nodePath[0]], cellPath);
    }

    private bool Refine(long deadline)
    {
        var g = layer.Graph;
        int cols = layer.Surface.Columns;
        for (; refineIndex < nodePath.Count; refineIndex++)
        {
            if (Stopwatch.GetTimestamp() > deadline) return false;
            int a = nodePath[refineIndex - 1], b = nodePath[refineIndex];
            int ca = g.NodeCell[a], cb = g.NodeCell[b];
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
            for (int i = 1; i < scratchCells.Count; i++) cellPath.Add(scratchCells[i]);
        }
        if (nodePath.Count > 0)
        {
            scratchCells.Clear();
            goalSearch.AppendPath(g.NodeCell[nodePath[^1]], scratchCells);
            for (int i = scratchCells.Count - 2; i >= 0; i--) cellPath.Add(scratchCells[i]);
        }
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
            if (c - p == q - c) continue;
            points.Add(new Vector2(c % cols + 0.5f, c / cols + 0.5f));
        }
        points.Add(goalPoint);

        int write = 1, anchor = 0;
        for (int i = 1; i < points.Count - 1; i++)
        {
            var from = points[anchor];
            var next = points[i + 1];
            if (LineOfSight.Clear(layer, from.X, from.Y, next.X, next.Y)) continue;
            points[write] = points[i];
            anchor = write++;
        }
        points[write++] = points[^1];
        points.RemoveRange(write, points.Count - write);
    }

    private void EmitCorners()
    {
        var s = layer.Surface;
        Corners.Clear();
        if (hasLeadCorner) Corners.Add(leadCorner);
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            float x = s.OriginX + p.X * s.CellSize, z = s.OriginZ + p.Y * s.CellSize;
            // The given start and goal come back exactly, not through grid units.
            if (i == 0 && startExact) { x = startWorld.X; z = startWorld.Z; }
            else if (i == points.Count - 1 && goalExact) { x = goalWorld.X; z = goalWorld.Z; }
            int cell = s.ClampedCellAt(x, z);
            Corners.Add(new Vector3(x, s.Heights[cell], z));
        }
        phase = Phase.Done;
    }
}
