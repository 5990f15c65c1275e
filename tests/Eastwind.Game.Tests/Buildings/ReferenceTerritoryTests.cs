/*
 * Grows the same random territory in the game's registry and in ReferenceTerritory, then cuts it
 * down, and demands equal results throughout. Each pair ties a reference site to its building, and
 * Same compares the pairs first and the ordered layer lists afterwards. Both sides must receive
 * each step in the same order, because list order decides the links.
 */
using System.Numerics;
using Eastwind.Game.Buildings;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Buildings;

public class ReferenceTerritoryTests
{
    // Random territories around two cities, grown and cut down: the registry's layers, links and list orders must be
    // those of the plain walk through copies of the lists, after every placement and every fall.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_registry_links_and_orders_its_layers_as_the_plain_walk_does(int seed)
    {
        using var w = new TerritoryWorld();
        // A fixed seed makes a failing territory come back on the next run.
        var random = new Random(seed);
        var reference = new ReferenceTerritory();
        var pairs = new List<(ReferenceTerritory.Site Site, Building Building)>();
        foreach (var (at, scope) in new[] { (new Vector3(0, 0, 0), 30), (new Vector3(-70, 0, 60), 40) })
            pairs.Add((reference.City(at, scope), w.City(Countries.Liu, at, scope)));
        for (int i = 0; i < 90; i++)
        {
            var at = new Vector3(random.Next(-90, 90), 0, random.Next(-60, 110));
            pairs.Add((reference.Place(at, TerritoryKit.PlacedScope, 1), w.Place(Countries.Liu, at)[0]));
        }
        Same(reference, pairs, w);

        for (int cut = 0; cut < 12; cut++)
        {
            // Cities, at layer 0, are never cut, so both roots remain.
            var standing = pairs.Where(p => p.Site.Layer != 0 && Engine.Scenes.Component.Exists(p.Building)).ToList();
            var (site, building) = standing[random.Next(standing.Count)];
            reference.Destroy(site);
            building.Die();
            // The registry is compared only after this frame, which lets the building's death take
            // effect.
            w.Frame();
            // The fallen pair has to go, or Same would go on comparing a site that is no longer in
            // the lists.
            pairs.RemoveAll(p => p.Site == site);
            Same(reference, pairs, w);
        }
    }

    private static void Same(ReferenceTerritory reference, List<(ReferenceTerritory.Site Site, Building Building)> pairs, TerritoryWorld w)
    {
        foreach (var (site, building) in pairs)
            Assert.True((site.Layer, site.Connect) == (building.layer, building.connect),
                $"building {site.Id} at {site.At}: layer {building.layer} {building.connect}, the plain walk says {site.Layer} {site.Connect}");
        // Turns buildings into site numbers, so that two lists of different types can be compared
        // in order.
        var ids = pairs.ToDictionary(p => p.Building, p => p.Site.Id);
        var layers = w.Manager.buildings[Countries.Liu - 8];
        // The registry's keys are sorted first; the reference keeps its own sorted.
        Assert.Equal(reference.Layers.Keys, layers.Keys.Order());
        foreach (var (key, list) in reference.Layers)
            Assert.Equal(list.Select(s => s.Id), layers[key].Select(b => ids[b]));
    }
}
