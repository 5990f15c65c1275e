/*
 * Follows units out of the fight, by death, rout or marching home, and checks that nothing keeps
 * pointing at them. A fallen general routs his soldiers and passes from RoleFight to RoleIdle; a
 * fallen soldier leaves the ranks, which close up, and his attackers choose again. A soldier sent
 * home leaves the ranks at once and pays back part of his cost on arrival. The lists returned by
 * Team keep the starting order and the fallen, unlike general.Soldiers, which holds only the
 * living.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Economy;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Combat;

public class LifeTests
{
    [Fact]
    public void A_fallen_generals_soldiers_all_rout_none_strikes_afterwards_and_he_goes_idle()
    {
        using var w = new CombatWorld();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero);
        var liu = w.General("刘备", Countries.Liu, new Vector3(0, 0, 5));
        var mine = w.Team(cao, 4);
        var theirs = w.Team(liu, 4);
        w.Frame(3);
        cao.LockAttack(liu.SceneObject);
        liu.LockAttack(cao.SceneObject);
        cao.MakeSoldierMatchTheEnemy.Invoke();
        liu.MakeSoldierMatchTheEnemy.Invoke();
        Assert.All(mine, s => Assert.NotNull(s.attackTarget));

        cao.roleLife!.Hurt(cao.Hp + 5);

        Assert.Equal(RoleFight.State.die, cao.state);
        Assert.Empty(cao.Soldiers);
        Assert.Empty(cao.attackMyEnemies);
        Assert.Null(liu.attackTarget);
        Assert.DoesNotContain(cao, RoleManager.instance!.fightsRoles[0]);
        // Copied into an array now, so that the comparison further down is with the health before
        // the routed soldiers try to strike.
        var enemyHp = theirs.Select(s => s.Hp).ToArray();
        int liuHp = liu.Hp;
        foreach (var s in mine)
        {
            Assert.True(s.isDebacle);
            Assert.Null(s.attackTarget);
            // Both ways of striking are called by hand, as a clip event might still do during the
            // rout; neither may cost an enemy any health.
            s.Attack();
            s.Archery();
        }
        Assert.Equal(enemyHp, theirs.Select(s => s.Hp).ToArray());
        Assert.Equal(liuHp, liu.Hp);
        // The link is cut from both ends: the routed drop their targets, and the enemy soldiers
        // drop them from their lists of attackers.
        Assert.All(theirs, s => Assert.DoesNotContain(s.attackMyEnemies, a => mine.Contains((Soldier)a)));

        // Hits on the fallen change nothing and do not make him fall twice.
        cao.roleLife.Hurt(100);
        // The fall takes time. After 1.8 seconds RoleFight is off, RoleIdle is on and the role
        // itself reads idle.
        w.Seconds(1.8f);
        Assert.False(cao.Enabled);
        Assert.True(cao.roleIdle!.Enabled);
        Assert.Equal(Role.State.idle, cao.role!.state);
        // The routed soldiers need longer than their general, and are switched off only once they
        // have run.
        w.Seconds(4f);
        Assert.All(mine, s => Assert.False(s.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_falling_soldiers_attackers_choose_new_enemies_at_once()
    {
        using var w = new CombatWorld();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero);
        var liu = w.General("刘备", Countries.Liu, new Vector3(0, 0, 5));
        var mine = w.Team(cao, 2);
        var theirs = w.Team(liu, 2);
        w.Frame(3);
        cao.LockAttack(liu.SceneObject);
        cao.MakeSoldierMatchTheEnemy.Invoke();
        Assert.Same(theirs[0].SceneObject, mine[0].attackTarget);

        // A blow equal to his health is enough: zero counts as dead.
        theirs[0].Hurt(theirs[0].Hp);

        Assert.Equal(Soldier.State.die, theirs[0].state);
        Assert.DoesNotContain(theirs[0], liu.Soldiers);
        // The ranks closed: the first soldier's place now holds the enemy's second soldier.
        Assert.Same(theirs[1].SceneObject, mine[0].attackTarget);
    }

    [Fact]
    public void After_a_fight_with_many_deaths_the_slot_markers_and_the_soldiers_in_the_ranks_match_the_living()
    {
        using var w = new CombatWorld();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero);
        var liu = w.General("刘备", Countries.Liu, new Vector3(0, 0, 6));
        var teams = new[] { (General: cao, Soldiers: w.Team(cao, 12)), (General: liu, Soldiers: w.Team(liu, 12)) };
        w.Frame(3);
        cao.LockAttack(liu.SceneObject);
        liu.LockAttack(cao.SceneObject);
        // One from each side falls every tenth of a second; the fallen lie in their pool meanwhile.
        for (int k = 0; k < 10; k++)
        {
            // The index is safe to use while men fall, because it runs over the starting list and
            // not over the shrinking general.Soldiers.
            foreach (var (_, soldiers) in teams) soldiers[k].Hurt(soldiers[k].Hp);
            w.Frame(6);
        }
        w.Frame(30);

        foreach (var (general, soldiers) in teams)
        {
            // Ten of twelve have fallen on each side, so two are left.
            var living = soldiers.Where(s => s.Hp > 0).ToList();
            // No more markers than the team ever had places.
            Assert.InRange(general.SceneObject.GetChild(Soldier.SlotMarkersChild).ChildCount, living.Count, soldiers.Count);
            // The holder also contains the general, who has no Soldier component; OfType drops the
            // null he yields.
            var inRanks = general.SceneObject.Parent!.Children.Select(c => c.GetComponent<Soldier>()).OfType<Soldier>().ToList();
            // Compares order as well as content, so the survivors must stand in the ranks in their
            // starting order.
            Assert.Equal(living, inRanks);
            Assert.Equal(living, general.Soldiers);
            Assert.All(living, s => Assert.Same(general, s.leaderRoleFight));
            Assert.All(soldiers.Where(s => s.Hp <= 0), s => Assert.Null(s.leaderRoleFight));
        }
        Assert.Contains(teams[0].Soldiers[9].SceneObject, teams[0].Soldiers[9].SceneObject.Parent!.Parent!.Children.SelectMany(p => p.Children));
    }

    [Fact]
    public void A_half_health_archer_marching_home_gives_back_the_cost_of_fifty_men()
    {
        using var w = new CombatWorld();
        var stocks = new SceneObject("Resources").AddComponent<ResourceManager>();
        w.Frame();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero, Role.RoleType.Archer);
        var archer = w.Team(cao, 1)[0];
        w.Frame(2);
        Assert.Equal(500, archer.maxHp);
        // Half of 500 health stands for 50 of the 100 men a soldier is worth.
        archer.Hp = 250;
        // Cloned because the refund changes the stock array in place; without a copy the gain
        // would always come out as zero.
        int[] before = (int[])stocks.resources[0].Clone();

        archer.ComeBackCity(new Vector3(-20, 0, 0));
        Assert.True(archer.isComeBackCity);
        Assert.DoesNotContain(archer.SceneObject, cao.SceneObject.Parent!.Children);
        // He is switched off when he reaches the city, and the stocks are read only after that.
        Assert.True(w.Field.Host.RunUntil(() => !archer.SceneObject.ActiveSelf, 3000));

        var gained = stocks.resources[0].Select((v, i) => v - before[i]).ToArray();
        // One man costs 1, 1, 1 and 2, so 50 men give back 50, 50, 50 and 100.
        Assert.Equal(new[] { 50, 50, 50, 100 }, gained);
        // The refund goes to his own country; the other country's stocks stay at zero.
        Assert.Equal(new int[4], stocks.resources[1]);
    }

    [Theory]
    [InlineData(250, 500, 50)]
    [InlineData(500, 500, 100)]
    [InlineData(1, 500, 0)]
    [InlineData(999, 1000, 99)]
    public void A_returning_soldier_stands_for_the_men_its_health_is_worth(int hp, float typeMaxHp, int men)
    {
        // A soldier at full health is worth 100 men and part of a man is dropped: 1 of 500 gives
        // 0.2, so 0, and 999 of 1000 gives 99.9, so 99.
        Assert.Equal(men, Soldier.RefundMen(hp, typeMaxHp));
    }
}
