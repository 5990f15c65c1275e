/*
 * Measures the minimap's refresh and its territory repaint over a crowded map. A registered scene
 * builds the managers, the camera, the fires and the minimap; once it has loaded, Refresh places
 * 500 buildings and 100 generals and adds a selection and a pulse. Two checks make sure the crowd
 * is really there before anything is timed. The territory is measured last, because marking the
 * buildings as connected changes the state the refresh figures were taken in.
 */
using System.Numerics;
using Eastwind.Bench.Quick;
using Eastwind.Content.Maps;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi.Minimap;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.Input;
using Eastwind.Game.Skills;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Bench.Ui;

public static class MinimapFigures
{
    /// <summary>
    /// One refresh of the minimap's marks and their mesh over a map of 500 × 400 with 100 generals in the field, 500
    /// buildings and 40 fires, the camera's view and a pulse: what it pays every few frames (the territory is not
    /// repainted, nothing having changed); and the territory's repaint when the registry changes.
    /// </summary>
    [QuickFigures("minimap-refresh", "minimap-refresh-alloc", "minimap-territory-500", "minimap-territory-500-alloc")]
    public static IEnumerable<Figure> Refresh()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
        var engine = host.Engine;
        engine.Log.WriteToConsole = false;
        // These three are filled by the scene's callback and used after it has run, hence the
        // null-forgiving reads further down.
        MinimapView? view = null;
        SceneObject? template = null;
        var nodes = new SceneObject[3];
        engine.Scenes.Register("minimap", _ =>
        {
            new SceneObject("GameManager").AddComponent<GameManager>().playerCountry = Countries.Liu;
            new SceneObject("Date").AddComponent<Date>().exchangeRate = 1_000_000;
            new SceneObject("ResourceManager").AddComponent<ResourceManager>();
            new SceneObject("RoleManager").AddComponent<RoleManager>();
            var map = new SceneObject("Map");
            var root = new SceneObject("Building", map);
            // Index c stands for layer 8 + c here, and the buildings and generals below follow the
            // same pairing through i % 3.
            for (int c = 0; c < 3; c++) nodes[c] = new SceneObject((8 + c).ToString(), root) { Layer = 8 + c };
            new SceneObject("ScopePool", map);
            new SceneObject("DestroyPool", new SceneObject(ObjectPools.Root));
            template = SceneObject.CreateTemplate("农田");
            template.Tag = Tags.Building;
            var b = template.AddComponent<Building>();
            // Switched off on the template, which serves as the pattern for the 500 placed later.
            b.Enabled = false;
            b.scope = 12;
            b.layer = 1;
            new SceneObject("BuildingManger").AddComponent<BuildingManger>().buildingsPrefab.Add(template);

            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, Position = new Vector3(250f, 50f, 170f) };
            camera.Rotation = Eastwind.Engine.Maths.Rotations.FromEuler(60f, 0f, 0f);
            camera.AddComponent<Camera>();

            var fires = new SceneObject("Fires");
            for (int i = 0; i < 40; i++)
            {
                // Spread so that all lie on the map: x runs from 20 to 20 + 11 × 39 = 449, z from
                // 60 to 60 + 7 × 29 = 263.
                var f = new SceneObject("fire" + i, fires) { Position = new Vector3(20f + 11f * i, 0f, 60f + 7f * (i % 30)) };
                var flames = f.AddComponent<ParticleEmitter>();
                // Disabled, so the fire stands as something to mark. Its emitter's shape varies
                // from 3 to 7 by 3 to 6, which gives the marks different sizes.
                f.AddComponent<Fire>().Enabled = false;
                flames.ShapeScale = new Vector3(3f + i % 5, 3f + i % 4, 0f);
            }

            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            // The grid's 500 × 400 matches the ranges from which buildings and generals are drawn
            // below.
            view = MinimapBuilder.Build(canvas, new MapGrid(500, 400));
        });
        engine.Scenes.LoadScene("minimap");
        // The frame lets the requested scene load; the placing below needs the template and nodes
        // it fills in.
        host.Frame();

        var random = engine.Random;
        // Dealt out in turn, the 500 come to 167, 167 and 166 for the three layers. Positions keep
        // 10 units from the map's edge.
        for (int i = 0; i < 500; i++)
            BuildingManger.Place(template!, nodes[i % 3], new Vector3(random.Range(10f, 490f), 0f, random.Range(10f, 390f)), 8 + i % 3);
        var lists = RoleManager.instance!.fightsRoles;
        for (int i = 0; i < 100; i++)
        {
            var g = new SceneObject("general" + i) { Layer = 8 + i % 3, Tag = Tags.Role, Position = new Vector3(random.Range(0f, 500f), 0f, random.Range(0f, 400f)) };
            g.AddComponent<Role>();
            var fight = g.AddComponent<RoleFight>();
            fight.Enabled = false;
            // Entered by hand in the list of the same index as the layer; the three lists get 34,
            // 33 and 33 generals.
            lists[i % 3].Add(fight);
        }
        host.Run(3);
        var minimap = view!;
        // Each layer was offered at least 166 buildings, so fewer than 150 standing means that
        // placing failed and the figures would describe an emptier map.
        if (BuildingManger.instance!.BuildingCount(Countries.Liu) < 150) throw new InvalidOperationException("The buildings did not stand.");
        // A selected general and a pulse on another, so that the refresh has both to deal with.
        Select.firstSelected = lists[1][0].SceneObject;
        minimap.Pulses.Hit(lists[1][1], lists[1][1].SceneObject.Position, 1, engine.Time.UnscaledTime);
        minimap.Refresh();
        // At least two marks for each general and building and one for each fire: 200 + 1,000 + 40
        // = 1,240.
        if (minimap.Marks.Count < 100 * 2 + 500 * 2 + 40) throw new InvalidOperationException("The minimap missed some marks.");

        yield return new Figure("minimap-refresh", Measure.Percentile(Measure.Samples(minimap.Refresh, warmup: 200, runs: 3000), 50), "ms");
        yield return new Figure("minimap-refresh-alloc", Measure.AllocatedBytesPerCall(minimap.Refresh, warmup: 200, runs: 2000), "B");

        // What a change in the registry adds once: the territory of all 500 painted again (every one counted as
        // connected, the most there is to paint).
        foreach (var country in BuildingManger.instance.buildings)
            foreach (var list in country.Values)
                foreach (var b in list) b.connect = true;
        var painter = minimap.Territory!;
        var colours = minimap.look.countries;
        // Calls the painter directly, so the repaint is timed without the marks and their mesh.
        void Paint() => painter.Paint(BuildingManger.instance, colours);
        yield return new Figure("minimap-territory-500", Measure.Percentile(Measure.Samples(Paint, warmup: 20, runs: 300), 50), "ms");
        yield return new Figure("minimap-territory-500-alloc", Measure.AllocatedBytesPerCall(Paint, warmup: 20, runs: 100), "B");
    }
}
