/*
 * Checks which graphic a screen point or a finger lands on, using small canvases built through
 * UiFixture. Each test places its nodes, runs ui.Frame(), and then asks Ui.Raycast for the topmost
 * hit or Touch.IsPointerOverUi for one finger. Points are window pixels from the bottom left; the
 * window is 1280 by 720, so ui.Centre is (640, 360). Raycast gives null where nothing takes the
 * touch, which is why names are read through "?.".
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Ui;

public class HitTestTests : SandboxedTest
{
    /// <summary>
    /// Each value is one state of the upper panel, which the switch in the test turns into a
    /// property change. Active has no case because the panel is made that way.
    /// </summary>
    public enum Cover { Active, Inactive, NoRaycastTarget, GroupLetsThrough, GroupFadedOut, DisabledGraphic }

    [Theory]
    [InlineData(Cover.Active, "cover")]
    [InlineData(Cover.Inactive, "back")]
    [InlineData(Cover.NoRaycastTarget, "back")]
    [InlineData(Cover.GroupLetsThrough, "back")]
    [InlineData(Cover.GroupFadedOut, "cover")] // invisible but still blocking, like a modal shade
    [InlineData(Cover.DisabledGraphic, "back")]
    public void The_last_drawn_graphic_that_takes_touches_is_hit(Cover cover, string expected)
    {
        var ui = new UiFixture(Sandbox);
        // Both panels are centred, so ui.Centre lies inside the two of them and only draw order
        // and the cover's state decide the result. The cover is made later and so is drawn last.
        ui.Panel("back", size: new Vector2(400, 400));
        var top = ui.Panel("cover", size: new Vector2(200, 200));
        switch (cover)
        {
            case Cover.Inactive: top.SceneObject.SetActive(false); break;
            case Cover.NoRaycastTarget: top.RaycastTarget = false; break;
            // The group is added to the cover's own object, so the back panel, a sibling outside
            // it, can still be hit.
            case Cover.GroupLetsThrough: top.SceneObject.AddComponent<FadingGroup>().BlocksRaycasts = false; break;
            case Cover.GroupFadedOut: top.SceneObject.AddComponent<FadingGroup>().Alpha = 0f; break;
            case Cover.DisabledGraphic: top.Enabled = false; break;
        }
        ui.Frame();
        Assert.Equal(expected, ui.Ui.Raycast(ui.Centre)?.Name);
    }

    [Fact]
    public void Children_draw_over_their_parent_and_later_siblings_over_earlier_ones()
    {
        var ui = new UiFixture(Sandbox);
        // About the centre, a spans x -150 to 150, its child -50 to 50, and b 50 to 150.
        var a = ui.Panel("a", size: new Vector2(300, 300));
        ui.Panel("a child", a.SceneObject, size: new Vector2(100, 100));
        ui.Panel("b", position: new Vector2(100, 0), size: new Vector2(100, 100));
        ui.Frame();
        Assert.Equal("a child", ui.Ui.Raycast(ui.Centre)?.Name);
        // Both a and b cover this point; b wins as the later sibling.
        Assert.Equal("b", ui.Ui.Raycast(ui.Centre + new Vector2(100, 0))?.Name);
        // 120 to the left is still inside a but beyond the child's edge at -50.
        Assert.Equal("a", ui.Ui.Raycast(ui.Centre + new Vector2(-120, 0))?.Name);
        // The lower left corner of a is at (490, 210), so (5, 5) is over no panel and the result
        // is null.
        Assert.Null(ui.Ui.Raycast(new Vector2(5, 5)));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top()
    {
        var ui = new UiFixture(Sandbox);
        var overlay = new SceneObject("Overlay");
        // Sort order has to outweigh creation order here: the two panels have the same size and
        // place, and the one on the fixture's canvas is made last.
        overlay.AddComponent<Canvas>().SortOrder = 5;
        ui.Panel("front", overlay, size: new Vector2(50, 50));
        ui.Panel("behind", size: new Vector2(50, 50)); // made later on the first canvas
        ui.Frame();
        Assert.Equal("front", ui.Ui.Raycast(ui.Centre)?.Name);
    }

    [Fact]
    public void A_rotated_node_is_hit_where_it_is_drawn()
    {
        var ui = new UiFixture(Sandbox);
        var bar = ui.Panel("bar", size: new Vector2(200, 20));
        // A quarter turn makes the bar 20 wide and 200 high on screen, reaching 100 above the
        // centre and 10 to each side. So 90 up hits and 90 right misses; testing against the
        // unrotated rectangle would give the opposite answers.
        bar.SceneObject.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitZ);
        ui.Frame();
        Assert.Equal("bar", ui.Ui.Raycast(ui.Centre + new Vector2(0, 90))?.Name);
        Assert.Null(ui.Ui.Raycast(ui.Centre + new Vector2(90, 0)));
    }

    [Theory]
    [InlineData(2f, 2f, 90f, true)]     // doubled: 400 wide reaches 190 off centre
    [InlineData(2f, 2f, 210f, false)]
    [InlineData(0.3f, 1f, 40f, false)]  // squeezed like a soldier's bar: 60 wide
    [InlineData(0.3f, 1f, 25f, true)]
    [InlineData(0f, 0f, 0f, false)]     // scaled away (a hidden general's bar): hit nowhere
    public void A_scaled_node_is_hit_where_it_is_drawn(float sx, float sy, float offsetX, bool hit)
    {
        var ui = new UiFixture(Sandbox);
        var bar = ui.Panel("bar", size: new Vector2(200, 20));
        // Half the width on screen is 100 × sx: with 0.3 that is 30, so 25 hits and 40 misses.
        // With scale 0 the bar has no area, and even its own centre must miss.
        bar.SceneObject.LocalScale = new Vector3(sx, sy, 1);
        ui.Frame();
        Assert.Equal(hit, ui.Ui.Raycast(ui.Centre + new Vector2(offsetX, 0)) is not null);
    }

    [Fact]
    public void A_mask_clips_touches_to_its_viewport()
    {
        var ui = new UiFixture(Sandbox);
        var viewport = ui.Panel("viewport", size: new Vector2(100, 100));
        // The viewport takes no touches itself, so a hit reported below can only come from the
        // row.
        viewport.RaycastTarget = false;
        viewport.SceneObject.AddComponent<RectMask>();
        // The row spans 30 to 130 above the centre and the viewport ends at 50, which leaves 30 to
        // 50 touchable: 40 hits, 70 does not.
        ui.Panel("row", viewport.SceneObject, position: new Vector2(0, 80), size: new Vector2(100, 100));
        ui.Frame();
        Assert.Equal("row", ui.Ui.Raycast(ui.Centre + new Vector2(0, 40))?.Name);
        Assert.Null(ui.Ui.Raycast(ui.Centre + new Vector2(0, 70))); // drawn there, but clipped away
    }

    [Fact]
    public void The_finger_is_over_the_ui_only_above_a_graphic_that_takes_touches()
    {
        var ui = new UiFixture(Sandbox);
        ui.Panel("button", size: new Vector2(100, 100));
        ui.Touch.Press(0, ui.Centre);
        ui.Touch.Press(1, new Vector2(10, 10));
        ui.Frame();
        Assert.True(ui.Touch.IsPointerOverUi(0));
        Assert.False(ui.Touch.IsPointerOverUi(1));
        // Finger 7 was never pressed; an unknown finger gives false and does not throw.
        Assert.False(ui.Touch.IsPointerOverUi(7));

        // The release frame still counts, as the touch does.
        ui.Touch.Release(0);
        ui.Frame();
        Assert.True(ui.Touch.IsPointerOverUi(0));
        // One frame after the release frame the finger is gone, so its last place over the button
        // no longer counts.
        ui.Frame();
        Assert.False(ui.Touch.IsPointerOverUi(0));
    }

    [Fact]
    public void A_tap_on_a_world_space_bar_reaches_the_unit_behind_it()
    {
        var ui = new UiFixture(Sandbox);
        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        // As large as the window, so on a screen-space canvas this bar would catch a press
        // anywhere.
        var bar = ui.Node("bar", hud, size: new Vector2(1280, 720));
        var clicked = false;
        bar.SceneObject.AddComponent<Image>();
        bar.SceneObject.AddComponent<Button>().OnClick.Add(() => clicked = true);
        // Sitting exactly where a screen-space node covering the window would be.
        bar.SceneObject.Position = new Vector3(640, 360, 0);
        ui.Touch.Press(0, ui.Centre);
        ui.Frame();
        Assert.False(ui.Touch.IsPointerOverUi(0));
        // The click is checked only after the release, since a press alone does not complete a
        // tap.
        ui.Release();
        Assert.False(clicked);
    }
}
