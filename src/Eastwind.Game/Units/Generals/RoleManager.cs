using Eastwind.Engine.Events;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Restoring;

namespace Eastwind.Game.Units.Generals;

/// <summary>The registry of the level's generals: all of them, and per country those in the field.</summary>
public sealed class RoleManager : Component
{
    private static readonly EngineSlot<RoleManager> Instance = new();
    public static RoleManager? instance { get => Instance.Value; set => Instance.Value = value; }

    /// <summary>Every general, in creation order.</summary>
    public List<Role> roles = new();
    public RoleDataList roleDataList = new();

    public List<RoleFight> fightRoles_C = new();
    public List<RoleFight> fightRoles_L = new();
    public List<RoleFight> fightRoles_S = new();

    /// <summary>Told for each general as he is registered, for the level managers that follow every general.</summary>
    public readonly HandlerList<Role> Registered = new();

    /// <summary>Indexed by country − 8. Ready from creation, so a general already fighting when the level opens is not lost.</summary>
    public List<List<RoleFight>> fightsRoles = new();

    // Generals made before the registry (they may come first in the scene) wait here, in creation order.
    private static readonly EngineSlot<List<Role>> Waiting = new();

    protected override void OnCreated()
    {
        if (!Singleton.Claim(Instance, this)) return;
        fightsRoles = new List<List<RoleFight>> { fightRoles_C, fightRoles_L, fightRoles_S };
        if (Waiting.Value is not { } waiting) return;
        foreach (var role in waiting)
            if (Exists(role)) Register(role);
        waiting.Clear();
    }

    /// <summary>Registers a general with the live registry, or keeps him until the registry is made.</summary>
    public static void Enrol(Role role)
    {
        if (Exists(instance) && !instance!.SceneObject.IsDestroyed) instance.Register(role);
        else if (Waiting.GetOrCreate(static () => new List<Role>()) is { } waiting && !waiting.Contains(role)) waiting.Add(role);
    }

    protected override void OnDestroyed() => Singleton.Release(Instance, this);

    /// <summary>Adds a general and his save record; a general is listed once.</summary>
    public void Register(Role role)
    {
        if (roles.Contains(role)) return;
        roles.Add(role);
        roleDataList.roleDatas.Add(role.roleData);
        Registered.Invoke(role);
    }

    /// <summary>Fills every general's live record; the document is the list of them in registration order.</summary>
    public RoleDataList Save()
    {
        for (int i = 0; i < roles.Count; i++)
            if (Exists(roles[i])) roles[i].Save();
        return roleDataList;
    }

    /// <summary>
    /// Takes the record read: each general with a record of his name takes it as his own and starts his restore.
    /// Returns how many restores began.
    /// </summary>
    public int Load(RoleDataList read, IUnitRestore load)
    {
        int started = 0;
        for (int i = 0; i < roles.Count; i++)
        {
            var role = roles[i];
            if (!Exists(role)) continue;
            for (int k = 0; k < read.roleDatas.Count; k++)
            {
                var d = read.roleDatas[k];
                if (d is null || d.name != role.SceneObject.Name) continue;
                StartTask(role.Load(d, load));
                started++;
                // A second record of his name would restore him twice over.
                break;
            }
        }
        // The document stays one record per general, in registration order, whoever the read one left out.
        roleDataList = new RoleDataList();
        for (int i = 0; i < roles.Count; i++) roleDataList.roleDatas.Add(roles[i].roleData);
        return started;
    }
}
