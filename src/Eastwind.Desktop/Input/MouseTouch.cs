using System.Numerics;
using Eastwind.Engine.Input;

namespace Eastwind.Desktop.Input;

/// <summary>
/// Turns the left mouse button into the game's one touch. A press lasts at least one whole frame, so a click that
/// goes down and up between two frames still begins in one frame and ends in the next. Positions flip from the
/// window's top-left origin to the game's bottom-left one.
/// </summary>
public sealed class MouseTouch
{
    public const int FingerId = 0;

    private bool fingerDown;

    public bool FingerDown => fingerDown;

    /// <param name="buttonDown">the button is down now</param>
    /// <param name="buttonPressed">it went down since the last frame (it may be up again already)</param>
    /// <param name="windowPosition">the pointer in window pixels, origin top left</param>
    /// <param name="windowHeight">the window's height in pixels</param>
    /// <param name="focused">the window has the input focus; losing it cancels a held touch</param>
    public void Update(TouchInput touches, bool buttonDown, bool buttonPressed, Vector2 windowPosition, int windowHeight, bool focused = true)
    {
        var position = ToGame(windowPosition, windowHeight);
        if (!fingerDown)
        {
            if (!focused || !(buttonDown || buttonPressed)) return;
            touches.Press(FingerId, position);
            fingerDown = true;
            return;
        }
        if (!focused)
        {
            touches.Cancel(FingerId);
            fingerDown = false;
            return;
        }
        if (buttonDown)
        {
            touches.Press(FingerId, position);
            return;
        }
        touches.Release(FingerId);
        fingerDown = false;
    }

    /// <summary>Where the mouse rests for the UI's hover highlight: only between presses and while it is over the window.</summary>
    public static Vector2? HoverPosition(bool fingerDown, bool overWindow, Vector2 windowPosition, int windowHeight) =>
        fingerDown || !overWindow ? null : ToGame(windowPosition, windowHeight);

    public static Vector2 ToGame(Vector2 windowPosition, int windowHeight) =>
        new(windowPosition.X, windowHeight - 1 - windowPosition.Y);
}
