/*
 * Checks that the overhead display skips bars and names the camera cannot see and catches up when
 * they return to view. The tests build a HudField, add a main camera, then turn it away and back,
 * running frames between the steps because the display reacts only as frames pass. Whether
 * something is drawn is read from the canvas's DrawList, separately from whether a bar is up
 * (IsShown) or a name is active.
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Units.Generals;
using static Eastwind.TestSupport.Maths.Near;

namespace Eastwind.Game.Tests.Hud;

/// <summary>Bars and names only where the camera looks, and correct again the frame they come back into view.</summary>
public class OverheadViewTests
{
    // Looking down on 关羽 at the origin from behind, as the battle camera does.
    private static Camera LookAtTheField()
    {
        // At 25 up and pitched down 40°, the centre ray meets the ground 25 / tan 40° ≈ 29.8
        // ahead, at z ≈ -0.2, so the origin sits almost in the middle of the view.
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, Position = new Vector3(0f, 25f, -30f) };
        o.Rotation = Rotations.FromEuler(40f, 0f, 0f);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        return camera;
    }

    /// <summary>
    /// Only the heading turns by 180°; the pitch stays at 40°, so LookBack restores exactly the
    /// starting view.
    /// </summary>
    private static void LookAway(Camera camera) => camera.SceneObject.Rotation = Rotations.FromEuler(40f, 180f, 0f);

    private static void LookBack(Camera camera) => camera.SceneObject.Rotation = Rotations.FromEuler(40f, 0f, 0f);

    private static HealthBars BarOf(RoleFight general) => general.healthBars!.GetComponent<HealthBars>()!;

    private static Canvas HudCanvas(HudField w) => w.Hud.SceneObject.GetComponent<Canvas>()!;

    [Fact]
    public void A_bar_out_of_view_is_neither_placed_nor_drawn_and_comes_back_with_its_units_place_and_health()
    {
        using var w = new HudField();
        var camera = LookAtTheField();
        var bar = BarOf(w.Own);
        var life = w.Own.GetComponent<RoleLife>()!;
        life.Hurt(100);
        w.Frame();
        Assert.True(bar.IsDrawn);
        Assert.Contains(bar.hpImage!, HudCanvas(w).DrawList);

        LookAway(camera);
        w.Frame();
        Assert.True(bar.IsShown);
        Assert.False(bar.IsDrawn);
        Assert.DoesNotContain(bar.hpImage!, HudCanvas(w).DrawList);
        // Kept to prove below that the hidden bar does not follow its general while he moves.
        var left = bar.SceneObject.Position;

        // Out of sight he walks on and is hurt again: his bar stays as it was.
        w.Own.SceneObject.Position = new Vector3(4f, 0f, 3f);
        life.Hurt(300);
        w.Frame();
        AssertNear(left, bar.SceneObject.Position, 1e-4f);

        LookBack(camera);
        w.Frame();
        Assert.True(bar.IsDrawn);
        Assert.Contains(bar.hpImage!, HudCanvas(w).DrawList);
        // The bar belongs 2 units above its general, who now stands at (4, 0, 3). A single frame
        // must be enough to bring it there from its old place.
        AssertNear(new Vector3(4f, 2f, 3f), bar.SceneObject.Position, 1e-3f);
        // The fill has to include the 300 taken out of sight as well as the first 100.
        Assert.Equal(w.Own.Hp / (float)w.Own.maxHp, bar.hpImage!.FillAmount, 4);
        // A dot product near 1 means the two rotations agree: the bar is turned to match the
        // camera, not its general.
        Assert.True(Quaternion.Dot(camera.SceneObject.Rotation, bar.SceneObject.Rotation) > 0.9999f);
    }

    [Fact]
    public void A_bar_keeps_its_five_seconds_out_of_view_and_is_down_when_it_comes_back_late()
    {
        using var w = new HudField();
        var camera = LookAtTheField();
        var bar = BarOf(w.Own);
        w.Own.GetComponent<RoleLife>()!.Hurt(100);
        w.Frame();
        LookAway(camera);
        // One second beyond ShownFor, all of it spent out of view, so the bar can only be down if
        // its time ran on unseen.
        w.Seconds(HealthBars.ShownFor + 1f);
        LookBack(camera);
        w.Frame();
        Assert.False(bar.IsShown);
        Assert.False(bar.IsDrawn);
        Assert.DoesNotContain(bar.hpImage!, HudCanvas(w).DrawList);
    }

    [Fact]
    public void A_name_out_of_view_is_not_drawn_and_is_back_over_its_general_when_he_is_seen_again()
    {
        using var w = new HudField();
        var camera = LookAtTheField();
        var name = w.Own.role!.nameText!;
        var label = name.GetComponent<TextLabel>()!;
        w.Frame();
        Assert.Contains(label, HudCanvas(w).DrawList);

        LookAway(camera);
        w.Own.SceneObject.Position = new Vector3(-3f, 0f, 2f);
        w.Frame(2);
        Assert.DoesNotContain(label, HudCanvas(w).DrawList);
        // Still his, still there to show when his general is: only the drawing stops.
        Assert.True(name.ActiveSelf);

        LookBack(camera);
        w.Frame(2);
        Assert.Contains(label, HudCanvas(w).DrawList);
        // Names sit 3 units above the general, one higher than bars; he moved to (-3, 0, 2) while
        // unseen.
        AssertNear(new Vector3(-3f, 3f, 2f), name.Position, 1e-3f);
    }

    [Fact]
    public void Names_grow_with_the_players_interface_scale()
    {
        using var w = new HudField();
        LookAtTheField();
        var name = w.Own.role!.nameText!;
        w.Frame();
        float plain = name.LocalScale.X;
        w.Combat.Engine.Screen.UserScale = 1.5f;
        w.Frame();
        Assert.Equal(plain * 1.5f, name.LocalScale.X, 2);
        // Going back to 1 must give the plain size again, which fails if the scale were multiplied
        // onto the previous frame's result.
        w.Combat.Engine.Screen.UserScale = 1f;
        w.Frame();
        Assert.Equal(plain, name.LocalScale.X, 2);
    }
}
