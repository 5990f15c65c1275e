using Eastwind.Desktop.CommandLine;
using Eastwind.Game.World;

namespace Eastwind.Desktop.Settings;

/// <summary>The command line's display options as values laid over the settings for one run.</summary>
public static class LaunchOverrides
{
    public static SettingsOverrides From(LaunchOptions options) => new()
    {
        windowWidth = options.WindowWidth,
        windowHeight = options.WindowHeight,
        fullscreen = options.Fullscreen ? true : null,
        frameCap = options.FrameCap,
        vsync = options.VSync,
        antiAliasing = options.Msaa,
        threads = options.Threads,
    };
}
