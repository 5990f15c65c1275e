using System.Globalization;
using Eastwind.Engine.Storage;
using Raylib_cs;

namespace Eastwind.Desktop.Capture;

/// <summary>
/// Writes what the window shows as a PNG. Call after everything is drawn and before the frame ends: the batch is
/// flushed first (raylib's own screenshot misses text not yet flushed and drops the folder from the path).
/// </summary>
public static class ScreenCapture
{
    public static bool Save(string path, EngineLog log)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Could not make the folder for the screenshot {path}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) log.Info($"Screenshot saved: {path}");
        else log.Error($"Could not write the screenshot {path}.");
        return ok;
    }

    /// <summary>A fresh file name in the data folder's screenshots/, by date and time.</summary>
    public static string NextPath(string dataDirectory, DateTime now)
    {
        string folder = Path.Combine(dataDirectory, "screenshots");
        string stem = "Eastwind-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
