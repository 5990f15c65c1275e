using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>Builds a level's walkable surface while the level loads, with the layers its generals and soldiers walk.</summary>
public static class LevelNavigation
{
    private static readonly NavRadiusClass[] Classes = [NavRadiusClass.Small, NavRadiusClass.Large];

    /// <summary>Each country's compound (idle generals) and each country's field mask (every area but the other two countries').</summary>
    public static int[] Masks()
    {
        var masks = new int[6];
        for (int k = 0; k < 3; k++)
        {
            int country = 8 + k;
            masks[k] = NavAreas.Bit(country);
            int field = NavAreas.AllAreas;
            for (int other = 8; other <= 10; other++)
                if (other != country) field &= ~NavAreas.Bit(other);
            masks[3 + k] = field;
        }
        return masks;
    }

    /// <summary>
    /// Every layer a level's units walk: the generals' compound and field masks in both classes, and the soldiers'
    /// masks (no water, and on boarding water again) in theirs, for the player's side, or for every side when the
    /// player is not chosen yet, and the computer players' every-area layer. Built while the level loads, so no team's
    /// first steps pay for one.
    /// </summary>
    public static List<(int Mask, NavRadiusClass Class)> Layers(int? playerCountry)
    {
        var layers = new List<(int, NavRadiusClass)>();
        foreach (int mask in Masks())
            foreach (var c in Classes) layers.Add((mask, c));
        // The computer players measure walks over every area; built on first use it stalls a frame mid-battle.
        layers.Add((NavAreas.AllAreas, NavRadiusClass.Large));
        var enemies = new List<int>();
        var friends = new List<int>();
        for (int player = Countries.Cao; player <= Countries.Sun; player++)
        {
            if (playerCountry is { } chosen && Countries.IsCountry(chosen) && chosen != player) continue;
            GameManager.Relations(player, enemies, friends);
            for (int country = Countries.Cao; country <= Countries.Sun; country++)
            {
                int walk = Soldier.AreaMaskFor(country, player, enemies, friends);
                foreach (int mask in new[] { walk, walk | NavAreas.Bit(NavAreas.Water) })
                    if (!layers.Contains((mask, NavRadiusClass.Small))) layers.Add((mask, NavRadiusClass.Small));
            }
        }
        return layers;
    }

    /// <summary>Starts the build as the scene's load work; the surface is in the navigation world before the level activates.</summary>
    public static NavSurfaceBuild Start(Scene scene, NavMapDescription map)
    {
        int? player = GameManager.instance is { } gm ? gm.playerCountry : null;
        var build = NavSurface.BuildInBackground(map, Layers(player), scene.Engine.GetSystem<NavigationWorld>());
        scene.AddLoadWork(build);
        return build;
    }
}
