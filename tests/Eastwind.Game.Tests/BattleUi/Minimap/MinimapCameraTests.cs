/*
 * Plays presses, drags and keys into a BattleInputWorld and checks what the minimap does with
 * them. Each test calls Minimap(w) first, because that sets the map area and runs the frames after
 * which view.Mapping is read; world points then become screen pixels through that mapping. Results
 * are read back as the ground under the screen centre, the position of w.Fellow's scene object, or
 * the marks the view holds. Tests about marks call Refresh themselves before reading them.
 */
using System.Numerics;
using Eastwind.Content.Maps;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi.Minimap;
using Eastwind.Game.Input;
using Eastwind.Game.Skills;
using Eastwind.Game.Tests.Input;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.BattleUi.Minimap;

public class MinimapCameraTests
{
    /// <summary>
    /// Taken from the key table, so the tests follow a changed default. The rebinding test needs it
    /// to differ from "N", the key it binds instead.
    /// </summary>
    private static readonly string MinimapDefaultKey = KeyActions.Find(KeyActions.Minimap)!.DefaultKey;

    /// <summary>
    /// Half of 1280 by 720, the same window whose corners AssertOutlineOnCorners lists.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);

    // The field's ground is 400 by 400 round the origin; the minimap shows all of it.
    private static MinimapView Minimap(BattleInputWorld w)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = MinimapBuilder.Build(canvas, new MapGrid(400, 400));
        // Puts the map's low corner at (-200, -200), so the world origin lies at share (200 / 400,
        // 200 / 400) = (0.5, 0.5) of the picture.
        view.area = new MapArea(-200f, -200f, 400f, 400f);
        // The new area has to go through a frame before a test reads Mapping or touches the
        // picture.
        w.Frame(2);
        return view;
    }

    private static Vector3 GroundUnderCentre(BattleInputWorld w) => CameraFootprint.Ground(w.Camera, Centre);

    /// <summary>
    /// Stands a box collider on the border layer, the layer that decides here how far the camera
    /// may go.
    /// </summary>
    private static void Border(Vector3 at, Vector3 size)
    {
        var o = new SceneObject("border") { Layer = Layers.Border };
        o.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
    }

    [Fact]
    public void A_press_on_the_map_brings_that_ground_to_the_middle_of_the_screen_and_selects_nothing()
    {
        using var w = new BattleInputWorld();
        var view = Minimap(w);
        float height = w.Fellow.SceneObject.Position.Y;
        w.TapScreen(view.Mapping.WorldToScreen(new Vector3(30f, 0f, 40f)));
        var ground = GroundUnderCentre(w);
        Assert.Equal(30f, ground.X, 2);
        Assert.Equal(40f, ground.Z, 2);
        // Compared without tolerance: the press may shift the camera across the ground but must
        // not change its height at all.
        Assert.Equal(height, w.Fellow.SceneObject.Position.Y);
        // Both values are static state of Select. Null and false together show that the minimap
        // kept the press and the field made neither a selection nor a camera move of it.
        Assert.Null(Select.firstSelected);
        Assert.False(Select.isCameraOperation);
    }

    [Fact]
    public void A_held_press_drags_the_camera_along_with_the_finger()
    {
        using var w = new BattleInputWorld();
        var view = Minimap(w);
        var m = view.Mapping;
        // The finger stays down, so the second drag below continues this same press; a release
        // here would let the field claim the next one.
        w.Drag(m.WorldToScreen(new Vector3(-20f, 0f, -10f)), m.WorldToScreen(new Vector3(25f, 0f, 15f)), steps: 8, release: false);
        var ground = GroundUnderCentre(w);
        Assert.Equal(25f, ground.X, 1);
        Assert.Equal(15f, ground.Z, 1);

        // Carried on off the picture onto the field, it stays the minimap's: the camera stops at the map's west edge
        // and the field's own pan does not take over.
        var off = new Vector2(m.Screen.XMin - 300f, m.WorldToScreen(new Vector3(0f, 0f, 15f)).Y);
        // The end point is 300 pixels left of the picture but on the pixel row of z = 15. Only x
        // is therefore held at the edge, giving -200, while z has to stay 15.
        w.Drag(m.WorldToScreen(new Vector3(25f, 0f, 15f)), off, steps: 8, release: false);
        ground = GroundUnderCentre(w);
        Assert.Equal(-200f, ground.X, 1);
        Assert.Equal(15f, ground.Z, 1);
        w.Fingers.Up();
    }

    [Fact]
    public void A_press_during_a_flight_leaves_the_camera_to_the_flight()
    {
        using var w = new BattleInputWorld();
        var view = Minimap(w);
        var start = w.Fellow.SceneObject.Position;
        // The flight's pos and rot are the pose the camera already has, so any change of position
        // found below would come from the press.
        w.Fellow.pos = start;
        w.Fellow.rot = w.Fellow.SceneObject.EulerAngles;
        w.Fellow.isManual = true;
        w.TapScreen(view.Mapping.WorldToScreen(new Vector3(-120f, 0f, 90f)));
        Assert.Equal(start, w.Fellow.SceneObject.Position);
    }

    [Fact]
    public void A_press_beyond_the_border_moves_the_camera_only_as_far_as_a_pan_could()
    {
        using var w = new BattleInputWorld();
        // A low wall to the west, out of sight at the start.
        Border(new Vector3(-160f, 0f, 0f), new Vector3(2f, 2f, 400f));
        var view = Minimap(w);
        var start = w.Fellow.SceneObject.Position;
        // The wanted x of -190 lies beyond the wall at -160, so the camera has to stop before it
        // gets there.
        w.TapScreen(view.Mapping.WorldToScreen(new Vector3(-190f, 0f, 30f)));
        var stopped = w.Fellow.SceneObject.Position;
        // Guards the checks that follow: a camera that refused to move at all would also stay
        // inside the border.
        Assert.True(stopped.X < start.X - 10f, $"the camera stayed at x {stopped.X}");
        // It stopped because the left edge of the screen shows the border, as a pan stops.
        w.Fellow.BourdaryRay();
        // BourdaryRay renews xMin from the present position. With no border in view to the west
        // xMin is -Free, so a greater value means that the border now limits the camera.
        Assert.True(w.Fellow.xMin > -CameraFellow.Free);
        // A step short of there it did not yet: it went no further than a pan would.
        w.Fellow.SceneObject.Position = stopped + new Vector3(CameraFellow.TowardsStep + 0.01f, 0f, 0f);
        w.Fellow.BourdaryRay();
        Assert.Equal(-CameraFellow.Free, w.Fellow.xMin);
        // Undoes the probe, since the drag below must start from where the press left the camera.
        w.Fellow.SceneObject.Position = stopped;
        // Along the other axis nothing held it.
        Assert.Equal(30f, GroundUnderCentre(w).Z, 2);
        // And a drag gets no further west than the press did.
        w.Drag(Centre, Centre + new Vector2(200f, 0f));
        Assert.Equal(stopped.X, w.Fellow.SceneObject.Position.X, 4);
    }

    [Fact]
    public void The_view_outline_is_the_ground_under_the_screen_corners_and_follows_the_camera()
    {
        using var w = new BattleInputWorld();
        var view = Minimap(w);
        AssertOutlineOnCorners(w, view);
        w.TapScreen(view.Mapping.WorldToScreen(new Vector3(60f, 0f, -50f)));
        AssertOutlineOnCorners(w, view);
    }

    private static void AssertOutlineOnCorners(BattleInputWorld w, MinimapView view)
    {
        // Rebuilds the marks from the camera as it stands now, so no frame has to pass after the
        // press.
        view.Refresh();
        var marks = view.Marks.Marks;
        // Relies on the view adding its four outline lines after the other marks; a mark added
        // later would shift this slice.
        var outline = marks[^4..];
        // Listed round the screen from the bottom left, up and then across, in the order the
        // outline's sides are expected.
        Vector2[] corners = [new(0f, 0f), new(0f, 720f), new(1280f, 720f), new(1280f, 0f)];
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal(MarkShape.Line, outline[k].Shape);
            // Each side ends where the next begins.
            Assert.Equal(outline[k].B, outline[(k + 1) % 4].A);
            // Takes the mark's start from map share to world point to pixel, so it must come out
            // on the corner that the ray to the ground began from.
            var s = w.Camera.WorldToScreenPoint(view.area.FromUv(outline[k].A));
            Assert.Equal(corners[k].X, s.X, 1);
            Assert.Equal(corners[k].Y, s.Y, 1);
        }
    }

    [Fact]
    public void A_burning_fire_shows_as_its_patch_of_ground_and_a_pooled_one_not_at_all()
    {
        using var w = new BattleInputWorld();
        var pool = new SceneObject("Fires");
        SceneObject Fire(Vector3 at, bool burning)
        {
            var o = new SceneObject("fire", pool) { Position = at };
            var flames = o.AddComponent<ParticleEmitter>();
            // With the component switched off, the patch can only depend on the object being
            // active, which is what tells a burning fire from a pooled one here.
            o.AddComponent<Fire>().Enabled = false;
            // Grown by the wind since it was lit.
            flames.ShapeScale = new Vector3(8f, 4f, 0f);
            o.SetActive(burning);
            return o;
        }
        var burning = Fire(new Vector3(20f, 0f, 60f), burning: true);
        Fire(new Vector3(-90f, 0f, -40f), burning: false);
        var view = Minimap(w);
        view.Refresh();
        var patches = new List<MinimapMark>();
        foreach (var m in view.Marks.Marks)
            if (m.Shape == MarkShape.Patch) patches.Add(m);
        // Single fails on none as well as on two, so it covers both the lit fire and the pooled
        // one.
        var patch = Assert.Single(patches);
        Assert.Equal(view.look.fire, patch.Colour);
        Assert.Equal(view.area.ToUv(burning.Position), patch.A);
        // 8 by 4 world units of a 400 by 400 map: half of it each way.
        Assert.Equal(new Vector2(4f / 400f, 2f / 400f), patch.B);
    }

    [Fact]
    public void M_hides_the_minimap_so_a_press_there_reaches_the_field_and_shows_it_again()
    {
        using var w = new BattleInputWorld();
        var view = Minimap(w);
        // Worked out while the minimap is shown and used again for both taps, so the same pixel is
        // tried hidden and shown.
        var onMap = view.Mapping.WorldToScreen(new Vector3(100f, 0f, 100f));
        w.Touches.PressKey(MinimapDefaultKey);
        w.Frame(1);
        Assert.False(view.IsShown);
        var start = w.Fellow.SceneObject.Position;
        w.TapScreen(onMap);
        Assert.Equal(start, w.Fellow.SceneObject.Position);

        w.Touches.PressKey(MinimapDefaultKey);
        w.Frame(1);
        Assert.True(view.IsShown);
        w.TapScreen(onMap);
        Assert.Equal(100f, GroundUnderCentre(w).X, 2);
    }

    [Fact]
    public void A_rebound_minimap_key_toggles_it_and_M_no_longer_does()
    {
        using var w = new BattleInputWorld();
        var view = Minimap(w);
        // The refusal text becomes the assertion's message, so a failed binding says why.
        Assert.True(GameSettings.Of(w.Field.Engine).Keys.TryBind(KeyActions.Minimap, "N", out var refusal), refusal);
        // The old key is tried first, while the minimap is shown; had it still worked, the view
        // would be hidden at the next check.
        w.Touches.PressKey(MinimapDefaultKey);
        w.Frame(1);
        Assert.True(view.IsShown);
        w.Touches.PressKey("N");
        w.Frame(1);
        Assert.False(view.IsShown);
    }
}
