/*
 * Runs the built program to its end through GameProcess.Run and judges it by its exit code and by
 * what it wrote to standard output and standard error. A null in the environment dictionary
 * removes that variable from the child, which is how most tests here take the display away. Tests
 * that need a data folder use a temporary one, deliberately unusable paths aside. The scenes and
 * levels that do run are started headless, so no window is needed.
 */
using Eastwind.Desktop.Hosting;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>The program as started from a shell: no display, bad arguments, headless runs.</summary>
public class ProgramTests
{
    /// <summary>
    /// Null removes DISPLAY altogether, while ":59" names a display that nothing is expected to
    /// serve. WAYLAND_DISPLAY is removed in both cases, or a Wayland session could still offer a
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":59")]
    public void Without_a_display_it_says_so_in_one_line_and_exits_non_zero(string? display)
    {
        using var temp = new TempDataFolder();
        var r = GameProcess.Run(["--scene", "Showcase", "--data-dir", temp.Persistent], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        // A run that had to be killed reports -1 as its exit code, so this check comes first to
        // tell a hang from a wrong code.
        Assert.False(r.TimedOut);
        Assert.Equal(ExitCodes.NoDisplay, r.ExitCode);
        // Dropping empty entries removes the piece after the final newline, so Single holds only
        // when exactly one line with text was written.
        var line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display was found", line);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void Headless_runs_the_showcase_for_the_frames_asked_and_exits_zero()
    {
        using var temp = new TempDataFolder();
        var dir = temp.Persistent;
        var r = GameProcess.Run(["--headless", "--scene", "Showcase", "--frames", "600", "--data-dir", dir, "--seed", "3"],
            new Dictionary<string, string?> { ["DISPLAY"] = null });
        // Assert.True is used instead of Equal so that a failure shows the program's own error
        // text.
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.Contains("600 frames of Showcase", r.Output);
        Assert.DoesNotContain("[Error]", r.Errors);
    }

    [Fact]
    public void Headless_level_start_waits_for_the_level_to_load_before_counting_out_its_frames()
    {
        using var temp = new TempDataFolder();
        var r = GameProcess.Run(["--headless", "--level", "01", "--country", "9", "--test-team", "--frames", "1200", "--data-dir", temp.Persistent],
            new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(r.ExitCode == 0, r.Errors);
        // The menu fades into the level and goes; the level runs alone.
        Assert.Contains("1200 frames of 01 after", r.Output);
        // Only the form is checked, not the value: with (?m) the line may stand anywhere in the
        // output, and it must carry 16 lower-case hex digits, which is 64 bits.
        Assert.Matches(@"(?m)^checksum: 0x[0-9a-f]{16} \(", r.Output);
        Assert.DoesNotContain("[Error]", r.Errors);
    }

    /// <summary>
    /// The sizes 319x480 and 640x239 each fall one pixel short on one side only, so width and
    /// height are tested apart. The unknown scene is tried with and without --headless, as both
    /// ways must refuse it. No folder can be created under /proc/self, so that path fails whoever
    /// runs the test.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "x" }, "--frames wants")]
    [InlineData(new[] { "--headless", "--scene", "Nowhere" }, "there is no scene 'Nowhere'")]
    [InlineData(new[] { "--scene", "Nowhere", "--frames", "5" }, "there is no scene 'Nowhere'")]
    [InlineData(new[] { "--window", "640x480x2" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "319x480" }, "at least 320x240")]
    [InlineData(new[] { "--window", "640x239" }, "at least 320x240")]
    [InlineData(new[] { "--headless", "--data-dir", "/proc/self" }, "cannot use the data folder '/proc/self'")]
    public void Mistakes_on_the_line_end_in_one_line_and_exit_2(string[] args, string fragment)
    {
        using var temp = new TempDataFolder();
        // A case that brings its own --data-dir keeps it, since that path is the mistake under
        // test; the others get the temporary folder appended.
        if (!args.Contains("--data-dir")) args = [.. args, "--data-dir", temp.Persistent];
        // No display either way: a mistake is found before any window would open.
        var r = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(ExitCodes.BadArguments, r.ExitCode);
        var line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(fragment, line);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_a_mistake_on_the_line()
    {
        using var temp = new TempDataFolder();
        // An ordinary file stands where a parent folder would have to be, so "a-file/saves" cannot
        // be created.
        var file = Path.Combine(temp.Persistent, "a-file");
        File.WriteAllText(file, "");
        var r = GameProcess.Run(["--headless", "--scene", "Showcase", "--data-dir", Path.Combine(file, "saves")]);
        Assert.Equal(ExitCodes.BadArguments, r.ExitCode);
        var line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot use the data folder", line);
        Assert.Contains("--data-dir", line);
    }

    [Fact]
    public void Running_out_of_memory_stops_the_run_at_that_frame_with_its_own_code()
    {
        using var temp = new TempDataFolder();
        var r = GameProcess.Run(["--headless", "--scene", "OutOfMemoryTest", "--frames", "600", "--data-dir", temp.Persistent],
            new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(ExitCodes.OutOfMemory, r.ExitCode);
        Assert.Contains("Eastwind: the game ran out of memory", r.Errors);
        Assert.Contains("OutOfMemoryTest", r.Output);
        // The closing "600 frames" report must be missing, which shows that the run did not carry
        // on to its full count.
        Assert.DoesNotContain("600 frames", r.Output);
    }

    [Fact]
    public void A_fault_that_ends_the_frame_loop_exits_with_its_own_code_and_says_what_it_was()
    {
        using var temp = new TempDataFolder();
        var r = GameProcess.Run(["--headless", "--scene", "CrashTest", "--frames", "600", "--data-dir", temp.Persistent],
            new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(ExitCodes.Fault, r.ExitCode);
        Assert.Contains("Eastwind: the game stopped on a fault it could not get past (InvalidOperationException: This test scene fails while it loads.)", r.Errors);
        // The .NET runtime prints this phrase when an exception escapes the program, so its
        // absence shows that the program caught the fault and chose the exit code itself.
        Assert.DoesNotContain("Unhandled exception", r.Errors);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_zero()
    {
        // No data folder is passed here; GameProcess.Run still points XDG_DATA_HOME at a fresh
        // one.
        var r = GameProcess.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--scene NAME", r.Output);
    }
}
