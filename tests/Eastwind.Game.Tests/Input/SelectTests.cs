/*
 * Plays a small battle through simulated taps and reads the outcome from the static fields of
 * Select and from the general's own role, agent and target. Each test gets its world and a
 * selectable general from WithGeneral, then taps world points or presses screen points. Whatever a
 * test adds afterwards gets at least one frame before the first tap. Between taps the selection
 * lives in Select.firstSelected, and a carried-out order is recognised by that field being null
 * again.
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Game.Input;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Input;

public class SelectTests
{
    /// <summary>
    /// The general stands at the origin with a team of three and is marked as outside the city
    /// before the two frames run. The caller owns the returned world and must dispose it.
    /// </summary>
    private static (BattleInputWorld w, RoleFight mine) WithGeneral()
    {
        var w = new BattleInputWorld();
        var mine = w.Field.General("曹操", Countries.Cao, new Vector3(0f, 0f, 0f));
        w.Field.Team(mine, 3);
        mine.role!.isInTheCity = false;
        w.Frame(2);
        return (w, mine);
    }

    [Fact]
    public void Tapping_own_general_then_the_ground_sends_him_there()
    {
        var (w, mine) = WithGeneral();
        // Here `_` is a real local, not a discard, so the world is disposed when the test ends.
        using var _ = w;
        w.Tap(mine.SceneObject.Position);
        Assert.Same(mine.SceneObject, Select.firstSelected);
        Assert.True(mine.role!.isSelected);

        var point = new Vector3(12f, 0f, 8f);
        w.Tap(point);
        Assert.False(mine.role.isSelected);
        Assert.Null(Select.firstSelected);
        // The order leaves no trace in Select: targetPosition is back at zero, so the agent's
        // destination is what proves the tap was used.
        Assert.Equal(Vector3.Zero, Select.targetPosition);
        Assert.True(Vectors.FlatDistance(point, mine.agent!.Destination) < 0.1f, $"destination {mine.agent.Destination}");
    }

    [Fact]
    public void Tapping_an_enemy_soldier_targets_his_general()
    {
        var (w, mine) = WithGeneral();
        using var _ = w;
        var enemy = w.Field.General("刘备", Countries.Liu, new Vector3(10f, 0f, 10f));
        var enemySoldiers = w.Field.Team(enemy, 3);
        w.Frame(30);
        w.Tap(mine.SceneObject.Position);
        // The soldier's position is read only now, after the thirty frames, so the tap still hits
        // him if he has moved.
        w.Tap(enemySoldiers[1].SceneObject.Position);
        Assert.Same(enemy.SceneObject, mine.attackTarget);
        Assert.Null(Select.firstSelected);
    }

    [Fact]
    public void Tapping_his_own_city_from_the_field_sends_him_home()
    {
        var (w, mine) = WithGeneral();
        using var _ = w;
        var city = w.Thing("许昌", Tags.City, Countries.Cao, new Vector3(-15f, 0f, 10f), 4f);
        w.Frame(1);
        w.Tap(mine.SceneObject.Position);
        w.Tap(city.Position);
        // The flag tells going home from an ordinary walk to the same spot, which the destination
        // alone could not.
        Assert.True(mine.isComeBack);
        Assert.True(Vectors.FlatDistance(city.Position, mine.agent!.Destination) < 0.5f);
    }

    [Fact]
    public void Tapping_the_same_general_twice_deselects_him()
    {
        var (w, mine) = WithGeneral();
        using var _ = w;
        w.Tap(mine.SceneObject.Position);
        w.Tap(mine.SceneObject.Position);
        Assert.False(mine.role!.isSelected);
        Assert.Null(Select.firstSelected);
        Assert.Null(Select.secondSelected);
    }

    [Fact]
    public void A_tap_whose_ray_first_meets_a_harbour_changes_nothing()
    {
        var (w, mine) = WithGeneral();
        using var _ = w;
        var harbour = w.Thing("港口", Tags.Port, Layers.Water, new Vector3(8f, 0f, 6f), 3f);
        w.Frame(1);
        w.Tap(mine.SceneObject.Position);
        w.Tap(harbour.Position);
        // Unlike a ground tap, this one leaves the general selected and gives no order.
        Assert.Same(mine.SceneObject, Select.firstSelected);
        Assert.Null(Select.secondSelected);
        Assert.Equal(Vector3.Zero, Select.targetPosition);
        Assert.True(mine.role!.isSelected);
    }

    [Fact]
    public void Two_fingers_never_select()
    {
        var (w, mine) = WithGeneral();
        using var _ = w;
        var at = w.ScreenOf(mine.SceneObject.Position);
        // The first finger lands exactly on the general, where a lone tap would select him. Both
        // are down in the same frame, 200 pixels apart.
        w.Touches.Press(0, at);
        w.Touches.Press(1, at + new Vector2(200f, 0f));
        w.Frame(1);
        w.Touches.Release(0);
        w.Touches.Release(1);
        w.Frame(2);
        Assert.Null(Select.firstSelected);
    }

    [Fact]
    public void With_nothing_selected_a_ground_tap_does_nothing_and_own_units_win_over_others()
    {
        var (w, mine) = WithGeneral();
        using var _ = w;
        w.Tap(new Vector3(30f, 0f, 30f));
        Assert.Null(Select.firstSelected);
        Assert.Equal(Vector3.Zero, Select.targetPosition);

        // An enemy building right beside his soldier: the soldier (and so the general) is chosen.
        var soldier = mine.Soldiers[0];
        w.Thing("敌营", Tags.Building, Countries.Liu, soldier.SceneObject.Position + new Vector3(0.4f, 0f, 0f), 0.5f);
        w.Frame(1);
        w.Tap(soldier.SceneObject.Position);
        Assert.Same(mine.SceneObject, Select.firstSelected);
    }

    [Fact]
    public void A_tap_that_began_over_the_battle_screen_is_ignored()
    {
        var (w, mine) = WithGeneral();
        using var _ = w;
        w.Touches.PointerOverUi = _ => true;
        w.Tap(mine.SceneObject.Position);
        Assert.True(Select.isUIOperation);
        Assert.Null(Select.firstSelected);
        // The same tap now succeeds, which shows that the ignored one left nothing behind to block
        // it.
        w.Touches.PointerOverUi = _ => false;
        w.Tap(mine.SceneObject.Position);
        Assert.Same(mine.SceneObject, Select.firstSelected);
    }
}
