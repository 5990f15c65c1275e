using System.Globalization;
using Raylib_cs;

namespace Eastwind.Desktop.Platform;

/// <summary>
/// The child side of <see cref="DisplayProbe"/>: a hidden 16 x 16 window with a GL context, one line with the
/// screen's size, then exit 0.
/// </summary>
public static class ProbeWindow
{
    private const string ScreenPrefix = "screen ";

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(16, 16, "Eastwind probe");
        bool ready = Raylib.IsWindowReady();
        if (!ready) return 1;
        int monitor = Raylib.GetCurrentMonitor();
        Console.WriteLine(ScreenLine(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        Raylib.CloseWindow();
        return 0;
    }

    public static string ScreenLine(int width, int height) =>
        string.Create(CultureInfo.InvariantCulture, $"{ScreenPrefix}{width}x{height}");

    /// <summary>Reads the line <see cref="Run"/> prints; false for any other line and for a screen of no size.</summary>
    public static bool TryReadScreen(string? line, out int width, out int height)
    {
        width = height = 0;
        if (line is null || !line.StartsWith(ScreenPrefix, StringComparison.Ordinal)) return false;
        var size = line.AsSpan(ScreenPrefix.Length).Trim();
        int x = size.IndexOf('x');
        return x > 0
            && int.TryParse(size[..x], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(size[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width > 0 && height > 0;
    }
}
