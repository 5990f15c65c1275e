using System.Numerics;

namespace Eastwind.Engine.Navigation;

/// <summary>
/// Agents sorted into square buckets by counting sort, rebuilt every step without allocating. The grid covers only
/// the box the agents stand in, and a bucket is as wide as the search range, so a search reads at most the nine
/// buckets round the agent's own, nearest first, and stops at the first that lies farther than the farthest
/// neighbour kept.
/// </summary>
internal sealed class NeighbourGrid
{
    public const float BucketSize = NavCrowd.NeighbourRange;
    private const float InverseBucket = 1f / BucketSize;

    private int[] start = Array.Empty<int>();
    private int[] items = Array.Empty<int>();
    private int[] bucketOf = Array.Empty<int>();
    // The positions again in bucket order, so a bucket's agents are read from one run of memory.
    private Vector2[] sorted = Array.Empty<Vector2>();
    private Vector2[] builtPositions = Array.Empty<Vector2>();
    private float[] builtRadii = Array.Empty<float>();
    private NavSurface? builtFor;
    private int builtCount = -1;
    private float originX, originZ;
    private int columns, rows;

    /// <summary>Room for every bucket of the surface, made while the level loads.</summary>
    public void Reserve(NavSurface surface)
    {
        int buckets = MostBuckets(surface) + 1;
        if (start.Length < buckets) start = new int[buckets];
    }

    public void Rebuild(NavSurface surface, ReadOnlySpan<Vector2> positions, ReadOnlySpan<float> radii)
    {
        int n = positions.Length;
        // Nobody moved, came, went or changed size: the buckets hold as they are (a battle at a standstill).
        if (ReferenceEquals(surface, builtFor) && n == builtCount && positions.SequenceEqual(builtPositions.AsSpan(0, n))
            && radii.SequenceEqual(builtRadii.AsSpan(0, n)))
            return;
        if (items.Length < n)
        {
            items = new int[Math.Max(n, items.Length * 2)];
            bucketOf = new int[items.Length];
            sorted = new Vector2[items.Length];
            builtPositions = new Vector2[items.Length];
            builtRadii = new float[items.Length];
        }
        builtFor = surface;
        builtCount = n;
        positions.CopyTo(builtPositions);
        radii.CopyTo(builtRadii);
        Bounds(surface, positions, radii);
        int buckets = columns * rows;
        // Room for the whole surface at once, so a crowd spreading out never grows the array in play.
        if (start.Length < buckets + 1) start = new int[Math.Max(buckets, MostBuckets(surface)) + 1];
        else Array.Clear(start, 0, buckets + 1);
        for (int i = 0; i < n; i++)
        {
            // Agents that take no room are left out: nobody steers around them.
            if (radii[i] <= 0f) { bucketOf[i] = -1; continue; }
            int b = Bucket(positions[i].X, positions[i].Y);
            bucketOf[i] = b;
            start[b + 1]++;
        }
        for (int b = 0; b < buckets; b++) start[b + 1] += start[b];
        for (int i = 0; i < n; i++)
        {
            int b = bucketOf[i];
            if (b < 0) continue;
            sorted[start[b]] = positions[i];
            items[start[b]++] = i;
        }
        // Undo the fill's advance: each start is now the next bucket's, shift back by one.
        for (int b = buckets; b > 0; b--) start[b] = start[b - 1];
        start[0] = 0;
    }

    private static int MostBuckets(NavSurface surface) =>
        ((int)(surface.Width * InverseBucket) + 1) * ((int)(surface.Depth * InverseBucket) + 1);

    // The box of the agents that take room, within the surface; positions outside it clamp to its edge buckets.
    private void Bounds(NavSurface surface, ReadOnlySpan<Vector2> positions, ReadOnlySpan<float> radii)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < positions.Length; i++)
        {
            if (radii[i] <= 0f) continue;
            var p = positions[i];
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Y);
            maxZ = MathF.Max(maxZ, p.Y);
        }
        float x0 = surface.OriginX, z0 = surface.OriginZ, x1 = x0 + surface.Width, z1 = z0 + surface.Depth;
        if (minX > maxX) { minX = maxX = x0; minZ = maxZ = z0; }
        minX = Math.Clamp(minX, x0, x1);
        maxX = Math.Clamp(maxX, x0, x1);
        minZ = Math.Clamp(minZ, z0, z1);
        maxZ = Math.Clamp(maxZ, z0, z1);
        originX = minX;
        originZ = minZ;
        columns = Math.Max(1, (int)((maxX - minX) * InverseBucket) + 1);
        rows = Math.Max(1, (int)((maxZ - minZ) * InverseBucket) + 1);
    }

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - originX) * InverseBucket), 0, columns - 1);
    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - originZ) * InverseBucket), 0, rows - 1);
    private int Bucket(float x, float z) => Row(z) * columns + Column(x);

    /// <summary>Up to <paramref name="found"/>.Length nearest others within <paramref name="range"/>, nearest first (ties by index).</summary>
    public int Nearest(int self, ReadOnlySpan<Vector2> positions, float range, Span<int> found, Span<float> distances) =>
        Nearest(self, positions, range, found, distances, ReadOnlySpan<int>.Empty);

    /// <summary>
    /// As above, helped by <paramref name="hints"/>: who was nearest last step. They only bound the search (a full
    /// list of others in the grid at most so far away means no one farther can be kept), so the answer is the same
    /// whatever the hints are.
    /// </summary>
    public int Nearest(int self, ReadOnlySpan<Vector2> positions, float range, Span<int> found, Span<float> distances, ReadOnlySpan<int> hints)
    {
        var p = positions[self];
        int c0 = Column(p.X - range), c1 = Column(p.X + range);
        int r0 = Row(p.Y - range), r1 = Row(p.Y + range);
        int ownRow = Row(p.Y), ownColumn = Column(p.X);
        // The squared gaps from the agent to each column and row of the block, worked out once for all its buckets.
        Span<float> columnGaps = stackalloc float[MaxSpan];
        Span<float> rowGaps = stackalloc float[MaxSpan];
        int columnsUsed = c1 - c0 + 1, rowsUsed = r1 - r0 + 1;
        if (columnsUsed > MaxSpan || rowsUsed > MaxSpan) throw new ArgumentOutOfRangeException(nameof(range), "The buckets are sized for the crowd's search range.");
        for (int c = 0; c < columnsUsed; c++) columnGaps[c] = Squared(Gap(p.X, originX, c0 + c, columns));
        for (int r = 0; r < rowsUsed; r++) rowGaps[r] = Squared(Gap(p.Y, originZ, r0 + r, rows));
        float rangeSq = range * range;
        int cap = found.Length;
        // Anyone farther than this is of no use: the range, or the farthest hint, until the list is full; then the
        // farthest kept.
        float worst = Bound(self, p, positions, rangeSq, cap, hints);
        int count = Scan(ownRow * columns + ownColumn, self, p, found, distances, 0, ref worst);
        int rings = Math.Max(Math.Max(ownRow - r0, r1 - ownRow), Math.Max(ownColumn - c0, c1 - ownColumn));
        for (int ring = 1; ring <= rings; ring++)
        {
            // Every bucket of this ring lies outside the block of the rings within: once that block's margin round
            // the agent is wider than the farthest neighbour kept, no farther ring holds anyone nearer.
            if (count == cap && Squared(Margin(p, ownColumn, ownRow, ring - 1)) > worst) break;
            int top = ownRow + ring, bottom = ownRow - ring, left = ownColumn - ring, right = ownColumn + ring;
            for (int r = Math.Max(bottom, r0); r <= Math.Min(top, r1); r++)
            {
                float rowGap = rowGaps[r - r0];
                if (rowGap > worst) continue;
                // Whole rows at the ring's top and bottom; only the two ends of the rows between.
                int step = r == top || r == bottom ? 1 : right - left;
                int row = r * columns;
                for (int c = left; c <= right; c += step)
                {
                    if (c < c0 || c > c1 || rowGap + columnGaps[c - c0] > worst) continue;
                    count = Scan(row + c, self, p, found, distances, count, ref worst);
                }
            }
        }
        return count;
    }

    // The farthest of the hints when they are as many distinct others in the grid as the list holds, all in range;
    // else the range.
    private float Bound(int self, Vector2 p, ReadOnlySpan<Vector2> positions, float rangeSq, int cap, ReadOnlySpan<int> hints)
    {
        if (hints.Length != cap) return rangeSq;
        float bound = 0f;
        for (int k = 0; k < hints.Length; k++)
        {
            int j = hints[k];
            if (j == self || (uint)j >= (uint)builtCount || bucketOf[j] < 0) return rangeSq;
            for (int m = 0; m < k; m++) if (hints[m] == j) return rangeSq;
            float d = Vector2.DistanceSquared(p, positions[j]);
            if (d > rangeSq) return rangeSq;
            bound = MathF.Max(bound, d);
        }
        return bound;
    }

    // The search range spans at most this many buckets a side.
    private const int MaxSpan = (int)(2f * NavCrowd.NeighbourRange / BucketSize) + 2;

    private static float Squared(float v) => v * v;

    // How far the point lies inside the square block of buckets reaching `reach` buckets round its own; 0 outside it.
    // The border buckets reach on past the grid (they hold the agents clamped into them), so no one lies beyond them.
    private float Margin(Vector2 p, int column, int row, int reach)
    {
        float x = MathF.Min(Inside(p.X, originX, column - reach, column + reach, columns), Inside(p.Y, originZ, row - reach, row + reach, rows));
        return MathF.Max(0f, x);
    }

    private static float Inside(float v, float origin, int first, int last, int count)
    {
        float low = first <= 0 ? float.PositiveInfinity : v - (origin + first * BucketSize);
        float high = last >= count - 1 ? float.PositiveInfinity : origin + (last + 1) * BucketSize - v;
        return MathF.Min(low, high);
    }

    // How far a coordinate lies outside bucket `index`'s span; 0 inside. The border buckets reach on past the grid.
    private static float Gap(float v, float origin, int index, int count)
    {
        float low = index <= 0 ? float.NegativeInfinity : origin + index * BucketSize;
        float high = index >= count - 1 ? float.PositiveInfinity : origin + (index + 1) * BucketSize;
        return MathF.Max(0f, MathF.Max(low - v, v - high));
    }

    // Keeps the list sorted by distance, then index; `worst` follows the farthest kept once the list is full.
    private int Scan(int b, int self, Vector2 p, Span<int> found, Span<float> distances, int count, ref float worst)
    {
        int cap = found.Length;
        var cells = sorted;
        var ids = items;
        int end = start[b + 1];
        for (int k = start[b]; k < end; k++)
        {
            float d = Vector2.DistanceSquared(p, cells[k]);
            if (d > worst) continue;
            int j = ids[k];
            if (j == self) continue;
            int at;
            if (count < cap) at = count++;
            else
            {
                if (d == worst && j > found[cap - 1]) continue;
                at = cap - 1;
            }
            while (at > 0 && (distances[at - 1] > d || (distances[at - 1] == d && found[at - 1] > j)))
            {
                found[at] = found[at - 1];
                distances[at] = distances[at - 1];
                at--;
            }
            found[at] = j;
            distances[at] = d;
            if (count == cap) worst = distances[cap - 1];
        }
        return count;
    }
}
