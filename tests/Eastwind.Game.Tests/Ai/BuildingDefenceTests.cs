/*
 * Tests how a computer country defends its buildings. The constructor sets up city, farmland and
 * one idle defender and waits until the farmland is on the front line; a test then adds an enemy
 * and calls WatchBuildings, which picks out the threats, or ProtectBuilding, which is handed them,
 * or hurts the farmland. The outcome is read from closeToBuildingEnemies, from the defenders'
 * attackTarget and from the team the city sends out.
 */
using System.Numerics;
using Eastwind.Game.Ai;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

/// <summary>
/// 乌林 (8, the computer's) at x = −60 holds a farmland at x = −35, its front line towards 夏口 (9) at x = 60.
/// 张辽 of 乌林 stands idle beside the farmland; enemy generals come from the east.
/// </summary>
public class BuildingDefenceTests : IDisposable
{
    private static readonly Vector3 Farm = new(-35, 0, 0);
    private readonly AiWorld world = new();
    private readonly City wulin;
    private readonly Building farm;
    private readonly RoleFight zhang;

    public BuildingDefenceTests()
    {
        wulin = world.City("乌林", Countries.Cao, new Vector3(-60, 0, 0));
        world.City("夏口", Countries.Liu, new Vector3(60, 0, 0));
        farm = world.Place(Countries.Cao, Farm);
        // Pays for a team from the city; without stock the city could not reinforce its
        // outnumbered defenders.
        world.SetStock(Countries.Cao, 30000, 30000, 30000, 30000);
        zhang = world.InField("张辽", Countries.Cao, Farm + new Vector3(8, 0, 12), soldiers: 1);
        // The front line is filled while frames run, not when the building is placed. Tests that
        // call the watch directly rely on the farmland being listed already.
        Assert.True(world.Field.Host.RunUntil(() => Cao.EdgeBuildingsIsContains(farm), 120), "the front line never held the farmland");
    }

    public void Dispose() => world.Dispose();

    private CountryAI Cao => world.Player(Countries.Cao);

    // An enemy general made and aimed in the same frame, before any watch has seen him.
    private RoleFight Enemy(string name, Vector3 at, Vector3 aim, int soldiers = 0)
    {
        var rf = world.Field.General(name, Countries.Liu, at);
        if (soldiers > 0) world.Field.Team(rf, soldiers);
        rf.agent!.SetDestination(aim);
        return rf;
    }

    public static TheoryData<string, float, bool, bool> Approaches => new()
    {
        { "aims at the farmland", 0f, false, true },
        { "passes by towards the north", 90f, false, false },
        { "sails by on a boat", 0f, true, false },
    };

    /// <summary>
    /// In the three cases the enemy starts from the same spot 15 east of the farmland. The boat
    /// also aims straight at it, so isBoat alone separates that case from the first.
    /// </summary>
    [Theory, MemberData(nameof(Approaches))]
    public void The_watch_answers_only_who_comes_for_the_front_line(string how, float aimNorth, bool boat, bool answered)
    {
        var guan = Enemy("关羽", Farm + new Vector3(15, 0, 0), Farm + new Vector3(0, 0, aimNorth));
        guan.isBoat = boat;
        Cao.WatchBuildings();
        Assert.Equal(answered, Cao.closeToBuildingEnemies.Contains(guan));
        // An answer means both things: the enemy is on the threat list and the idle 张辽 is sent
        // against him.
        Assert.True((zhang.attackTarget == guan.SceneObject) == answered, how);
    }

    /// <summary>
    /// The enemy starts 15 north of the building in both cases, so his own distance does not
    /// decide. Aiming 0 beyond puts his goal on the building; aiming 30 beyond puts it at z = 55,
    /// outside the 20.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, false)]
    public void At_a_key_building_only_who_aims_within_20_of_it_is_answered(float aimBeyond, bool answered)
    {
        // North of the city, off the line to 夏口: the thinnest layer's other building.
        var key = world.Place(Countries.Cao, new Vector3(-60, 0, 25));
        Assert.True(world.Field.Host.RunUntil(() => Cao.keyBuildings.Contains(key), 120), "the farmland never became a key building");
        var xu = world.InField("徐晃", Countries.Cao, new Vector3(-70, 0, 45), soldiers: 1);
        var guan = Enemy("关羽", new Vector3(-60, 0, 40), key.SceneObject.Position + new Vector3(0, 0, aimBeyond));
        Cao.WatchBuildings();
        Assert.Equal(answered, Cao.closeToBuildingEnemies.Contains(guan));
        Assert.Equal(answered, xu.attackTarget == guan.SceneObject);
    }

    [Fact]
    public void A_defender_already_on_him_is_enough()
    {
        var guan = Enemy("关羽", Farm + new Vector3(15, 0, 0), Farm);
        var cao = world.InField("曹洪", Countries.Cao, Farm + new Vector3(40, 0, 0), soldiers: 30);
        // 曹洪 is 25 from the enemy and 张辽 only about 14, so a defence that still wanted help would
        // have 张辽 at hand. Thirty men already locked on make that needless.
        cao.LockAttack(guan.SceneObject);
        Cao.ProtectBuilding([guan]);
        Assert.Null(zhang.attackTarget);
    }

    [Fact]
    public void A_first_hit_after_a_quiet_spell_calls_the_defence_and_the_next_does_not()
    {
        var guan = Enemy("关羽", Farm + new Vector3(5, 0, 0), Farm);
        // Hurt is given only an amount, so it is this lock and isClose that mark who is striking
        // the farmland.
        guan.LockAttack(farm.SceneObject);
        guan.isClose = true;
        farm.Hurt(10);
        Assert.Same(guan.SceneObject, zhang.attackTarget);

        // Frees 张辽 first, so that a second call for defence would show as a new target.
        zhang.UnlockAttack();
        farm.Hurt(10);
        Assert.Null(zhang.attackTarget);
    }

    [Fact]
    public void Outnumbered_defenders_bring_a_team_from_the_nearest_city()
    {
        var cao = world.Inside(wulin, "曹仁");
        var guan = Enemy("关羽", Farm + new Vector3(15, 0, 0), Farm, soldiers: 30);
        Cao.ProtectBuilding([guan]);
        // 张辽 and his one soldier went first; far short of 30 men, the city sends more.
        Assert.Same(guan.SceneObject, zhang.attackTarget);
        Assert.Same(cao, wulin.cityRole);
        // 曹仁 began inside the city, so his target shows that the city formed his team and also
        // aimed it.
        Assert.Same(guan.SceneObject, cao.roleFight!.attackTarget);
    }

    [Fact]
    public void A_threat_that_fell_before_the_defence_is_skipped()
    {
        var guan = Enemy("关羽", Farm + new Vector3(15, 0, 0), Farm);
        // He is switched off but still in the list handed over, as when a general falls between
        // the watch and the defence.
        guan.Enabled = false;
        Cao.ProtectBuilding([guan]);
        Assert.Null(zhang.attackTarget);
        Assert.Null(wulin.cityRole);
    }
}
