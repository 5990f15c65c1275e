namespace Eastwind.Desktop.Window;

/// <summary>The size a window opens at: the size asked for, else 1280 x 720, never larger than the screen.</summary>
public static class WindowSize
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static (int Width, int Height) Choose(int? requestedWidth, int? requestedHeight, int screenWidth, int screenHeight)
    {
        int w = requestedWidth ?? DefaultWidth;
        int h = requestedHeight ?? DefaultHeight;
        if (screenWidth <= 0 || screenHeight <= 0) return (w, h);
        // Keep the shape when shrinking to a small screen.
        float fit = MathF.Min(1f, MathF.Min(screenWidth / (float)w, screenHeight / (float)h));
        return (Math.Max(1, (int)(w * fit)), Math.Max(1, (int)(h * fit)));
    }
}
