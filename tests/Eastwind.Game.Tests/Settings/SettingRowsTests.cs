/*
 * Steps rows of SettingRows along their ladders on settings made from a sandboxed engine, and
 * checks the text each row then shows. Step looks a row up by its key, calls its Step delegate the
 * given number of times in one direction and returns Show's label. xUnit builds a new instance for
 * each case, so no case inherits another's sandbox or settings.
 */
using Eastwind.Game.Menus;
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.Settings;

/// <summary>The settings screen's arrows: each steps along its ladder, stops at its ends, and starts from the value in force.</summary>
public class SettingRowsTests : IDisposable
{
    private readonly TestSandbox sandbox = new();

    private GameSettings Fresh() => GameSettings.Of(sandbox.Engine());

    private static string Step(GameSettings s, string row, int way, int times = 1)
    {
        var r = SettingRows.Find(row)!;
        for (int i = 0; i < times; i++) r.Step!(s, way);
        return r.Show(s);
    }

    /// <summary>
    /// More presses than rungs prove the ends hold: masterVolume falls from 100% by tens, so three
    /// steps down read 70%, and twenty stop at 0%.
    /// </summary>
    [Theory]
    [InlineData("uiScale", 1, 1, "125%")]
    [InlineData("uiScale", 1, 9, "200%")]
    [InlineData("uiScale", -1, 9, "75%")]
    [InlineData("masterVolume", -1, 3, "70%")]
    [InlineData("masterVolume", 1, 3, "100%")]
    [InlineData("masterVolume", -1, 20, "0%")]
    [InlineData("frameCap", 1, 1, "240")]
    [InlineData("frameCap", 1, 2, "不限")]
    [InlineData("frameCap", -1, 9, "30")]
    [InlineData("windowSize", 1, 1, "1366 × 768")]
    [InlineData("windowSize", -1, 1, "1280 × 720")]
    [InlineData("edgePanning", 1, 1, "开")]
    [InlineData("edgePanning", 1, 5, "关")]
    [InlineData("panSpeed", -1, 2, "50%")]
    [InlineData("windowMode", 1, 1, "全屏")]
    [InlineData("windowMode", -1, 2, "窗口")]
    [InlineData("vsync", 1, 1, "关")]
    public void The_arrows_step_along_the_ladder_and_stop_at_its_ends(string row, int way, int times, string shown)
    {
        Assert.Equal(shown, Step(Fresh(), row, way, times));
    }

    [Fact]
    public void A_value_the_ladder_lacks_steps_from_its_nearest_rung()
    {
        var s = Fresh();
        // Neither value is a rung, so one press must find the nearest rung and then move one
        // further.
        s.Override(new SettingsOverrides { frameCap = 75, windowWidth = 1500, windowHeight = 850 });
        Assert.Equal("120", Step(s, "frameCap", 1));
        Assert.Equal("1920 × 1080", Step(s, "windowSize", 1));
    }

    [Fact]
    public void Language_has_no_arrows_and_reads_Chinese()
    {
        var row = SettingRows.Find("language")!;
        // With no Step delegate the Step helper would fail on this row, so its label is read
        // straight from Show.
        Assert.Null(row.Step);
        Assert.Equal("中文", row.Show(Fresh()));
    }

    public void Dispose() => sandbox.Dispose();
}
