/*
 * Shoots arrows and follows them from the general's or archer's hand to the aim and back to the
 * pool. Archery puts an arrow under TempPool, where the tests find it by child index in the order
 * of shooting. The arrow then moves frame by frame while isArrowFlying is set, and a short time
 * after landing it returns to ArrowPool for reuse. LockAttack must come before Archery, since it
 * names the target. The last test raises the animation events itself instead of waiting for a
 * clip.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Projectiles;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Combat;

public class ArrowTests
{
    [Fact]
    public void An_arrow_flies_an_arc_above_the_line_and_lands_on_its_aim_then_goes_back_to_the_pool()
    {
        using var w = new CombatWorld();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero, Role.RoleType.Archer);
        var liu = w.General("刘备", Countries.Liu, new Vector3(0, 0, 8));
        w.Frame();
        cao.LockAttack(liu.SceneObject);
        // The aim is noted before the shot, so the landing point is compared with where the target
        // stood then.
        var aim = liu.SceneObject.Position;
        cao.Archery();
        Assert.Equal(1, w.TempPool.ChildCount);
        var shot = w.TempPool.GetChild(0);

        float highest = 0f;
        float lastZ = shot.Position.Z;
        bool forward = true;
        while (cao.isArrowFlying)
        {
            w.Frame();
            highest = MathF.Max(highest, shot.Position.Y);
            // The small tolerance keeps float rounding from counting as a step backwards.
            if (shot.Position.Z < lastZ - 1e-4f) forward = false;
            lastZ = shot.Position.Z;
            // Stops the loop with a failure if the flying flag never clears, instead of hanging
            // the run.
            Assert.True(w.Engine.Time.FrameCount < 1000);
        }
        w.Frame();
        // An arc: well above the straight line, always onwards, and down on the aim.
        Assert.InRange(highest, 1f, 4f);
        Assert.True(forward);
        Assert.Equal(aim, shot.Position);
        // The landed arrow stays for a moment; after 0.3 seconds it must be switched off and back
        // under ArrowPool.
        w.Seconds(0.3f);
        Assert.False(shot.ActiveSelf);
        Assert.Same(w.ArrowPool, shot.Parent);
        // The next shot reuses it.
        cao.Archery();
        Assert.Same(shot, w.TempPool.GetChild(0));
    }

    [Fact]
    public void A_second_arrow_in_flight_lands_when_the_first_does()
    {
        using var w = new CombatWorld();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero, Role.RoleType.Archer);
        var near = w.General("刘备", Countries.Liu, new Vector3(0, 0, 3));
        var far = w.General("关羽", Countries.Liu, new Vector3(0, 0, 9));
        w.Frame();
        cao.LockAttack(near.SceneObject);
        cao.Archery();
        // The target is changed while the first arrow is in the air, so the first must keep its
        // own aim and the second take the new one.
        cao.LockAttack(far.SceneObject);
        w.Frame(3);
        cao.Archery();
        var first = w.TempPool.GetChild(0);
        var second = w.TempPool.GetChild(1);
        Assert.True(w.Field.Host.RunUntil(() => first.Position == near.SceneObject.Position, 500));
        w.Frame();
        // The second target is three times as far away and its arrow left three frames later, yet
        // it is on its aim one frame after the first lands.
        Assert.Equal(far.SceneObject.Position, second.Position);
    }

    [Fact]
    public void A_fire_arrow_shows_its_flame_in_flight_once_and_the_flag_is_spent()
    {
        using var w = new CombatWorld();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero, Role.RoleType.Archer);
        var liu = w.General("刘备", Countries.Liu, new Vector3(0, 0, 8));
        w.Frame();
        cao.LockAttack(liu.SceneObject);
        string? said = null;
        cao.skillSpeakEvent.Add(s => said = s);
        // The flag turns the next arrow into a fire arrow and is cleared by the shot itself, not
        // by the landing.
        cao.isArcherSkill = true;
        cao.Archery();
        var shot = w.TempPool.GetChild(0);
        Assert.True(shot.GetChild(Arrows.FlameChild).ActiveSelf);
        Assert.False(cao.isArcherSkill);
        Assert.True(w.Field.Host.RunUntil(() => !cao.isArrowFlying, 500));
        w.Frame();
        // The flame must be put out on landing, because the same arrow object goes back to the
        // pool and may next fly as a plain one.
        Assert.False(shot.GetChild(Arrows.FlameChild).ActiveSelf);
        Assert.Equal("isArcherSkill", said);
    }

    [Fact]
    public void Each_clip_event_makes_exactly_one_blow_or_one_arrow()
    {
        using var w = new CombatWorld();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero, Role.RoleType.Archer);
        var liu = w.General("刘备", Countries.Liu, new Vector3(0, 0, 6));
        var archers = w.Team(cao, 1);
        w.Team(liu, 1);
        w.Frame(3);
        cao.LockAttack(liu.SceneObject);
        cao.MakeSoldierMatchTheEnemy.Invoke();
        // The archer's target was set by the matching call above, which paired him with the one
        // enemy soldier.
        var target = archers[0].attackTarget!.GetComponent<Soldier>()!;

        int liuHp = liu.Hp;
        cao.animator!.Fire(AnimCallBack.ArcheryEvent);
        Assert.Equal(1, w.TempPool.ChildCount);
        cao.animator.Fire(AnimCallBack.TransmitHurtEvent);
        // Only a loss is checked for the general; the exact sum is checked for the soldier below.
        Assert.True(liu.Hp < liuHp);

        int hp = target.Hp;
        archers[0].animator!.Fire(AnimCallBack.ArcheryEvent);
        // No frame has run since the general's shot, so his arrow still lies in TempPool and the
        // archer's makes two.
        Assert.Equal(2, w.TempPool.ChildCount);
        archers[0].animator!.Fire(AnimCallBack.TransmitHurtEvent);
        // The expected loss is worked out with the game's own rule from the leader's command and
        // strength and the archer's own strength.
        Assert.Equal(hp - 62 * 0 - CombatRules.SoldierStrike(cao.Command, cao.Strength, archers[0].Strength), target.Hp);
    }
}
