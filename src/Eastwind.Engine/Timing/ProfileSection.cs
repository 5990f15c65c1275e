namespace Eastwind.Engine.Timing;

/// <summary>
/// Named shares of a frame that cut across its phases: who the time went to rather than when. A component's steps
/// and tasks are charged to the section its kind declares; systems mark their own stages.
/// </summary>
public enum ProfileSection
{
    /// <summary>Not charged: the phases alone account for it.</summary>
    None,
    /// <summary>Component steps and tasks of kinds that declare no section of their own.</summary>
    Game,
    ComputerPlayers,
    /// <summary>Navigation's planning: destination changes, straight-line checks and queued path searches.</summary>
    PathQueries,
    /// <summary>Navigation's neighbour search and velocity choice, with the step along it worked out in the same pass.</summary>
    Avoidance,
    /// <summary>Navigation writing the moved agents' transforms.</summary>
    AgentMoves,
    /// <summary>Things drawn over units in the world (bars, names, bubbles): their steps and their canvases' layout.</summary>
    OverheadDisplay,
    /// <summary>Screen-space interface: its canvases' layout.</summary>
    Ui,
}
