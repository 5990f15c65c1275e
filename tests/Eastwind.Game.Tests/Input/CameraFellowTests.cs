/*
 * Checks how the battle camera answers drags, pinches, the wheel, pan keys and scripted flights,
 * and how this input shares the screen with selection. Tests drive a BattleInputWorld whose camera
 * starts at height 50 unless told otherwise, run frames, and compare positions. Heights stay
 * between 20 and 80, and objects on the Border layer stop panning when an edge probe sees them.
 * Select's results and operation flags are static, so they are read from the type and show whether
 * a gesture was taken as a tap, a camera move or a click on the interface.
 */
using System.Numerics;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Input;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Input;

public class CameraFellowTests
{
    /// <summary>
    /// The middle of the 1280 × 720 screen these tests run with.
    /// </summary>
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
        // Taken before the gesture, because the drag must leave the camera exactly here, with no
        // tolerance.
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
        // At height 50 this is 50 / 80 × 0.05 = 0.03125 units per pixel. The finger goes 100 left
        // and 40 down, so the camera goes 3.125 east and 1.25 north, opposite to the finger. The
        // full 100 pixels count: nothing is lost to the dead zone once it has been passed.
        float factor = start.Y / 80f * 0.05f;
        var end = w.Fellow.SceneObject.Position;
        Assert.Equal(start.X + 100f * factor, end.X, 3);
        Assert.Equal(start.Z + 40f * factor, end.Z, 3);
        Assert.Equal(start.Y, end.Y);
        // The drag began right on the general, so a release wrongly taken as a tap would have
        // selected him.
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
        // A finger moving right pulls the camera left, towards the wall, so this is the blocked
        // direction.
        w.Drag(Centre, Centre + new Vector2(200f, 0f));
        Assert.Equal(start.X, w.Fellow.SceneObject.Position.X, 4);

        // The opposite drag is worth 200 × 0.03125 = 6.25 units at height 50; the check only asks
        // for clear movement.
        w.Drag(Centre, Centre + new Vector2(-200f, 0f));
        Assert.True(w.Fellow.SceneObject.Position.X > start.X + 1f);
    }

    /// <summary>
    /// Each row starts on a bound and pinches outwards past it: fingers apart lowers the camera
    /// from 20, fingers together raises it from 80.
    /// </summary>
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
        // With only 1 unit of room above the lowest height, this factor makes each of the three
        // steps overshoot. An overshooting step is dropped whole, not cut off at 20, so the camera
        // does not move at all.
        w.Fellow.scaleFactor = 100f;
        var start = w.Fellow.SceneObject.Position;
        w.Pinch(100f, 400f, steps: 3);
        Assert.Equal(start, w.Fellow.SceneObject.Position);

        // Smaller steps now fit into that same unit of room, so some of them take effect.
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
        // Fingers together zooms out. The camera has no sideways heading, so moving back along the
        // view would leave X alone; a gain in X can only come from the slide away from the border.
        w.Pinch(400f, 100f);
        Assert.True(w.Fellow.SceneObject.Position.X > start.X, "moved east, away from the western border");
        Assert.True(w.Fellow.SceneObject.Position.Y > start.Y);
    }

    [Fact]
    public void While_paused_a_pinch_does_nothing_and_a_drag_and_the_wheel_still_work()
    {
        using var w = new BattleInputWorld();
        // Stops game time while frames go on, which separates input that depends on scaled time
        // from input that does not.
        w.Field.Engine.Time.TimeScale = 0f;
        var start = w.Fellow.SceneObject.Position;
        w.Pinch(100f, 400f);
        Assert.Equal(start, w.Fellow.SceneObject.Position);

        // The battle opens paused behind its settings panel: the wheel must not be dead there.
        w.Touches.AddScroll(1f, Centre);
        w.Frame(1);
        Assert.Equal(start.Y - 5f, w.Fellow.SceneObject.Position.Y);

        w.Drag(Centre, Centre + new Vector2(100f, 0f));
        Assert.NotEqual(start.X, w.Fellow.SceneObject.Position.X);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void One_wheel_notch_is_one_step_of_height_whatever_the_frame_rate(int framesPerSecond)
    {
        using var w = new BattleInputWorld();
        w.Field.Host.FrameStep = 1f / framesPerSecond;
        w.Frame(3);
        var at = new Vector2(900f, 200f);
        w.Touches.AddScroll(1f, at);
        w.Frame(1);
        var closer = w.Fellow.SceneObject.Position;
        // Whatever the frame rate, the same place: 5 lower along the ray through the pointer.
        var ray = w.Camera.ScreenPointToRay(at);
        Assert.Equal(45f, closer.Y);
        // Dropping 5 along the ray takes a length of 5 / -Direction.Y, and X and Z move by that
        // length times their own direction. Zooming does not turn the camera, so the ray read
        // after the move has the same direction as before it.
        Assert.Equal(ray.Direction.X * 5f / -ray.Direction.Y, closer.X, 3);
        Assert.Equal(-30f + ray.Direction.Z * 5f / -ray.Direction.Y, closer.Z, 3);
        // The notch is spent entirely in its own frame; nothing may glide on afterwards.
        w.Frame(20);
        Assert.Equal(closer, w.Fellow.SceneObject.Position);
    }

    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(100f, 650f)]
    [InlineData(1200f, 40f)]
    public void The_wheel_zooms_towards_and_away_from_the_ground_under_the_pointer(float x, float y)
    {
        using var w = new BattleInputWorld();
        var at = new Vector2(x, y);
        var ray = w.Camera.ScreenPointToRay(at);
        // The mask lets only the ground layer count, giving the world point that must stay under
        // the pointer.
        Assert.True(w.Field.Engine.Physics.Raycast(ray.Origin, ray.Direction, 1000f, 1 << Layers.Ground, out var ground));
        // The heights run 50, 35, 40, 60, well inside the bounds, so no step is cut short. The
        // camera slides along the pointer's ray without turning, which is why the point keeps its
        // pixel.
        foreach (var notches in new[] { 3f, -1f, -4f })
        {
            w.Touches.AddScroll(notches, at);
            w.Frame(1);
            var seen = w.ScreenOf(ground.Point);
            Assert.Equal(x, seen.X, 1);
            Assert.Equal(y, seen.Y, 1);
        }
        // Three rungs in, five out: from 50 to 60.
        Assert.Equal(60f, w.Fellow.SceneObject.Position.Y, 3);
    }

    /// <summary>
    /// The rungs count up from the lowest height, 20, by the wheel step. With a step of 7 they are
    /// 20, 27 and so on to 76 and then 83, so 76 is the last one inside the bounds; with a step of
    /// 5, both 20 and 80 are rungs.
    /// </summary>
    [Theory]
    // height, notches, wheel step, height after
    [InlineData(20f, 1f, 5f, 20f)]   // at the lowest a notch in does nothing
    [InlineData(80f, -1f, 5f, 80f)]  // at the highest a notch out does nothing
    [InlineData(22f, 1f, 5f, 20f)]   // off the ladder: the next rung, the bound itself
    [InlineData(79.9f, -1f, 5f, 80f)]
    [InlineData(57.3f, 1f, 5f, 55f)]
    [InlineData(76f, -1f, 7f, 76f)]  // the next rung, 83, is beyond the bound: the notch is undone
    [InlineData(60f, 12f, 5f, 20f)]  // many notches in one frame stop at the bound
    [InlineData(60f, 0.4f, 5f, 60f)] // part of a notch waits for the rest
    public void Wheel_notches_stay_inside_the_height_bounds(float height, float notches, float step, float after)
    {
        using var w = new BattleInputWorld(cameraAt: new Vector3(0f, height, -30f));
        w.Fellow.wheelStep = step;
        w.Touches.AddScroll(notches, Centre);
        w.Frame(1);
        Assert.Equal(after, w.Fellow.SceneObject.Position.Y, 4);
    }

    [Fact]
    public void Part_notches_add_up_to_a_whole_one()
    {
        using var w = new BattleInputWorld();
        // 0.4 three times makes 1.2, which is one whole step of 5, from 50 down to 45; the
        // remaining 0.2 is not enough to move further.
        for (int i = 0; i < 3; i++)
        {
            w.Touches.AddScroll(0.4f, Centre);
            w.Frame(1);
        }
        Assert.Equal(45f, w.Fellow.SceneObject.Position.Y, 4);
    }

    [Fact]
    public void The_wheel_leaves_the_next_tap_free()
    {
        using var w = new BattleInputWorld();
        var mine = w.Field.General("曹操", Countries.Cao, Vector3.Zero);
        w.Touches.AddScroll(1f, Centre);
        w.Frame(1);
        Assert.False(Select.isCameraOperation);
        w.Tap(mine.SceneObject.Position);
        Assert.Same(mine.SceneObject, Select.firstSelected);
    }

    [Fact]
    public void After_a_click_on_a_control_the_wheel_and_the_keys_still_move_the_camera()
    {
        using var w = new BattleInputWorld();
        // A click that began over the battle screen: the selection ignores taps until one begins on the map.
        w.Touches.PointerOverUi = _ => true;
        w.TapScreen(new Vector2(1200f, 40f));
        // The hook is dropped before the wheel is used, yet isUIOperation stays set, because no
        // new touch has begun on the map to clear it.
        w.Touches.PointerOverUi = null;
        Assert.True(Select.isUIOperation);

        var start = w.Fellow.SceneObject.Position;
        w.Touches.AddScroll(1f, Centre);
        w.Frame(1);
        Assert.Equal(start.Y - 5f, w.Fellow.SceneObject.Position.Y);

        var zoomed = w.Fellow.SceneObject.Position;
        // The direction holds until it is set again, so it acts in each of the ten frames and has
        // to be zeroed afterwards.
        w.Touches.PanDirection = new Vector2(0f, 1f);
        w.Frame(10);
        w.Touches.PanDirection = Vector2.Zero;
        Assert.True(w.Fellow.SceneObject.Position.Z > zoomed.Z + 1f, "the up key moves the view north");
        Assert.True(Select.isUIOperation, "the keys and the wheel are no touch: the selection's state is untouched");
    }

    [Fact]
    public void The_edge_probes_follow_the_screen_and_look_below_what_covers_its_top()
    {
        using var w = new BattleInputWorld();
        w.Field.Engine.Screen.SetSize(1920, 1080);
        // Called directly so the probes are recomputed for the new size without running a frame.
        w.Fellow.BourdaryRay();
        Assert.Equal(new Vector3(960f, 1079f, 0f), w.Fellow.upPos);
        Assert.Equal(new Vector3(1919f, 0.95f * 1080f, 0f), w.Fellow.rightPos);
        Assert.Equal(new Vector3(960f, 1f, 0f), w.Fellow.downPos);

        w.Fellow.topCover = 0.1f;
        w.Fellow.BourdaryRay();
        // A cover of a tenth leaves 0.9 × 1080 = 972 rows, and the probe sits one pixel lower, at
        // 971. The side probes normally sit at 0.95 × 1080 = 1026, which would now be covered, so
        // they come down to the same row.
        Assert.Equal(new Vector3(960f, 971f, 0f), w.Fellow.upPos);
        Assert.Equal(new Vector3(0f, 971f, 0f), w.Fellow.leftPos);
    }

    [Fact]
    public void A_border_seen_only_under_the_status_bar_does_not_stop_the_view_going_north()
    {
        using var w = new BattleInputWorld();
        // Follows the ray through a pixel row of the middle column down to the plane y = 0 and
        // returns the Z where it lands.
        float Reach(float row)
        {
            var r = w.Camera.ScreenPointToRay(new Vector2(640f, row));
            return r.Origin.Z + r.Direction.Z * (r.Origin.Y / -r.Direction.Y);
        }
        // A band of border that the screen's top row sees and the row below a tenth of the screen does not.
        float near = Reach(0.9f * 720f), far = Reach(719f);
        // The box is 400 deep and its centre lies 200 beyond the midpoint of near and far, so its
        // southern face falls exactly on that midpoint: row 719 sees it, row 648 does not.
        Border(new Vector3(0f, 0f, (near + far) / 2f + 200f), new Vector3(400f, 1f, 400f));
        w.Frame(1);
        var start = w.Fellow.SceneObject.Position;
        w.Touches.PanDirection = new Vector2(0f, 1f);
        w.Frame(5);
        Assert.Equal(start.Z, w.Fellow.SceneObject.Position.Z, 4);

        // The upper probe drops from row 719 to 647, which looks at ground short of the border, so
        // the same held key now moves the view.
        w.Fellow.topCover = 0.1f;
        w.Frame(5);
        Assert.True(w.Fellow.SceneObject.Position.Z > start.Z + 1f);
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
        // Put back by hand after the first pan, so the final check can compare with the same
        // starting X.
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
        // 100 units away, so the flight is still under way when the drag ends. If touches counted,
        // the drag would also pull the camera west and the distance would not come out even.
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
        // Only the height is out of range: 3 becomes 20, while X and Z must come through
        // unchanged.
        w.Fellow.data = new CameraData { pos = new Vector3(5f, 3f, 7f), rotion = new Vector3(60f, 0f, 0f) };
        w.Fellow.Load();
        Assert.Equal(new Vector3(5f, 20f, 7f), w.Fellow.SceneObject.Position);
    }
}
