namespace Eastwind.Engine.Navigation;

/// <summary>The parts of a crowd step that run over every agent and may be split between threads.</summary>
internal enum CrowdPhase
{
    Plan,
    Prepare,
    Steer,
}
