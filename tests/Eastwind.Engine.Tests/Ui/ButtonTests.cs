/*
 * Checks Button and Selectable through simulated touches: clicks, dragging off, double taps,
 * disabled controls, handler lists, colours and selection. UiFixture holds the canvas and the
 * finger; a test presses, releases or taps at a screen point and then reads a click list or a
 * Recorder. Make gives the common setup of one button at the centre whose handler logs each click.
 * Frames are run after building, so the controls are laid out before they are touched.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Ui;

public class ButtonTests : SandboxedTest
{
    /// <summary>Records the notifications its object receives, in order.</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
    {
        public readonly List<string> Seen = new();
        public void OnPointerDown(PointerEventData data) => Seen.Add("down");
        public void OnPointerUp(PointerEventData data) => Seen.Add("up");
        public void OnPointerExit(PointerEventData data) => Seen.Add("exit");
        public void OnPointerClick(PointerEventData data) => Seen.Add($"click{data.ClickCount}");
    }

    private (UiFixture ui, Button button, List<string> clicks) Make()
    {
        var ui = new UiFixture(Sandbox);
        var button = ui.Control<Button>("button", size: new Vector2(100, 60));
        var clicks = new List<string>();
        button.OnClick.Add(() => clicks.Add("click"));
        ui.Frame();
        return (ui, button, clicks);
    }

    [Fact]
    public void A_press_and_release_on_the_button_is_one_click()
    {
        var (ui, _, clicks) = Make();
        ui.Press(ui.Centre);
        Assert.Empty(clicks);
        ui.Release();
        Assert.Single(clicks);
        // Further frames with no touch must not raise the click again.
        ui.Frame(3);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_press_dragged_off_the_button_before_release_is_no_click()
    {
        var (ui, button, clicks) = Make();
        var recorder = button.SceneObject.AddComponent<Recorder>();
        ui.Press(ui.Centre);
        // A second press without a release moves the held finger. The button is 100 wide, so 300
        // to the right is well outside it, and no second "down" is recorded.
        ui.Press(ui.Centre + new Vector2(300, 0));
        ui.Release();
        Assert.Empty(clicks);
        Assert.Equal(new[] { "down", "exit", "up" }, recorder.Seen);
    }

    [Fact]
    public void Two_quick_taps_count_two_clicks_and_a_slow_second_tap_counts_one()
    {
        var ui = new UiFixture(Sandbox);
        var recorder = ui.Panel("b", size: new Vector2(100, 100)).SceneObject.AddComponent<Recorder>();
        ui.Frame();
        ui.Tap(ui.Centre);
        ui.Tap(ui.Centre);
        ui.Frame(30); // half a second
        ui.Tap(ui.Centre);
        // The second tap comes soon enough to raise the count to 2; after the pause the count
        // starts again at 1.
        Assert.Equal(new[] { "click1", "click2", "click1" }, recorder.Seen.Where(s => s.StartsWith("click")));
    }

    [Fact]
    public void A_button_that_is_not_interactable_raises_no_click_but_still_sees_the_press_and_blocks()
    {
        var ui = new UiFixture(Sandbox);
        // Larger than the button and created before it, so it lies under the same point and would
        // record any touch the button let through.
        var behind = ui.Panel("behind", size: new Vector2(400, 400)).SceneObject.AddComponent<Recorder>();
        var button = ui.Control<Button>("button", size: new Vector2(100, 60));
        var clicks = 0;
        button.OnClick.Add(() => clicks++);
        var recorder = button.SceneObject.AddComponent<Recorder>();
        button.Interactable = false;
        ui.Frame();
        Assert.Equal(SelectionState.Disabled, button.ShownState);
        ui.Tap(ui.Centre);
        Assert.Equal(0, clicks);
        // The pointer click still reaches other components on the object; only the button's own
        // OnClick is held back. The exit comes last, once the finger has lifted.
        Assert.Equal(new[] { "down", "up", "click1", "exit" }, recorder.Seen);
        Assert.Empty(behind.Seen);
    }

    [Fact]
    public void A_fading_group_that_is_not_interactable_switches_its_buttons_off()
    {
        var (ui, button, clicks) = Make();
        // The group sits on the canvas object above the button, and the button's own Interactable
        // is left alone, so IsInteractable has to take the groups above it into account.
        var group = ui.CanvasObject.AddComponent<FadingGroup>();
        group.Interactable = false;
        ui.Tap(ui.Centre);
        Assert.Empty(clicks);
        Assert.False(button.IsInteractable());
        group.Interactable = true;
        ui.Tap(ui.Centre);
        Assert.Single(clicks);
    }

    [Fact]
    public void Clearing_the_click_handlers_lets_a_reused_button_be_bound_anew()
    {
        var (ui, button, clicks) = Make();
        // This also drops the handler that Make added, which is why its click list stays empty
        // below.
        button.OnClick.Clear();
        var names = new List<string>();
        button.OnClick.Add(() => names.Add("张飞"));
        ui.Tap(ui.Centre);
        Assert.Empty(clicks);
        Assert.Equal(new[] { "张飞" }, names);
    }

    [Fact]
    public void A_template_copy_starts_without_the_template_handlers()
    {
        var ui = new UiFixture(Sandbox);
        var template = SceneObject.CreateTemplate("roleButton");
        template.AddComponent<RectNode>();
        template.AddComponent<Image>();
        // The handler throws so that, if a copy carried it along, the tap would fail loudly and
        // not just miscount.
        template.AddComponent<Button>().OnClick.Add(() => throw new InvalidOperationException("template handler ran"));
        var copy = SceneObject.Instantiate(template, ui.CanvasObject);
        var clicks = 0;
        copy.GetComponent<Button>()!.OnClick.Add(() => clicks++);
        ui.Frame();
        ui.Tap(ui.Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_screen_goes_on()
    {
        var (ui, button, clicks) = Make();
        // The expected error is announced before the tap that raises it.
        Sandbox.ExpectError("InvalidOperationException: broken");
        button.OnClick.Clear();
        button.OnClick.Add(() => throw new InvalidOperationException("broken"));
        ui.Tap(ui.Centre);
        Assert.True(ui.Engine.Log.Contains("broken"));
        // The throwing handler is removed before the second tap, which then shows that input still
        // reaches the button after the failure.
        button.OnClick.Clear();
        button.OnClick.Add(() => clicks.Add("again"));
        ui.Tap(ui.Centre);
        Assert.Equal(new[] { "again" }, clicks);
    }

    [Fact]
    public void The_pressed_colour_shows_while_held_and_fades_back_after()
    {
        var (ui, button, _) = Make();
        var image = button.SceneObject.GetComponent<Image>()!;
        ui.Press(ui.Centre);
        // Ten frames let the colour fade finish; the exact comparison below would fail on a colour
        // still in between.
        ui.Frame(10);
        Assert.Equal(button.Colors.Pressed, image.Tint);
        ui.Release();
        ui.Frame(10);
        Assert.Equal(button.Colors.Normal, image.Tint);
    }

    [Fact]
    public void Submit_clicks_the_selected_button_and_flashes_its_pressed_colour()
    {
        var (ui, button, clicks) = Make();
        button.Select();
        Assert.Same(button.SceneObject, ui.Ui.CurrentSelected);
        // Enter goes to the selected object and not to a touched point, so the button must be
        // selected first.
        ui.Touch.PressKey("Enter");
        ui.Frame();
        Assert.Single(clicks);
        // No finger is down, so this state comes from the submit alone, and it ends by itself
        // within the next twenty frames.
        Assert.Equal(SelectionState.Pressed, button.ShownState);
        ui.Frame(20);
        Assert.Equal(SelectionState.Normal, button.ShownState);
    }

    [Fact]
    public void A_press_selects_a_control_and_a_press_elsewhere_clears_the_selection()
    {
        var ui = new UiFixture(Sandbox);
        var meshRange = ui.Control<Selectable>("meshRange", size: new Vector2(100, 100));
        ui.Frame();
        ui.Press(ui.Centre);
        Assert.Equal("meshRange", ui.Ui.CurrentSelected?.Name);
        ui.Release();
        Assert.Equal("meshRange", ui.Ui.CurrentSelected?.Name); // stays selected after the finger lifts
        // This point is far from the 100 by 100 control at the centre, so the tap lands on nothing
        // selectable.
        ui.Tap(new Vector2(10, 10));
        Assert.Null(ui.Ui.CurrentSelected);
        // The selection is already empty here, so a null after the press shows that a control that
        // is not interactable does not take it.
        meshRange.Interactable = false;
        ui.Press(ui.Centre);
        Assert.Null(ui.Ui.CurrentSelected);
    }
}
