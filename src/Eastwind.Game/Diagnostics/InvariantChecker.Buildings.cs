/*
 * Holds the manager's building lists, kept by country and layer, against the buildings Collect
 * found in the scenes, so Collect must have run first. CheckBuildings walks the lists and tallies
 * each live entry in listed, then reads the tally for doubles and for registered buildings that no
 * list names. CheckLayerKeys looks only at a country's layer numbers. Findings go to Break, which
 * keeps the first one for each rule name.
 */
using Eastwind.Game.Buildings;
using Eastwind.Game.World;

namespace Eastwind.Game.Diagnostics;

// Every registered building in exactly one list, the one of its country and layer; layers 0..max without gaps.
public sealed partial class InvariantChecker
{
    private readonly Dictionary<Building, int> listed = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> keys = new();

    private void CheckBuildings()
    {
        var manager = BuildingManger.instance;
        if (manager is null) return;
        // The tally outlives a call, so entries from the last check must go first.
        listed.Clear();
        for (int slot = 0; slot < Countries.Count; slot++)
        {
            var layers = manager.buildings[slot];
            if (layers is null) continue;
            int country = Countries.First + slot;
            foreach (var (layer, list) in layers)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var b = list[i];
                    if (b is null || b.IsDestroyed || b.SceneObject.IsDestroyed)
                    {
                        Break(Invariants.BuildingLists, $"country {country} layer {layer} lists a destroyed building");
                        continue;
                    }
                    if (b.country != country || b.layer != layer)
                        Break(Invariants.BuildingLists, $"{Describe(b.SceneObject)} (country {b.country}, layer {b.layer}) is listed under country {country} layer {layer}");
                    // A building under the wrong heading is still counted, so it is not also
                    // reported as being in no list.
                    listed[b] = listed.GetValueOrDefault(b) + 1;
                }
            }
            if (!Loading) CheckLayerKeys(country, layers);
        }
        foreach (var (b, n) in listed)
            if (n > 1) Break(Invariants.BuildingLists, $"{Describe(b.SceneObject)} is listed {n} times");
        for (int i = 0; i < buildings.Count; i++)
        {
            var b = buildings[i];
            if (b.IsRegistered && Countries.IsCountry(b.country) && !listed.ContainsKey(b))
                Break(Invariants.BuildingLists, $"{Describe(b.SceneObject)} (country {b.country}, layer {b.layer}) is in no list");
        }
    }

    private void CheckLayerKeys(int country, Dictionary<int, List<Building>> layers)
    {
        BuildingManger.SortedKeys(layers, keys);
        for (int k = 0; k < keys.Count; k++)
        {
            // Sorted keys without gaps equal their own index: 0,1,3 stops at k = 2, where the key
            // is 3. No layers at all passes.
            if (keys[k] == k) continue;
            Break(Invariants.LayerGaps, $"country {country} has layers {string.Join(",", keys)}");
            return;
        }
    }
}
