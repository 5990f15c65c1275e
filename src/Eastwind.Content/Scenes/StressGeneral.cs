using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Content.Scenes;

/// <summary>Brings one general of the stress roster into his city, as a copy of his pattern with the roster's figures.</summary>
public static class StressGeneral
{
    /// <summary>The new general, idle in his city; null when the city or the pattern is not on the map.</summary>
    public static Role? Enlist(StressRoster.Entry entry)
    {
        var record = entry.General;
        var city = FindCity(record.City);
        var pattern = FindGeneral(entry.Pattern);
        var pool = city?.SceneObject.Find(ScenePaths.GeneralPool);
        if (city is null || pattern is null || pool is null) return null;

        // Copied inside a switched-off holder, so that he is created under his own name and figures, as the
        // level's own generals are; the name is what the overhead display and the saves know him by.
        var staging = new SceneObject("StressStaging", pool);
        staging.SetActive(false);
        var holder = SceneObject.Instantiate(pattern.SceneObject.Parent!, staging);
        holder.Name = record.Holder;
        var body = holder.GetChild(0);
        body.Name = record.Name;
        if (body.GetComponent<RoleFight>() is { } fight) GeneralBuilder.CopyStatistics(fight, record);
        holder.SetParent(pool, keepWorldTransform: false);
        SceneObject.Destroy(staging);

        var role = body.GetComponent<Role>();
        if (role is null) return null;
        role.roleData.name = record.Name;
        city.theRolesInCity.Add(role);
        return role;
    }

    private static City? FindCity(string name)
    {
        var cities = CityManager.instance?.citys;
        if (cities is null) return null;
        for (int i = 0; i < cities.Count; i++)
            if (Component.Exists(cities[i]) && cities[i].SceneObject.Name == name) return cities[i];
        return null;
    }

    // The level's general at home in one of the cities, where the level puts every general.
    private static Role? FindGeneral(string name)
    {
        var cities = CityManager.instance?.citys;
        if (cities is null) return null;
        for (int i = 0; i < cities.Count; i++)
        {
            if (!Component.Exists(cities[i])) continue;
            var roles = cities[i].theRolesInCity;
            for (int r = 0; r < roles.Count; r++)
                if (Component.Exists(roles[r]) && roles[r].SceneObject.Name == name) return roles[r];
        }
        return null;
    }
}
