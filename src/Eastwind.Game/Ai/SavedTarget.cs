using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

/// <summary>
/// A target as a save names it: a general or a city by name, a building by where it stands. Read back in a continued
/// game the same way the units' own targets are.
/// </summary>
public struct SavedTarget
{
    public string tag;
    public string name;
    public Vector3 buildingPos;

    public static SavedTarget Of(SceneObject? target)
    {
        var t = new SavedTarget { tag = "", name = "" };
        if (!SceneObject.Exists(target)) return t;
        switch (target!.Tag)
        {
            case Tags.Role:
            case Tags.City:
                t.tag = target.Tag;
                t.name = target.Name;
                return t;
            case Tags.Building:
                t.tag = Tags.Building;
                t.name = target.Name;
                t.buildingPos = target.Position;
                return t;
        }
        // A side of a city's wall stands for the city.
        if (target.GetComponentInParent<City>() is { } city)
        {
            t.tag = Tags.City;
            t.name = city.SceneObject.Name;
        }
        return t;
    }

    /// <summary>
    /// What the names point at now: the fighting general of any country, the city, or the building standing exactly
    /// there; the last match wins. Null when nothing matches or nothing was named.
    /// </summary>
    public readonly SceneObject? Find()
    {
        if (string.IsNullOrEmpty(tag) || string.IsNullOrEmpty(name)) return null;
        switch (tag)
        {
            case Tags.Role:
                SceneObject? found = null;
                var fights = RoleManager.instance?.fightsRoles;
                if (fights is null) return null;
                for (int c = 0; c < fights.Count; c++)
                    for (int i = 0; i < fights[c].Count; i++)
                        if (Component.Exists(fights[c][i]) && fights[c][i].SceneObject.Name == name) found = fights[c][i].SceneObject;
                return found;
            case Tags.City:
                SceneObject? city = null;
                var citys = CityManager.instance?.citys;
                if (citys is null) return null;
                for (int i = 0; i < citys.Count; i++)
                    if (Component.Exists(citys[i]) && citys[i].SceneObject.Name == name) city = citys[i].SceneObject;
                return city;
            case Tags.Building:
                return BuildingManger.instance?.BuildingAt(buildingPos)?.SceneObject;
            default:
                return null;
        }
    }
}
