/*
 * Checks how the slider, toggle and dropdown settle on a value and when they report a change. Each
 * test builds a fresh UiFixture, puts a control at the canvas centre and drives it by setting its
 * properties, by touching the screen through the fixture's fingers, or both. Handlers that collect
 * values into a list let a test compare which changes were reported and in what order. The touch
 * tests run a frame between building the control and the first touch.
 */
using System.Numerics;
using Eastwind.Engine.Ui;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Ui;

public class ValueControlTests : SandboxedTest
{
    [Theory]
    [InlineData(2.4f, 2f)]
    [InlineData(2.6f, 3f)]
    [InlineData(-1f, 0f)]
    [InlineData(99f, 10f)]
    [InlineData(float.NaN, 0f)]
    public void A_whole_number_slider_rounds_and_clamps(float set, float expected)
    {
        var ui = new UiFixture(Sandbox);
        var slider = ui.Control<Slider>("slider");
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // Starting from 5 means the 0 expected for -1 and for NaN has to come from the set itself,
        // not from a value that was left alone.
        slider.Value = 5;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Value_changed_comes_for_every_change_and_not_for_a_set_that_changes_nothing()
    {
        var ui = new UiFixture(Sandbox);
        var slider = ui.Control<Slider>("slider");
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        // Added once the range is set, so the list holds only what the sets below report.
        slider.OnValueChanged.Add(seen.Add);
        slider.Value = 3;
        slider.Value = 3.2f; // rounds to 3: no change
        slider.Value = 20;   // clamps to 10
        slider.Value = 11;   // clamps to 10 again: no change
        // This moves the value from 10 to 1, a real change, so a list that still ends at 10 shows
        // the call is silent.
        slider.SetValueWithoutNotify(1);
        Assert.Equal(new[] { 3f, 10f }, seen);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_slider_clamped_inside_its_own_handler_raises_value_changed_once_more_and_stops()
    {
        var ui = new UiFixture(Sandbox);
        var slider = ui.Control<Slider>("soldierCountSlider");
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        // The stock pays for 4 hundreds at most: the handler pulls the value back.
        slider.OnValueChanged.Add(v =>
        {
            // 7 is noted before the correction to 4 raises the event again; the second call notes
            // 4, finds it within the limit and sets nothing, which ends the chain.
            seen.Add(v);
            if (slider.Value > 4) slider.Value = 4;
        });
        slider.Value = 7;
        Assert.Equal(new[] { 7f, 4f }, seen);
        Assert.Equal(4f, slider.Value);
    }

    [Fact]
    public void Handlers_that_fight_over_the_value_are_stopped_and_logged()
    {
        var ui = new UiFixture(Sandbox);
        var slider = ui.Control<Slider>("slider");
        // Answers 1 with 0 and 0 with 1, so no value ever satisfies it and only the slider itself
        // can end the exchange.
        slider.OnValueChanged.Add(v => slider.Value = v > 0.5f ? 0f : 1f);
        slider.Value = 1f;
        Assert.True(ui.Engine.Log.Contains("keep changing"));
    }

    [Fact]
    public void Touching_and_dragging_along_a_slider_picks_the_value_under_the_finger()
    {
        var ui = new UiFixture(Sandbox);
        var slider = ui.Control<Slider>("slider", size: new Vector2(200, 20));
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var fill = ui.Node("fill", slider.SceneObject);
        slider.FillRect = fill;
        ui.Frame();
        ui.Press(ui.Centre + new Vector2(-60, 0)); // 40 of 200 from the left
        Assert.Equal(2f, slider.Value);
        ui.Press(ui.Centre + new Vector2(-55, 0)); // a 5-pixel move drags at once
        Assert.Equal(2f, slider.Value);
        // 175 of 200 from the left is 8.75, which rounds to 9; the fill's right anchor then
        // follows as 9 of 10.
        ui.Press(ui.Centre + new Vector2(75, 0));
        Assert.Equal(9f, slider.Value);
        Assert.Equal(new Vector2(0.9f, 1f), fill.AnchorMax);
        ui.Press(ui.Centre + new Vector2(500, 0)); // off the end: the maximum
        ui.Release();
        Assert.Equal(10f, slider.Value);

        slider.Interactable = false;
        // The centre would pick 5, so a value still at 10 means the tap was ignored.
        ui.Tap(ui.Centre);
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void A_toggle_flips_on_a_tap_and_reports_each_change()
    {
        var ui = new UiFixture(Sandbox);
        var toggle = ui.Control<Toggle>("scopeToggle");
        // Lies at the centre too, inside the toggle, so the tap below lands where both images are
        // and must still flip the toggle.
        var check = ui.Panel("check", toggle.SceneObject, size: new Vector2(20, 20));
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.Add(seen.Add);
        ui.Frame();
        ui.Tap(ui.Centre);
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, check.Tint.W);
        // The tap has already turned it off, so this set adds nothing to the list; the next one
        // does.
        toggle.IsOn = false;
        toggle.IsOn = true;
        Assert.Equal(new[] { false, true }, seen);
        Assert.Equal(1f, check.Tint.W);
    }

    [Fact]
    public void A_dropdown_clamps_its_value_and_reports_only_changes()
    {
        var ui = new UiFixture(Sandbox);
        var dropdown = ui.Control<Dropdown>("choiceCountry");
        // Three options make 0 to 2 the valid range that the sets below are clamped to.
        dropdown.AddOptions(new[] { "曹魏", "蜀汉", "东吴" });
        var seen = new List<int>();
        dropdown.OnValueChanged.Add(seen.Add);
        dropdown.Value = 1;
        dropdown.Value = 1;
        dropdown.Value = 9;  // clamps to 2
        dropdown.Value = 5;  // clamps to 2 again
        dropdown.Value = -3; // clamps to 0
        Assert.Equal(new[] { 1, 2, 0 }, seen);
    }

    [Fact]
    public void A_tap_opens_the_dropdown_list_and_a_tap_on_an_entry_chooses_it()
    {
        var ui = new UiFixture(Sandbox);
        var dropdown = ui.Control<Dropdown>("resource1", size: new Vector2(200, 30));
        var caption = ui.Node("caption", dropdown.SceneObject).SceneObject.AddComponent<TextLabel>();
        // The label is 100 by 100 and centred on the spot the test taps, so it must not take the
        // touch meant for the dropdown.
        caption.RaycastTarget = false;
        dropdown.CaptionText = caption;
        dropdown.AddOptions(new[] { "金钱", "人口", "粮食", "木材" });
        var seen = new List<int>();
        dropdown.OnValueChanged.Add(seen.Add);
        ui.Frame();
        Assert.Equal("金钱", caption.Text);

        ui.Tap(ui.Centre);
        Assert.True(dropdown.IsExpanded);
        // Entries hang below the control, 30 pixels each: the third one's middle is 75 below its bottom edge.
        ui.Tap(ui.Centre + new Vector2(0, -15 - 75));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal("粮食", caption.Text);

        // A tap beside an open list closes it without choosing.
        ui.Tap(ui.Centre);
        Assert.True(dropdown.IsExpanded);
        // The control spans 540 to 740 across and its four entries reach down from 345 to 225, so
        // this point near the screen's corner misses both.
        ui.Tap(new Vector2(5, 700));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, seen);
    }
}
