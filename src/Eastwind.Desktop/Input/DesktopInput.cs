using Eastwind.Engine.Input;
using Eastwind.Engine.Ui;
using Raylib_cs;

namespace Eastwind.Desktop.Input;

/// <summary>Feeds the mouse, the wheel, the pan keys and the other keys of this frame into the engine's touch input.</summary>
public sealed class DesktopInput
{
    private static readonly Func<KeyboardKey, bool> KeyDown = static key => Raylib.IsKeyDown(key);

    private readonly MouseTouch mouse = new();
    private readonly ButtonLatch leftButton = new();

    /// <summary>Starts hearing the mouse event by event; call once the window is open. Says why not when it cannot.</summary>
    public string? Latch() => GlfwHooks.Install(leftButton);

    public void Update(TouchInput touches, UiSystem ui)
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
        touches.PanDirection = PanKeys.Direction(KeyDown);

        // Alt+Enter belongs to the window (fullscreen), not to the game's submit.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var held = touches.KeysHeld;
        held.Clear();
        var map = KeyNames.Map;
        for (int i = 0; i < map.Length; i++)
        {
            var (key, name) = map[i];
            if (Raylib.IsKeyDown(key)) held.Add(name);
            if (Raylib.IsKeyPressed(key) && !(alt && name == "Enter")) touches.PressKey(name);
        }
    }
}
