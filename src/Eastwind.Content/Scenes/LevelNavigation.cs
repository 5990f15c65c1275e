using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;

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

    /// <summary>Starts the build as the scene's load work; the surface is in the navigation world before the level activates.</summary>
    public static NavSurfaceBuild Start(Scene scene, NavMapDescription map)
    {
        var build = NavSurface.BuildInBackground(map, Masks(), Classes, scene.Engine.GetSystem<NavigationWorld>());
        scene.AddLoadWork(build);
        return build;
    }
}
