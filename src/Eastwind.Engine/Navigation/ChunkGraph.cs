/*
 * Builds the whole graph in the constructor, from what the layer's Passable array holds at that
 * time. FindOpenings scans the chunk borders and makes the nodes and the pairs that cross a
 * border; the nodes are then grouped by chunk, and BuildIntraEdges searches inside each chunk for
 * costs between its nodes. It reads NodeCell, ChunkNodeStart and ChunkNodes, so those must be
 * filled first. Both kinds of edge end up in flat arrays: the edges of node n lie from
 * EdgeStart[n] up to, not including, EdgeStart[n + 1], and each is stored in both directions.
 */
namespace Eastwind.Engine.Navigation;

/// <summary>
/// The hierarchy over a layer: the map cut into square chunks, a node on each side of every opening between two
/// chunks, and edges between the nodes of one chunk at their in-chunk path cost. Long searches run here.
/// </summary>
internal sealed class ChunkGraph
{
    public const int ChunkSize = 16;

    // Openings up to this long get one node in the middle; longer ones a node at each end.
    private const int SingleNodeRun = 6;

    public ChunkGraph(NavLayer layer)
    {
        Layer = layer;
        var s = layer.Surface;
        // Rounds up so that a partial chunk at the far side counts: 40 columns give 55 / 16 = 3
        // chunks.
        ChunksX = (s.Columns + ChunkSize - 1) / ChunkSize;
        ChunksY = (s.Rows + ChunkSize - 1) / ChunkSize;
        var nodeOfCell = new Dictionary<int, int>();
        var cells = new List<int>();
        var inter = new List<(int A, int B)>();
        FindOpenings(nodeOfCell, cells, inter);

        NodeCount = cells.Count;
        NodeCell = cells.ToArray();
        NodeChunk = new int[NodeCount];
        for (int i = 0; i < NodeCount; i++) NodeChunk[i] = ChunkOf(NodeCell[i]);

        int chunks = ChunksX * ChunksY;
        ChunkNodeStart = new int[chunks + 1];
        // Counts go one slot to the right so that the running sum turns them into start offsets:
        // chunks with 2, 0 and 3 nodes give 0, 2, 2, 5.
        for (int i = 0; i < NodeCount; i++) ChunkNodeStart[NodeChunk[i] + 1]++;
        for (int c = 0; c < chunks; c++) ChunkNodeStart[c + 1] += ChunkNodeStart[c];
        ChunkNodes = new int[NodeCount];
        // A moving write position for each chunk, cloned because ChunkNodeStart must keep the
        // starts.
        var fill = (int[])ChunkNodeStart.Clone();
        for (int i = 0; i < NodeCount; i++) ChunkNodes[fill[NodeChunk[i]]++] = i;

        var intra = BuildIntraEdges(chunks);

        EdgeStart = new int[NodeCount + 1];
        // Same counting scheme as for the chunks; each edge counts at both ends because Add is
        // later called once for each direction.
        foreach (var (a, b) in inter) { EdgeStart[a + 1]++; EdgeStart[b + 1]++; }
        foreach (var list in intra)
            foreach (var (a, b, _) in list) { EdgeStart[a + 1]++; EdgeStart[b + 1]++; }
        for (int i = 0; i < NodeCount; i++) EdgeStart[i + 1] += EdgeStart[i];
        EdgeTo = new int[EdgeStart[NodeCount]];
        EdgeCost = new float[EdgeTo.Length];
        var at = (int[])EdgeStart.Clone();
        void Add(int a, int b, float c) { EdgeTo[at[a]] = b; EdgeCost[at[a]++] = c; }
        // The two cells of a pair are direct neighbours across the border, so the step costs 1.
        foreach (var (a, b) in inter) { Add(a, b, 1f); Add(b, a, 1f); }
        foreach (var list in intra)
            foreach (var (a, b, c) in list) { Add(a, b, c); Add(b, a, c); }
    }

    public NavLayer Layer { get; }
    public int ChunksX { get; }
    public int ChunksY { get; }
    public int NodeCount { get; }
    public int[] NodeCell { get; }
    public int[] NodeChunk { get; }
    public int[] ChunkNodeStart { get; }
    public int[] ChunkNodes { get; }
    public int[] EdgeStart { get; }
    public int[] EdgeTo { get; }
    public float[] EdgeCost { get; }

    public int ChunkOf(int cell)
    {
        int cols = Layer.Surface.Columns;
        // Divides from left to right: with 40 columns, cell 700 is row 17, column 20, so chunk row
        // 1, chunk column 1, index 1 * 3 + 1 = 4.
        return cell / cols / ChunkSize * ChunksX + cell % cols / ChunkSize;
    }

    private void FindOpenings(Dictionary<int, int> nodeOfCell, List<int> cells, List<(int, int)> inter)
    {
        var s = Layer.Surface;
        int cols = s.Columns, rows = s.Rows;
        var p = Layer.Passable;
        // Gives a cell one node however many openings use it; a cell in a chunk's corner can face
        // both a vertical and a horizontal border.
        int NodeFor(int cell)
        {
            if (nodeOfCell.TryGetValue(cell, out int id)) return id;
            id = cells.Count;
            cells.Add(cell);
            nodeOfCell[cell] = id;
            return id;
        }
        void Opening(int a, int b) => inter.Add((NodeFor(a), NodeFor(b)));

        // Vertical borders: column x on the west side, x + 1 on the east.
        for (int x = ChunkSize - 1; x + 1 < cols; x += ChunkSize)
            for (int y0 = 0; y0 < rows; y0 += ChunkSize)
            {
                // Runs stop at the chunk's end, so both ends of an opening join the same two
                // chunks.
                int y1 = Math.Min(rows, y0 + ChunkSize);
                int run = -1;
                // Goes one past the last row on purpose: there open is false before p is read,
                // which closes a run that reaches the end.
                for (int y = y0; y <= y1; y++)
                {
                    bool open = y < y1 && p[y * cols + x] != 0 && p[y * cols + x + 1] != 0;
                    if (open && run < 0) run = y;
                    if (!open && run >= 0)
                    {
                        foreach (int at in RunNodes(run, y - 1)) Opening(at * cols + x, at * cols + x + 1);
                        run = -1;
                    }
                }
            }
        // Horizontal borders: row y on the south side, y + 1 on the north.
        for (int y = ChunkSize - 1; y + 1 < rows; y += ChunkSize)
            for (int x0 = 0; x0 < cols; x0 += ChunkSize)
            {
                int x1 = Math.Min(cols, x0 + ChunkSize);
                int run = -1;
                for (int x = x0; x <= x1; x++)
                {
                    bool open = x < x1 && p[y * cols + x] != 0 && p[(y + 1) * cols + x] != 0;
                    if (open && run < 0) run = x;
                    if (!open && run >= 0)
                    {
                        foreach (int at in RunNodes(run, x - 1)) Opening(y * cols + at, (y + 1) * cols + at);
                        run = -1;
                    }
                }
            }
    }

    /// <summary>
    /// Cells 3 to 8 are six long and give one node at 5; cells 3 to 9 are seven long and give nodes
    /// at 3 and 9.
    /// </summary>
    private static int[] RunNodes(int first, int last) =>
        last - first + 1 <= SingleNodeRun ? [(first + last) / 2] : [first, last];

    private List<(int, int, float)>[] BuildIntraEdges(int chunks)
    {
        var result = new List<(int, int, float)>[chunks];
        // Chunks are independent: build them on every core (load work runs off the frame anyway).
        Parallel.For(0, chunks, () => new GridSearch(), (chunk, _, search) =>
        {
            // Each chunk fills its own list and its own slot in result, so no lock is needed and
            // the edge order does not depend on thread timing.
            var list = new List<(int, int, float)>();
            int from = ChunkNodeStart[chunk], to = ChunkNodeStart[chunk + 1];
            for (int i = from; i < to; i++)
            {
                int a = ChunkNodes[i];
                search.BindChunk(Layer, chunk, ChunksX);
                search.Dijkstra(NodeCell[a]);
                // Takes each pair once; the constructor uses this one cost for both directions.
                for (int j = i + 1; j < to; j++)
                {
                    int b = ChunkNodes[j];
                    float c = search.CostTo(NodeCell[b]);
                    // An infinite cost means no path within the chunk, so the pair gets no edge,
                    // though a route through other chunks may still join them.
                    if (!float.IsPositiveInfinity(c)) list.Add((a, b, c));
                }
            }
            result[chunk] = list;
            // Hands the search object on to the next chunk this worker takes, instead of making
            // one for each chunk.
            return search;
        }, _ => { });
        return result;
    }
}
