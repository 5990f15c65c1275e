/*
 * Runs one battle from the forming of both teams to the loser's return to his city. The enemy team
 * is requested as the level is built and marches on 夏口; the player's team is then formed there and
 * sent at the enemy general with a tap. Either side may win, so the last part works out loser and
 * winner first and checks the same rules for whichever fell.
 */
using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Maths;
using Eastwind.Game.Input;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Play;

public class FightTests
{
    [Fact]
    public void A_team_from_Xiakou_sent_at_the_enemy_team_fights_until_one_general_falls_and_is_carried_home()
    {
        EnemyTeam enemy = null!;
        // This count is in soldiers: 10 gives 10, while the city's order below counts men and
        // turns 1200 into 12.
        using var level = new PlayLevel(l => enemy = EnemyTeam.Request(l.World.Engine, troopType: 0, soldierCount: 10));
        Assert.True(level.RunUntil(() => enemy.isFormed, 10f), "the enemy team never formed:\n" + string.Join("\n", level.World.Engine.Log.Recent));
        var foe = enemy.leader!.roleFight!;
        Assert.Equal(Countries.Cao, foe.SceneObject.Layer);
        Assert.Equal(10, foe.Soldiers.Count);
        Assert.Same(enemy.target, level.City("夏口"));
        Assert.False(foe.GetComponent<RoleIdle>()!.Enabled);

        var city = level.City("夏口");
        level.LookAt(city.SceneObject.Position);
        level.Tap(city.SceneObject.Position);
        level.Frame(1);
        city.makeSuerRole("关羽");
        city.makeSoldierType(0);
        city.makeSoldierCount(1200);
        var ours = city.cityRole!.roleFight!;
        Assert.True(level.RunUntil(() => ours.isSoldiersOk, 5f));
        level.Frame(2);
        Assert.Same(ours.SceneObject, Select.firstSelected);

        // He is selected by the city; the tap on the enemy general is his order.
        level.LookAt(foe.SceneObject.Position);
        level.Tap(foe.SceneObject.Position + new Vector3(0f, 1f, 0f));
        Assert.Same(foe.SceneObject, ours.attackTarget);

        // Both teams strike: the enemy turns from the walls onto the general who attacks him.
        Assert.True(level.RunUntil(() => ours.state == RoleFight.State.attack || ours.isClose, 40f), $"he never reached the enemy: {ours.SceneObject.Position} vs {foe.SceneObject.Position}");
        Assert.True(level.RunUntil(() => foe.attackTarget == ours.SceneObject, 5f), "the enemy never answered");
        // Hp is noted only once both are engaged, so the drop measured below comes from this
        // exchange.
        int oursFull = ours.Hp, foeFull = foe.Hp;
        level.RunSeconds(10f);
        Assert.True(ours.Hp < oursFull && foe.Hp < foeFull, $"blows: ours {ours.Hp}/{oursFull}, theirs {foe.Hp}/{foeFull}");
        Assert.Contains(ours.Soldiers, s => s.Hp < s.maxHp);
        Assert.Contains(foe.Soldiers, s => s.Hp < s.maxHp);

        // Either sign of a fall counts, because the wait checks once a frame and should catch him
        // by whichever shows first.
        bool Fallen(RoleFight g) => g.roleLife!.IsFallen || g.state == RoleFight.State.die;
        Assert.True(level.RunUntil(() => Fallen(ours) || Fallen(foe), 240f), $"nobody fell: ours {ours.Hp}, theirs {foe.Hp}");
        // If both had fallen in the same frame, ours would be named the loser, and the check that
        // the winner still stands would fail.
        var loser = Fallen(ours) ? ours : foe;
        var winner = loser == ours ? foe : ours;
        var home = loser.role!.city!;
        Assert.False(Fallen(winner));
        Assert.All(loser.Soldiers, s => Assert.True(s.isDebacle, $"soldier {s.index} of the fallen did not rout"));

        // First the component switches off, then the state at home is read: before that he still
        // lies in the field.
        Assert.True(level.RunUntil(() => !loser.Enabled, 3f), "the fallen was never carried home");
        Assert.True(loser.GetComponent<RoleIdle>()!.Enabled);
        Assert.Equal(Role.State.idle, loser.role!.state);
        Assert.Contains(loser.role, home.theRolesInCity);
        Assert.True(Vectors.FlatDistance(loser.SceneObject.Position, home.SceneObject.Position) < 9f);
        // The winner may have no target or a new one, but must not hold on to the man who was
        // carried away.
        Assert.True(winner.attackTarget is null || winner.attackTarget != loser.SceneObject);
    }
}
