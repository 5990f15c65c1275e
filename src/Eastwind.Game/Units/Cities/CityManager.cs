using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Units.Cities;

/// <summary>The level's cities in the order they were made; the computer and the battle screen walk this list.</summary>
public sealed class CityManager : Component
{
    private static readonly EngineSlot<CityManager> Instance = new();
    public static CityManager? instance { get => Instance.Value; set => Instance.Value = value; }

    public List<City> citys = new();
    public CityDataList CityDataList = new();

    protected override void OnCreated()
    {
        if (!Singleton.Claim(Instance, this)) return;
        // Cities made before the registry (earlier in the scene) are listed now, in scene order.
        var made = Engine.FindAll<City>();
        for (int i = 0; i < made.Count; i++)
            if (!citys.Contains(made[i])) citys.Add(made[i]);
    }

    protected override void OnDestroyed() => Singleton.Release(Instance, this);

    /// <summary>The city with this scene-object name, or null.</summary>
    public City? Find(string name)
    {
        for (int i = 0; i < citys.Count; i++)
            if (Component.Exists(citys[i]) && citys[i].SceneObject.Name == name) return citys[i];
        return null;
    }

    /// <summary>Fills the record: one entry per city, in the registry's order.</summary>
    public CityDataList Save()
    {
        var datas = CityDataList.CityDatas;
        datas.Clear();
        for (int i = 0; i < citys.Count; i++)
        {
            var city = citys[i];
            if (!Exists(city)) continue;
            var d = new CityData
            {
                name = city.SceneObject.Name,
                Hp = city.Hp,
                lastHurtDay = city.lastHurtDay,
                isRHp = city.isRHp,
                Strength = city.Strength,
                cityRole = Exists(city.cityRole) ? city.cityRole!.SceneObject.Name : "",
                soldierCount = city.soldierCount,
                supportCount = city.supportCount,
            };
            for (int r = 0; r < city.theRolesInCity.Count; r++)
                if (Exists(city.theRolesInCity[r])) d.theRolesInCity_Name.Add(city.theRolesInCity[r].SceneObject.Name);
            datas.Add(d);
        }
        return CityDataList;
    }

    /// <summary>
    /// Takes the record read: each city gets back its health, recovery, counts and the general of its newest team,
    /// keeps in its list only the generals the record names, and hides them while that team is still inside.
    /// </summary>
    public void Load(CityDataList read)
    {
        CityDataList = read;
        var roles = RoleManager.instance?.roles;
        for (int i = 0; i < citys.Count; i++)
        {
            var city = citys[i];
            if (!Exists(city)) continue;
            for (int k = 0; k < read.CityDatas.Count; k++)
            {
                var d = read.CityDatas[k];
                if (d.name != city.SceneObject.Name) continue;
                city.Restore(d.Hp, d.Strength, d.isRHp, d.lastHurtDay, d.soldierCount, d.supportCount);
                if (!string.IsNullOrEmpty(d.cityRole) && FindRole(roles, d.cityRole) is { } general) city.cityRole = general;
                var names = d.theRolesInCity_Name;
                city.theRolesInCity.RemoveAll(r => !Exists(r) || !names.Contains(r.SceneObject.Name));
                // In the saved order: the city panel lists them so, and a general home again came last.
                city.theRolesInCity.Sort((p, q) => names.IndexOf(p.SceneObject.Name).CompareTo(names.IndexOf(q.SceneObject.Name)));
                if (Exists(city.cityRole))
                    for (int r = 0; r < city.theRolesInCity.Count; r++) city.theRolesInCity[r].Hide();
            }
        }
    }

    private static Role? FindRole(List<Role>? roles, string name)
    {
        if (roles is null) return null;
        for (int i = 0; i < roles.Count; i++)
            if (Exists(roles[i]) && roles[i].SceneObject.Name == name) return roles[i];
        return null;
    }
}
