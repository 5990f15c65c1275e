using Eastwind.Game.World;
using Raylib_cs;

namespace Eastwind.Desktop.Window;

/// <summary>
/// The game's one window: resizable, sized, capped and synced as the settings say, following them when they change;
/// fullscreen on F11 or Alt+Enter.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Eastwind 赤壁";

    private bool open;
    private (int W, int H) appliedSize;
    private int appliedFrameCap;
    private bool appliedVSync;
    private bool sizeWaits;

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool IsFullscreen { get; private set; }

    /// <summary>The window is windowed at a size the game did not give it: the player dragged its edges.</summary>
    public bool WasResizedByPlayer => open && !IsFullscreen && (Width, Height) != givenSize;

    private (int W, int H) givenSize;

    /// <summary>Only call after the display probe said a window can be opened.</summary>
    public void Open(GameSettings settings)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        if (settings.AntiAliasing) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(WindowSize.DefaultWidth, WindowSize.DefaultHeight, Title);
        open = true;
        appliedSize = (settings.WindowWidth, settings.WindowHeight);
        Resize(appliedSize.W, appliedSize.H);
        Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
        // Escape belongs to the game (pause, closing panels); the window's close button still quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        appliedFrameCap = settings.FrameCap;
        Raylib.SetTargetFPS(appliedFrameCap);
        appliedVSync = settings.VSync;
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (settings.Fullscreen) ToggleFullscreen();
    }

    /// <summary>Takes up what changed in the settings since the window last looked; anti-aliasing waits for the next start.</summary>
    public void Follow(GameSettings settings)
    {
        if (!open) return;
        var size = (settings.WindowWidth, settings.WindowHeight);
        if (size != appliedSize)
        {
            appliedSize = size;
            sizeWaits = true;
        }
        if (settings.Fullscreen != IsFullscreen) ToggleFullscreen();
        // A size chosen while fullscreen is the window's once it is a window again.
        if (sizeWaits && !IsFullscreen)
        {
            sizeWaits = false;
            Resize(appliedSize.W, appliedSize.H);
        }
        if (settings.FrameCap != appliedFrameCap)
        {
            appliedFrameCap = settings.FrameCap;
            Raylib.SetTargetFPS(appliedFrameCap);
        }
        if (settings.VSync != appliedVSync)
        {
            appliedVSync = settings.VSync;
            if (appliedVSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    // Never larger than the screen (a saved size from a bigger one is fitted), and placed wholly on it.
    private void Resize(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor), screenH = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowSize.Choose(width, height, screenW, screenH);
        if (w != Width || h != Height) Raylib.SetWindowSize(w, h);
        givenSize = (w, h);
        var corner = Raylib.GetMonitorPosition(monitor);
        if (WindowPlacement.TopLeft((int)corner.X, (int)corner.Y, screenW, screenH, w, h) is { } at)
            Raylib.SetWindowPosition(at.X, at.Y);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>F11 or Alt+Enter this frame: the player asks for the other window mode.</summary>
    /// <param name="queued">the keys raylib queued as pressed since the last frame, so a tap quicker than a frame counts</param>
    public static bool FullscreenKeyPressed(IReadOnlyList<KeyboardKey> queued)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return Pressed(KeyboardKey.F11, queued) || (alt && Pressed(KeyboardKey.Enter, queued));
    }

    private static bool Pressed(KeyboardKey key, IReadOnlyList<KeyboardKey> queued)
    {
        if (Raylib.IsKeyPressed(key)) return true;
        for (int i = 0; i < queued.Count; i++)
            if (queued[i] == key) return true;
        return false;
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
