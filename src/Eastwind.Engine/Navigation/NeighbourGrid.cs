using System.Numerics;

namespace Eastwind.Engine.Navigation;

/// <summary>Agents sorted into square buckets by counting sort, rebuilt every step without allocating.</summary>
internal sealed class NeighbourGrid
{
    public const float BucketSize = 2f;

    private int[] start = Array.Empty<int>();
    private int[] items = Array.Empty<int>();
    private int[] bucketOf = Array.Empty<int>();
    // The positions again in bucket order, so a bucket's agents are read from one run of memory.
    private Vector2[] sorted = Array.Empty<Vector2>();
    private float originX, originZ;
    private int columns, rows;

    public void Rebuild(NavSurface surface, ReadOnlySpan<Vector2> positions, ReadOnlySpan<float> radii)
    {
        originX = surface.OriginX;
        originZ = surface.OriginZ;
        columns = Math.Max(1, (int)MathF.Ceiling(surface.Width / BucketSize));
        rows = Math.Max(1, (int)MathF.Ceiling(surface.Depth / BucketSize));
        int buckets = columns * rows;
        if (start.Length < buckets + 1) start = new int[buckets + 1];
        else Array.Clear(start, 0, buckets + 1);
        int n = positions.Length;
        if (items.Length < n)
        {
            items = new int[Math.Max(n, items.Length * 2)];
            bucketOf = new int[items.Length];
            sorted = new Vector2[items.Length];
        }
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

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - originX) / BucketSize), 0, columns - 1);
    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - originZ) / BucketSize), 0, rows - 1);
    private int Bucket(float x, float z) => Row(z) * columns + Column(x);

    /// <summary>Up to <paramref name="found"/>.Length nearest others within <paramref name="range"/>, nearest first.</summary>
    public int Nearest(int self, ReadOnlySpan<Vector2> positions, float range, Span<int> found, Span<float> distances)
    {
        var p = positions[self];
        int c0 = Column(p.X - range), c1 = Column(p.X + range);
        int r0 = Row(p.Y - range), r1 = Row(p.Y + range);
        float rangeSq = range * range;
        int count = 0;
        // Its own bucket first: in a dense fight it fills the list, and the buckets around that lie wholly farther
        // than the farthest one kept are not looked into.
        int ownRow = Row(p.Y), ownColumn = Column(p.X);
        count = Scan(ownRow * columns + ownColumn, self, p, positions, rangeSq, found, distances, count);
        // Then the ring of buckets touching it, then the rest.
        for (int ring = 1; ring <= 2; ring++)
            for (int r = r0; r <= r1; r++)
            {
                float dz = Gap(p.Y, originZ + r * BucketSize);
                for (int c = c0; c <= c1; c++)
                {
                    int away = Math.Max(Math.Abs(r - ownRow), Math.Abs(c - ownColumn));
                    if (ring == 1 ? away != 1 : away < 2) continue;
                    float dx = Gap(p.X, originX + c * BucketSize);
                    float near = dx * dx + dz * dz;
                    if (near > rangeSq || (count == found.Length && near > distances[count - 1])) continue;
                    count = Scan(r * columns + c, self, p, positions, rangeSq, found, distances, count);
                }
            }
        return count;
    }

    // How far a coordinate lies outside a bucket's span [low, low + size]; 0 inside.
    private static float Gap(float v, float low) => MathF.Max(0f, MathF.Max(low - v, v - (low + BucketSize)));

    private int Scan(int b, int self, Vector2 p, ReadOnlySpan<Vector2> positions, float rangeSq, Span<int> found, Span<float> distances, int count)
    {
        int cap = found.Length;
        for (int k = start[b]; k < start[b + 1]; k++)
        {
            float d = Vector2.DistanceSquared(p, sorted[k]);
            if (d > rangeSq) continue;
            int j = items[k];
            if (j == self) continue;
            if (count == cap && (d > distances[cap - 1] || (d == distances[cap - 1] && j > found[cap - 1]))) continue;
            int at = count < cap ? count++ : cap - 1;
            while (at > 0 && (distances[at - 1] > d || (distances[at - 1] == d && found[at - 1] > j)))
            {
                found[at] = found[at - 1];
                distances[at] = distances[at - 1];
                at--;
            }
            found[at] = j;
            distances[at] = d;
        }
        return count;
    }
}
