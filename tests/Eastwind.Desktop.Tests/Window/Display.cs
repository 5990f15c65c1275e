using System.Reflection;
using Eastwind.Desktop.CommandLine;
using Eastwind.Desktop.Platform;
using Xunit.Sdk;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>Whether this machine can open the game's window: a display is set and the program's own probe opens one.</summary>
public static class Display
{
    private static readonly Lazy<(string? WhyNot, int Width, int Height)> Probe = new(Check);

    /// <summary>Null when windows can be opened, else why not.</summary>
    public static string? WhyNot => Probe.Value.WhyNot;

    /// <summary>The screen's size as the probe saw it; 0 x 0 when it is not known.</summary>
    public static (int Width, int Height) Screen => (Probe.Value.Width, Probe.Value.Height);

    private static (string?, int, int) Check()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return ("no display (DISPLAY is not set); CI runs these under Xvfb", 0, 0);
        var r = GameProcess.Run([CommandLineParser.ProbeArgument], timeoutSeconds: 30);
        if (r.ExitCode != 0)
            return ($"a window cannot be opened on display {Environment.GetEnvironmentVariable("DISPLAY")} (probe exit {r.ExitCode})", 0, 0);
        foreach (var line in r.Output.Split('\n'))
            if (ProbeWindow.TryReadScreen(line.Trim(), out int w, out int h)) return (null, w, h);
        return (null, 0, 0);
    }

    public static bool HasTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name))) return true;
        return false;
    }
}

/// <summary>A test that opens the real window; it skips, saying why, on a machine without a display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(string? tool = null)
    {
        if (Display.WhyNot is { } why) Skip = "Window test skipped: " + why + ".";
        else if (tool is not null && !Display.HasTool(tool)) Skip = $"Window test skipped: {tool} is not installed.";
    }
}

/// <summary>A table of cases that open the real window; skipped, saying why, on a machine without a display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.WhyNot is { } why) Skip = "Window test skipped: " + why + ".";
    }
}

/// <summary>
/// One window size for a <see cref="WindowTheoryAttribute"/>: the case skips, saying why, when the screen is
/// smaller than the window, which the program would refuse to open.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class WindowSizeAttribute : DataAttribute
{
    private readonly int width, height;

    public WindowSizeAttribute(int width, int height)
    {
        this.width = width;
        this.height = height;
        var (screenWidth, screenHeight) = Display.Screen;
        if (screenWidth > 0 && (width > screenWidth || height > screenHeight))
            Skip = $"Window test skipped: the screen is {screenWidth}x{screenHeight}, smaller than the {width}x{height} window this case needs.";
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[width, height]];
}

/// <summary>
/// Window tests that click or look at what a window shows: one at a time, as a large window opened meanwhile
/// would lie over another's (raylib centres them all on the screen) and take its clicks.
/// </summary>
[CollectionDefinition(Name)]
public sealed class OnScreenCollection
{
    public const string Name = "Windows on screen";
}
