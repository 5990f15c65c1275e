using Eastwind.Desktop.Hosting;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>
/// A window asked larger than the screen. It probes the display as a real start does, so it takes its turn with the
/// other tests on the screen: a probe opened over their window would spoil their screenshots.
/// </summary>
[Collection(OnScreenCollection.Name)]
public class OversizedWindowTests
{
    [WindowFact]
    public void A_window_larger_than_the_screen_is_refused_in_one_line()
    {
        var (w, h) = Display.Screen;
        Assert.True(w > 0, "the probe did not tell the screen's size");
        using var temp = new TempDataFolder();
        var r = GameProcess.Run(["--scene", "Showcase", "--frames", "5", "--window", $"{w + 1}x{h}", "--data-dir", temp.Persistent]);
        Assert.Equal(ExitCodes.BadArguments, r.ExitCode);
        var line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"larger than the screen ({w}x{h})", line);
    }
}
