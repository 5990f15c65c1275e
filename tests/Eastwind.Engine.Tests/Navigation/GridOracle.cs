/*
 * Gives slow but simple answers on a navigation map for comparison with the engine's results. The
 * constructor fixes one mask and one clearance and works out the passable cells once; Dijkstra and
 * NearestReachable build on that table, the second taking the distances of the first.
 * FirstForbiddenTouched looks at the mask alone and ignores the clearance. Calculations are in
 * cell units, with Grid converting from world points and Centre converting back.
 */
using System.Numerics;
using Eastwind.Engine.Navigation;

namespace Eastwind.Engine.Tests.Navigation;

/// <summary>
/// Checks written independently of the engine's searches: exact segment against closed cell squares,
/// Dijkstra over the whole grid, and the nearest cell of a component by brute force.
/// </summary>
internal sealed class GridOracle
{
    private readonly NavMapDescription map;
    private readonly int mask;
    private readonly bool[] passable;

    /// <param name="clearance">Cells whose centre lies within this many units of a hill, a wall or the edge are left out.</param>
    public GridOracle(NavMapDescription map, int mask, float clearance)
    {
        this.map = map;
        this.mask = mask;
        passable = new bool[map.CellCount];
        // Clearance arrives in world units and is turned into cells, the unit used by all
        // distances below.
        float r = clearance / map.CellSize;
        for (int y = 0; y < map.Rows; y++)
            for (int x = 0; x < map.Columns; x++)
            {
                passable[map.Index(x, y)] = Allowed(x, y) && FarFromWalls(x, y, r);
            }
    }

    public bool Allowed(int x, int y)
    {
        if (x < 0 || y < 0 || x >= map.Columns || y >= map.Rows) return false;
        int i = map.Index(x, y);
        // Shifts the bit of the cell's area down to the lowest place: with mask 256, area 8 gives
        // 1 and area 7 gives 0.
        return !map.Blocked[i] && ((mask >> map.Areas[i]) & 1) != 0;
    }

    public bool Passable(int x, int y) => x >= 0 && y >= 0 && x < map.Columns && y < map.Rows && passable[map.Index(x, y)];

    private bool FarFromWalls(int x, int y, float r)
    {
        double cx = x + 0.5, cz = y + 0.5;
        // The map edge counts as a wall. A centre exactly at the clearance is left out too, here
        // and in the test below.
        if (Math.Min(Math.Min(cx, map.Columns - cx), Math.Min(cz, map.Rows - cz)) <= r) return false;
        // Wide enough to include each square that could lie within r of the centre: r = 1 looks
        // two cells to each side.
        int reach = (int)Math.Ceiling(r) + 1;
        for (int by = y - reach; by <= y + reach; by++)
            for (int bx = x - reach; bx <= x + reach; bx++)
            {
                if (bx < 0 || by < 0 || bx >= map.Columns || by >= map.Rows || !map.Blocked[map.Index(bx, by)]) continue;
                // Distance from the centre to the square along one axis, zero when the centre lies
                // within its span. For cx = 2.5 and bx = 4 it is 1.5. A blocked cell is at
                // distance zero from itself and so fails even with no clearance.
                double dx = Math.Max(0, Math.Max(bx - cx, cx - (bx + 1)));
                double dz = Math.Max(0, Math.Max(by - cz, cz - (by + 1)));
                if (dx * dx + dz * dz <= r * r) return false;
            }
        return true;
    }

    public (double X, double Z) Grid(Vector3 p) => ((p.X - map.OriginX) / map.CellSize, (p.Z - map.OriginZ) / map.CellSize);

    public int CellOf(Vector3 p)
    {
        var (x, z) = Grid(p);
        // Tested before the cast, which rounds towards zero and would turn -0.3 into column 0.
        if (x < 0 || z < 0 || x >= map.Columns || z >= map.Rows) return -1;
        return map.Index((int)x, (int)z);
    }

    /// <summary>First cell the mask forbids that the closed segment touches, or -1.</summary>
    public int FirstForbiddenTouched(Vector3 a, Vector3 b)
    {
        var (ax, az) = Grid(a);
        var (bx, bz) = Grid(b);
        // One cell more on each side, because squares are closed: a segment running along X = 3
        // also touches column 2. Cells beyond the map count as forbidden, so touching the edge is
        // reported as well.
        int x0 = (int)Math.Floor(Math.Min(ax, bx)) - 1, x1 = (int)Math.Floor(Math.Max(ax, bx)) + 1;
        int z0 = (int)Math.Floor(Math.Min(az, bz)) - 1, z1 = (int)Math.Floor(Math.Max(az, bz)) + 1;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (Allowed(x, z)) continue;
                // Cells are scanned by row, then column, so the first one found need not be the
                // first met on the way from a to b.
                if (SegmentTouchesBox(ax, az, bx, bz, x, z, x + 1, z + 1)) return z * map.Columns + x;
            }
        return -1;
    }

    // Liang-Barsky clipping against the closed box.
    private static bool SegmentTouchesBox(double ax, double az, double bx, double bz, double minX, double minZ, double maxX, double maxZ)
    {
        double t0 = 0, t1 = 1, dx = bx - ax, dz = bz - az;
        // Narrows the part t0 to t1 of the segment that lies inside one side of the box. Negative
        // p enters, positive p leaves. From X 0 to 4 with a box from 1 to 2, entry is at -1 / -4 =
        // 0.25 and exit at 2 / 4 = 0.5.
        bool Clip(double p, double q)
        {
            // Parallel to this side: zero means it runs along the border, which counts as
            // touching.
            if (p == 0) return q >= 0;
            double t = q / p;
            if (p < 0) { if (t > t1) return false; if (t > t0) t0 = t; }
            else { if (t < t0) return false; if (t < t1) t1 = t; }
            return true;
        }
        return Clip(-dx, ax - minX) && Clip(dx, maxX - ax) && Clip(-dz, az - minZ) && Clip(dz, maxZ - az) && t0 <= t1;
    }

    /// <summary>Octile costs from a cell to every cell, eight neighbours, no corner cutting, over passable cells.</summary>
    public double[] Dijkstra(int source)
    {
        var dist = new double[map.CellCount];
        Array.Fill(dist, double.PositiveInfinity);
        // From a source that is not passable nothing is reachable, and all distances stay
        // infinite.
        if (!passable[source]) return dist;
        var queue = new PriorityQueue<int, double>();
        dist[source] = 0;
        queue.Enqueue(source, 0);
        while (queue.TryDequeue(out int cell, out double d))
        {
            // The queue cannot lower a priority, so a cell is queued again when a shorter way is
            // found; older entries are dropped here.
            if (d > dist[cell]) continue;
            int x = cell % map.Columns, y = cell / map.Columns;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0) continue;
                    if (!Passable(x + dx, y + dy)) continue;
                    // A diagonal step needs both cells beside it passable, or it would cut a
                    // corner.
                    if (dx != 0 && dy != 0 && (!Passable(x + dx, y) || !Passable(x, y + dy))) continue;
                    int next = (y + dy) * map.Columns + x + dx;
                    // Costs count cells, not world units; multiply by the cell size to compare
                    // with path lengths.
                    double nd = d + (dx != 0 && dy != 0 ? Math.Sqrt(2) : 1);
                    if (nd < dist[next]) { dist[next] = nd; queue.Enqueue(next, nd); }
                }
        }
        return dist;
    }

    /// <summary>The reachable cell (finite distance) whose centre is nearest the point; ties to the lower index.</summary>
    public int NearestReachable(double[] dist, Vector3 goal)
    {
        var (gx, gz) = Grid(goal);
        int best = -1;
        double bestD = double.PositiveInfinity;
        for (int i = 0; i < dist.Length; i++)
        {
            if (double.IsPositiveInfinity(dist[i])) continue;
            double dx = i % map.Columns + 0.5 - gx, dz = i / map.Columns + 0.5 - gz;
            double d = dx * dx + dz * dz;
            // The small margin keeps rounding from letting a later cell replace an equally near
            // earlier one. With nothing reachable the result stays -1.
            if (d < bestD - 1e-9) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Height is always 0, so compare with surface points in X and Z only.
    /// </summary>
    public Vector3 Centre(int cell) =>
        new(map.OriginX + (cell % map.Columns + 0.5f) * map.CellSize, 0, map.OriginZ + (cell / map.Columns + 0.5f) * map.CellSize);
}
