using Raylib_cs;

namespace Eastwind.Desktop.Platform;

/// <summary>The child side of <see cref="DisplayProbe"/>: a hidden 16 x 16 window with a GL context, then exit 0.</summary>
public static class ProbeWindow
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(16, 16, "Eastwind probe");
        bool ready = Raylib.IsWindowReady();
        if (ready) Raylib.CloseWindow();
        return ready ? 0 : 1;
    }
}
