using System.Numerics;
using Raylib_cs;

namespace Eastwind.Desktop.Input;

/// <summary>The keys that pan the view: the arrows and W, A, S, D, each pointing the way the view moves.</summary>
public static class PanKeys
{
    private static readonly (KeyboardKey Arrow, KeyboardKey Letter, Vector2 Way)[] Ways =
    [
        (KeyboardKey.Left, KeyboardKey.A, -Vector2.UnitX),
        (KeyboardKey.Right, KeyboardKey.D, Vector2.UnitX),
        (KeyboardKey.Up, KeyboardKey.W, Vector2.UnitY),
        (KeyboardKey.Down, KeyboardKey.S, -Vector2.UnitY),
    ];

    /// <summary>
    /// The pan the held keys ask for: opposite keys cancel, an arrow and its letter count once, two ways make a
    /// diagonal.
    /// </summary>
    public static Vector2 Direction(Func<KeyboardKey, bool> isDown)
    {
        var dir = Vector2.Zero;
        foreach (var (arrow, letter, way) in Ways)
            if (isDown(arrow) || isDown(letter)) dir += way;
        return dir;
    }
}
