/*
 * Checks the bars and names that float over generals and soldiers: when they show, what they
 * measure, where they hang, their colour and how long they live. HudField supplies the units and
 * the HUD, and a test changes a unit, steps frames and reads the bar. The frame in between
 * matters, because bars take up health, position, colour and requests while frames run. Requests
 * to show or close are flags on the role that the bar side lowers again once handled.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Units.Generals;
using static Eastwind.TestSupport.Maths.Near;

namespace Eastwind.Game.Tests.Hud;

public class HealthBarTests
{
    /// <summary>
    /// A general holds a reference to his own bar, so no search is needed. Soldiers' bars are
    /// looked up through HudField.BarsOf instead, which also reveals a missing or doubled one.
    /// </summary>
    private static HealthBars BarOf(RoleFight general) => general.healthBars!.GetComponent<HealthBars>()!;

    [Fact]
    public void A_bar_shows_when_hurt_is_held_up_by_each_new_trigger_and_hides_five_seconds_after_the_last()
    {
        using var w = new HudField();
        var bar = BarOf(w.Own);
        var role = w.Own.role!;
        Assert.False(bar.IsShown);

        w.Own.GetComponent<RoleLife>()!.Hurt(100);
        w.Frame();
        Assert.True(bar.IsShown);
        // The flag is already down after one frame, so it is a single request, and raising it
        // again later counts as a new trigger.
        Assert.False(role.displayHealthBars);
        Assert.Equal(w.Own.Hp / (float)w.Own.maxHp, bar.hpImage!.FillAmount, 4);
        Assert.True(bar.hpImage.FillAmount < 1f);

        // The second trigger comes at 3.5 seconds. At 7 seconds only 3.5 have passed since then,
        // so the bar still shows; at 9 seconds it is 5.5, past the limit of five.
        w.Seconds(3.5f);
        role.displayHealthBars = true;
        w.Seconds(3.5f);
        Assert.True(bar.IsShown);
        w.Seconds(2f);
        Assert.False(bar.IsShown);

        // Told to close, it goes at once.
        role.displayHealthBars = true;
        w.Frame();
        role.closeHealthBars = true;
        w.Frame();
        Assert.False(bar.IsShown);
        Assert.False(role.closeHealthBars);
    }

    /// <summary>
    /// The name hangs one unit above the bar in each row, and both sit one unit higher for the
    /// mounted types.
    /// </summary>
    [Theory]
    [InlineData(Role.RoleType.Infantry, 2f, 3f)]
    [InlineData(Role.RoleType.Archer, 2f, 3f)]
    [InlineData(Role.RoleType.Cavalry, 3f, 4f)]
    [InlineData(Role.RoleType.ArchCavalkry, 3f, 4f)]
    public void A_generals_bar_and_name_follow_him_higher_when_mounted(Role.RoleType type, float barHeight, float nameHeight)
    {
        using var w = new HudField(type);
        var body = w.Own.SceneObject;
        var name = w.Own.role!.nameText!;
        body.Position = new Vector3(12, 0, -7);
        w.Frame();
        AssertNear(new Vector3(12, barHeight, -7), BarOf(w.Own).SceneObject.Position, 1e-3f);
        AssertNear(new Vector3(12, nameHeight, -7), name.Position, 1e-3f);
    }

    [Fact]
    public void A_general_hidden_in_his_city_keeps_his_bar_at_his_feet_and_shows_it_only_when_asked()
    {
        using var w = new HudField();
        var role = w.Own.role!;
        var body = w.Own.SceneObject;
        body.Position = new Vector3(5, 0, 5);
        role.Hide();
        w.Frame();
        // His position is read after hiding and a frame, so the check holds wherever hiding leaves
        // him. The bar then sits exactly there, with no height added.
        var feet = body.Position;
        AssertNear(feet, BarOf(w.Own).SceneObject.Position, 1e-3f);
        Assert.False(role.nameText!.ActiveSelf);
        Assert.False(BarOf(w.Own).IsShown);
        // Being hidden silences the name but not the bar, which still answers a request.
        role.displayHealthBars = true;
        w.Frame();
        Assert.True(BarOf(w.Own).IsShown);

        role.Display();
        w.Frame();
        Assert.True(role.nameText.ActiveSelf);
        AssertNear(feet + new Vector3(0, 3f, 0), role.nameText.Position, 1e-3f);
    }

    [Fact]
    public void On_a_boat_the_bar_shows_the_boats_health_and_his_own_once_ashore()
    {
        using var w = new HudField();
        var fight = w.Own;
        // His own steps would find no water under him and take him off the boat.
        fight.Enabled = false;
        (fight.boat_maxHp, fight.boat_Hp) = (2000, 500);
        // While he is aboard, the bar reads the boat's 500 of 2000, which is 0.25. Clearing the
        // flag is enough to bring it back to his own health.
        fight.isBoat = true;
        w.Frame();
        Assert.Equal(0.25f, BarOf(fight).hpImage!.FillAmount, 4);
        fight.isBoat = false;
        fight.Hp = fight.maxHp / 2;
        w.Frame();
        Assert.Equal(0.5f, BarOf(fight).hpImage!.FillAmount, 4);
    }

    [Fact]
    public void Only_the_players_own_bars_are_green_an_allys_are_cyan_like_an_enemys()
    {
        using var w = new HudField();
        var soldier = w.Team(w.Ally, 1)[0];
        Assert.Equal(UiColors.Green, HudField.FillColour(BarOf(w.Own)));
        Assert.Equal(UiColors.Cyan, HudField.FillColour(BarOf(w.Ally)));
        var soldierBar = Assert.Single(w.BarsOf(soldier));
        Assert.Equal(UiColors.Cyan, HudField.FillColour(soldierBar));

        // A pooled soldier sent out by another country takes its colour.
        soldier.SceneObject.Layer = 9;
        // The layer holds the country number, and 9 is the player's. The same bar object is read
        // before and after, so the colour must be worked out again while the bar lives and not
        // only when it is made.
        w.Frame();
        Assert.Equal(UiColors.Green, HudField.FillColour(soldierBar));
    }

    [Fact]
    public void A_soldiers_bar_is_narrow_frameless_and_follows_it_until_it_falls()
    {
        using var w = new HudField();
        var soldier = w.Team(w.Own, 2)[0];
        var bar = Assert.Single(w.BarsOf(soldier));
        // Only the width shrinks, to 0.3. Child 0 of the bar is the frame, which is switched off
        // for soldiers.
        Assert.Equal(new Vector3(0.3f, 1f, 1f), bar.SceneObject.LocalScale);
        Assert.False(bar.SceneObject.GetChild(0).ActiveSelf);

        soldier.SceneObject.Position = new Vector3(3, 0, 4);
        w.Frame();
        AssertNear(new Vector3(3, 1.5f, 4), bar.SceneObject.Position, 1e-3f);

        // The range leaves room for damage that is not taken exactly one for one, so the test does
        // not pin the damage rule.
        soldier.Hurt(soldier.Hp / 2);
        w.Frame();
        Assert.True(bar.IsShown);
        Assert.InRange(bar.hpImage!.FillAmount, 0.4f, 0.6f);

        soldier.Hurt(100000);
        // A fallen soldier's bar is destroyed, not just hidden, so whoever keeps a reference to it
        // must expect it to be gone.
        w.Frame(2);
        Assert.True(bar.IsDestroyed);
        Assert.Empty(w.BarsOf(soldier));
    }

    [Fact]
    public void A_mounted_soldiers_bar_rides_higher()
    {
        using var w = new HudField(Role.RoleType.Cavalry);
        var soldier = w.Team(w.Own, 1)[0];
        soldier.SceneObject.Position = new Vector3(-2, 0, 1);
        w.Frame();
        AssertNear(new Vector3(-2, 2f, 1), Assert.Single(w.BarsOf(soldier)).SceneObject.Position, 1e-3f);
    }

    [Fact]
    public void A_pooled_soldier_that_walked_home_takes_up_its_old_bar_and_a_fallen_one_gets_a_new_one()
    {
        using var w = new HudField();
        var team = w.Team(w.Own, 2);
        var home = team[0];
        var bar = Assert.Single(w.BarsOf(home));

        // Back in its pool alive, then sent out again: one bar, the same one, hidden until it is hurt.
        home.SceneObject.SetActive(false);
        w.Frame();
        Assert.False(bar.IsShown);
        home.SceneObject.SetActive(true);
        // A bar is requested for a soldier who still has one. The request must end with the old
        // bar alone, or each trip through the pool would leave another behind.
        w.Hud.NewHealthBars(home.SceneObject);
        w.Frame();
        Assert.Same(bar, Assert.Single(w.BarsOf(home)));

        var fallen = team[1];
        fallen.Hurt(100000);
        w.Frame(2);
        Assert.Empty(w.BarsOf(fallen));
        fallen.SceneObject.SetActive(false);
        w.Frame();
        fallen.SceneObject.SetParent(w.Own.SceneObject.Parent!, keepWorldTransform: true);
        fallen.SceneObject.SetActive(true);
        w.Hud.NewHealthBars(fallen.SceneObject);
        w.Frame();
        var fresh = Assert.Single(w.BarsOf(fallen));
        // Nothing in this test refills his health, so it has to come back as he returns to play;
        // the new bar then reads a full 1.
        Assert.True(fallen.Hp > 0);
        Assert.Equal(1f, fresh.hpImage!.FillAmount);
    }

    [Fact]
    public void A_bar_asked_for_anything_but_a_soldier_removes_itself()
    {
        using var w = new HudField();
        // The count is compared two frames after the request, so a bar may exist for a moment as
        // long as it has removed itself by then.
        int before = w.Bars.ChildCount;
        w.Hud.NewHealthBars(new SceneObject("rock") { Tag = "Untagged" });
        w.Frame(2);
        Assert.Equal(before, w.Bars.ChildCount);
    }

    [Fact]
    public void Bars_and_names_turn_with_the_camera()
    {
        using var w = new HudField();
        var camera = new SceneObject("Main Camera") { Tag = Eastwind.Engine.Rendering.Camera.MainCameraTag };
        camera.AddComponent<Eastwind.Engine.Rendering.Camera>();
        camera.LocalEulerAngles = new Vector3(50, 20, 0);
        w.Frame(2);
        var facing = camera.Rotation;
        // A dot product near 1 means the same rotation; 0.9999 allows a difference of about 1.6
        // degrees.
        Assert.True(Quaternion.Dot(facing, BarOf(w.Own).SceneObject.Rotation) > 0.9999f);
        Assert.True(Quaternion.Dot(facing, w.Own.role!.nameText!.Rotation) > 0.9999f);
    }
}
