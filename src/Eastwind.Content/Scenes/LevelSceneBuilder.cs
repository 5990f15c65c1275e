/*
 * Assembles one playable level from a LevelRecord. Build first paints the grid and makes the
 * templates, keeps both on the map node's LevelContent and starts the navigation build; then it
 * creates the nodes, from the ground and the cities to the pools, the camera and the managers. The
 * wirings run last: they are handed the scene, not the nodes just made, so they belong after the
 * steps that make them. The class holds no changing state; level, grid, templates and map node
 * pass from step to step as arguments.
 */
using Eastwind.Game.Weather;
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Maps;
using Eastwind.Content.Models;
using Eastwind.Content.Templates;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// Builds a level scene: the map with its cities, buildings and generals, the object pools, the
/// computer players' nodes, the battle screen root, the camera and one object per manager.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>
    /// Meant for a fresh scene: each call creates a whole new set of objects.
    /// </summary>
    public static void Build(Scene scene, LevelRecord level)
    {
        // The same painted grid goes to the content, the navigation, the ground and the scenery,
        // so that they agree on every cell's height and water.
        var grid = MapPainter.Paint(level.Map);
        var templates = TemplateFactory.Build();

        var map = new SceneObject(ScenePaths.Map);
        var content = map.AddComponent<LevelContent>();
        content.Level = level;
        content.Grid = grid;
        content.Templates = templates;
        // Described from the grid alone, so no ground or building node has to exist yet; the next
        // line starts the build from this description.
        content.Navigation = NavigationSurface.Describe(grid);
        content.NavigationBuild = LevelNavigation.Start(scene, content.Navigation);
        // Set before the ground, road and border colliders below are added, so those static layers
        // ignore each other from the start.
        LevelPhysics.IgnoreStaticPairs(scene.Engine);

        MapBuilder.BuildGround(map, grid, level.Map);
        BuildBuildings(map, level);
        new SceneObject(ScenePaths.ScopePool, map);
        BuildCities(map, level);
        MapBuilder.BuildRoads(map, level.Map);
        MapBuilder.BuildCrossings(map, level.Map);
        MapBuilder.BuildHarbours(map, level.Map);
        MapBuilder.BuildBorder(map, level.Map);
        SceneryBuilder.Build(map, level.Map, grid);

        BuildPools();
        new SceneObject(ScenePaths.Ai);
        new SceneObject(ScenePaths.Canvas);
        BuildCamera(level);
        BuildManagers(level);
        new SceneObject(ScenePaths.Fires);
        // The tutorial's script object; its presence tells the battle screen not to open its settings at start.
        new SceneObject(level.SceneName == "Guide" ? ScenePaths.Guide : "AIEvenSystem");
        EconomyWiring.Attach(scene, level, templates);
        BuildingWiring.Attach(scene, level, templates);
        FieldWiring.Attach(scene);
        PlayWiring.Attach(scene, level, templates);
        SkillWiring.Attach(scene, templates);
        AiWiring.Attach(scene, level);
        HudBuilder.Attach(scene);
        SaveWiring.Attach(scene, level);
        SpeechWiring.Attach(scene);
        PortraitWiring.Attach(scene);
        GuideSceneBuilder.Attach(scene, level, templates);
    }

    /// <summary>"/Map/Building" holds one node per country, 8, 9, 10, each starting with its city buildings.</summary>
    private static void BuildBuildings(SceneObject map, LevelRecord level)
    {
        var root = new SceneObject(ScenePaths.Building, map);
        for (int country = 8; country <= 10; country++)
        {
            // The country's number is both the node's name and its layer: country 9 gives node "9"
            // on layer 9.
            var node = new SceneObject(country.ToString(), root) { Layer = country };
            foreach (var city in level.Cities)
            {
                // The whole city list is read once per country. A city whose country lies outside
                // 8 to 10 gets no building here, though BuildCities still builds its city.
                if (city.Country != country) continue;
                var b = new SceneObject(BuildingWiring.CityBuildingName(city.Name), node) { Layer = country, Position = new Vector3(city.X, 0, city.Z) };
                var hall = ModelAttach.Part(b, "Hall", BuildingModels.CityHall, ContentMaterials.Country(country));
                // Only the hall shrinks; the flag hangs from the building's node, so its offset
                // keeps its full length.
                hall.LocalScale = new Vector3(0.6f);
                ModelAttach.Part(b, "Flag", BuildingModels.Flag, ContentMaterials.Country(country), new Vector3(2.4f, 1.2f, 1.8f));
            }
        }
    }

    private static void BuildCities(SceneObject map, LevelRecord level)
    {
        var citys = new SceneObject(ScenePaths.Citys, map);
        foreach (var city in level.Cities)
        {
            // The first compound drawn on the map under the city's name wins; a city without one
            // gets a plan made from its own record.
            var compound = Array.Find(level.Map.Compounds, c => c.City == city.Name) ?? CompoundPlan.For(city);
            CityBuilder.Build(citys, city, compound, level.GeneralsOf(city.Name));
        }
    }

    /// <summary>One object per manager; the calendar and the generals' registry are on theirs, the others come with their systems.</summary>
    private static void BuildManagers(LevelRecord level)
    {
        // The list decides what exists: a manager's component is added only if its name is in
        // ScenePaths.Managers.
        foreach (string name in ScenePaths.Managers)
        {
            var o = new SceneObject(name);
            if (name == ScenePaths.DateManager) SetCalendar(o.AddComponent<Date>(), level.Calendar);
            else if (name == ScenePaths.RoleManager) o.AddComponent<RoleManager>();
            else if (name == ScenePaths.WindManager) o.AddComponent<WindManager>();
        }
    }

    private static void SetCalendar(Date date, CalendarRecord calendar)
    {
        // The current date and the begin date start out equal, so a span counted between them
        // begins at zero.
        date.beginYear = date.year = calendar.BeginYear;
        date.beginMonth = date.month = calendar.BeginMonth;
        date.beginDay = date.day = calendar.BeginDay;
        date.exchangeRate = calendar.ExchangeRate;
    }

    private static void BuildPools()
    {
        var pool = new SceneObject(ScenePaths.ObjectPool);
        foreach (string name in ScenePaths.SoldierPools) new SceneObject(name, pool);
        // Spent arrows wait far below the map.
        new SceneObject(ScenePaths.ArrowPool, pool) { Position = new Vector3(0, -50, 0) };
        new SceneObject(ScenePaths.TempPool, pool);
        new SceneObject(ScenePaths.DestroyPool, pool);
    }

    /// <summary>The battle camera's vertical field of view, in degrees.</summary>
    public const float CameraFieldOfView = 50f;

    private static void BuildCamera(LevelRecord level)
    {
        // The main camera tag sets it apart from the menu's camera, which stays untagged while a
        // level loads beneath it.
        var o = new SceneObject(ScenePaths.MainCamera) { Tag = Camera.MainCameraTag, Position = level.CameraPosition, LocalEulerAngles = level.CameraEuler };
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.FarClip = 1200f;
        camera.BackgroundColour = new Colour(0.62f, 0.74f, 0.86f);
    }
}
