using System.Numerics;
using Eastwind.Game.World;

namespace Eastwind.Game.Buildings;

// The lists by country and layer, and the grid beside them that finds a building's neighbours.
public sealed partial class BuildingManger
{
    /// <summary>The country's layers, or null for anything but 8, 9, 10.</summary>
    public Dictionary<int, List<Building>>? Layers(int country)
    {
        int slot = Countries.Index(country);
        return slot < 0 ? null : buildings[slot];
    }

    /// <summary>The list of one layer of a country, made if the layer is new.</summary>
    public List<Building>? LayerList(int country, int layer)
    {
        var layers = Layers(country);
        if (layers is null) return null;
        if (!layers.TryGetValue(layer, out var list))
        {
            list = new List<Building>();
            layers[layer] = list;
        }
        return list;
    }

    internal void Register(Building b)
    {
        var list = LayerList(b.country, b.layer);
        if (list is null) return;
        b.listStamp = ++stamps;
        list.Add(b);
        grids[b.country - Countries.First].Add(b);
        Registered.Invoke(b);
    }

    /// <summary>Takes a building out of the registry.</summary>
    internal void Remove(Building b)
    {
        if (Countries.Index(b.country) < 0) return;
        TakeOffList(b);
        grids[b.country - Countries.First].Remove(b);
    }

    internal void Move(Building b, int layer)
    {
        TakeOffList(b);
        b.layer = layer;
        var list = LayerList(b.country, layer)!;
        b.listStamp = ++stamps;
        list.Add(b);
    }

    // Off the first list of its country, in layer order, that holds it.
    private void TakeOffList(Building b)
    {
        var layers = Layers(b.country);
        if (layers is null) return;
        if (layers.TryGetValue(b.layer, out var own) && own.Remove(b)) return;
        var keys = RentKeys(layers);
        for (int k = 0; k < keys.Count; k++)
            if (layers[keys[k]].Remove(b)) break;
        ReturnKeys(keys);
    }

    /// <summary>The country's buildings filed near a circle around <paramref name="centre"/>, into a list of the caller's.</summary>
    internal void Near(int country, Vector3 centre, float radius, List<Building> into)
    {
        int slot = Countries.Index(country);
        if (slot >= 0) grids[slot].Near(centre, radius, into);
    }

    /// <summary>The largest radius among the country's buildings.</summary>
    internal int MaxScope(int country)
    {
        int slot = Countries.Index(country);
        return slot < 0 ? 0 : grids[slot].MaxScope;
    }

    /// <summary>
    /// The first building, in layer order, that is connected and whose circle reaches <paramref name="point"/> (the
    /// edge counts, or not when <paramref name="strictly"/>); null when there is none.
    /// </summary>
    internal Building? FirstConnectedCovering(int country, Vector3 point, bool strictly, Building? besides = null)
    {
        var near = RentBuildings(null);
        Near(country, point, MaxScope(country), near);
        Building? first = null;
        for (int i = 0; i < near.Count; i++)
        {
            var b = near[i];
            if (!b.connect || ReferenceEquals(b, besides) || !(strictly ? b.StrictlyCovers(point) : b.Covers(point))) continue;
            if (first is null || RegistryOrder.Instance.Compare(b, first) < 0) first = b;
        }
        ReturnBuildings(near);
        return first;
    }

    /// <summary>The keys of a dictionary in ascending order, into a list of the caller's.</summary>
    public static void SortedKeys(Dictionary<int, List<Building>> layers, List<int> into)
    {
        into.Clear();
        foreach (int key in layers.Keys) into.Add(key);
        into.Sort();
    }

    internal List<int> RentKeys(Dictionary<int, List<Building>> layers)
    {
        var keys = scratch.RentKeys();
        SortedKeys(layers, keys);
        return keys;
    }

    internal void ReturnKeys(List<int> keys) => scratch.Return(keys);

    /// <summary>A scratch copy of a list (empty for null), handed back with <see cref="ReturnBuildings"/>.</summary>
    internal List<Building> RentBuildings(List<Building>? copyOf)
    {
        var list = scratch.RentBuildings();
        if (copyOf is not null) list.AddRange(copyOf);
        return list;
    }

    internal void ReturnBuildings(List<Building> list) => scratch.Return(list);
}
