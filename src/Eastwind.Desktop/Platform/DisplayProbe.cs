using System.Diagnostics;
using System.Runtime.CompilerServices;
using Eastwind.Desktop.CommandLine;

namespace Eastwind.Desktop.Platform;

/// <summary>
/// Finds out whether a window can be opened before opening one: raylib's window call kills the process (no display,
/// a wrong display, no GLX) instead of returning, so a child copy of the program tries first and reports by its
/// exit code.
/// </summary>
public static class DisplayProbe
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Null when a window can be opened, else why not, in a few words. <paramref name="screen"/> is the screen's
    /// size in pixels, or 0 x 0 when it is not known.
    /// </summary>
    public static string? Check(out (int Width, int Height) screen)
    {
        screen = (0, 0);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                return "DISPLAY is not set";
        }
        return RunChild(out screen);
    }

    private static string? RunChild(out (int Width, int Height) screen)
    {
        screen = (0, 0);
        var found = new StrongBox<(int, int)>((0, 0));
        var info = SelfCommand.StartInfo(CommandLineParser.ProbeArgument);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        try
        {
            using var child = Process.Start(info);
            if (child is null) return "the display check could not start";
            // Both pipes are read to the end, so a chatty child never blocks on a full one.
            child.OutputDataReceived += (_, a) =>
            {
                if (ProbeWindow.TryReadScreen(a.Data, out int w, out int h)) lock (found) found.Value = (w, h);
            };
            child.ErrorDataReceived += static (_, _) => { };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            if (!child.WaitForExit(Timeout))
            {
                child.Kill(entireProcessTree: true);
                return "opening a test window did not finish";
            }
            child.WaitForExit();
            lock (found) screen = found.Value;
            return child.ExitCode == 0 ? null : $"a test window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY")}'";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return "the display check could not start: " + e.Message;
        }
    }

    public static string Message(string reason) =>
        $"Eastwind: no display was found ({reason}); to run without a window use --headless, e.g. Eastwind --headless --scene Showcase --frames 600.";
}
