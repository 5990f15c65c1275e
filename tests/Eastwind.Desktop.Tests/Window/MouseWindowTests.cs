/*
 * Drives the built game's ClickCount scene with xdotool, one test counting the clicks it reports
 * and the other reading where its window opened. Both start it through GameProcess.Start with far
 * more frames than they need, so the finally block has to end it. The results are judged only
 * after the process has gone.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>The real window and a real mouse: no click is lost, and the window opens wholly on the screen.</summary>
[Collection(OnScreenCollection.Name)]
public class MouseWindowTests
{
    private static int Clicks(string output) => Regex.Matches(output, "Button 计数 clicked at").Count;

    [WindowTheory]
    [InlineData(10)]
    [InlineData(60)]
    public void Instant_clicks_are_all_counted_however_slow_the_frames(int framesPerSecond)
    {
        using var temp = new TempDataFolder();
        var info = GameProcess.StartInfo(["--scene", "ClickCount", "--frames", "100000", "--fps", framesPerSecond.ToString(), "--window", "640x480", "--data-dir", temp.Persistent]);
        using var game = GameProcess.Start(info, out var output, out var errors);
        const int Sent = 6;
        try
        {
            var window = Xdo.GameWindow(game);
            Xdo.Run("mousemove", "--window", window, "160", "240");
            // xdotool's click presses and releases at once, well inside one frame; a run of them lands in few frames.
            Xdo.Run("click", "--repeat", Sent.ToString(), "--delay", "30", "1");
            // The wait ends at the sixth counted click or after 20 seconds. The pause after it
            // lasts about 20 frames at either rate (200 * 10 = 2000 ms at 10, 33 * 10 = 330 ms at
            // 60), so a click counted twice would also break the equality below.
            var clock = Stopwatch.StartNew();
            while (Clicks(Text(output)) < Sent && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
            // Frames enough for any click still on its way to show up.
            Thread.Sleep(2000 / framesPerSecond * 10);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            // Without a timeout this also waits until the redirected output is read to its end, so
            // the count below misses no line.
            game.WaitForExit();
        }
        Assert.True(Clicks(Text(output)) == Sent, $"{Clicks(Text(output))} of {Sent} clicks counted:\n{Text(output)}\n{errors}");
        Assert.DoesNotContain("read once a frame", Text(output));
    }

    [WindowTheory]
    [WindowSize(1920, 1080)]
    [WindowSize(1280, 720)]
    [WindowSize(640, 480)]
    public void The_window_opens_centred_and_wholly_on_the_screen(int width, int height)
    {
        var (screenWidth, screenHeight) = Display.Screen;
        using var temp = new TempDataFolder();
        var info = GameProcess.StartInfo(["--scene", "ClickCount", "--frames", "100000", "--window", $"{width}x{height}", "--data-dir", temp.Persistent]);
        using var game = GameProcess.Start(info, out _, out var errors);
        string geometry;
        try
        {
            var window = Xdo.GameWindow(game);
            geometry = Xdo.Run("getwindowgeometry", window);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        // The minus sign is allowed so that a window hanging off the left or top edge still parses
        // and fails on its position.
        var at = Regex.Match(geometry, @"Position: (-?\d+),(-?\d+)");
        var size = Regex.Match(geometry, @"Geometry: (\d+)x(\d+)");
        Assert.True(at.Success && size.Success, geometry + errors);
        Assert.Equal((width, height), (int.Parse(size.Groups[1].Value), int.Parse(size.Groups[2].Value)));
        // On a 1920x1080 screen a 640x480 window must stand at (640, 300).
        Assert.Equal(((screenWidth - width) / 2, (screenHeight - height) / 2), (int.Parse(at.Groups[1].Value), int.Parse(at.Groups[2].Value)));
    }

    private static string Text(System.Text.StringBuilder b)
    {
        // GameProcess.Start appends under a lock on this same builder from another thread, so
        // reading it while the game runs needs that lock too.
        lock (b) return b.ToString();
    }
}
