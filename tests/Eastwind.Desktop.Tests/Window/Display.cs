using Eastwind.Desktop.CommandLine;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>Whether this machine can open the game's window: a display is set and the program's own probe opens one.</summary>
public static class Display
{
    private static readonly Lazy<string?> Missing = new(Check);

    /// <summary>Null when windows can be opened, else why not.</summary>
    public static string? WhyNot => Missing.Value;

    private static string? Check()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "no display (DISPLAY is not set); CI runs these under Xvfb";
        var r = GameProcess.Run([CommandLineParser.ProbeArgument], timeoutSeconds: 30);
        return r.ExitCode == 0 ? null : $"a window cannot be opened on display {Environment.GetEnvironmentVariable("DISPLAY")} (probe exit {r.ExitCode})";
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
/// Window tests that click or look at what a window shows: one at a time, as a large window opened meanwhile
/// would lie over another's (raylib centres them all on the screen) and take its clicks.
/// </summary>
[CollectionDefinition(Name)]
public sealed class OnScreenCollection
{
    public const string Name = "Windows on screen";
}
