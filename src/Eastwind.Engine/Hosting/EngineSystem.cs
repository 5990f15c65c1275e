namespace Eastwind.Engine.Hosting;

/// <summary>
/// An engine-wide service stepped in the frame order: input, physics (after each round of physics steps),
/// animation, navigation, after the late frame steps, and rendering. One instance per kind per engine; within each
/// step the systems go in the order the engine declares (see <see cref="GameEngine.Systems"/>).
/// </summary>
public abstract class EngineSystem
{
    public GameEngine Engine { get; internal set; } = null!;

    /// <summary>Runs once when the system is added to the engine.</summary>
    protected internal virtual void OnAdded() { }

    protected internal virtual void OnInput() { }
    protected internal virtual void OnPhysicsStep(float fixedStep) { }
    protected internal virtual void OnAnimate(float deltaTime, float unscaledDeltaTime) { }
    protected internal virtual void OnNavigate(float deltaTime) { }
    protected internal virtual void OnAfterLateFrame() { }
    protected internal virtual void OnRender() { }
}
