/*
 * Checks dragging, list scrolling and long presses with simulated touches. Repeated Press calls
 * without a Release move one held finger, so a test writes a drag as a series of points and then
 * compares the recorded events or the content's position. MakeList builds a masked vertical
 * ScrollArea with a column of buttons for the scrolling tests, and HoldButton builds its own click
 * rules on the pointer events and engine time.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Ui;

public class DragTests : SandboxedTest
{
    /// <summary>An icon dragged to the finger, the way a building entry is dragged out of its panel.</summary>
    private sealed class DragIcon : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public readonly List<string> Seen = new();
        public void OnBeginDrag(PointerEventData data) => Seen.Add("begin");
        public void OnDrag(PointerEventData data)
        {
            Seen.Add("drag");
            // Following the finger lets the test check that the last drag event carried the final
            // finger position.
            SceneObject.GetComponent<RectNode>()!.ScreenPosition = data.Position;
        }
        public void OnEndDrag(PointerEventData data) => Seen.Add("end");
        public void OnPointerClick(PointerEventData data) => Seen.Add("click");
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_moves_with_the_finger_and_ends_on_release_without_a_click()
    {
        var ui = new UiFixture(Sandbox);
        var icon = ui.Panel("icon", size: new Vector2(50, 50)).SceneObject.AddComponent<DragIcon>();
        ui.Frame();
        ui.Press(ui.Centre);
        ui.Press(ui.Centre + new Vector2(4, 0)); // under the threshold: still a press
        Assert.Empty(icon.Seen);
        ui.Press(ui.Centre + new Vector2(30, 0));
        ui.Press(ui.Centre + new Vector2(30, 0)); // holding still sends nothing
        ui.Press(ui.Centre + new Vector2(200, 100));
        ui.Release();
        // The move to 30 sends both begin and the first drag, the repeated point sends nothing,
        // and the move to (200, 100) sends the second drag. The release then sends end and no
        // click.
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, icon.Seen);
        Assert.Equal(ui.Centre + new Vector2(200, 100), icon.SceneObject.GetComponent<RectNode>()!.ScreenPosition);
    }

    [Fact]
    public void A_small_wobble_is_still_a_click()
    {
        var ui = new UiFixture(Sandbox);
        var icon = ui.Panel("icon", size: new Vector2(50, 50)).SceneObject.AddComponent<DragIcon>();
        ui.Frame();
        ui.Press(ui.Centre);
        // About 4.2 units of travel, still below the distance at which a drag begins.
        ui.Press(ui.Centre + new Vector2(3, 3));
        ui.Release();
        Assert.Equal(new[] { "click" }, icon.Seen);
    }

    private (UiFixture ui, ScrollArea scroll, RectNode content, Button first) MakeList(int rows)
    {
        var ui = new UiFixture(Sandbox);
        var view = ui.Panel("cityPanel", size: new Vector2(200, 300));
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollArea>();
        scroll.Horizontal = false;
        // Anchored and pivoted at the viewport's top edge, so a Y of 0 shows the first row and a
        // positive Y scrolls up. The width of 0 is added to the stretched anchors, so the content
        // is as wide as the viewport.
        var content = ui.Node("cityContent", view.SceneObject, anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1),
            pivot: new Vector2(0.5f, 1), size: new Vector2(0, rows * 100));
        scroll.Content = content;
        Button first = null!;
        for (int i = 0; i < rows; i++)
        {
            var b = ui.Control<Button>($"role{i}", content.SceneObject, size: new Vector2(200, 100));
            var r = b.SceneObject.GetComponent<RectNode>()!;
            r.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            r.Pivot = new Vector2(0.5f, 1);
            // Rows hang from the content's top, each 100 tall, so row 2 covers 200 to 300 below
            // it.
            r.AnchoredPosition = new Vector2(0, -100 * i);
            if (i == 0) first = b;
        }
        ui.Frame();
        return (ui, scroll, content, first);
    }

    [Fact]
    public void Dragging_a_list_from_one_of_its_buttons_scrolls_it_and_clicks_nothing()
    {
        var (ui, scroll, content, first) = MakeList(6);
        int clicks = 0;
        first.OnClick.Add(() => clicks++);
        var top = ui.Centre + new Vector2(0, 100); // the first row's middle
        ui.Press(top);
        ui.Press(top + new Vector2(0, 60));
        ui.Press(top + new Vector2(0, 160));
        ui.Release();
        Assert.Equal(0, clicks);
        // The content moves by the finger's whole travel from the press, with the distance spent
        // on reaching the threshold included.
        Assert.Equal(new Vector2(0, 160), content.AnchoredPosition);
        Assert.False(first.IsPointerDown);

        // The row now above the viewport is drawn outside the mask and takes no touch there.
        Assert.Null(ui.Ui.Raycast(top + new Vector2(0, 100)));
        // The point lies 50 below the viewport's top, and with 160 scrolled away that is 210 into
        // the content, which is row 2.
        Assert.Equal("role2", ui.Ui.Raycast(top)?.Name);
    }

    [Theory]
    [InlineData(6, 2000f, 300f)]  // 600 of content in 300 of viewport: at most 300 up
    [InlineData(6, -500f, 0f)]    // never pulled down past its top
    [InlineData(2, 300f, 0f)]     // shorter than the viewport: stays at the top
    public void A_clamped_list_never_leaves_a_gap(int rows, float dragUp, float expected)
    {
        var (ui, _, content, _) = MakeList(rows);
        ui.Press(ui.Centre);
        // A short move first starts the drag, and the long one then pushes the content against its
        // limit.
        ui.Press(ui.Centre + new Vector2(0, 20));
        ui.Press(ui.Centre + new Vector2(0, dragUp));
        ui.Release();
        Assert.Equal(expected, content.AnchoredPosition.Y, 0.01f);
    }

    /// <summary>A button that tells a click, a double click and a long press apart, as the battle screen's buttons do.</summary>
    private sealed class HoldButton : Selectable, IPointerClickHandler
    {
        public readonly List<string> Seen = new();
        private bool pressing;
        /// <summary>
        /// Kept through the release, because the click arrives after the up event and must still
        /// know that the long press fired. Only the next press clears it.
        /// </summary>
        private bool longFired;
        private double pressTime;

        public override void OnPointerDown(PointerEventData data)
        {
            base.OnPointerDown(data);
            pressing = true;
            longFired = false;
            pressTime = Engine.Time.Time;
        }

        public override void OnPointerUp(PointerEventData data)
        {
            base.OnPointerUp(data);
            pressing = false;
        }

        public override void OnPointerExit(PointerEventData data)
        {
            base.OnPointerExit(data);
            // Sliding off the control ends the hold, so a finger resting elsewhere cannot fire a
            // long press.
            pressing = false;
        }

        protected internal override void OnFrame()
        {
            // Fires during the hold, once more than 0.6 seconds have passed, and once per press.
            // Interactable is not asked, so a disabled control reports long presses too.
            if (!pressing || longFired || Engine.Time.Time <= pressTime + 0.6) return;
            longFired = true;
            pressing = false;
            Seen.Add("long");
        }

        public void OnPointerClick(PointerEventData data)
        {
            if (longFired) return;
            // A single click needs a usable control, while a double does not. The first tap is
            // reported at once, so a double tap gives "click" and then "double".
            if (data.ClickCount == 1 && IsInteractable()) Seen.Add("click");
            else if (data.ClickCount == 2) Seen.Add("double");
        }
    }

    [Fact]
    public void A_long_press_on_an_unusable_control_still_fires_and_suppresses_the_click()
    {
        var ui = new UiFixture(Sandbox);
        var button = ui.Control<HoldButton>("1", size: new Vector2(100, 100));
        button.Interactable = false;
        ui.Frame();
        ui.Press(ui.Centre);
        // Held past the 0.6 second limit, so the long press fires before the finger lifts.
        ui.Host.RunSeconds(0.7f);
        ui.Release();
        ui.Tap(ui.Centre);
        // The release adds no click because the long press fired. The tap adds nothing either: the
        // control is disabled, and a tap counted as a second click would have added "double".
        Assert.Equal(new[] { "long" }, button.Seen);

        button.Interactable = true;
        // The pause separates these taps from the earlier one, so the first of them counts as
        // click 1.
        ui.Frame(30);
        ui.Tap(ui.Centre);
        ui.Tap(ui.Centre);
        Assert.Equal(new[] { "long", "click", "double" }, button.Seen);
    }
}
