/*
 * Builds cities and generals as bare scene objects for unit tests, with no level loaded. MakeCity
 * gives the city its pool as first child, and Make relies on that when it hangs a general's holder
 * under child 0. The country number becomes the object's layer.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Units;

/// <summary>Builds generals the way a level holds them: city → "武将池" → holder → general, with nine children.</summary>
public static class Generals
{
    public static City MakeCity(string name, int country, Vector3 position = default)
    {
        var o = new SceneObject(name) { Layer = country, Tag = Tags.City };
        o.LocalPosition = position;
        new SceneObject("武将池", o);
        return o.AddComponent<City>();
    }

    public static Role Make(string name, int country, City? city = null, int hp = 300, int command = 60, int strength = 70, int iq = 80, int morale = 50, bool logOrders = false)
    {
        SceneObject parent;
        if (city is not null)
            parent = new SceneObject(name + "的位置", city.SceneObject.GetChild(0));
        else
            parent = new SceneObject(name + "的位置");
        var o = new SceneObject(name, parent) { Layer = country, Tag = Tags.Role };
        for (int i = 0; i < 9; i++) new SceneObject("child" + i, o);
        var role = o.AddComponent<Role>();
        // The fighting component takes the orders itself; a log put first hears them instead.
        if (logOrders) o.AddComponent<OrdersLog>();
        var fight = o.AddComponent<RoleFight>();
        (fight.Hp, fight.Command, fight.Strength, fight.Iq, fight.Morale) = (hp, command, strength, iq, morale);
        // Left disabled, so a test that needs the general to fight has to switch the component on
        // itself.
        fight.Enabled = false;
        return role;
    }

    public static RoleManager MakeManager() => new SceneObject("RoleManager").AddComponent<RoleManager>();
}
