using System.Diagnostics;

namespace Eastwind.Engine.Navigation;

/// <summary>
/// Agents waiting for a path, answered first come first served under a per-frame cap of searches and of expansions,
/// so the same requests finish in the same frames on every machine. The expansion budget also bounds the search under
/// way: it pauses and goes on in the next frame. An optional clock cap does the same by time, at the cost of that.
/// </summary>
internal sealed class PathRequestQueue
{
    private readonly Queue<(NavAgent Agent, int Stamp)> waiting = new();
    private PathFinder finder = new();
    private NavAgent? current;
    private int currentStamp, currentMask;
    private NavRadiusClass currentClass;

    public int Count => waiting.Count + (current is null ? 0 : 1);

    public void Enqueue(NavAgent agent)
    {
        agent.RequestQueued = true;
        agent.RequestStamp++;
        waiting.Enqueue((agent, agent.RequestStamp));
    }

    public void Reserve(NavSurface surface) => finder.Reserve(surface);

    public void Clear()
    {
        foreach (var (a, _) in waiting) a.RequestQueued = false;
        waiting.Clear();
        if (current is not null) current.RequestQueued = false;
        current = null;
        // The finder keeps the last layer it searched; cleared for a new surface, it must not keep the old one.
        finder = new PathFinder();
    }

    /// <summary>Returns the number of searches worked on this frame; <paramref name="expanded"/> gets their expansions.</summary>
    public int Process(NavSurface surface, NavCrowd crowd, int maxSearches, int maxExpansions, double capMilliseconds, out int expanded)
    {
        long deadline = double.IsFinite(capMilliseconds) && capMilliseconds < 1e6
            ? Stopwatch.GetTimestamp() + (long)(capMilliseconds * Stopwatch.Frequency / 1000.0)
            : long.MaxValue;
        int worked = 0;
        // Each search worked on costs at least one, so answers that need no expansion are bounded by the budget too.
        long spent = 0;
        expanded = 0;
        while (worked < maxSearches)
        {
            int before = 0;
            if (current is null)
            {
                if (waiting.Count == 0) break;
                // The first search of a frame always runs a while, so a tiny budget still makes progress.
                if (worked > 0 && (spent >= maxExpansions || (deadline != long.MaxValue && Stopwatch.GetTimestamp() > deadline))) break;
                var (agent, stamp) = waiting.Dequeue();
                if (!Live(agent, stamp)) continue;
                current = agent;
                currentStamp = stamp;
                currentMask = agent.AreaMask;
                currentClass = agent.RadiusClass;
                finder.Begin(surface.Layer(currentMask, currentClass), agent.SimPosition, agent.RequestTarget);
            }
            else before = finder.Expanded;
            worked++;
            long left = Math.Max(1L, maxExpansions - spent - (finder.Expanded - before));
            bool done = finder.Continue((int)Math.Min(int.MaxValue, finder.Expanded + left), deadline);
            int used = finder.Expanded - before;
            expanded += used;
            spent += Math.Max(1, used);
            if (!done) break;
            var finished = current;
            current = null;
            if (!Live(finished, currentStamp)) continue;
            finished.RequestQueued = false;
            if (finished.AreaMask != currentMask) { Enqueue(finished); continue; }
            crowd.ApplyPath(finished, finder.Status, finder.Corners);
        }
        return worked;
    }

    private static bool Live(NavAgent agent, int stamp) =>
        agent.CrowdIndex >= 0 && agent.RequestQueued && agent.RequestStamp == stamp;
}
