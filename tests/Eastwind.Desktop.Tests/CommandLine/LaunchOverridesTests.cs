/*
 * Checks that parsed command-line options become overrides in which null means the line did not
 * mention that setting.
 */
using Eastwind.Desktop.CommandLine;
using Eastwind.Desktop.Settings;

namespace Eastwind.Desktop.Tests.CommandLine;

public class LaunchOverridesTests
{
    [Fact]
    public void Only_what_the_line_gives_is_laid_over_the_settings()
    {
        var none = LaunchOverrides.From(CommandLineParser.Parse([]).Options!);
        Assert.Equal((null, null, null, null, null, null), (none.windowWidth, none.windowHeight, none.fullscreen, none.frameCap, none.vsync, none.antiAliasing));

        // `--fps 0` and `--no-vsync` have to arrive as 0 and false, not null, or an explicit
        // choice would pass for an absent one.
        var all = LaunchOverrides.From(CommandLineParser.Parse(["--window", "800x600", "--fullscreen", "--fps", "0", "--no-vsync", "--msaa", "--threads", "2"]).Options!);
        Assert.Equal((800, 600, true, 0, false, true), (all.windowWidth, all.windowHeight, all.fullscreen, all.frameCap, all.vsync, all.antiAliasing));
        Assert.Equal(2, all.threads);
    }
}
