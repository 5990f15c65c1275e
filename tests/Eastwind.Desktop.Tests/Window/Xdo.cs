using System.Diagnostics;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>Runs xdotool, which drives the mouse and keys of the display as a player would.</summary>
public static class Xdo
{
    public static string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "xdotool hung");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
        return text;
    }

    /// <summary>The game's visible window, once it is there.</summary>
    public static string GameWindow(Process game)
    {
        var window = Run("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(), "--name", "Eastwind").Split('\n')[0].Trim();
        Assert.NotEmpty(window);
        return window;
    }
}
