using Eastwind.Engine.Input;
using Eastwind.Engine.Ui;
using Raylib_cs;

namespace Eastwind.Desktop.Input;

/// <summary>Feeds the mouse, the wheel, the pan keys and the other keys of this frame into the engine's touch input.</summary>
public sealed class DesktopInput
{
    private static readonly Func<KeyboardKey, bool> KeyDown = static key => Raylib.IsKeyDown(key);

    private readonly MouseTouch mouse = new();

    public void Update(TouchInput touches, UiSystem ui)
    {
        var pointer = Raylib.GetMousePosition();
        int height = Raylib.GetScreenHeight();
        bool focused = Raylib.IsWindowFocused();
        mouse.Update(touches,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            pointer,
            height,
            focused);
        ui.HoverFingerId = MouseTouch.FingerId;
        ui.HoverPosition = MouseTouch.HoverPosition(mouse.FingerDown, focused && Raylib.IsCursorOnScreen(), pointer, height);

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) touches.AddScroll(wheel);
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
