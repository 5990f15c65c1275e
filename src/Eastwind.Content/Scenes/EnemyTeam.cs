using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Maps;
using Eastwind.Engine;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// A developer's opponent, until the computer players exist: once a level runs, the enemy city nearest to the
/// player's first city forms a team the way a city does, and the team appears outside the player's gate and goes for
/// the walls. It turns on any general who strikes its leader, and back to the walls when he is gone.
/// </summary>
public sealed class EnemyTeam : Component
{
    public const string ObjectName = "EnemyTeam";

    /// <summary>How far beyond the player's wall the team appears: in sight, with a moment to answer it.</summary>
    public const float Distance = 30f;

    /// <summary>Troop type 0-3; below 0 the general's preferred type.</summary>
    public int troopType = -1;
    /// <summary>Soldiers on the field; each stands for 100 men of the order.</summary>
    public int soldierCount = 12;

    public Role? leader;
    public City? target;
    /// <summary>The team has appeared and its order is given.</summary>
    public bool isFormed;

    /// <summary>Asks for an enemy team in the level about to be played; the request outlives the menu's scene.</summary>
    public static EnemyTeam Request(GameEngine engine, int troopType = -1, int soldierCount = 12)
    {
        engine.MakeCurrent();
        var o = new SceneObject(ObjectName);
        engine.Scenes.KeepAcrossScenes(o);
        // A developer's team comes to a battle that runs.
        BattleResume.Request(engine);
        var team = o.AddComponent<EnemyTeam>();
        team.troopType = troopType;
        team.soldierCount = Math.Clamp(soldierCount, 1, 60);
        return team;
    }

    protected override void OnStart() => StartTask(Form());

    protected override void OnFrame()
    {
        if (!isFormed || !Exists(leader) || leader!.roleFight is not { Enabled: true } fight) return;
        if (fight.roleLife is { IsFallen: true } || fight.state == RoleFight.State.die) return;
        // Beaten, he is on his way home: his own will has the say now.
        if (fight.isComeBack) return;
        var striker = Striker(fight);
        if (striker is not null)
        {
            if (fight.attackTarget != striker.SceneObject) fight.LockAttack(striker.SceneObject);
            return;
        }
        if (!SceneObject.Exists(fight.attackTarget) && Exists(target) && !target!.HasFallen) fight.LockAttack(target.SceneObject);
    }

    // A general on the field who has locked this leader.
    private static RoleFight? Striker(RoleFight fight)
    {
        var list = fight.attackMyEnemies;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RoleFight g && Exists(g) && g.Enabled && g.state != RoleFight.State.die) return g;
        return null;
    }

    private IEnumerator<Wait> Form()
    {
        City? home = null, player = null;
        while (!Pick(out home, out player)) yield return Wait.NextFrame;
        // One more frame, so every general of the level has started.
        yield return Wait.NextFrame;
        if (!Pick(out home, out player) || CityGate.FirstIdle(home!) is not { roleFight: { } fight } role)
        {
            Engine.Log.Warning("Enemy team: no enemy city with a general at home, or no city of the player's; no team formed.");
            yield break;
        }
        var content = Engine.Find("/" + ScenePaths.Map)?.GetComponent<LevelContent>();
        int type = troopType is >= 0 and <= 3 ? troopType : Math.Clamp(role.preferredType, 0, 3);
        if (!CityGate.FormAndStepOut(home!, role, type, soldierCount))
        {
            Engine.Log.Warning($"Enemy team: {home!.SceneObject.Name} formed no team.");
            yield break;
        }
        PlaceOutside(role.SceneObject, player!, content);
        leader = role;
        target = player;
        while (Exists(role) && !fight.isSoldiersOk) yield return Wait.NextFrame;
        if (!Exists(role)) yield break;
        fight.LockAttack(player!.SceneObject);
        isFormed = true;
        Engine.Log.Info($"Enemy team: {role.SceneObject.Name} of {home!.SceneObject.Name} leads {fight.Soldiers.Count} soldiers of troop type {type} against {player.SceneObject.Name}.");
    }

    // The player's first city, and the enemy city nearest to it that has a general at home.
    private static bool Pick(out City? home, out City? player)
    {
        home = player = null;
        var cities = CityManager.instance;
        var gm = GameManager.instance;
        if (!Exists(cities) || gm is null || !Exists(RoleManager.instance)) return false;
        var list = cities!.citys;
        for (int i = 0; i < list.Count && player is null; i++)
            if (Exists(list[i]) && list[i].country == gm.playerCountry && !list[i].HasFallen) player = list[i];
        if (player is null) return false;
        float best = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Exists(c) || !gm.IsEnemy(c.country) || CityGate.FirstIdle(c) is null) continue;
            float d = Vectors.FlatDistance(c.SceneObject.Position, player.SceneObject.Position);
            if (d >= best) continue;
            best = d;
            home = c;
        }
        return home is not null;
    }

    // Out of the player's gate, facing the walls.
    private static void PlaceOutside(SceneObject body, City city, LevelContent? content)
    {
        var outward = CityGate.Outward(city, content, out float half);
        body.Position = city.SceneObject.Position + outward * (half + Distance);
        body.Rotation = Rotations.LookRotation(-outward);
    }
}
