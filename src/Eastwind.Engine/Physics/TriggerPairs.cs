namespace Eastwind.Engine.Physics;

/// <summary>
/// The trigger pairs that touched in the last physics step, and the entered / left events of the current one.
/// A pair remembers its colliders' registration numbers: once either was switched off (or off and on again)
/// the pair is stale and goes without a "left".
/// </summary>
internal sealed class TriggerPairs
{
    internal struct Pair
    {
        public Collider A, B;
        public int AId, BId;
        public int Seen;
    }

    internal struct Event
    {
        public Collider A, B;
        public int AId, BId;
        public bool Entered;

        public readonly bool IsCurrent => A.id == AId && B.id == BId;
    }

    private Pair[] pairs = new Pair[256];
    private int count;
    private readonly Dictionary<long, int> index = new(256);
    private Event[] events = new Event[64];
    private int eventCount;
    private int step;

    public int Count => count;
    public int EventCount => eventCount;
    public ref Event EventAt(int i) => ref events[i];

    public void BeginStep()
    {
        step++;
        eventCount = 0;
    }

    /// <summary>Marks a pair seen again if it touched in the last step; false when it did not.</summary>
    public bool TouchExisting(Collider a, Collider b)
    {
        if (!index.TryGetValue(Key(a.id, b.id), out int i)) return false;
        pairs[i].Seen = step;
        return true;
    }

    public void Touch(Collider a, Collider b)
    {
        long key = Key(a.id, b.id);
        if (index.TryGetValue(key, out int i))
        {
            pairs[i].Seen = step;
            return;
        }
        if (count == pairs.Length) Array.Resize(ref pairs, count * 2);
        pairs[count] = new Pair { A = a, B = b, AId = a.id, BId = b.id, Seen = step };
        index.Add(key, count);
        count++;
        AddEvent(a, b, entered: true);
    }

    /// <summary>Drops the pairs not seen in this step: "left" for live ones, silently for stale ones.</summary>
    public void EndStep()
    {
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref pairs[i];
            bool stale = p.A.id != p.AId || p.B.id != p.BId;
            if (!stale && p.Seen == step) continue;
            if (!stale) AddEvent(p.A, p.B, entered: false);
            RemoveAt(i);
        }
    }

    private void RemoveAt(int i)
    {
        ref var p = ref pairs[i];
        index.Remove(Key(p.AId, p.BId));
        int last = count - 1;
        if (i != last)
        {
            pairs[i] = pairs[last];
            index[Key(pairs[i].AId, pairs[i].BId)] = i;
        }
        pairs[last] = default;
        count--;
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void AddEvent(Collider a, Collider b, bool entered)
    {
        if (eventCount == events.Length) Array.Resize(ref events, eventCount * 2);
        events[eventCount++] = new Event { A = a, B = b, AId = a.id, BId = b.id, Entered = entered };
    }

    /// <summary>Drops the delivered events: kept, they would hold the colliders (and their scenes) of a level long gone.</summary>
    public void ClearEvents()
    {
        Array.Clear(events, 0, eventCount);
        eventCount = 0;
    }

    /// <summary>Forgets every pair without events (the world was reset).</summary>
    public void Clear()
    {
        Array.Clear(pairs, 0, count);
        count = 0;
        index.Clear();
        ClearEvents();
    }
}
