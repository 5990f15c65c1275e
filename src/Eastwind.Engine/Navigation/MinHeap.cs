/*
 * Keeps keys and values in two parallel arrays forming a binary tree, with the children of i at 2i
 * + 1 and 2i + 2 and the smallest key at index 0.
 */
namespace Eastwind.Engine.Navigation;

/// <summary>Binary heap of (key, value) with duplicates allowed; searches skip stale entries instead of decreasing keys.</summary>
internal sealed class MinHeap
{
    private float[] keys = new float[256];
    private int[] values = new int[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Reserve(int items)
    {
        if (keys.Length >= items) return;
        Array.Resize(ref keys, items);
        Array.Resize(ref values, items);
    }

    /// <summary>
    /// Meaningful only while Count is above zero; Pop needs the same.
    /// </summary>
    public float PeekKey => keys[0];

    public void Push(float key, int value)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref values, Count * 2);
        }
        int i = Count++;
        // Larger parents move down until the new key fits: pushing 3 onto 2, 5, 4 shifts 5 to
        // index 3 and leaves 2, 3, 4, 5.
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (keys[p] <= key) break;
            keys[i] = keys[p];
            values[i] = values[p];
            i = p;
        }
        keys[i] = key;
        values[i] = value;
    }

    public int Pop(out float key)
    {
        key = keys[0];
        int result = values[0];
        int n = --Count;
        if (n > 0)
        {
            // The last entry refills the root's gap, sinking while its smaller child has a lower
            // key.
            float k = keys[n];
            int v = values[n];
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1;
                if (l >= n) break;
                int r = l + 1;
                int m = r < n && keys[r] < keys[l] ? r : l;
                if (keys[m] >= k) break;
                keys[i] = keys[m];
                values[i] = values[m];
                i = m;
            }
            keys[i] = k;
            values[i] = v;
        }
        return result;
    }
}
