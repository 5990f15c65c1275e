/*
 * Plays a whole order by touch: a tap selects the general, a second tap on the ground sends him
 * off, and his soldiers follow and form up again. It runs once for a team on foot and once for a
 * mounted one, which differ in size and in the animation states expected. The steps depend on each
 * other, since the second tap is an order only while the general is still selected.
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Input;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;
using Eastwind.Game.Tests.Play;

namespace Eastwind.Game.Tests.Field;

public class TestTeamWalkTests
{
    [Theory]
    [InlineData(0, 12, "walk")]
    [InlineData(2, 21, "ride_walk")]
    public void A_test_team_selected_and_ordered_by_touch_walks_there_in_formation(int troopType, int soldiers, string pace)
    {
        using var level = PlayLevel.WithTestTeam(troopType, soldiers);
        var general = level.General;
        var body = general.SceneObject;
        Assert.Equal(soldiers, general.Soldiers.Count);
        Assert.Equal(Countries.Liu, body.Layer);
        Assert.All(general.Soldiers, s => Assert.Equal((Soldier.SoldierType)troopType, s.soldierType));
        level.Frame(2);
        string standing = troopType >= 2 ? "ride_idle" : "idle";
        Assert.All(general.Soldiers, s => Assert.Equal(standing, s.animator!.CurrentStateName));

        // Standing clear of his city's walls, so the tap meets him and not the city around him.
        level.Tap(body.Position + new Vector3(0f, 1f, 0f));
        Assert.Same(body, Select.firstSelected);

        // The goal is fixed before the tap, because body.Position changes once he walks. The order
        // also clears the selection.
        var goal = body.Position + body.Forward * 14f;
        level.Tap(goal);
        Assert.Null(Select.firstSelected);

        level.RunSeconds(2f);
        Assert.Equal(RoleFight.State.move, general.state);
        Assert.Equal(pace, general.animator!.CurrentStateName);
        // On the way the team keeps together behind him.
        Assert.All(general.Soldiers, s => Assert.InRange(Vectors.FlatDistance(s.SceneObject.Position, body.Position), 0.5f, 9f));

        // He gets at most 1200 frames to come within 0.6 of the goal. The soldiers arrive after
        // him, so their places and standing animation are checked only five seconds later.
        Assert.True(level.World.Host.RunUntil(() => Vectors.FlatDistance(body.Position, goal) < 0.6f, 60 * 20), $"he stopped at {body.Position}, short of {goal}");
        level.RunSeconds(5f);
        Assert.Equal(RoleFight.State.idle, general.state);
        Assert.All(general.Soldiers, s => Assert.True(PlayLevel.OffSlot(s) < 0.8f, $"soldier {s.index} is {PlayLevel.OffSlot(s):0.00} from its slot"));
        Assert.All(general.Soldiers, s => Assert.Equal(standing, s.animator!.CurrentStateName));
    }
}
