using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Maps;
using Eastwind.Engine;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// A developer's team, until the cities form teams themselves: once a level runs, the player's first general leads
/// soldiers taken from the pools the way a city takes them, one every tenth of a second, outside his city's gate,
/// and the camera looks at him.
/// </summary>
public sealed class TestTeam : Component
{
    public const string ObjectName = "TestTeam";

    /// <summary>How far beyond the wall the general stands: room for a mounted wedge behind him.</summary>
    public const float GateClearance = 7f;

    /// <summary>The camera looks this far ahead of him, where he will go, with his team in view behind.</summary>
    public const float LookAhead = 8f;

    /// <summary>Troop type 0-3; below 0 the general's preferred type.</summary>
    public int troopType = -1;
    public int soldierCount = 20;
    public float interval = 0.1f;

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
        if (role?.roleFight is not { } fight || Engine.Find("/" + ScenePaths.Map)?.GetComponent<LevelContent>() is not { Templates: { } templates } content)
        {
            Engine.Log.Warning("Test team: the level has no general of the player's country to lead it.");
            yield break;
        }
        leader = role;
        int type = troopType is >= 0 and <= 3 ? troopType : Math.Clamp(role.preferredType, 0, 3);
        if (role.GetComponent<RoleIdle>() is { } idle) idle.Enabled = false;
        role.state = Role.State.fight;
        role.roleType = (Role.RoleType)type;
        role.FightAreaMask();
        role.Display();
        role.isInTheCity = false;
        fight.Enabled = true;
        var body = role.SceneObject;
        PlaceOutsideGate(body, role.city, content);
        LookAt(body.Position + body.Forward * LookAhead);

        var holder = body.Parent;
        for (int made = 0; made < soldierCount; made++)
        {
            if (!Exists(role) || holder is null) yield break;
            if (TakeSoldier(type, body, holder, templates.Soldiers) is { } soldier) HUD.instance?.NewHealthBars(soldier);
            yield return Wait.Seconds(interval);
        }
        fight.isSoldiersOk = true;
        isFormed = true;
        Engine.Log.Info($"Test team: {role.SceneObject.Name} leads {soldierCount} soldiers of troop type {type}.");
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

    // The pool's first soldier, unless it is still falling; else a new one from the type's template.
    private SceneObject? TakeSoldier(int type, SceneObject general, SceneObject holder, SceneObject[] templates)
    {
        var pool = ObjectPools.SoldierPool(Engine, type);
        if (pool is null || pool.ChildCount == 0 || pool.GetChild(0).ActiveSelf)
            return type < templates.Length ? SceneObject.Instantiate(templates[type], Vector3.Zero, Quaternion.Identity, holder) : null;
        var soldier = pool.GetChild(0);
        soldier.Position = general.Position;
        soldier.Layer = general.Layer;
        soldier.Rotation = Quaternion.Identity;
        soldier.SetParent(holder, keepWorldTransform: true);
        soldier.SetActive(true);
        return soldier;
    }

    // A city's own team stands at its gate and is picked through the city; this one stands clear of the walls, facing
    // away, so the first tap on him selects him.
    private static void PlaceOutsideGate(SceneObject body, City? city, LevelContent content)
    {
        body.Rotation = Quaternion.Identity;
        if (city is null) return;
        var node = city.SceneObject;
        var record = content.Level?.FindCity(node.Name);
        if (record is null)
        {
            body.Position = node.Position + new Vector3(0f, 0f, 1f);
            return;
        }
        var compound = Array.Find(content.Level!.Map.Compounds, c => c.City == record.Name) ?? CompoundPlan.For(record);
        var outward = compound.Gate switch
        {
            GateSide.East => Vector3.UnitX,
            GateSide.South => -Vector3.UnitZ,
            GateSide.West => -Vector3.UnitX,
            _ => Vector3.UnitZ,
        };
        body.Position = node.Position + outward * (compound.HalfSize + GateClearance);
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
