using Eastwind.Engine.Input;
using Eastwind.Engine.Ui;
using Raylib_cs;

namespace Eastwind.Desktop.Input;

/// <summary>
/// Feeds the mouse, the wheel, the keys of this frame and the pointer resting at the window's edge into the engine's
/// touch input. The keys go by name: which key pans or pauses is the game's bindings' business.
/// </summary>
public sealed class DesktopInput
{
    private readonly MouseTouch mouse = new();
    private readonly ButtonLatch leftButton = new();

    /// <summary>Starts hearing the mouse event by event; call once the window is open. Says why not when it cannot.</summary>
    public string? Latch() => GlfwHooks.Install(leftButton);

    /// <summary>Whether the pointer at the window's edge pans the view this frame.</summary>
    public bool EdgePanning { get; set; }

    /// <param name="queued">the keys raylib queued as pressed since the last frame, caught even when already released</param>
    public void Update(TouchInput touches, UiSystem ui, IReadOnlyList<KeyboardKey>? queued = null)
    {
        var pointer = Raylib.GetMousePosition();
        int height = Raylib.GetScreenHeight();
        bool focused = Raylib.IsWindowFocused();
        bool heard = GlfwHooks.Installed;
        if (!heard) leftButton.Poll(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left));
        mouse.Update(touches, leftButton, pointer, height, focused);
        ui.HoverFingerId = MouseTouch.FingerId;
        ui.HoverPosition = MouseTouch.HoverPosition(mouse.FingerDown, focused && Raylib.IsCursorOnScreen(), pointer, height);

        float wheel = heard ? GlfwHooks.TakeWheel() : Raylib.GetMouseWheelMove();
        if (wheel != 0f) touches.AddScroll(wheel, MouseTouch.ToGame(pointer, height));
        // Not while a button is held: a drag that runs past the edge is the finger's, not the edge's.
        bool edge = EdgePanning && focused && !mouse.FingerDown && Raylib.IsCursorOnScreen();
        touches.PanDirection = edge ? EdgePan.Direction(pointer, Raylib.GetScreenWidth(), height) : System.Numerics.Vector2.Zero;

        // Alt+Enter belongs to the window (fullscreen), not to the game's submit.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var held = touches.KeysHeld;
        held.Clear();
        var map = KeyNames.Map;
        for (int i = 0; i < map.Length; i++)
        {
            var (key, name) = map[i];
            if (Raylib.IsKeyDown(key)) held.Add(name);
            if ((Raylib.IsKeyPressed(key) || Queued(queued, key)) && !(alt && name == "Enter")) touches.PressKey(name);
        }
    }

    private static bool Queued(IReadOnlyList<KeyboardKey>? queued, KeyboardKey key)
    {
        if (queued is null) return false;
        for (int i = 0; i < queued.Count; i++)
            if (queued[i] == key) return true;
        return false;
    }
}
