/*
 * Looks up each node by name on a scene that already has them and skips whatever is absent, so a
 * level gets only the pieces it has places for. Attach puts the registries and the battle screen
 * on their roots, then passes each city's node, compound plan, canvas and pool to AttachCity. Run
 * it once per scene: only the battle screen is checked for before being added.
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Maps;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Economy;

namespace Eastwind.Content.Scenes;

/// <summary>
/// Puts the stocks, the city registry, the cities and the battle screen on a built level: the starting stocks and the
/// cities' health come from the level's tables.
/// </summary>
public static class EconomyWiring
{
    public static void Attach(Scene scene, LevelRecord level, Templates.LevelTemplates templates)
    {
        var resources = scene.FindRoot("ResourceManager")?.AddComponent<ResourceManager>();
        // All three stocks or none: with fewer, the manager keeps its own values. Cloning keeps
        // changes during play out of the level's record.
        if (resources is not null && level.Stocks.Length >= 3)
        {
            resources.resource_C = (int[])level.Stocks[0].Clone();
            resources.resource_L = (int[])level.Stocks[1].Clone();
            resources.resource_S = (int[])level.Stocks[2].Clone();
        }
        scene.FindRoot("CityManager")?.AddComponent<CityManager>();

        var canvas = scene.FindRoot(ScenePaths.Canvas);
        if (canvas is not null && canvas.GetComponent<Game.BattleUi.UI>() is null)
            BattleScreenBuilder.Build(canvas, scene.FindRoot(ScenePaths.Map)?.GetComponent<LevelContent>()?.Grid);
        var pool = scene.FindRoot(ScenePaths.ObjectPool);
        var citys = scene.FindRoot(ScenePaths.Map)?.Find(ScenePaths.Citys);
        if (citys is null) return;
        foreach (var record in level.Cities)
        {
            var node = citys.Find(record.Name);
            if (node is null) continue;
            // The map's own compound for the city wins; without one, the plan is derived from the
            // record, as CityGate does.
            var compound = Array.Find(level.Map.Compounds, c => c.City == record.Name) ?? CompoundPlan.For(record);
            AttachCity(node, record, compound, canvas, pool, templates);
        }
    }

    private static void AttachCity(SceneObject node, CityRecord record, CompoundPlan compound, SceneObject? canvas, SceneObject? pool, Templates.LevelTemplates templates)
    {
        var city = node.AddComponent<City>();
        city.maxHp = record.MaxHp;
        city.Hp = record.MaxHp;
        city.RHp = record.RHp;
        city.Strength = record.Strength;
        city.canvas = canvas;
        city.pool = pool;
        // Stops at the shorter array, so slots without a template keep their value.
        for (int t = 0; t < city.soldierPrefabs.Length && t < templates.Soldiers.Length; t++) city.soldierPrefabs[t] = templates.Soldiers[t];

        // Taps pick the city anywhere inside its walls; generals leave through this volume.
        var volume = node.AddComponent<BoxCollider>();
        // A half size of 10 gives a 20 by 6 by 20 box; its centre at 3, half the height, rests the
        // bottom on the node's level.
        float side = compound.HalfSize * 2f;
        volume.Size = new Vector3(side, 6f, side);
        volume.Center = new Vector3(0f, 3f, 0f);
        volume.IsTrigger = true;
    }
}
