/*
 * Checks whom a unit attacks after LockAttack: the same target twice, a city's sides and points,
 * soldiers matched by place, a strayed enemy and a general afloat. LockAttack sets the general's
 * own target, and invoking MakeSoldierMatchTheEnemy then lets each of his soldiers choose from it,
 * so the lock must come first. Frames are run after the teams are made so that the units are in
 * place before they choose.
 */
using System.Numerics;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Combat;

public class TargetingTests
{
    [Fact]
    public void Locking_the_same_city_twice_leaves_one_handler_and_one_entry_in_its_attackers()
    {
        using var w = new CombatWorld();
        var city = TestCity.Build(Countries.Liu, new Vector3(30, 0, 0));
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero);
        w.Frame();
        cao.LockAttack(city.SceneObject);
        cao.LockAttack(city.SceneObject);
        // A second handler would make one attack strike the city twice, which the hit count below
        // would show as 2.
        Assert.Equal(1, cao.MakeAttackTargetHurt.Count);
        Assert.Single(city.attackMyEnemies);
        Assert.Same(city.SceneObject, cao.attackCity);

        cao.Attack();
        Assert.Equal(1, city.hits);
        cao.UnlockAttack();
        Assert.Empty(city.attackMyEnemies);
        // Unlocking must take the handler away too, or a later attack would still reach the city
        // he let go.
        Assert.Equal(0, cao.MakeAttackTargetHurt.Count);
    }

    [Fact]
    public void Near_a_city_the_player_general_takes_its_nearest_side_and_his_soldiers_its_points()
    {
        using var w = new CombatWorld();
        var city = TestCity.Build(Countries.Liu, new Vector3(0, 0, 20));
        var cao = w.General("曹操", Countries.Cao, new Vector3(0, 0, 8));
        var team = w.Team(cao, 6);
        w.Frame(2);
        cao.LockAttack(city.SceneObject);
        // The lock names the whole city; the side is chosen while this frame runs.
        w.Frame();
        // The south side (child 2) faces him.
        Assert.Same(city.SceneObject.GetChild(2), cao.attackTarget);
        cao.MakeSoldierMatchTheEnemy.Invoke();
        for (int i = 0; i < team.Count; i++)
        {
            var s = team[i];
            Assert.Same(city.SceneObject, s.attackCity);
            // A side has five points and the team six soldiers, so the remainder wraps and the
            // sixth shares a point with the first.
            Assert.Same(city.SceneObject.GetChild(2).GetChild(s.index % 5), s.attackTarget);
        }
        team[0].Attack();
        // The soldier strikes at a point, but the damage arrives at the city that owns it.
        Assert.Equal(1, city.hits);
    }

    [Theory]
    // A team of 5 against one of 2 soldiers (3 with their general): places 3 wrap to the general, 4 and 5 to his soldiers again.
    [InlineData(5, 2, new[] { 1, 2, 0, 1, 2 })]
    // Against a larger team each takes the enemy of its own place.
    [InlineData(3, 6, new[] { 1, 2, 3 })]
    public void Soldiers_pair_off_by_place_against_the_enemy_team(int mine, int theirs, int[] pairedChild)
    {
        using var w = new CombatWorld();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero);
        var liu = w.General("刘备", Countries.Liu, new Vector3(0, 0, 6));
        var a = w.Team(cao, mine);
        w.Team(liu, theirs);
        w.Frame(3);
        cao.LockAttack(liu.SceneObject);
        cao.MakeSoldierMatchTheEnemy.Invoke();
        // Child 0 of the holder is the general and his soldiers follow from 1, so a pairing of 0
        // means the general himself.
        var holder = liu.SceneObject.Parent!;
        for (int i = 0; i < a.Count; i++)
            Assert.Same(holder.GetChild(pairedChild[i]), a[i].attackTarget);
        // Each paired enemy soldier lists its attacker.
        Assert.Contains(a[0], holder.GetChild(1).GetComponent<Soldier>()!.attackMyEnemies);
    }

    [Fact]
    public void A_soldier_in_its_place_goes_for_the_general_when_its_enemy_has_strayed_from_his_ranks()
    {
        using var w = new CombatWorld();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero);
        var liu = w.General("刘备", Countries.Liu, new Vector3(0, 0, 6));
        var a = w.Team(cao, 1)[0];
        var b = w.Team(liu, 1)[0];
        w.Frame(3);
        // Thirty units from his general puts him well out of the ranks, though he is alive and
        // still on the team.
        b.SceneObject.Position = liu.SceneObject.Position + new Vector3(30, 0, 0);
        cao.LockAttack(liu.SceneObject);
        a.MatchTheEnemy();
        Assert.Same(liu.SceneObject, a.attackTarget);
    }

    [Fact]
    public void A_general_in_a_boat_never_reaches_a_general_on_land()
    {
        using var w = new CombatWorld();
        var cao = w.General("曹操", Countries.Cao, Vector3.Zero);
        var liu = w.General("刘备", Countries.Liu, new Vector3(1, 0, 0));
        w.Frame();
        cao.LockAttack(liu.SceneObject);
        // The two stand one unit apart, so only the boat can keep them from closing.
        cao.isBoat = true;
        cao.CloseEnemy();
        Assert.False(cao.isClose);
        cao.isBoat = false;
        // Same places, boat flag off: now he closes, which shows that the distance was never the
        // obstacle.
        cao.CloseEnemy();
        Assert.True(cao.isClose);
    }
}
