/*
 * Checks which of click, long press and double click a MyButton raises for a given touch. Make
 * puts one button at the screen centre and has each event write a word to a shared log, so a test
 * can compare both which events came and in what order. The frame counts matter: a hold of 30
 * frames is too short for a long press and one of 40 is enough.
 */
using System.Numerics;
using Eastwind.Game.BattleUi.BrindleTools;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.BattleUi;

public class MyButtonTests : SandboxedTest
{
    private (ScreenFixture s, MyButton b, List<string> log) Make(bool interactable = true)
    {
        var s = new ScreenFixture(Sandbox);
        var b = s.Control<MyButton>("button", new Vector2(120, 60));
        b.Interactable = interactable;
        var log = new List<string>();
        b.onClick.Add(() => log.Add("click"));
        b.onLongPress.Add(() => log.Add("long"));
        b.OnDoubleClick.Add(() => log.Add("double"));
        s.Frame();
        return (s, b, log);
    }

    [Fact]
    public void A_hold_of_the_long_press_time_fires_once_and_the_release_is_no_click()
    {
        var (s, _, log) = Make();
        s.Press(s.Centre, frames: 30); // half a second
        Assert.Empty(log);
        // The finger was not lifted, so this carries the same hold on to 90 frames in all.
        s.Press(s.Centre, frames: 60);
        Assert.Equal(new[] { "long" }, log);
        s.Release();
        s.Frame(5);
        Assert.Equal(new[] { "long" }, log);
    }

    [Fact]
    public void An_early_release_clicks_and_sliding_off_cancels_the_long_press()
    {
        var (s, _, log) = Make();
        s.Press(s.Centre, frames: 20);
        s.Release();
        Assert.Equal(new[] { "click" }, log);

        // Lets time pass so that the next press is not taken for the second tap of a double click.
        s.Frame(30);
        log.Clear();
        s.Press(s.Centre, frames: 10);
        // The button is 120 wide, so 400 pixels to the side is well off it. The 60 frames there
        // would be enough for a long press if sliding off had not cancelled it.
        s.Press(s.Centre + new Vector2(400, 0), frames: 60);
        s.Release();
        Assert.Empty(log);
    }

    [Fact]
    public void An_unusable_button_gives_no_click_but_still_a_long_press()
    {
        var (s, _, log) = Make(interactable: false);
        s.Press(s.Centre, frames: 5);
        s.Release();
        Assert.Empty(log);
        s.Frame(30);
        s.Press(s.Centre, frames: 45);
        s.Release();
        Assert.Equal(new[] { "long" }, log);
    }

    [Fact]
    public void Two_quick_taps_are_a_click_then_a_double_click()
    {
        var (s, _, log) = Make();
        s.Press(s.Centre);
        s.Release();
        s.Press(s.Centre);
        s.Release();
        // The second tap gives only the double click, not another click before it.
        Assert.Equal(new[] { "click", "double" }, log);
    }

    [Fact]
    public void No_long_press_fires_while_the_game_is_paused()
    {
        var (s, _, log) = Make();
        s.Engine.Time.TimeScale = 0f;
        s.Press(s.Centre, frames: 90);
        Assert.Empty(log);
        s.Engine.Time.TimeScale = 1f;
        // The finger has been down throughout, so the 90 paused frames count for nothing and these
        // 40 must suffice alone.
        s.Press(s.Centre, frames: 40);
        Assert.Equal(new[] { "long" }, log);
    }
}
