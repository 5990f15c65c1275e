namespace Eastwind.Desktop.Window;

/// <summary>The size a window opens at: the size asked for, else 1280 x 720, never larger than the screen.</summary>
public static class WindowSize
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The smallest window the screens' layouts still fit in; the window cannot be dragged smaller either.</summary>
    public const int MinWidth = 320;
    public const int MinHeight = 240;

    public static (int Width, int Height) Choose(int? requestedWidth, int? requestedHeight, int screenWidth, int screenHeight)
    {
        int w = requestedWidth ?? DefaultWidth;
        int h = requestedHeight ?? DefaultHeight;
        if (screenWidth <= 0 || screenHeight <= 0) return (w, h);
        // Keep the shape when shrinking to a small screen.
        float fit = MathF.Min(1f, MathF.Min(screenWidth / (float)w, screenHeight / (float)h));
        return (Math.Max(1, (int)(w * fit)), Math.Max(1, (int)(h * fit)));
    }

    /// <summary>
    /// Why a window of the size asked for cannot open on this screen, in one line; null when it can, when no size
    /// was asked for, or when the screen's size is not known.
    /// </summary>
    public static string? TooLarge(int? requestedWidth, int? requestedHeight, int screenWidth, int screenHeight)
    {
        if (requestedWidth is not { } w || requestedHeight is not { } h || screenWidth <= 0 || screenHeight <= 0) return null;
        if (w <= screenWidth && h <= screenHeight) return null;
        return $"--window {w}x{h} is larger than the screen ({screenWidth}x{screenHeight}): ask for {Math.Min(w, screenWidth)}x{Math.Min(h, screenHeight)} at most, or use --fullscreen.";
    }
}
