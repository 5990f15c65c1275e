using Eastwind.Content.Models;
using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi.Portraits;

namespace Eastwind.Content.Scenes;

/// <summary>Gives a built level its painter of the generals' pictures, framed in the countries' colours.</summary>
public static class PortraitWiring
{
    public const string ObjectName = "Portraits";

    public static RolePortraits Attach(Scene scene)
    {
        var o = scene.FindRoot(ObjectName) ?? new SceneObject(ObjectName);
        var portraits = o.GetComponent<RolePortraits>() ?? o.AddComponent<RolePortraits>();
        portraits.countryColours = [Palette.Country(8), Palette.Country(9), Palette.Country(10)];
        portraits.paper = Palette.Cloth;
        return portraits;
    }
}
