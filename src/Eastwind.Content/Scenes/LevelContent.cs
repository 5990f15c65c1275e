using Eastwind.Content.Data;
using Eastwind.Content.Maps;
using Eastwind.Content.Templates;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Scenes;

/// <summary>Sits on a level's "Map": the tables, the painted grid and the templates the level was built from.</summary>
public sealed class LevelContent : Component
{
    public LevelRecord? Level { get; set; }
    public MapGrid? Grid { get; set; }
    public LevelTemplates? Templates { get; set; }

    /// <summary>The walkable surface: common ground, water (3) and each compound in its country's area.</summary>
    public NavMapDescription? Navigation { get; set; }

    /// <summary>The build of the level's surface, to know it again when the level goes.</summary>
    public NavSurfaceBuild? NavigationBuild { get; set; }

    // The engine keeps the surface until the next level brings its own: the menu would hold every layer the last
    // battle walked. A surface already replaced is left alone.
    protected override void OnDestroyed()
    {
        var world = SceneObject.Engine?.Navigation;
        if (world is not null && NavigationBuild?.Surface is { } surface && ReferenceEquals(world.Surface, surface)) world.SetSurface(null);
    }
}
