/*
 * Checks how settings.json and the real window act on each other, in both directions. Two tests
 * write the file first, run the game for a few frames and take the size of its screenshot as the
 * size of the window. The third starts with no file, changes two settings with mouse and keyboard,
 * and polls the file until each change appears. Each test has its own temporary data folder, so no
 * settings carry over between them.
 */
using System.Diagnostics;
using Eastwind.Engine.Json;
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>The window opens as the settings say, fitted to the screen; the command line wins for its run and is not saved.</summary>
[Collection(OnScreenCollection.Name)]
public class SettingsWindowTests
{
    /// <summary>
    /// Five frames are enough to get a screenshot, and the run then ends by itself. Arguments in
    /// extra go last, which is how a test adds --window.
    /// </summary>
    private static GameProcess.Result Run(string dir, string shot, params string[] extra) =>
        GameProcess.Run(["--scene", "ClickTest", "--frames", "5", "--screenshot", shot, "--data-dir", dir, .. extra]);

    [WindowFact]
    public void The_saved_size_opens_the_window_and_a_size_on_the_command_line_wins_without_being_saved()
    {
        using var temp = new TempDataFolder();
        var dir = temp.Persistent;
        var file = Path.Combine(dir, "settings.json");
        File.WriteAllText(file, JsonDocs.Write(new SettingsDocument { windowWidth = 960, windowHeight = 540, uiScale = 1.25f }));
        var shot = Path.Combine(dir, "saved.png");
        var r = Run(dir, shot);
        Assert.True(r.ExitCode == 0, r.Errors);
        var png = Png.Load(shot);
        Assert.Equal((960, 540), (png.Width, png.Height));

        var given = Path.Combine(dir, "given.png");
        r = Run(dir, given, "--window", "800x600");
        Assert.True(r.ExitCode == 0, r.Errors);
        png = Png.Load(given);
        Assert.Equal((800, 600), (png.Width, png.Height));
        // The file is read again after the second run: it must still hold 960x540, not the 800x600
        // given on the command line.
        var kept = JsonDocs.Read<SettingsDocument>(File.ReadAllText(file));
        Assert.Equal((960, 540, 1.25f), (kept.windowWidth, kept.windowHeight, kept.uiScale));
    }

    [WindowFact]
    public void A_saved_window_larger_than_the_screen_is_fitted_to_it_and_a_damaged_file_opens_the_default()
    {
        using var temp = new TempDataFolder();
        var dir = temp.Persistent;
        var file = Path.Combine(dir, "settings.json");
        // The size is meant to exceed any screen the test meets, so opening it as saved would fail
        // the comparison below.
        File.WriteAllText(file, JsonDocs.Write(new SettingsDocument { windowWidth = 16000, windowHeight = 9000 }));
        var shot = Path.Combine(dir, "large.png");
        var r = Run(dir, shot);
        Assert.True(r.ExitCode == 0, r.Errors);
        var png = Png.Load(shot);
        var (sw, sh) = Display.Screen;
        // When the probe gives no screen size there is nothing to compare with, so the check is
        // left out.
        if (sw > 0) Assert.True(png.Width <= sw && png.Height <= sh, $"{png.Width}x{png.Height} on a {sw}x{sh} screen");

        File.WriteAllText(file, "{ not json");
        var damaged = Path.Combine(dir, "damaged.png");
        r = Run(dir, damaged);
        Assert.True(r.ExitCode == 0, r.Errors);
        png = Png.Load(damaged);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // The complaint about the damaged file may come on either stream, so both are searched for
        // the file's name.
        Assert.Contains("/settings.json", r.Output + r.Errors);
    }

    [WindowFact(tool: "xdotool")]
    public void A_key_rebound_on_the_menus_settings_screen_and_a_step_are_saved_by_the_time_the_game_quits()
    {
        using var temp = new TempDataFolder();
        var dir = temp.Persistent;
        var file = Path.Combine(dir, "settings.json");
        const int W = 1280, H = 720;
        var info = GameProcess.StartInfo(["--frames", "100000", "--data-dir", dir, "--window", $"{W}x{H}"]);
        using var game = GameProcess.Start(info, out var output, out var errors);
        try
        {
            var window = Xdo.GameWindow(game);
            // Running out of the 60 seconds does not fail here; the clicks go ahead, and the waits
            // on the file below decide the test.
            var clock = Stopwatch.StartNew();
            while (!output.ToString().Contains("Scene \"MainMenu\" loaded", StringComparison.Ordinal) && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);
            Thread.Sleep(1500);
            // The dynasty panel's 设置, then the skill's key line (the fourth of the left key column), then E.
            Click(window, 0.1825f * W, (1f - 0.235f) * H);
            // Positions are fractions counted from the bottom left, while xdotool counts pixels
            // from the top, hence the 1 - y. This one gives 0.60125 * 1280 = 769 and 0.347 * 720 =
            // 249 after Click cuts off the fractions.
            Click(window, 0.60125f * W, (1f - 0.653f) * H);
            // A tap quicker than a frame still reaches the game.
            Xdo.Run("key", "--window", window, "e");
            // The data folder starts without a settings file, so its existence is checked before
            // it is read. Waiting here also ensures the key is saved before the next click.
            WaitFor(() => File.Exists(file) && File.ReadAllText(file).Contains("\"Skill\": \"E\"", StringComparison.Ordinal), "the new key was never saved");
            // The interface scale's right arrow, the third of eleven lines of the left column: the sheet covers the
            // middle nine tenths of the window, its lines share 0.14-0.87 of its height, the arrow ends each line.
            float line = 0.73f / 11f;
            // The third line lies between 2 and 3 line heights below the top, so 2.45 is near its
            // middle. That gives sheetX = 0.439 and sheetY = 0.707, which the next statement turns
            // into window pixel (569, 225).
            float sheetX = 0.03f + 0.44f * 0.93f, sheetY = 0.87f - 2.45f * line;
            Click(window, (0.05f + 0.9f * sheetX) * W, (1f - (0.05f + 0.9f * sheetY)) * H);
            WaitFor(() => JsonDocs.Read<SettingsDocument>(File.ReadAllText(file)).uiScale == 1.25f, "the step was never saved");
        }
        finally
        {
            // The game is killed rather than closed, so whatever the file holds was written while
            // it was still running, not by an orderly shutdown.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        var kept = JsonDocs.Read<SettingsDocument>(File.ReadAllText(file));
        Assert.Equal(("E", 1.25f), (kept.keys["Skill"], kept.uiScale));
        // The command line's size was this run's only.
        Assert.Equal((1280, 720), (kept.windowWidth, kept.windowHeight));
        Assert.DoesNotContain("[Error]", output.ToString());
        _ = errors;
    }

    private static void Click(string window, float x, float y)
    {
        // The button events name no window and act wherever the pointer is, so the move must come
        // first. The pauses let the game see the pointer arrive, the button held for 100 ms, and
        // the result take effect before the next step.
        Xdo.Run("mousemove", "--window", window, ((int)x).ToString(), ((int)y).ToString());
        Thread.Sleep(150);
        Xdo.Run("mousedown", "1");
        Thread.Sleep(100);
        Xdo.Run("mouseup", "1");
        Thread.Sleep(400);
    }

    private static void WaitFor(Func<bool> done, string what)
    {
        // The condition is tried before the clock is looked at, so one that already holds returns
        // at once. Otherwise it is tried about every 100 ms, and after 20 seconds the test fails
        // with the text in what.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), what);
            Thread.Sleep(100);
        }
    }
}
