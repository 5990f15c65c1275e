/*
 * Runs the real animation graphs on units and checks the pose or clip they end up in. The graphs
 * are put on the soldier template before Team is called, because the soldiers are made from it.
 * One test takes a soldier through death, pool and reuse; the other checks that a horse follows
 * the pace of its rider.
 */
using System.Numerics;
using Eastwind.Content.Models;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Mounts;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Combat;

public class PoseTests
{
    [Fact]
    public void A_fallen_soldier_lies_on_the_ground_and_stands_again_when_sent_to_a_new_team()
    {
        using var w = new CombatWorld();
        w.Field.SoldierTemplate.GetComponent<Animator>()!.Graph = UnitAnimations.Soldier();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero);
        var soldier = w.Team(cao, 1)[0];
        var body = soldier.SceneObject.Find("GuanYu")!;
        w.Frame(3);
        Assert.Equal(0f, body.LocalEulerAngles.X, 2);

        soldier.Hurt(soldier.Hp);
        // Long enough for the fall to finish, yet short of the two seconds after which he is put
        // away.
        w.Seconds(1.5f);
        Assert.Equal("die", soldier.animator!.CurrentStateName);
        Assert.InRange(body.LocalEulerAngles.X, 80f, 90f);

        // Back in its pool after two seconds, then out again for a new team: upright.
        w.Seconds(1f);
        Assert.False(soldier.SceneObject.ActiveSelf);
        // Moving him under a general's holder and switching him on is all that a new team does
        // here; pose and health must reset by themselves.
        soldier.SceneObject.SetParent(cao.SceneObject.Parent, keepWorldTransform: true);
        soldier.SceneObject.SetActive(true);
        w.Frame(2);
        Assert.Equal(0f, body.LocalEulerAngles.X, 2);
        Assert.Equal(soldier.maxHp, soldier.Hp);
    }

    [Theory]
    [InlineData(3.5f, "wark")]
    [InlineData(6f, "runing")]
    public void A_horse_walks_or_gallops_with_its_riders_pace(float speed, string clip)
    {
        using var w = new CombatWorld();
        var template = w.Field.SoldierTemplate;
        var horseNode = new SceneObject("Horse", template);
        horseNode.AddComponent<Animator>().Graph = UnitAnimations.Horse();
        horseNode.AddComponent<Horse>();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero, Role.RoleType.Cavalry);
        var rider = w.Team(cao, 1)[0];
        w.Frame(2);
        cao.targetPosition = new Vector3(0, 0, 60);
        // The speed is set only once he is on the march, so that setting off cannot replace it.
        Assert.True(w.Field.Host.RunUntil(() => rider.state == Soldier.State.move, 600));
        rider.agent!.Speed = speed;
        var horse = rider.SceneObject.Find("Horse")!;
        w.Frame(2);
        // The clip names are compared exactly as the graph spells them.
        Assert.Equal(clip, horse.GetComponent<Animator>()!.CurrentStateName);
    }
}
