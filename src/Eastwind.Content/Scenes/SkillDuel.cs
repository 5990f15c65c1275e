using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// A developer's look at the generals' skills in level 01: outside Xiakou's gate Guan Yu and Zhang Liao each step out
/// with a team, stand apart long enough to shout when they meet, and fight; Liu Bei stands by, wounded two days ago,
/// so his recovery rises over him. The camera looks at them from low down.
/// </summary>
public sealed class SkillDuel : Component
{
    public const string ObjectName = "SkillDuel";
    /// <summary>How far beyond the gate the fight is, and how far apart the two stand before they close.</summary>
    public const float Distance = 16f;
    public const float Apart = 10f;
    public const float CameraHeight = 34f;

    public RoleFight? guanYu;
    public RoleFight? opponent;
    public RoleFight? liuBei;
    /// <summary>They have been sent at each other.</summary>
    public bool isEngaged;

    public static SkillDuel Request(GameEngine engine)
    {
        engine.MakeCurrent();
        var o = new SceneObject(ObjectName);
        engine.Scenes.KeepAcrossScenes(o);
        BattleResume.Request(engine);
        return o.AddComponent<SkillDuel>();
    }

    protected override void OnStart() => StartTask(Stage());

    private IEnumerator<Wait> Stage()
    {
        City? xiakou = null, wulin = null, fankou = null;
        while (!Find(out xiakou, out wulin, out fankou)) yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        var guan = General(xiakou!, "关羽");
        var zhang = General(wulin!, "张辽");
        var liu = General(fankou!, "刘备");
        if (guan is null || zhang is null || liu is null
            || !CityGate.FormAndStepOut(xiakou!, guan, 0, 3) || !CityGate.FormAndStepOut(wulin!, zhang, 0, 12) || !CityGate.FormAndStepOut(fankou!, liu, 0, 4))
        {
            Engine.Log.Warning("Skill duel: Guan Yu, Zhang Liao or Liu Bei is not at home in level 01; no duel.");
            yield break;
        }
        var content = Engine.Find("/" + ScenePaths.Map)?.GetComponent<LevelContent>();
        var outward = CityGate.Outward(xiakou!, content, out float half);
        var field = xiakou!.SceneObject.Position + outward * (half + Distance);
        // Side by side across the camera's view, so neither hides the other.
        var side = Vector3.UnitX;
        Place(guan, field - side * (Apart / 2f), side);
        Place(zhang, field + side * (Apart / 2f), -side);
        Place(liu, field - Vector3.UnitZ * 7f - side * 3f, Vector3.UnitZ);
        (guanYu, opponent, liuBei) = (guan.roleFight, zhang.roleFight, liu.roleFight);
        LookAt(field);

        while (!guanYu!.isSoldiersOk || !opponent!.isSoldiersOk || !liuBei!.isSoldiersOk) yield return Wait.NextFrame;
        liuBei.Hp = liuBei.maxHp * 6 / 10;
        int today = Date.instance?.day ?? 1;
        if (liuBei.roleLife is { } life) life.lastHurtDay = today > 2 ? today - 2 : today + 26;
        // Long enough out of close combat for a shout when they meet.
        yield return Wait.Seconds(6f);
        guanYu.LockAttack(opponent.SceneObject);
        opponent.LockAttack(guanYu.SceneObject);
        isEngaged = true;
        Engine.Log.Info("Skill duel: Guan Yu and Zhang Liao close outside Xiakou; Liu Bei recovers beside them.");
    }

    private static void Place(Role role, Vector3 at, Vector3 facing)
    {
        var body = role.SceneObject;
        body.Position = at;
        body.Rotation = Rotations.LookRotation(facing);
        if (body.Parent is { } holder)
            for (int i = 0; i < holder.ChildCount; i++)
                if (holder.GetChild(i) != body && holder.GetChild(i).Tag == Tags.Soldier) holder.GetChild(i).Position = at - facing * 2f;
        role.roleFight?.agent?.SetDestination(at);
    }

    private static Role? General(City city, string name)
    {
        foreach (var r in city.theRolesInCity)
            if (Exists(r) && r.SceneObject.Name == name && r.state == Role.State.idle) return r;
        return null;
    }

    private static bool Find(out City? xiakou, out City? wulin, out City? fankou)
    {
        var cities = CityManager.instance;
        xiakou = cities?.Find("夏口");
        wulin = cities?.Find("乌林");
        fankou = cities?.Find("樊口");
        return xiakou is { theRolesInCity.Count: > 0 } && wulin is { theRolesInCity.Count: > 0 } && fankou is { theRolesInCity.Count: > 0 } && RoleManager.instance is not null;
    }

    // Low over the field, at the level's angle.
    private static void LookAt(Vector3 target)
    {
        var camera = Camera.Main?.SceneObject;
        if (camera is null) return;
        var forward = camera.Forward;
        if (forward.Y > -0.05f) return;
        camera.Position = target - forward * (CameraHeight / -forward.Y);
    }
}
