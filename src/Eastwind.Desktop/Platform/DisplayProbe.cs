using System.Diagnostics;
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

    /// <summary>Null when a window can be opened, else why not, in a few words.</summary>
    public static string? Check()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                return "DISPLAY is not set";
        }
        return RunChild();
    }

    private static string? RunChild()
    {
        var info = SelfCommand.StartInfo(CommandLineParser.ProbeArgument);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        try
        {
            using var child = Process.Start(info);
            if (child is null) return "the display check could not start";
            // Drain the pipes so a chatty child never blocks on a full one.
            child.OutputDataReceived += static (_, _) => { };
            child.ErrorDataReceived += static (_, _) => { };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            if (!child.WaitForExit(Timeout))
            {
                child.Kill(entireProcessTree: true);
                return "opening a test window did not finish";
            }
            child.WaitForExit();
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
