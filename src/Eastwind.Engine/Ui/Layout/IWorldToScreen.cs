using System.Numerics;

namespace Eastwind.Engine.Ui;

/// <summary>
/// Projects world points to screen pixels (origin bottom left, z the distance in front of the eye). The main camera
/// provides it in the game; the UI uses it to place world-space canvases on the screen.
/// </summary>
public interface IWorldToScreen
{
    /// <summary>False when the point lies behind the eye.</summary>
    bool TryProject(System.Numerics.Vector3 world, out Vector3 screen);

    /// <summary>Changes whenever the projection changes (the camera moved, the window was resized).</summary>
    int Version { get; }
}
