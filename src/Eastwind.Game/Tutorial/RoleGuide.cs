using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tutorial;

/// <summary>
/// An enemy general of the tutorial guarding a point: he fights whoever comes near it, walks back to it otherwise,
/// and faces south while he waits.
/// </summary>
public sealed class RoleGuide : Component
{
    /// <summary>How much beyond his reach he watches around his point.</summary>
    public const float Watch = 3f;
    /// <summary>The heading he waits at, facing the player's city.</summary>
    public const float WaitingHeading = -180f;

    public RoleFight? fight;
    public int s_Count;
    public Vector3 pos;
    public SceneObject?[] soldiersPrefab = new SceneObject?[4];

    protected override void OnStart() => fight = GetComponent<RoleFight>() ?? fight;

    protected override void OnFrame()
    {
        var f = fight;
        if (f is null || !f.IsActiveAndEnabled)
        {
            pos = Vector3.Zero;
            return;
        }
        var agent = f.agent;
        if (!f.isSoldiersOk)
        {
            if (f.role?.city is { } city) s_Count = city.soldierCount;
            if (agent is not null) pos = agent.Destination;
            return;
        }
        float watch = f.AttackDistance + Watch;
        if (SceneObject.Exists(f.attackTarget) && Vector3.Distance(f.attackTarget!.Position, pos) <= watch) return;

        var enemies = RoleManager.instance is { } m && m.fightsRoles.Count > 1 ? m.fightsRoles[Countries.Index(Countries.Liu)] : null;
        if (enemies is not null)
            for (int i = 0; i < enemies.Count; i++)
            {
                var enemy = enemies[i];
                if (!Exists(enemy) || f.Hp <= 0 || Vector3.Distance(enemy.SceneObject.Position, pos) > watch) continue;
                f.LockAttack(enemy.SceneObject);
                return;
            }

        if (SceneObject.Exists(f.attackTarget)) f.UnlockAttack();
        if (pos == Vector3.Zero || agent is null) return;
        agent.Resume();
        agent.SetDestination(pos);
        if (agent.Velocity.Length() < 0.1f)
        {
            var goal = Rotations.FromEuler(new Vector3(0f, WaitingHeading, 0f));
            SceneObject.Rotation = Quaternion.Slerp(SceneObject.Rotation, goal, Math.Clamp(Engine.Time.DeltaTime * 180f, 0f, 1f));
        }
    }

    /// <summary>Heals him and his men, and fills his ranks back to the count he was formed with.</summary>
    public void ReCorve()
    {
        var f = fight ?? GetComponent<RoleFight>();
        if (f is null) return;
        f.Hp = f.maxHp;
        foreach (var soldier in f.Soldiers)
            if (Exists(soldier)) soldier.Hp = soldier.maxHp;
        int missing = s_Count / 100 - f.Soldiers.Count;
        int type = f.role is { } role ? (int)role.roleType : 0;
        var template = (uint)type < (uint)soldiersPrefab.Length ? soldiersPrefab[type] : null;
        var holder = SceneObject.Parent;
        if (template is null || holder is null) return;
        for (int i = 0; i < missing; i++)
        {
            var soldier = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, holder);
            HUD.instance?.NewHealthBars(soldier);
        }
    }
}
