using System.Numerics;

namespace Eastwind.Desktop.Input;

/// <summary>The pan a pointer resting at the window's edge asks for: x right, y up, a corner making a diagonal.</summary>
public static class EdgePan
{
    /// <summary>How close to an edge, as a share of the window's height, the pointer must be; never under two pixels.</summary>
    public const float Margin = 0.012f;

    /// <param name="pointer">the pointer in window pixels, origin top left</param>
    public static Vector2 Direction(Vector2 pointer, int width, int height)
    {
        if (width <= 0 || height <= 0 || !float.IsFinite(pointer.X) || !float.IsFinite(pointer.Y)) return Vector2.Zero;
        float m = MathF.Max(2f, Margin * height);
        var dir = Vector2.Zero;
        if (pointer.X < m) dir.X -= 1f;
        else if (pointer.X >= width - m) dir.X += 1f;
        if (pointer.Y < m) dir.Y += 1f;
        else if (pointer.Y >= height - m) dir.Y -= 1f;
        return dir;
    }
}
