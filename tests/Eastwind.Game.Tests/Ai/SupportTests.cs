/*
 * Checks whom a country sends when it is asked to help against one enemy unit. xUnit builds the
 * class anew for each test, so the constructor gives every case a fresh world with the enemy at
 * the origin and a full stock for country 10, and Dispose ends that world. A test places helpers
 * or cities at chosen distances, calls SupportFirend, and reads its answer together with
 * attackTarget to see who was picked.
 */
using System.Numerics;
using Eastwind.Game.Ai;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

/// <summary>Country 10 helps against 张辽 (8), who stands at the origin.</summary>
public class SupportTests : IDisposable
{
    private readonly AiWorld world = new();
    private readonly RoleFight enemy;

    public SupportTests()
    {
        enemy = world.InField("张辽", 8, Vector3.Zero, soldiers: 1);
        world.SetStock(10, 30000, 30000, 30000, 30000);
    }

    public void Dispose() => world.Dispose();

    private CountryAI Sun => world.Player(10);

    private RoleFight Helper(string name, Vector3 at) => world.InField(name, 10, at, soldiers: 1);

    [Fact]
    public void Help_already_on_its_way_answers_at_once()
    {
        // The helper under way stands 40 away and the idle one only 5, so an untouched idle
        // general shows that help already coming counts before nearness.
        var gan = Helper("甘宁", new Vector3(40, 0, 0));
        var idle = Helper("黄盖", new Vector3(5, 0, 0));
        gan.LockAttack(enemy.SceneObject);
        Assert.True(Sun.SupportFirend(enemy, 0));
        Assert.Null(idle.attackTarget);
        // Asked for more than one, the one under way is not enough: the idle one nearby goes.
        Assert.True(Sun.SupportFirend(enemy, 1));
        Assert.Same(enemy.SceneObject, idle.attackTarget);
    }

    [Fact]
    public void A_general_who_goes_for_something_far_turns_on_the_enemy_beside_him()
    {
        // This target is about 78 from the helper (50 across, 60 along), while the enemy is 10
        // away.
        var far = world.Field.General("刘琦", 9, new Vector3(60, 0, 60));
        var gan = Helper("甘宁", new Vector3(10, 0, 0));
        gan.LockAttack(far.SceneObject);
        Assert.True(Sun.SupportFirend(enemy, 0));
        Assert.Same(enemy.SceneObject, gan.attackTarget);
        // Turning must also strike him off the old target's list of attackers, not just change his
        // own target.
        Assert.DoesNotContain(gan, far.attackMyEnemies);
    }

    [Fact]
    public void A_free_general_within_a_short_walk_goes()
    {
        var gan = Helper("甘宁", new Vector3(0, 0, 35));
        Assert.True(Sun.SupportFirend(enemy, 0));
        Assert.Same(enemy.SceneObject, gan.attackTarget);
    }

    [Fact]
    public void Otherwise_the_nearest_city_forms_a_team_or_leads_its_gate_team_out()
    {
        // The two cities lie 80 and about 127 from the enemy, so the first is the nearest, and the
        // only one given a general.
        var near = world.City("赤壁", 10, new Vector3(0, 0, -80));
        world.City("柴桑", 10, new Vector3(90, 0, -90));
        var huang = world.Inside(near, "黄盖");
        Assert.True(Sun.SupportFirend(enemy, 0));
        Assert.Same(huang, near.cityRole);
        Assert.Same(enemy.SceneObject, huang.roleFight!.attackTarget);
        // The next call finds the team at the gate: it is led out, and that is not yet help.
        Assert.False(Sun.SupportFirend(enemy, 1));
        Assert.Single(huang.roleFight.ai_targetPositions);
    }

    [Fact]
    public void A_country_with_nobody_to_send_and_no_city_cannot_help()
    {
        Assert.False(Sun.SupportFirend(enemy, 0));
    }
}
