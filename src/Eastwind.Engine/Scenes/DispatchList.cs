/*
 * Keeps components sorted by a packed key in two parallel arrays, so lookup is a binary search and
 * a step is a plain index loop. Lifecycle.Step brackets that loop with BeginWalk and EndWalk; in
 * between, removals leave null holes and additions queue in pendingAdds, so no index moves. The
 * outermost EndWalk settles both.
 */
namespace Eastwind.Engine.Scenes;

/// <summary>
/// Components that take one kind of step, kept in step order (rank, then creation).
/// Changes made while the list is being walked wait until the walk ends, so a walk never allocates.
/// </summary>
internal sealed class DispatchList
{
    private Component?[] items = new Component?[64];
    private long[] keys = new long[64];
    private int count;
    private int walking;
    private bool hasHoles;
    private readonly List<Component> pendingAdds = new();

    /// <summary>
    /// Holes are included until the outermost walk ends.
    /// </summary>
    public int Count => count;

    /// <summary>
    /// Rank sits above the low 48 bits of the sequence, so rank 0 with sequence 900 sorts before
    /// rank 1 with sequence 5. Both must stay unchanged while the component is listed, or the
    /// search misses it.
    /// </summary>
    private static long KeyOf(Component c) => ((long)c.rank << 48) | (c.sequence & 0xFFFF_FFFF_FFFF);

    public void Add(Component c)
    {
        if (walking > 0) { pendingAdds.Add(c); return; }
        Insert(c);
    }

    public void Remove(Component c)
    {
        int pending = pendingAdds.IndexOf(c);
        if (pending >= 0) { pendingAdds.RemoveAt(pending); return; }
        int i = IndexOf(c);
        if (i < 0) return;
        if (walking > 0)
        {
            // The key stays behind, keeping the array sorted for searches during the walk.
            items[i] = null;
            hasHoles = true;
        }
        else
        {
            Array.Copy(items, i + 1, items, i, count - i - 1);
            Array.Copy(keys, i + 1, keys, i, count - i - 1);
            count--;
            items[count] = null;
        }
    }

    private int IndexOf(Component c)
    {
        int i = Array.BinarySearch(keys, 0, count, KeyOf(c));
        // A hole still matches by key, so the item is compared too; a second removal then does
        // nothing.
        return i >= 0 && items[i] == c ? i : -1;
    }

    private void Insert(Component c)
    {
        long key = KeyOf(c);
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        int at;
        // A component newer than the rest at the highest rank is appended without a search.
        if (count == 0 || keys[count - 1] < key) at = count;
        else
        {
            at = Array.BinarySearch(keys, 0, count, key);
            if (at >= 0) return; // already there
            at = ~at;
            Array.Copy(items, at, items, at + 1, count - at);
            Array.Copy(keys, at, keys, at + 1, count - at);
        }
        items[at] = c;
        keys[at] = key;
        count++;
    }

    public void BeginWalk() => walking++;

    public Component? this[int index] => items[index];

    public void EndWalk()
    {
        if (--walking > 0) return;
        // Holes close before additions go in: a component removed and added again in one walk
        // would otherwise find its own old key and be skipped as already there.
        if (hasHoles)
        {
            int w = 0;
            for (int r = 0; r < count; r++)
            {
                if (items[r] is null) continue;
                items[w] = items[r];
                keys[w] = keys[r];
                w++;
            }
            for (int i = w; i < count; i++) items[i] = null;
            count = w;
            hasHoles = false;
        }
        if (pendingAdds.Count > 0)
        {
            foreach (var c in pendingAdds) Insert(c);
            pendingAdds.Clear();
        }
    }
}
