using Raylib_cs;

namespace Eastwind.Desktop.Capture;

/// <summary>
/// F12 takes the game's screenshot, into the data folder. raylib has a capture of its own that cannot be switched
/// off: when its end of frame sees a fresh press of F12 it writes "screenshotNNN.png" into the working folder (with
/// Ctrl, a GIF recording). So raylib is told before each frame end that F12 is already held, and never sees a fresh
/// press; the game learns of real presses from raylib's queue of keys pressed, which that leaves alone.
/// </summary>
public sealed class ScreenshotKey
{
    // raylib's automation event for a key going down (INPUT_KEY_DOWN).
    private const uint KeyDownEvent = 2;

    /// <summary>
    /// Whether F12 went down since the last frame; empties raylib's queue of pressed keys, once a frame, handing every
    /// key in it to <paramref name="queued"/> (a press and release quicker than a frame leaves no other trace).
    /// </summary>
    public bool TakePress(List<KeyboardKey>? queued = null)
    {
        bool pressed = false;
        queued?.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key == (int)KeyboardKey.F12) pressed = true;
            queued?.Add((KeyboardKey)key);
        }
        return pressed;
    }

    /// <summary>Call right before every end of frame: marks F12 held, so raylib's own capture never starts.</summary>
    public unsafe void HideFromRaylib()
    {
        var held = new AutomationEvent { Type = KeyDownEvent };
        held.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(held);
    }
}
