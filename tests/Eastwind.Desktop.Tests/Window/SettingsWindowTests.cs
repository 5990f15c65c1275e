using Eastwind.Engine.Json;
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>The window opens as the settings say, fitted to the screen; the command line wins for its run and is not saved.</summary>
[Collection(OnScreenCollection.Name)]
public class SettingsWindowTests
{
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
        var kept = JsonDocs.Read<SettingsDocument>(File.ReadAllText(file));
        Assert.Equal((960, 540, 1.25f), (kept.windowWidth, kept.windowHeight, kept.uiScale));
    }

    [WindowFact]
    public void A_saved_window_larger_than_the_screen_is_fitted_to_it_and_a_damaged_file_opens_the_default()
    {
        using var temp = new TempDataFolder();
        var dir = temp.Persistent;
        var file = Path.Combine(dir, "settings.json");
        File.WriteAllText(file, JsonDocs.Write(new SettingsDocument { windowWidth = 16000, windowHeight = 9000 }));
        var shot = Path.Combine(dir, "large.png");
        var r = Run(dir, shot);
        Assert.True(r.ExitCode == 0, r.Errors);
        var png = Png.Load(shot);
        var (sw, sh) = Display.Screen;
        if (sw > 0) Assert.True(png.Width <= sw && png.Height <= sh, $"{png.Width}x{png.Height} on a {sw}x{sh} screen");

        File.WriteAllText(file, "{ not json");
        var damaged = Path.Combine(dir, "damaged.png");
        r = Run(dir, damaged);
        Assert.True(r.ExitCode == 0, r.Errors);
        png = Png.Load(damaged);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.Contains("/settings.json", r.Output + r.Errors);
    }
}
