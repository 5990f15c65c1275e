namespace Eastwind.Engine.Navigation;

public enum PathStatus
{
    /// <summary>No answer yet (a queued request).</summary>
    Pending = 0,

    /// <summary>The corners end at the goal.</summary>
    Reached = 1,

    /// <summary>The goal could not be reached; the corners end at the nearest reachable point instead.</summary>
    Retargeted = 2,

    /// <summary>The mask allows no cell, or the input was not a point: no corners.</summary>
    NoPath = 3,
}
