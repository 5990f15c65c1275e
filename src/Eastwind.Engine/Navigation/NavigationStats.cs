namespace Eastwind.Engine.Navigation;

/// <summary>What the last navigation step did, for benchmarks and tests of the budget.</summary>
public sealed class NavigationStats
{
    public int Agents { get; internal set; }

    /// <summary>Searches worked on (finished or paused at the budget).</summary>
    public int Searches { get; internal set; }

    /// <summary>Nodes and cells the queued searches expanded.</summary>
    public int Expansions { get; internal set; }

    public int Reuses { get; internal set; }

    /// <summary>Destinations that moved within the tolerance: the plan stood and only its end moved.</summary>
    public int Kept { get; internal set; }
    public int Straight { get; internal set; }
    public int Snaps { get; internal set; }
    public int QueueLength { get; internal set; }

    internal void BeginFrame(int agents)
    {
        Agents = agents;
        Searches = Expansions = Reuses = Kept = Straight = Snaps = 0;
    }
}
