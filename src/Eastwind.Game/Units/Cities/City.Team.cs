using System.Numerics;
using Eastwind.Engine.Events;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Economy;
using Eastwind.Game.World;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.Units.Cities;

// The team order: a general, a troop type, a number of men; then the team walks out of the city's gate.
public partial class City
{
    /// <summary>Told when a team's last soldier has been made (the wind turns the new banners).</summary>
    public readonly HandlerList<Role> TeamFormed = new();

    /// <summary>Told for every soldier made, so the overhead display can give it a health bar.</summary>
    public readonly HandlerList<SceneObject> SoldierMade = new();

    public void makeSuerRole(string name)
    {
        roleName = name ?? "";
        Screen?.ShowRoleType();
    }

    public void makeSoldierType(int soldierType)
    {
        this.soldierType = soldierType;
        Screen?.ShowSoldierCount();
    }

    public void makeSoldierCount(int s_Count)
    {
        soldierCount = s_Count;
        CreatATeam();
    }

    /// <summary>
    /// Forms a team from the pending order: the named general leads it, the others step out of sight until it has
    /// left the city, and the country pays the cost of every man. The callers choose a count the stock pays for.
    /// </summary>
    public void CreatATeam()
    {
        if (soldierCount <= 0)
        {
            if (IsPlayers) Screen?.Tips(NoSoldiersTip);
            return;
        }
        if ((uint)soldierType > 3u) return;
        var leader = FindGeneral(roleName);
        // An order for a general who is not here (he left, or the name is wrong) forms nothing and costs nothing.
        if (leader is null)
        {
            Engine.Log.Warning($"City {SceneObject.Name}: no general named \"{roleName}\" waits here; no team formed.");
            return;
        }

        for (int i = 0; i < theRolesInCity.Count; i++)
        {
            var role = theRolesInCity[i];
            if (role != leader) role.Hide();
        }
        if (leader.GetComponent<RoleIdle>() is { } idle) idle.Enabled = false;
        leader.state = Role.State.fight;
        leader.roleType = (Role.RoleType)soldierType;
        leader.FightAreaMask();
        leader.Display();
        if (leader.roleFight is not null) leader.roleFight.Enabled = true;
        var body = leader.SceneObject;
        body.Position = SceneObject.Position + new Vector3(0f, 0f, 1f);
        body.Rotation = Quaternion.Identity;
        StartTask(CreateSoldier(leader));
        cityRole = leader;
        theRolesInCity.Remove(leader);

        var stock = ResourceManager.instance?.Stock(country);
        var costs = SoldierManager.instance?.soldierCost;
        if (stock is not null && costs is not null && soldierType < costs.Count && costs[soldierType] is { } cost)
            for (int i = 0; i < stock.Length && i < cost.Length; i++) stock[i] -= cost[i] * soldierCount;

        CloseSelectedEffect();
    }

    private Role? FindGeneral(string name)
    {
        for (int i = 0; i < theRolesInCity.Count; i++)
            if (Component.Exists(theRolesInCity[i]) && theRolesInCity[i].SceneObject.Name == name) return theRolesInCity[i];
        return null;
    }

    /// <summary>Makes the team's soldiers one every 0.1 s, each standing for 100 men, from the pool of the type when it can.</summary>
    public IEnumerator<Wait> CreateSoldier(Role general) => CreateSoldier(general, soldierType, soldierCount / 100);

    /// <summary>A saved team that was still forming makes the soldiers it was missing.</summary>
    public void FormMissingSoldiers(Role general, int type, int soldiers)
    {
        if ((uint)type > 3u || !Component.Exists(general)) return;
        StartTask(CreateSoldier(general, type, Math.Max(0, soldiers)));
    }

    private IEnumerator<Wait> CreateSoldier(Role general, int type, int count)
    {
        var holder = general.SceneObject.Parent;
        for (int made = 0; made < count; made++)
        {
            if (!Component.Exists(general) || holder is null) yield break;
            var soldier = TakeSoldier(type, general.SceneObject, holder);
            if (soldier is not null) SoldierMade.Invoke(soldier);
            yield return Wait.Seconds(0.1f);
        }
        if (general.roleFight is not null) general.roleFight.isSoldiersOk = true;
        TeamFormed.Invoke(general);
    }

    private SceneObject? TakeSoldier(int type, SceneObject general, SceneObject holder)
    {
        var typePool = pool is not null && type < pool.ChildCount ? pool.GetChild(type) : null;
        if (typePool is null || typePool.ChildCount == 0 || typePool.GetChild(0).ActiveSelf)
        {
            // The pool is empty, or its first soldier is still falling: make a new one.
            var template = type < soldierPrefabs.Length ? soldierPrefabs[type] : null;
            if (template is null) return null;
            return SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, holder);
        }
        var soldier = typePool.GetChild(0);
        soldier.Position = general.Position;
        soldier.Layer = general.Layer;
        soldier.Rotation = Quaternion.Identity;
        soldier.SetParent(holder, keepWorldTransform: true);
        soldier.SetActive(true);
        return soldier;
    }
}
