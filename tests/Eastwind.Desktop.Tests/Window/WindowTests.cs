using System.Text;
using System.Text.RegularExpressions;
using Eastwind.Desktop.Hosting;
using Raylib_cs;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>The real window under a display: what the player sees and what a mouse does.</summary>
[Collection(OnScreenCollection.Name)]
public class WindowTests
{
    // Strongly one channel over the others: the countries' cloth, not the sky, grass or water.
    private static bool Blue(Color c) => c.B - c.R > 90 && c.B - c.G > 60;
    private static bool Green(Color c) => c.G - c.R > 60 && c.G - c.B > 50;
    private static bool Red(Color c) => c.R - c.G > 80 && c.R - c.B > 80;

    [WindowFact]
    public void The_showcase_shows_land_and_the_three_armies_in_their_colours()
    {
        using var temp = new TempDataFolder();
        var dir = temp.Persistent;
        var shot = Path.Combine(dir, "shots", "showcase.png");
        var r = GameProcess.Run(["--scene", "Showcase", "--frames", "20", "--screenshot", shot, "--data-dir", dir, "--window", "1280x720"]);
        Assert.True(r.ExitCode == 0, r.Errors);
        var png = Png.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 100, $"the frame is nearly blank: {png.DistinctColours()} colours");
        // Hundreds of soldiers' worth of pixels for each country.
        Assert.True(png.Count(Blue) > 400, $"blue pixels: {png.Count(Blue)}");
        Assert.True(png.Count(Green) > 400, $"green pixels: {png.Count(Green)}");
        Assert.True(png.Count(Red) > 400, $"red pixels: {png.Count(Red)}");
        // Sky above, land below: the camera looks down on the field.
        var sky = png.At(640, 5);
        Assert.True(sky.B > sky.R && sky.B > 150, $"sky is {sky}");
        var ground = png.At(640, 600);
        Assert.True(ground.G > ground.B, $"ground is {ground}");

        // The command panel's title in gold on dark and the first button's caption in white on red: strokes, not
        // filled character boxes (four 30-pixel boxes would be 3,600 gold pixels, two 22-pixel ones 968 white).
        int gold = png.Count(Gold, 60, 25, 200, 50), dark = png.Count(Dark, 60, 25, 200, 50);
        Assert.True(gold is > 250 and < 2000 && dark > 6000, $"title: {gold} gold, {dark} dark pixels");
        int white = png.Count(White, 40, 250, 110, 45);
        Assert.True(white is > 60 and < 700, $"first button's caption: {white} white pixels");
        Assert.Equal(0, png.Count(Gold, 60, 560, 200, 120)); // none in the orders box, whose text is blue-white
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_its_own_code()
    {
        using var temp = new TempDataFolder();
        var file = Path.Combine(temp.Persistent, "a-file");
        File.WriteAllText(file, "");
        var r = GameProcess.Run(["--scene", "ClickTest", "--frames", "3", "--screenshot", Path.Combine(file, "shot.png"), "--data-dir", temp.Persistent, "--window", "640x480"]);
        Assert.Equal(ExitCodes.ScreenshotFailed, r.ExitCode);
        Assert.Contains("Could not make the folder for the screenshot", r.Errors);
    }

    private static bool Heard(StringBuilder output)
    {
        lock (output) return output.ToString().Contains(" clicked at ", StringComparison.Ordinal);
    }

    private static bool Gold(Color c) => c.R > 200 && c.G > 150 && c.G < 235 && c.B < 140;
    private static bool Dark(Color c) => c.R < 60 && c.G < 60 && c.B < 60;
    private static bool White(Color c) => c.R > 225 && c.G > 225 && c.B > 225;

    [WindowFact(tool: "xdotool")]
    public void A_held_click_on_a_ui_button_clicks_it_where_the_game_sees_y_from_the_bottom()
    {
        using var temp = new TempDataFolder();
        var dir = temp.Persistent;
        var shot = Path.Combine(dir, "click.png");
        var info = GameProcess.StartInfo(["--scene", "ClickTest", "--frames", "3000", "--screenshot", shot, "--data-dir", dir, "--window", "640x480"]);
        using var drawn = new ManualResetEventSlim();
        using var game = GameProcess.Start(info, out var output, out var errors,
            line => { if (line.Contains("First frame drawn", StringComparison.Ordinal)) drawn.Set(); });
        try
        {
            var window = Xdo.GameWindow(game);
            // A loaded machine may take its time to draw: the click is meant for a running scene.
            Assert.True(drawn.Wait(60_000), "the scene never drew its first frame:\n" + output);
            // A quarter across and a quarter down the window: on the button, in the upper half of the screen. A click
            // the window had no time to hear is given again, a few times; the scene quits at the first it hears.
            bool quit = false;
            for (int attempt = 0; attempt < 5 && !quit; attempt++)
            {
                Xdo.Run("mousemove", "--window", window, "160", "120");
                Thread.Sleep(300);
                Xdo.Run("mousedown", "1");
                Thread.Sleep(150);
                Xdo.Run("mouseup", "1");
                quit = game.WaitForExit(6_000) || Heard(output);
            }
            Assert.True(quit || game.WaitForExit(30_000), "the scene did not quit after the click");
            game.WaitForExit();
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        Assert.True(game.ExitCode == 0, errors.ToString());
        var m = Regex.Match(output.ToString(), @"Button 点击 clicked at (\d+),(\d+) of 640x480");
        Assert.True(m.Success, "the button got no click:\n" + output);
        Assert.InRange(int.Parse(m.Groups[1].Value), 155, 165);
        Assert.InRange(int.Parse(m.Groups[2].Value), 480 - 1 - 125, 480 - 1 - 115);
        var png = Png.Load(shot);
        var button = png.At(40, 400);
        Assert.True(button.R > 200 && button.G > 170 && button.B < 80, $"the button did not turn yellow: {button}");
        // Its caption, drawn in white on the button's middle, and nothing of the button on the right half.
        Assert.True(png.Count(c => c.R > 230 && c.G > 230 && c.B > 230, 100, 200, 120, 80) > 100, "no caption on the button");
        Assert.Equal(0, png.Count(c => c.R > 200 && c.G > 170 && c.B < 80, 330, 0, 310, 480));
    }
}
