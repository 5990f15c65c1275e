using System.Numerics;
using Eastwind.Engine.Input;

namespace Eastwind.Desktop.Input;

/// <summary>
/// Turns the left mouse button into the game's one touch. It takes one latched change of the button a frame, so a
/// press lasts at least one whole frame: a click that goes down and up between two frames begins in one frame and
/// ends in the next, and two quick clicks in one slow frame are two touches. Positions flip from the window's top-left
/// origin to the game's bottom-left one.
/// </summary>
public sealed class MouseTouch
{
    public const int FingerId = 0;

    private bool fingerDown;

    public bool FingerDown => fingerDown;

    /// <param name="button">the left button's changes since they were last taken</param>
    /// <param name="windowPosition">the pointer in window pixels, origin top left</param>
    /// <param name="windowHeight">the window's height in pixels</param>
    /// <param name="focused">the window has the input focus; losing it cancels a held touch</param>
    public void Update(TouchInput touches, ButtonLatch button, Vector2 windowPosition, int windowHeight, bool focused = true)
    {
        var position = ToGame(windowPosition, windowHeight);
        if (!focused)
        {
            button.Clear();
            if (!fingerDown) return;
            touches.Cancel(FingerId);
            fingerDown = false;
            return;
        }
        if (button.TryTake(out bool wentDown) && wentDown != fingerDown)
        {
            touches.Press(FingerId, position);
            if (!wentDown) touches.Release(FingerId);
            fingerDown = wentDown;
            return;
        }
        if (fingerDown) touches.Press(FingerId, position);
    }

    /// <summary>Where the mouse rests for the UI's hover highlight: only between presses and while it is over the window.</summary>
    public static Vector2? HoverPosition(bool fingerDown, bool overWindow, Vector2 windowPosition, int windowHeight) =>
        fingerDown || !overWindow ? null : ToGame(windowPosition, windowHeight);

    public static Vector2 ToGame(Vector2 windowPosition, int windowHeight) =>
        new(windowPosition.X, windowHeight - 1 - windowPosition.Y);
}
