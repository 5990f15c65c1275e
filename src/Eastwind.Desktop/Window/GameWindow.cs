using Eastwind.Desktop.CommandLine;
using Raylib_cs;

namespace Eastwind.Desktop.Window;

/// <summary>The game's one window: resizable, vertical sync, a frame cap, and fullscreen on F11 or Alt+Enter.</summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Eastwind 赤壁";

    private bool open;

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool IsFullscreen { get; private set; }

    /// <summary>Only call after the display probe said a window can be opened.</summary>
    public void Open(LaunchOptions options)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(WindowSize.DefaultWidth, WindowSize.DefaultHeight, Title);
        open = true;
        int monitor = Raylib.GetCurrentMonitor();
        var (w, h) = WindowSize.Choose(options.WindowWidth, options.WindowHeight,
            Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (w != Width || h != Height) Raylib.SetWindowSize(w, h);
        // The window opened centred at its first size; placed again for the size it has now, it lies wholly on the
        // screen (a screen-sized window would otherwise hang off its right and bottom edges).
        var corner = Raylib.GetMonitorPosition(monitor);
        if (WindowPlacement.TopLeft((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), w, h) is { } at)
            Raylib.SetWindowPosition(at.X, at.Y);
        Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
        // Escape belongs to the game (pause, closing panels); the window's close button still quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.FrameCap);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.Fullscreen) ToggleFullscreen();
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Handles the window's own keys; call once a frame.</summary>
    public void HandleKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            ToggleFullscreen();
    }

    // Borderless fullscreen: no video-mode change, so switching is quick and the desktop is left as it was.
    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.CloseWindow();
    }
}
