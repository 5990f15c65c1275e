using Eastwind.Engine.Hosting;

namespace Eastwind.Engine.Ui;

/// <summary>
/// Runs the UI's touch routing in the input step, after <see cref="Input.TouchInput"/> has made the frame's touches.
/// A system of its own because systems step in the order they were added and the UI system may come first.
/// </summary>
internal sealed class UiInputRouter : EngineSystem
{
    private UiSystem? ui;

    protected internal override void OnAdded() => ui = Engine.GetSystem<UiSystem>();

    protected internal override void OnInput() => ui?.RouteInput();
}
