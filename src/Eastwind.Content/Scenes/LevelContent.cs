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
}
