/*
 * Builds a bare scene in code with one country's city and a building template, grows a lattice of
 * buildings around the city, then times either the fall of one building or the quiet frame. Make
 * returns the objects the other steps share, Lattice chooses the spots, and Grow places them and
 * checks the count. Destroy grows the lattice again in each run on the same territory, so a run
 * must end with the city alone standing, or the next Grow throws.
 */
using System.Numerics;
using Eastwind.Bench.Quick;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.World;

namespace Eastwind.Bench.Buildings;

/// <summary>
/// The territory of one country grown into a lattice around its city, each building placed as a player places it
/// (its start-up finds its layer and spreads the link): the cost of a fall that cuts most of it, and the steady frame.
/// </summary>
public static class BuildingFigures
{
    private const int Country = Countries.Liu;
    private const int Scope = 16;
    /// <summary>
    /// Smaller than Scope: straight neighbours stand 12 apart against a scope of 16, while diagonal
    /// ones are about 17 apart.
    /// </summary>
    private const float Spacing = 12f;

    private sealed class Territory
    {
        public required HeadlessHost Host { get; init; }
        public required BuildingManger Manager { get; init; }
        public required SceneObject Template { get; init; }
        public required SceneObject Node { get; init; }
    }

    private static Territory Make()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
        host.Engine.Log.WriteToConsole = false;
        // Filled in by the scene's callback below, which must have run by the time Make builds its
        // result, since the nulls are waved through there.
        BuildingManger? manager = null;
        SceneObject? template = null, node = null;
        host.Engine.Scenes.Register("territory", _ =>
        {
            new SceneObject("GameManager").AddComponent<GameManager>().playerCountry = Country;
            new SceneObject("Date").AddComponent<Date>().exchangeRate = 1_000_000;
            new SceneObject("ResourceManager").AddComponent<ResourceManager>();
            var map = new SceneObject("Map");
            var root = new SceneObject("Building", map);
            // Countries 8, 9 and 10 become children 0, 1 and 2, so a country's node is found at
            // its number less 8.
            for (int c = 8; c <= 10; c++) new SceneObject(c.ToString(), root) { Layer = c };
            node = root.GetChild(Country - 8);
            new SceneObject("ScopePool", map);
            new SceneObject("DestroyPool", new SceneObject(ObjectPools.Root));
            var disc = SceneObject.CreateTemplate("Scope");
            template = SceneObject.CreateTemplate("农田");
            template.Tag = Tags.Building;
            var b = template.AddComponent<Building>();
            b.Enabled = false;
            b.scope = Scope;
            b.layer = 1;
            b.masks = [disc, disc, disc];
            b.destroyEffect = SceneObject.CreateTemplate("Wreck");
            manager = new SceneObject("BuildingManger").AddComponent<BuildingManger>();
            manager.buildingsPrefab.Add(template);
            manager.resourceOutput00[0] = 10;
            var city = new SceneObject("府", node) { Layer = Country };
            // The city is a building too and starts out connected, which gives the first ring
            // something to link to. It is also why Grow expects one building more than there are
            // spots.
            var cb = city.AddComponent<Building>();
            cb.scope = 30;
            cb.connect = true;
            cb.masks = [disc, disc, disc];
        });
        host.Engine.Scenes.LoadScene("territory");
        host.Frame();
        return new Territory { Host = host, Manager = manager!, Template = template!, Node = node! };
    }

    // Nearest first, so each building finds one already standing that covers it.
    private static Vector3[] Lattice(int count)
    {
        // The 41 by 41 grid without its centre, where the city stands, offers 1680 spots; asking
        // for more would return only those. Ties in distance are settled by X and then Z, so the
        // order is the same in each run: the first four are (-12, 0), (0, -12), (0, 12) and (12,
        // 0).
        var spots = new List<Vector3>();
        for (int x = -20; x <= 20; x++)
            for (int z = -20; z <= 20; z++)
                if (x != 0 || z != 0) spots.Add(new Vector3(x * Spacing, 0, z * Spacing));
        return spots.OrderBy(p => p.LengthSquared()).ThenBy(p => p.X).ThenBy(p => p.Z).Take(count).ToArray();
    }

    private static void Grow(Territory t, Vector3[] spots)
    {
        foreach (var p in spots) BuildingManger.Place(t.Template, t.Node, p, Country);
        t.Host.Frame();
        // With 499 spots the count must be 500, the city included.
        if (t.Manager.BuildingCount(Country) != spots.Length + 1) throw new InvalidOperationException("The territory did not grow.");
    }

    /// <summary>Destroying the layer-1 building east of the city in a country of 500: every higher layer is cut and relinked.</summary>
    [QuickFigures("territory-destroy-500")]
    public static IEnumerable<Figure> Destroy()
    {
        var t = Make();
        var spots = Lattice(499);
        var samples = new List<double>();
        for (int run = 0; run < 40; run++)
        {
            Grow(t, spots);
            // Exact comparison works because the lattice made this spot from the same product, 1 *
            // 12. First throws if no layer-1 building stands there.
            var east = t.Manager.buildings[Country - 8][1].First(b => b.SceneObject.Position == new Vector3(Spacing, 0, 0));
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            east.BuildingDestroy();
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // The first five runs only warm up, which leaves 35 samples. Just the BuildingDestroy
            // call is timed; the clearing below is not.
            if (run >= 5) samples.Add(ms);
            SceneObject.Destroy(east.SceneObject);
            // Cleared as a load clears them: no wrecks.
            GameManager.instance!.isLoad = true;
            t.Manager.destroyOtherBuilding();
            // This frame runs while isLoad is still true, so the clearing is finished before the
            // flag goes back and the next run grows.
            t.Host.Frame();
            GameManager.instance.isLoad = false;
        }
        yield return new Figure("territory-destroy-500", Measure.Percentile(samples.ToArray(), 50), "ms");
    }

    /// <summary>The registry's and 300 buildings' own frame work (no colliders, nothing selected or hurt): median and bytes.</summary>
    [QuickFigures("buildings-frame-300", "buildings-frame-300-alloc")]
    public static IEnumerable<Figure> Frame()
    {
        var t = Make();
        Grow(t, Lattice(299));
        t.Host.Run(5);
        var samples = Measure.Samples(t.Host.Frame, warmup: 200, runs: 3000);
        yield return new Figure("buildings-frame-300", Measure.Percentile(samples, 50), "ms");
        // Bytes are taken in a second pass over the same territory, with a warm-up of its own.
        yield return new Figure("buildings-frame-300-alloc", Measure.AllocatedBytesPerCall(t.Host.Frame, warmup: 200, runs: 2000), "B");
    }
}
