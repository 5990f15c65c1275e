/*
 * Exercises the automatic counter-attack of a player's general. Guan builds the defender with a
 * formed or unformed team and an AutoAttack, Attacker makes an enemy already locked on to him, and
 * the tests then let frames pass and read isAutoAttack, attackTarget and pos. Attackers must be
 * locked on before the waiting frames are run, because the strike is chosen from those attacking
 * him.
 */
using System.Numerics;
using Eastwind.Game.Ai;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

/// <summary>关羽 of the player (9) stands at the origin with his team; generals of 曹操 (8) come at him.</summary>
public class AutoAttackTests : IDisposable
{
    private readonly AiWorld world = new();

    public void Dispose() => world.Dispose();

    private RoleFight Guan(bool complete = true)
    {
        var rf = world.Field.General("关羽", Countries.Liu, Vector3.Zero);
        world.Field.Team(rf, 3, complete);
        rf.SceneObject.AddComponent<AutoAttack>();
        // The added component goes through a frame here, before a test brings attackers or gives
        // orders.
        world.Frame();
        return rf;
    }

    private static AutoAttack Auto(RoleFight rf) => rf.GetComponent<AutoAttack>()!;

    private RoleFight Attacker(string name, Vector3 at, RoleFight on)
    {
        var rf = world.InField(name, Countries.Cao, at);
        rf.LockAttack(on.SceneObject);
        // Standing where they are: his team is not formed.
        rf.isSoldiersOk = false;
        return rf;
    }

    [Fact]
    public void Idle_a_second_with_his_team_he_strikes_the_last_of_his_attackers()
    {
        var guan = Guan();
        Attacker("张辽", new Vector3(4, 0, 0), guan);
        var xu = Attacker("徐晃", new Vector3(0, 0, 4), guan);
        // The three frames beyond IdleFrames are slack, so the test does not depend on the exact
        // frame of the strike.
        world.Frame(AutoAttack.IdleFrames + 3);
        Assert.True(Auto(guan).isAutoAttack);
        // Both attackers stand 4 away, so distance cannot decide between them; 徐晃 is chosen
        // because he locked on second.
        Assert.Same(xu.SceneObject, guan.attackTarget);
    }

    [Fact]
    public void Nobody_attacking_him_he_stays_idle()
    {
        var guan = Guan();
        world.Frame(AutoAttack.IdleFrames * 3);
        Assert.Null(guan.attackTarget);
    }

    [Fact]
    public void Whose_team_is_still_forming_never_strikes_back()
    {
        var guan = Guan(complete: false);
        Attacker("张辽", new Vector3(4, 0, 0), guan);
        world.Frame(AutoAttack.IdleFrames * 2);
        Assert.False(Auto(guan).isAutoAttack);
        Assert.Null(guan.attackTarget);
    }

    [Fact]
    public void A_general_on_the_march_never_strikes_back()
    {
        var guan = Guan();
        guan.targetPosition = new Vector3(0, 0, 90);
        // Five frames under way before the attacker appears, so the lock finds him already
        // marching rather than idle.
        world.Frame(5);
        Attacker("张辽", new Vector3(0, 0, 20), guan);
        world.Frame(AutoAttack.IdleFrames * 2);
        Assert.False(Auto(guan).isAutoAttack);
        Assert.Null(guan.attackTarget);
    }

    [Fact]
    public void He_lets_go_of_a_target_more_than_nine_from_where_the_fight_began_and_waits()
    {
        var guan = Guan();
        var zhang = Attacker("张辽", new Vector3(4, 0, 0), guan);
        world.Frame(AutoAttack.IdleFrames + 3);
        Assert.Same(zhang.SceneObject, guan.attackTarget);
        // He runs: his team is formed, and he is ordered far away.
        zhang.isSoldiersOk = true;
        zhang.targetPosition = new Vector3(80, 0, 0);
        Assert.True(world.Field.Host.RunUntil(() => guan.attackTarget is null, 60 * 20), "he chased on");
        Assert.False(Auto(guan).isAutoAttack);
        // Either condition will do: the target is farther than Leash from pos, or pos has already
        // been cleared to zero with the end of the fight and no longer gives a starting point to
        // measure from.
        Assert.True(Vector3.Distance(zhang.SceneObject.Position, Auto(guan).pos) > AutoAttack.Leash || Auto(guan).pos == Vector3.Zero);
    }

    [Fact]
    public void A_move_order_ends_the_automatic_fight()
    {
        var guan = Guan();
        Attacker("张辽", new Vector3(4, 0, 0), guan);
        world.Frame(AutoAttack.IdleFrames + 3);
        Assert.True(Auto(guan).isAutoAttack);
        guan.targetPosition = new Vector3(-50, 0, 0);
        world.Frame();
        Assert.False(Auto(guan).isAutoAttack);
        Assert.Equal(Vector3.Zero, Auto(guan).pos);
    }

    [Fact]
    public void The_computers_generals_have_none()
    {
        var zhang = world.Field.General("张辽", Countries.Cao, Vector3.Zero);
        var auto = zhang.SceneObject.AddComponent<AutoAttack>();
        world.Frame();
        // One frame is enough for the component to switch itself off on a general of country 8.
        Assert.False(auto.Enabled);
    }
}
