using System.Diagnostics;

namespace Eastwind.Engine.Navigation;

/// <summary>
/// Agents waiting for a path, answered first come first served under a per-frame cap by count and by time.
/// The time budget also bounds the search under way: it pauses and goes on in the next frame.
/// </summary>
internal sealed class PathRequestQueue
{
    private readonly Queue<(NavAgent Agent, int Stamp)> waiting = new();
    private readonly PathFinder finder = new();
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

    public void Clear()
    {
        foreach (var (a, _) in waiting) a.RequestQueued = false;
        waiting.Clear();
        if (current is not null) current.RequestQueued = false;
        current = null;
    }

    /// <summary>Returns the number of searches worked on this frame.</summary>
    public int Process(NavSurface surface, NavCrowd crowd, int maxSearches, double budgetMilliseconds)
    {
        long deadline = budgetMilliseconds >= 1e6 ? long.MaxValue
            : Stopwatch.GetTimestamp() + (long)(budgetMilliseconds * Stopwatch.Frequency / 1000.0);
        int worked = 0;
        while (worked < maxSearches)
        {
            if (current is null)
            {
                if (waiting.Count == 0) break;
                // The first search of a frame always runs a while, so a tiny budget still makes progress.
                if (worked > 0 && Stopwatch.GetTimestamp() > deadline) break;
                var (agent, stamp) = waiting.Dequeue();
                if (!Live(agent, stamp)) continue;
                current = agent;
                currentStamp = stamp;
                currentMask = agent.AreaMask;
                currentClass = agent.RadiusClass;
                finder.Begin(surface.Layer(currentMask, currentClass), agent.SimPosition, agent.RequestTarget);
            }
            worked++;
            if (!finder.Continue(deadline)) break;
            var done = current;
            current = null;
            if (!Live(done, currentStamp)) continue;
            done.RequestQueued = false;
            if (done.AreaMask != currentMask) { Enqueue(done); continue; }
            crowd.ApplyPath(done, finder.Status, finder.Corners);
        }
        return worked;
    }

    private static bool Live(NavAgent agent, int stamp) =>
        agent.CrowdIndex >= 0 && agent.RequestQueued && agent.RequestStamp == stamp;
}
