using Eastwind.Content.Data;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Statistics;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The main menu: the start screen, and the statistics keeper, whose default table is the roster: one inactive
/// general per name carrying his roster values, never started, only read.
/// </summary>
public static class MainMenuBuilder
{
    public const string PropEditorObject = "PropEditor";
    public const string RosterObject = "Roster";

    public static void Build(Scene scene)
    {
        var o = new SceneObject(PropEditorObject);
        var editor = o.AddComponent<PropEditor>();
        var roster = new SceneObject(RosterObject, o);
        roster.SetActive(false);
        foreach (var g in LevelCatalog.Roster)
        {
            editor.roleFights.Add(GeneralBuilder.AddStatistics(new SceneObject(g.Name, roster) { Layer = g.Country }, g));
        }
        StartScreenBuilder.Build();
    }
}
