using Eastwind.Engine.Input;
using Raylib_cs;

namespace Eastwind.Desktop.Input;

/// <summary>Feeds the mouse, the wheel and the keys of this frame into the engine's touch input.</summary>
public sealed class DesktopInput
{
    private readonly MouseTouch mouse = new();

    public void Update(TouchInput touches)
    {
        mouse.Update(touches,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.GetMousePosition(),
            Raylib.GetScreenHeight(),
            Raylib.IsWindowFocused());

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) touches.AddScroll(wheel);

        var held = touches.KeysHeld;
        held.Clear();
        var map = KeyNames.Map;
        for (int i = 0; i < map.Length; i++)
        {
            var (key, name) = map[i];
            if (Raylib.IsKeyDown(key)) held.Add(name);
            if (Raylib.IsKeyPressed(key)) touches.PressKey(name);
        }
    }
}
