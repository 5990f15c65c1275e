using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Buildings;
using Eastwind.Game.Skills;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Saves;

/// <summary>
/// Level 01 as country 9, played into a state with something of everything a save keeps: a team afloat on its way to
/// 乌林, a team fighting the developer's enemy team soldier against soldier, archers at an enemy farmland, soldiers
/// walking home to 樊口 after their general went back, a team still forming there, a chain of farmland two layers
/// deep with one of them burning.
/// </summary>
public sealed class RichBattle
{
    public static readonly Vector3 Farm1 = new(365f, 0f, 117f);
    public static readonly Vector3 Farm2 = new(377f, 0f, 111f);
    public static readonly Vector3 EnemyFarm = new(318f, 0f, 152f);

    public required Battle Battle { get; init; }
    public required RoleFight Afloat { get; init; }
    public required RoleFight Fighting { get; init; }
    public required RoleFight Foe { get; init; }
    public required RoleFight Archers { get; init; }
    public required RoleFight Forming { get; init; }
    public required Building Burning { get; init; }

    public static RichBattle Play(SaveLevel saves)
    {
        EnemyTeam enemy = null!;
        var battle = saves.Play(beforeLoad: e => enemy = EnemyTeam.Request(e, troopType: 0, soldierCount: 10));
        Assert.True(battle.RunUntil(() => enemy.isFormed, 15f), "the enemy team never came");
        var foe = enemy.leader!.roleFight!;

        var farm1 = Place(battle, 0, Farm1, Countries.Liu);
        var farm2 = Place(battle, 0, Farm2, Countries.Liu);
        var enemyFarm = Place(battle, 0, EnemyFarm, Countries.Cao);
        battle.Frame(2);
        Assert.Equal((1, 2), (farm1.layer, farm2.layer));

        var xiakou = battle.City("夏口");
        var wulin = battle.City("乌林");
        var fankou = battle.City("樊口");
        var afloat = battle.Form("夏口", "关羽", 2, 12);
        afloat.LockAttack(wulin.SceneObject);
        var fighting = battle.Form("夏口", "张飞", 0, 10);
        fighting.LockAttack(foe.SceneObject);
        var archers = battle.Form("夏口", "刘琦", 1, 6);
        archers.LockAttack(enemyFarm.SceneObject);
        var homeward = battle.Form("樊口", "刘备", 0, 6);
        Assert.True(battle.RunUntil(() => homeward.isSoldiersOk, 3f));
        homeward.targetPosition = fankou.SceneObject.Position + new Vector3(-28f, 0f, 6f);

        Assert.True(battle.RunUntil(() => afloat.isBoat && !afloat.isEmbarkation && fighting.isClose && enemyFarm.Hp < enemyFarm.maxHp, 90f),
            $"the battle never got going: afloat {afloat.isBoat}, fighting {fighting.isClose}, farmland {enemyFarm.Hp}");
        Assert.True(afloat.Soldiers.TrueForAll(s => s.isBoat), "the cavalry is not all aboard");

        // Fire arrows, as the archers' skill looses them: one on the farthest farmland, one on the cavalry's boat.
        var skill = Skill.instance!;
        var groundFire = skill.Fire(Farm2 + new Vector3(-20f, 0f, 0f), null, Farm2 - new Vector3(1f, 0f, 0f));
        var boatFire = skill.Fire(afloat.SceneObject.Position + new Vector3(0f, 0f, -20f), afloat.SceneObject, afloat.SceneObject.Position);
        Assert.True(groundFire is not null && boatFire is not null, "no fire was lit");

        homeward.ComeBackCity(fankou);
        var forming = battle.Form("樊口", "赵云", 2, 60);
        battle.RunSeconds(1.5f);
        Assert.True(farm2.Hp < farm2.maxHp && farm2.isColse, "the farmland does not burn");
        Assert.Equal(2, skill.fires.Count);
        Assert.True(groundFire!.ShapeScale.X > Fire.LandShape.X || groundFire.ShapeScale.Y > Fire.LandShape.Y, "the fire did not spread");
        Assert.InRange(forming.Soldiers.Count, 5, 50);
        Assert.False(forming.isSoldiersOk);
        Assert.Contains(WalkingHome(), s => s.isComeBackCity);
        Assert.Contains(fighting.Soldiers, s => s.attackTarget is { Tag: Tags.Soldier });
        return new RichBattle
        {
            Battle = battle, Afloat = afloat, Fighting = fighting, Foe = foe, Archers = archers, Forming = forming, Burning = farm2,
        };
    }

    private static Building Place(Battle battle, int type, Vector3 at, int country)
    {
        battle.Engine.MakeCurrent();
        var registry = BuildingManger.instance!;
        var b = BuildingManger.Place(registry.Template(type)!, registry.CountryNode(country)!, at, country);
        Assert.NotNull(b);
        return b!;
    }

    /// <summary>The soldiers out of their pools walking back to a city.</summary>
    public static List<Soldier> WalkingHome()
    {
        var home = new List<Soldier>();
        var engine = Engine.GameEngine.Current!;
        for (int t = 0; t < 4; t++)
        {
            var pool = ObjectPools.SoldierPool(engine, t)!;
            for (int i = 0; i < pool.ChildCount; i++)
                if (pool.GetChild(i).ActiveSelf && pool.GetChild(i).GetComponent<Soldier>() is { isComeBackCity: true } s) home.Add(s);
        }
        return home;
    }
}
