using System.Collections.Concurrent;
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

    /// <summary>A press and release at a window point, with the pauses a player's hand has.</summary>
    public static void Click(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(250);
        Run("mousedown", "1");
        Thread.Sleep(150);
        Run("mouseup", "1");
        Thread.Sleep(600);
    }

    /// <summary>F12, then the screenshot the game says it saved.</summary>
    public static Png Shot(string window, BlockingCollection<string> lines)
    {
        const string Saved = "Screenshot saved: ";
        Run("key", "--window", window, "F12");
        var line = Await(lines, Saved, "no screenshot was saved");
        return Png.Load(line[(line.IndexOf(Saved, StringComparison.Ordinal) + Saved.Length)..].Trim());
    }

    /// <summary>The first of the game's output lines holding <paramref name="fragment"/>; fails after 90 s of silence.</summary>
    public static string Await(BlockingCollection<string> lines, string fragment, string failure)
    {
        while (lines.TryTake(out var line, TimeSpan.FromSeconds(90)))
            if (line.Contains(fragment, StringComparison.Ordinal)) return line;
        throw new Xunit.Sdk.XunitException(failure);
    }
}
