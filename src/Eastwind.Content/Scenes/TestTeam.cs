using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Engine;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// A developer's team: once a level runs, the player's first general at home forms a team at his city the way its
/// panel would, steps out clear of the gate, and the camera looks at him.
/// </summary>
public sealed class TestTeam : Component
{
    public const string ObjectName = "TestTeam";

    /// <summary>How far beyond the wall the general stands: room for a mounted wedge behind him.</summary>
    public const float GateClearance = 7f;

    /// <summary>The camera looks this far ahead of him, where he will go, with his team in view behind.</summary>
    public const float LookAhead = 8f;

    /// <summary>The longest wait for the team to gather at his side, in game seconds.</summary>
    public const float GatherTime = 15f;
    public const float GatherReach = 0.8f;

    /// <summary>Troop type 0-3; below 0 the general's preferred type.</summary>
    public int troopType = -1;
    public int soldierCount = 20;

    /// <summary>The general who leads it, once chosen.</summary>
    public Role? leader;
    /// <summary>Every soldier has joined.</summary>
    public bool isFormed;

    /// <summary>Asks for a team in the level about to be played; the request outlives the menu's scene.</summary>
    public static TestTeam Request(GameEngine engine, int troopType = -1, int soldierCount = 20)
    {
        engine.MakeCurrent();
        var o = new SceneObject(ObjectName);
        engine.Scenes.KeepAcrossScenes(o);
        // A developer's team comes to a battle that runs.
        BattleResume.Request(engine);
        var team = o.AddComponent<TestTeam>();
        team.troopType = troopType;
        team.soldierCount = Math.Clamp(soldierCount, 0, 100);
        return team;
    }

    protected override void OnStart() => StartTask(Form());

    private IEnumerator<Wait> Form()
    {
        while (Pick() is null) yield return Wait.NextFrame;
        // One more frame, so every general of the level has started.
        yield return Wait.NextFrame;
        var role = Pick();
        if (role?.roleFight is not { } fight || role.city is not { } home)
        {
            Engine.Log.Warning("Test team: the level has no general of the player's country at home to lead it.");
            yield break;
        }
        var content = Engine.Find("/" + ScenePaths.Map)?.GetComponent<LevelContent>();
        int type = troopType is >= 0 and <= 3 ? troopType : Math.Clamp(role.preferredType, 0, 3);
        if (!CityGate.FormAndStepOut(home, role, type, soldierCount))
        {
            Engine.Log.Warning($"Test team: {home.SceneObject.Name} formed no team.");
            yield break;
        }
        leader = role;
        var body = role.SceneObject;
        PlaceOutsideGate(body, home, content);
        // The soldiers made before he stepped out fall in behind him, as the rest will.
        if (body.Parent is { } holder)
            for (int i = 0; i < holder.ChildCount; i++)
                if (holder.GetChild(i).GetComponent<Soldier>() is not null) holder.GetChild(i).Position = body.Position - body.Forward * 2f;
        LookAt(body.Position + body.Forward * LookAhead);

        while (Exists(role) && !fight.isSoldiersOk) yield return Wait.NextFrame;
        // The first soldiers came out of the city before he left it: the team is ready once they have caught up.
        float waited = 0f;
        while (Exists(role) && !Gathered(fight) && waited < GatherTime)
        {
            waited += Engine.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        if (!Exists(role)) yield break;
        isFormed = true;
        Engine.Log.Info($"Test team: {role.SceneObject.Name} leads {fight.Soldiers.Count} soldiers of troop type {type}.");
    }

    private static bool Gathered(RoleFight fight)
    {
        for (int i = 0; i < fight.Soldiers.Count; i++)
        {
            var s = fight.Soldiers[i];
            if (s.state != Soldier.State.idle || Vector3.Distance(s.SceneObject.Position, s.GetPositionFromLeader()) > GatherReach) return false;
        }
        return true;
    }

    private static Role? Pick()
    {
        var manager = RoleManager.instance;
        var gm = GameManager.instance;
        if (!Exists(manager) || gm is null) return null;
        var roles = manager!.roles;
        for (int i = 0; i < roles.Count; i++)
            if (Exists(roles[i]) && roles[i].country == gm.playerCountry && roles[i].state == Role.State.idle) return roles[i];
        return null;
    }

    // A city's own team stands at its gate and is picked through the city; this one stands clear of the walls, facing
    // away, so the first tap on him selects him.
    private static void PlaceOutsideGate(SceneObject body, City city, LevelContent? content)
    {
        var outward = CityGate.Outward(city, content, out float half);
        body.Position = city.SceneObject.Position + outward * (half + GateClearance);
        body.Rotation = Rotations.LookRotation(outward);
    }

    // The camera keeps its height and angle and moves over the general.
    private void LookAt(Vector3 target)
    {
        var camera = Camera.Main?.SceneObject;
        if (camera is null) return;
        var forward = camera.Forward;
        if (forward.Y > -0.05f) return;
        float along = (camera.Position.Y - target.Y) / -forward.Y;
        camera.Position = target - forward * along;
    }
}
