using System.Numerics;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Input;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Input;

public class CameraFellowTests
{
    private static readonly Vector2 Centre = new(640f, 360f);

    private static void Border(Vector3 at, Vector3 size)
    {
        var o = new SceneObject("border") { Layer = Layers.Border };
        o.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
    }

    [Fact]
    public void A_drag_inside_the_dead_zone_neither_moves_the_camera_nor_blocks_the_tap()
    {
        using var w = new BattleInputWorld();
        var mine = w.Field.General("曹操", Countries.Cao, Vector3.Zero);
        w.Frame(1);
        var start = w.Fellow.SceneObject.Position;
        var at = w.ScreenOf(mine.SceneObject.Position);
        // 1280 / 40 = 32 pixels; the finger ends where it tapped.
        w.Drag(at - new Vector2(31f, 0f), at, steps: 31);
        w.Frame(1);
        Assert.Equal(start, w.Fellow.SceneObject.Position);
        Assert.Same(mine.SceneObject, Select.firstSelected);
    }

    [Fact]
    public void A_drag_pans_from_where_it_began_and_its_release_selects_nothing()
    {
        using var w = new BattleInputWorld();
        var mine = w.Field.General("曹操", Countries.Cao, Vector3.Zero);
        w.Frame(1);
        var start = w.Fellow.SceneObject.Position;
        var at = w.ScreenOf(mine.SceneObject.Position);
        w.Drag(at, at + new Vector2(-100f, -40f));
        float factor = start.Y / 80f * 0.05f;
        var end = w.Fellow.SceneObject.Position;
        Assert.Equal(start.X + 100f * factor, end.X, 3);
        Assert.Equal(start.Z + 40f * factor, end.Z, 3);
        Assert.Equal(start.Y, end.Y);
        Assert.Null(Select.firstSelected);
        Assert.False(Select.isCameraOperation);
    }

    [Fact]
    public void With_the_left_edge_over_the_border_the_camera_goes_no_further_left_but_right_works()
    {
        using var w = new BattleInputWorld();
        // A wall along the west, seen by the left probe only.
        Border(new Vector3(-35f, 0f, 0f), new Vector3(2f, 400f, 400f));
        w.Frame(1);
        var start = w.Fellow.SceneObject.Position;
        w.Drag(Centre, Centre + new Vector2(200f, 0f));
        Assert.Equal(start.X, w.Fellow.SceneObject.Position.X, 4);

        w.Drag(Centre, Centre + new Vector2(-200f, 0f));
        Assert.True(w.Fellow.SceneObject.Position.X > start.X + 1f);
    }

    [Theory]
    [InlineData(20f, 100f, 300f)]
    [InlineData(80f, 300f, 100f)]
    public void Pinching_past_the_height_bounds_does_nothing(float height, float from, float to)
    {
        using var w = new BattleInputWorld(cameraAt: new Vector3(0f, height, -30f));
        var start = w.Fellow.SceneObject.Position;
        w.Pinch(from, to);
        Assert.Equal(start, w.Fellow.SceneObject.Position);
    }

    [Fact]
    public void A_zoom_step_that_would_leave_the_bounds_is_undone_and_pinching_moves_along_the_view()
    {
        using var w = new BattleInputWorld(cameraAt: new Vector3(0f, 21f, -30f));
        w.Fellow.scaleFactor = 100f;
        var start = w.Fellow.SceneObject.Position;
        w.Pinch(100f, 400f, steps: 3);
        Assert.Equal(start, w.Fellow.SceneObject.Position);

        w.Fellow.scaleFactor = 1f;
        w.Pinch(100f, 400f, steps: 10);
        var now = w.Fellow.SceneObject.Position;
        Assert.True(now.Y < start.Y && now.Y >= 20f);
        Assert.True(now.Z > start.Z, "apart: forward along the view");
        Assert.True(Select.isCameraOperation, "lifting the fingers after a pinch selects nothing");
    }

    [Fact]
    public void Zooming_out_near_a_border_slides_away_from_it()
    {
        using var w = new BattleInputWorld();
        Border(new Vector3(-35f, 0f, 0f), new Vector3(2f, 400f, 400f));
        w.Frame(1);
        var start = w.Fellow.SceneObject.Position;
        w.Pinch(400f, 100f);
        Assert.True(w.Fellow.SceneObject.Position.X > start.X, "moved east, away from the western border");
        Assert.True(w.Fellow.SceneObject.Position.Y > start.Y);
    }

    [Fact]
    public void While_paused_a_pinch_does_nothing_and_a_drag_still_pans()
    {
        using var w = new BattleInputWorld();
        w.Field.Engine.Time.TimeScale = 0f;
        var start = w.Fellow.SceneObject.Position;
        w.Pinch(100f, 400f);
        Assert.Equal(start, w.Fellow.SceneObject.Position);
        w.Touches.AddScroll(3f);
        w.Frame(1);
        Assert.Equal(start, w.Fellow.SceneObject.Position);

        w.Drag(Centre, Centre + new Vector2(100f, 0f));
        Assert.NotEqual(start.X, w.Fellow.SceneObject.Position.X);
    }

    [Fact]
    public void The_wheel_zooms_by_the_pinch_rule_and_leaves_the_next_tap_free()
    {
        using var w = new BattleInputWorld();
        var mine = w.Field.General("曹操", Countries.Cao, Vector3.Zero);
        var start = w.Fellow.SceneObject.Position;
        w.Touches.AddScroll(1f);
        w.Frame(1);
        Assert.True(w.Fellow.SceneObject.Position.Y < start.Y);
        Assert.False(Select.isCameraOperation);

        w.Tap(mine.SceneObject.Position);
        Assert.Same(mine.SceneObject, Select.firstSelected);

        w.Fellow.SceneObject.Position = new Vector3(0f, 79.9f, -30f);
        w.Touches.AddScroll(-5f);
        w.Frame(1);
        Assert.Equal(79.9f, w.Fellow.SceneObject.Position.Y, 4);
    }

    [Fact]
    public void Pan_keys_move_the_view_their_way_and_stop_at_the_border()
    {
        using var w = new BattleInputWorld();
        var start = w.Fellow.SceneObject.Position;
        w.Touches.PanDirection = new Vector2(1f, 0f);
        w.Frame(10);
        Assert.True(w.Fellow.SceneObject.Position.X > start.X);
        w.Touches.PanDirection = Vector2.Zero;

        Border(new Vector3(-35f, 0f, 0f), new Vector3(2f, 400f, 400f));
        w.Fellow.SceneObject.Position = start;
        w.Frame(1);
        w.Touches.PanDirection = new Vector2(-1f, 0f);
        w.Frame(10);
        Assert.Equal(start.X, w.Fellow.SceneObject.Position.X, 4);
    }

    [Fact]
    public void A_taken_over_flight_ignores_touches_and_moves_one_unit_per_step()
    {
        using var w = new BattleInputWorld();
        var start = w.Fellow.SceneObject.Position;
        w.Fellow.pos = start + new Vector3(100f, 0f, 0f);
        w.Fellow.rot = new Vector3(60f, 0f, 0f);
        w.Fellow.isManual = true;
        w.Drag(Centre, Centre + new Vector2(300f, 0f), steps: 9);
        // 11 frames of the drag, one unit each.
        Assert.Equal(start.X + 11f, w.Fellow.SceneObject.Position.X, 3);
        Assert.Equal(start.Z, w.Fellow.SceneObject.Position.Z, 3);
    }

    [Fact]
    public void Loading_a_camera_below_its_lowest_height_raises_it()
    {
        using var w = new BattleInputWorld();
        w.Fellow.data = new CameraData { pos = new Vector3(5f, 3f, 7f), rotion = new Vector3(60f, 0f, 0f) };
        w.Fellow.Load();
        Assert.Equal(new Vector3(5f, 20f, 7f), w.Fellow.SceneObject.Position);
    }
}
