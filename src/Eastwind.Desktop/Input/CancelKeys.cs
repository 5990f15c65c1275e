using Raylib_cs;

namespace Eastwind.Desktop.Input;

/// <summary>The key that backs out of what the player is doing: Escape.</summary>
public static class CancelKeys
{
    public static bool Pressed(Func<KeyboardKey, bool> isPressed) => isPressed(KeyboardKey.Escape);
}
