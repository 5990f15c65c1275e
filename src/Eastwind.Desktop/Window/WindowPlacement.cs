namespace Eastwind.Desktop.Window;

/// <summary>Where a window opens: centred on its screen and wholly on it, whatever its size.</summary>
public static class WindowPlacement
{
    /// <summary>
    /// The window's top-left corner in desktop pixels, for a screen whose top-left corner is at
    /// (<paramref name="screenX"/>, <paramref name="screenY"/>); null when the screen's size is not known.
    /// </summary>
    public static (int X, int Y)? TopLeft(int screenX, int screenY, int screenWidth, int screenHeight, int width, int height)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return null;
        // A window as large as the screen starts at its corner; a larger one (the screen shrank) keeps its top-left
        // corner, and so its title and the status bar, on the screen.
        return (screenX + Math.Max(0, (screenWidth - width) / 2), screenY + Math.Max(0, (screenHeight - height) / 2));
    }
}
