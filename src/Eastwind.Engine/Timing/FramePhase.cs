namespace Eastwind.Engine.Timing;

/// <summary>The parts of a frame, in the order the engine runs them.</summary>
public enum FramePhase
{
    /// <summary>Input and the start hooks of new components.</summary>
    Input,
    /// <summary>Physics steps: their component hooks, the physics world and trigger events.</summary>
    Physics,
    /// <summary>The components' frame steps.</summary>
    FrameSteps,
    Tasks,
    /// <summary>Animation controllers and their clip events.</summary>
    Animation,
    /// <summary>Navigation agents: planning, path searches, avoidance and moving.</summary>
    Navigation,
    /// <summary>Late frame steps and the systems after them.</summary>
    LateFrame,
    /// <summary>Deferred destruction and scene changes.</summary>
    EndOfFrame,
    Render,
}
