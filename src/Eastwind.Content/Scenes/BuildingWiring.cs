using Eastwind.Content.Data;
using Eastwind.Content.Models;
using Eastwind.Content.Templates;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Buildings;

namespace Eastwind.Content.Scenes;

/// <summary>
/// Puts the territory on a built level: the building registry with the prices and outputs of the level's tables, a
/// building on every city's own building node (layer 0, the city's radius and output), the placed buildings'
/// templates, and the battle screen's building panel and territory toggle.
/// </summary>
public static class BuildingWiring
{
    public const string ManagerName = "BuildingManger";
    /// <summary>A placed building hangs below a city's; without a connected building over it, it keeps this layer.</summary>
    public const int PlacedLayer = 1;

    /// <summary>The name of a city's own building node under its country's node of "/Map/Building".</summary>
    public static string CityBuildingName(string city) => city + "府";

    public static void Attach(Scene scene, LevelRecord level, LevelTemplates templates)
    {
        var managerObject = scene.FindRoot(ManagerName);
        if (managerObject is not null && managerObject.GetComponent<BuildingManger>() is null)
            Fill(managerObject.AddComponent<BuildingManger>(), level, templates);
        for (int t = 0; t < templates.Buildings.Length && t < level.Buildings.Length; t++)
            Equip(templates.Buildings[t], level.Buildings[t], templates);
        var root = scene.FindRoot(ScenePaths.Map)?.Find(ScenePaths.Building);
        if (root is not null)
            foreach (var city in level.Cities)
            {
                var node = root.Find($"{city.Country}/{CityBuildingName(city.Name)}");
                if (node is not null && node.GetComponent<Building>() is null) CityBuilding(node, city, templates);
            }
        var canvas = scene.FindRoot(ScenePaths.Canvas);
        if (canvas?.GetComponent<UI>() is { } ui) BuildingPanelBuilder.Build(canvas, ui);
    }

    private static void Fill(BuildingManger manager, LevelRecord level, LevelTemplates templates)
    {
        manager.cost = new int[level.Buildings.Length];
        for (int t = 0; t < level.Buildings.Length; t++)
        {
            var record = level.Buildings[t];
            manager.cost[t] = record.Cost;
            manager.buildingExplain.Add(record.Explanation);
            manager.buildingSprites.Add(new Sprite(record.Name, "building-" + record.Type));
            manager.buildingsPrefab.Add(t < templates.Buildings.Length ? templates.Buildings[t] : null);
        }
        if (level.Buildings.Length > 0) manager.resourceOutput00 = (int[])level.Buildings[0].Output.Clone();
        if (level.Buildings.Length > 1) manager.resourceOutput01 = (int[])level.Buildings[1].Output.Clone();
    }

    /// <summary>A template's building, switched off until its placer switches it on.</summary>
    public static Building Equip(SceneObject template, BuildingTypeRecord record, LevelTemplates templates)
    {
        var b = template.GetComponent<Building>() ?? template.AddComponent<Building>();
        b.Enabled = false;
        b.type = record.Type;
        b.cost = record.Cost;
        b.resourceOutput = (int[])record.Output.Clone();
        b.maxHp = b.Hp = record.MaxHp;
        b.RHp = record.RHp;
        b.scope = record.Scope;
        b.layer = PlacedLayer;
        Dress(b, templates);
        return b;
    }

    private static void CityBuilding(SceneObject node, CityRecord city, LevelTemplates templates)
    {
        var b = node.AddComponent<Building>();
        b.layer = 0;
        b.connect = true;
        b.scope = city.Scope;
        b.resourceOutput = (int[])city.Output.Clone();
        b.maxHp = b.Hp = city.MaxHp;
        b.RHp = city.RHp;
        b.Strength = city.Strength;
        Dress(b, templates);
    }

    private static void Dress(Building b, LevelTemplates templates)
    {
        b.materials = (Material?[])ContentMaterials.Countries.Clone();
        b.unconnectedMaterial = ContentMaterials.Unclaimed;
        b.masks = (SceneObject?[])templates.ScopeDiscs.Clone();
        b.destroyEffect = templates.Wreck;
    }
}
