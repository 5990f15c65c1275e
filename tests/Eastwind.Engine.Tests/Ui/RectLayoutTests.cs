/*
 * Checks how anchors, pivot, anchored position and size delta become a node's rectangle, and how
 * that follows changes of window, parent and scale. On each axis the size is the parent's size ×
 * (anchorMax - anchorMin) + size delta, and the pivot is placed at the anchored position measured
 * from the anchors. The tests build nodes through UiFixture in a 1280 by 720 window, change an
 * input and compare the outcome with pixel values worked out by hand. Window and scale changes are
 * followed by a frame before sizes are read, while a changed parent size shows at once.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Ui;

public class RectLayoutTests : SandboxedTest
{
    /// <summary>
    /// Builds the rectangle from corner 0, the lower left, and corner 2, the upper right. Two
    /// corners are enough only while the node is not rotated.
    /// </summary>
    private static UiRect WorldRect(RectNode r)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        r.GetWorldCorners(c);
        return UiRect.FromMinMax(new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    /// <summary>
    /// The tolerance is needed because anchors such as 0.7 have no exact float value.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }

    // anchorMin, anchorMax, pivot, anchored position, size delta -> rectangle in screen pixels at 1280x720, then at 640x360.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect, UiRect> Layouts => new()
    {
        // Pinned at the centre: keeps its size, follows the centre.
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new(590, 335, 100, 50), new(270, 155, 100, 50) },
        // Pinned bottom left with its pivot at its own corner.
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(30, 40), new(10, 20, 30, 40), new(10, 20, 30, 40) },
        // Pinned top right, pivot at its top right corner.
        { Vector2.One, Vector2.One, Vector2.One, new(-5, -5), new(20, 20), new(1255, 695, 20, 20), new(615, 335, 20, 20) },
        // Stretched across, vertically from 0.7 to 0.9 of the parent, no offsets: an entry of a panel.
        { new(0f, 0.7f), new(1f, 0.9f), new(0.5f), Vector2.Zero, Vector2.Zero, new(0, 504, 1280, 144), new(0, 252, 640, 72) },
        // Stretched with insets of 10 on each side.
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -20), new(10, 10, 1260, 700), new(10, 10, 620, 340) },
    };

    /// <summary>
    /// Worked through for the panel entry: it starts at 720 × 0.7 = 504 and is 720 × 0.2 = 144
    /// high, and in a window 360 high it starts at 252 and is 72 high. For the top right pin the
    /// pivot is at (1275, 715), and taking off the size of 20 gives (1255, 695).
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_and_pivot_place_a_node_and_follow_a_parent_that_changes_size(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, UiRect expected, UiRect afterResize)
    {
        var ui = new UiFixture(Sandbox);
        var node = ui.Node("n", anchorMin: anchorMin, anchorMax: anchorMax, pivot: pivot, position: position, size: size);
        ui.Frame();
        AssertRect(expected, WorldRect(node));

        ui.Engine.Screen.SetSize(640, 360);
        ui.Frame();
        AssertRect(afterResize, WorldRect(node));
        // The anchored position is the game's input; following the parent must not rewrite it.
        Assert.Equal(position, node.AnchoredPosition);
    }

    [Fact]
    public void A_child_follows_its_resized_parent_through_two_levels()
    {
        var ui = new UiFixture(Sandbox);
        // The panel fills the left half of the window, 640 wide. The inner node is pinned to the
        // panel's right edge and 50 wide, so it starts at 640 - 50 = 590.
        var panel = ui.Node("panel", anchorMin: Vector2.Zero, anchorMax: new Vector2(0.5f, 1f), pivot: Vector2.Zero, size: Vector2.Zero);
        var right = ui.Node("right", panel.SceneObject, anchorMin: new Vector2(1f, 0f), anchorMax: Vector2.One, pivot: new Vector2(1f, 0.5f), size: new Vector2(50, 0));
        ui.Frame();
        AssertRect(new UiRect(590, 0, 50, 720), WorldRect(right));

        // The panel shrinks to 640 - 140 = 500 and its left pivot keeps the left edge in place, so
        // the inner node starts at 500 - 50 = 450.
        panel.SizeDelta = new Vector2(-140, 0);
        AssertRect(new UiRect(450, 0, 50, 720), WorldRect(right)); // right away, before any layout pass
        // The layout pass has to agree with the value read directly and not apply the change a
        // second time.
        ui.Frame();
        AssertRect(new UiRect(450, 0, 50, 720), WorldRect(right));
    }

    [Fact]
    public void Screen_position_reads_and_sets_pixels_from_the_bottom_left()
    {
        var ui = new UiFixture(Sandbox);
        var panel = ui.Node("panel", anchorMin: Vector2.Zero, anchorMax: Vector2.Zero, pivot: Vector2.Zero, position: new Vector2(100, 50), size: new Vector2(300, 300));
        var icon = ui.Node("icon", panel.SceneObject, size: new Vector2(40, 40));
        // The panel starts at (100, 50) and its centre is 150 further on both axes.
        Assert.Equal(new Vector2(250, 200), icon.ScreenPosition);

        icon.ScreenPosition = new Vector2(700, 600);
        ui.Frame();
        Assert.Equal(new Vector2(700, 600), icon.ScreenPosition);
        // Setting a screen position is turned back into an offset from the anchor: 700 - 250 = 450
        // and 600 - 200 = 400.
        Assert.Equal(new Vector2(450, 400), icon.AnchoredPosition);

        // A position set on the object itself is the node's new place too, and survives the next parent resize.
        icon.SceneObject.LocalPosition = new Vector3(0, 0, 0);
        // Local zero is the panel's pivot, its lower left corner, so the offset from the centre
        // becomes (-150, -150). The frame runs before the resize so that the two changes are
        // handled one after the other. The wider panel has its centre at (300, 200), which puts
        // the icon at (150, 50).
        ui.Frame();
        panel.SizeDelta = new Vector2(400, 300);
        ui.Frame();
        // Anchored 150 left of and below the centre, which moved 50 to the right.
        Assert.Equal(new Vector2(150, 50), icon.ScreenPosition);
    }

    [Fact]
    public void Reference_sized_details_and_font_sizes_grow_with_the_window_height()
    {
        var ui = new UiFixture(Sandbox, 1280, 720);
        var badge = ui.Node("badge", size: new Vector2(40, 20), position: new Vector2(100, 0));
        // Makes both the size and the anchored position grow with window height over 720: at 1440
        // the factor is 2, so the offset of 100 becomes 200. Font sizes grow on the label without
        // this flag.
        badge.ReferenceSized = true;
        var label = ui.Node("label", size: new Vector2(300, 100)).SceneObject.AddComponent<TextLabel>();
        label.FontSize = 20;
        ui.Frame();
        Assert.Equal(new Vector2(40, 20), badge.Size);
        Assert.Equal(20, label.EffectiveFontSize);

        ui.Engine.Screen.SetSize(2560, 1440);
        ui.Frame();
        Assert.Equal(new Vector2(80, 40), badge.Size);
        Assert.Equal(new Vector2(1280 + 200, 720), badge.ScreenPosition);
        Assert.Equal(40, label.EffectiveFontSize);
        Assert.Equal(new Vector2(300, 100), label.Rect.Size); // plain sizes stay in window pixels
    }

    [Fact]
    public void The_players_factor_multiplies_the_growth_up_to_a_canvas_limit_and_plain_sizes_stay_in_pixels()
    {
        var ui = new UiFixture(Sandbox, 1280, 720);
        var badge = ui.Node("badge", size: new Vector2(40, 20));
        badge.ReferenceSized = true;
        var label = ui.Node("label", size: new Vector2(300, 100)).SceneObject.AddComponent<TextLabel>();
        label.FontSize = 20;
        ui.Frame();

        // The window is at its reference height, so the factor is the player's alone: 40 × 1.5 =
        // 60 and a font of 20 × 1.5 = 30.
        ui.Engine.Screen.UserScale = 1.5f;
        ui.Frame();
        Assert.Equal(new Vector2(60, 30), badge.Size);
        Assert.Equal(30, label.EffectiveFontSize);
        Assert.Equal(new Vector2(300, 100), label.Rect.Size);

        ui.Engine.Screen.SetSize(2560, 1440);
        ui.Frame();
        // Window growth and the player's factor multiply: 20 × 2 × 1.5 = 60.
        Assert.Equal(60, label.EffectiveFontSize);

        // The limit caps only the player's factor, not the window's growth: 2 × 1.25 = 2.5, which
        // gives a font of 50 and a badge of 100 by 50.
        ui.Canvas.UserScaleLimit = 1.25f;
        ui.Frame();
        Assert.Equal(50, label.EffectiveFontSize);
        Assert.Equal(new Vector2(100, 50), badge.Size);

        // Out of range or no number: held to 0.75-2, or back to 1.
        ui.Engine.Screen.UserScale = 9f;
        Assert.Equal(2f, ui.Engine.Screen.UserScale);
        ui.Engine.Screen.UserScale = float.NaN;
        Assert.Equal(1f, ui.Engine.Screen.UserScale);
        ui.Engine.Screen.UserScale = 0.1f;
        Assert.Equal(0.75f, ui.Engine.Screen.UserScale);
    }

    [Fact]
    public void A_three_d_object_under_a_node_keeps_the_place_the_game_gave_it()
    {
        var ui = new UiFixture(Sandbox);
        var icon = ui.Node("icon", size: new Vector2(50, 50));
        // A plain object without a RectNode. Layout must neither move it when the window changes
        // nor add a node to it.
        var preview = new SceneObject("preview", icon.SceneObject);
        preview.LocalPosition = new Vector3(3, -2, 7);
        ui.Engine.Screen.SetSize(800, 600);
        ui.Frame(2);
        Assert.Equal(new Vector3(3, -2, 7), preview.LocalPosition);
        Assert.Null(preview.GetComponent<RectNode>());
    }
}
