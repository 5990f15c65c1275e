namespace Eastwind.Engine.Navigation;

/// <summary>
/// Binary heap over item ids 0..n-1 with decrease-key, for the chunk graph: each node sits in it once, so a
/// search over the whole graph pops each node once instead of once per improvement. Keys live beside the
/// items in the heap's own order, so sifting reads memory in sequence.
/// </summary>
internal sealed class IndexedMinHeap
{
    private float[] heapKeys = Array.Empty<float>();
    private int[] heapItems = Array.Empty<int>();
    private int[] position = Array.Empty<int>();
    private int[] stamp = Array.Empty<int>();
    private int generation;

    public int Count { get; private set; }

    public float PeekKey => heapKeys[0];

    public void Reserve(int items)
    {
        if (position.Length >= items) return;
        heapKeys = new float[items];
        heapItems = new int[items];
        position = new int[items];
        stamp = new int[items];
        generation = 0;
    }

    public void Reset(int items)
    {
        if (position.Length < items)
        {
            heapKeys = new float[items];
            heapItems = new int[items];
            position = new int[items];
            stamp = new int[items];
            generation = 0;
        }
        if (++generation == int.MaxValue) { Array.Clear(stamp); generation = 1; }
        Count = 0;
    }

    /// <summary>Inserts the item, or lowers its key when it is already in with a higher one; a popped item stays out.</summary>
    public void PushOrDecrease(int item, float key)
    {
        int i;
        if (stamp[item] == generation)
        {
            i = position[item];
            if (i < 0 || heapKeys[i] <= key) return;
        }
        else
        {
            stamp[item] = generation;
            i = Count++;
        }
        var keys = heapKeys;
        var items = heapItems;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (keys[p] <= key) break;
            keys[i] = keys[p];
            int moved = items[p];
            items[i] = moved;
            position[moved] = i;
            i = p;
        }
        keys[i] = key;
        items[i] = item;
        position[item] = i;
    }

    public int Pop()
    {
        var keys = heapKeys;
        var items = heapItems;
        int result = items[0];
        position[result] = -1;
        int n = --Count;
        if (n > 0)
        {
            float k = keys[n];
            int last = items[n];
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1;
                if (l >= n) break;
                int r = l + 1;
                int m = r < n && keys[r] < keys[l] ? r : l;
                if (keys[m] >= k) break;
                keys[i] = keys[m];
                int moved = items[m];
                items[i] = moved;
                position[moved] = i;
                i = m;
            }
            keys[i] = k;
            items[i] = last;
            position[last] = i;
        }
        return result;
    }
}
