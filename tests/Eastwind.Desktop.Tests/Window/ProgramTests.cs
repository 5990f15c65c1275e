using Eastwind.Desktop.Hosting;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>The program as started from a shell: no display, bad arguments, headless runs.</summary>
public class ProgramTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":59")]
    public void Without_a_display_it_says_so_in_one_line_and_exits_non_zero(string? display)
    {
        var r = GameProcess.Run(["--scene", "Showcase"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.False(r.TimedOut);
        Assert.Equal(ExitCodes.NoDisplay, r.ExitCode);
        var line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display was found", line);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void Headless_runs_the_showcase_for_the_frames_asked_and_exits_zero()
    {
        using var temp = new GameProcess.TempFolder();
        var dir = temp.Path;
        var r = GameProcess.Run(["--headless", "--scene", "Showcase", "--frames", "600", "--data-dir", dir, "--seed", "3"],
            new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.Contains("600 frames of Showcase", r.Output);
        Assert.DoesNotContain("[Error]", r.Errors);
    }

    [Fact]
    public void Headless_level_start_waits_for_the_level_to_load_before_counting_out_its_frames()
    {
        using var temp = new GameProcess.TempFolder();
        var r = GameProcess.Run(["--headless", "--level", "01", "--country", "9", "--test-team", "--frames", "1200", "--data-dir", temp.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.Contains("1200 frames of MainMenu + 01 after", r.Output);
        Assert.Matches(@"(?m)^checksum: 0x[0-9a-f]{16} \(", r.Output);
        Assert.DoesNotContain("[Error]", r.Errors);
    }

    [Theory]
    [InlineData(new[] { "--frames", "x" }, ExitCodes.BadArguments, "--frames wants")]
    [InlineData(new[] { "--headless", "--scene", "Nowhere" }, ExitCodes.StartFailed, "there is no scene 'Nowhere'")]
    [InlineData(new[] { "--window", "640x480x2" }, ExitCodes.BadArguments, "WIDTHxHEIGHT")]
    public void Bad_requests_end_with_a_message_and_their_own_exit_code(string[] args, int code, string fragment)
    {
        var r = GameProcess.Run(args);
        Assert.Equal(code, r.ExitCode);
        Assert.Contains(fragment, r.Errors);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_zero()
    {
        var r = GameProcess.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--scene NAME", r.Output);
    }
}
