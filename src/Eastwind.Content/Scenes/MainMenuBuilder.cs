using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Models;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Menus;
using Eastwind.Game.Units.Statistics;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The main menu: its screen, the camera and the turning sand table it shows, and the statistics keeper, whose
/// default table is the roster: one inactive general per name carrying his roster values, never started, only read.
/// </summary>
public static class MainMenuBuilder
{
    public const string PropEditorObject = "PropEditor";
    public const string RosterObject = "Roster";
    public const string CameraObject = "MenuCamera";
    public const string TurntableObject = "turntable";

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

        var menu = MenuScreenBuilder.Build();
        menu.turntable = MenuModels.Turntable(null, TurntableObject);
        menu.menuCamera = BuildCamera();
    }

    // Not tagged as the main camera: alone it is the one the menu means, and a level loading beneath brings its own.
    private static Camera BuildCamera()
    {
        var o = new SceneObject(CameraObject) { Position = new Vector3(-5.2f, 7.2f, -15.5f) };
        o.LookAt(new Vector3(-5.2f, 1.2f, 0f));
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = MainMenuUI.ZoomTo;
        camera.Depth = -10f;
        camera.BackgroundColour = new Colour(MenuInk.PaperFoot.X, MenuInk.PaperFoot.Y, MenuInk.PaperFoot.Z);
        return camera;
    }
}
