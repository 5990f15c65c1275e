using Eastwind.Engine.Scenes;
using System.Numerics;
using Eastwind.Engine.Navigation;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;

namespace Eastwind.Game.Ai;

// Which buildings matter: a country's thinnest outer layer, and its buildings nearest to the cities of another.
public abstract partial class AI
{
    /// <summary>A layer of this many buildings or more is never the thinnest.</summary>
    public const int LayerBound = 100;
    /// <summary>Farther than any walk on a map.</summary>
    public const float FarAway = 1_000_000f;

    [NotCopied] private List<int>? keys;
    [NotCopied] private List<Building>? candidates;
    [NotCopied] private List<Vector3>? doors;
    [NotCopied] private List<PathQuery>? paths;

    /// <summary>The buildings of the country's placed layer that holds the fewest, in stored order; city buildings never.</summary>
    public List<Building> BuidingsAnalyse(int e_country)
    {
        var list = new List<Building>();
        BuidingsAnalyse(e_country, list);
        return list;
    }

    /// <summary>As <see cref="BuidingsAnalyse(int)"/>, into a list of the caller's (cleared first).</summary>
    public void BuidingsAnalyse(int e_country, List<Building> into)
    {
        into.Clear();
        var layers = BuildingManger.instance?.Layers(e_country);
        if (layers is null || layers.Count == 0) return;
        var sorted = keys ??= new List<int>();
        BuildingManger.SortedKeys(layers, sorted);
        int top = sorted[^1];
        int fewest = LayerBound;
        List<Building>? thinnest = null;
        for (int k = 1; k <= top; k++)
        {
            if (!layers.TryGetValue(k, out var layer) || layer.Count == 0 || layer.Count >= fewest) continue;
            fewest = layer.Count;
            thinnest = layer;
        }
        if (thinnest is not null) into.AddRange(thinnest);
    }

    /// <summary>
    /// For every city of <paramref name="e_country"/>, in the registry's order, the connected placed building of
    /// <paramref name="my_country"/> nearest on foot; a city with none still gets its record, with no building.
    /// </summary>
    public List<EdgeBuilding> BuidingsAnalyse(int my_country, int e_country)
    {
        var list = new List<EdgeBuilding>();
        AppendNearest(my_country, e_country, list);
        return list;
    }

    /// <summary>The connected placed building of <paramref name="my_country"/> nearest to the city on foot, or null.</summary>
    public EdgeBuilding? BuidingsAnalyse(int my_country, City city)
    {
        if (!Exists(city)) return null;
        Candidates(my_country);
        var found = Nearest(city);
        return found.building is null ? null : found;
    }

    /// <summary>Appends one record per city of <paramref name="e_country"/>: one shared path search per city.</summary>
    protected void AppendNearest(int my_country, int e_country, List<EdgeBuilding> into)
    {
        var citys = CityManager.instance?.citys;
        if (citys is null) return;
        bool listed = false;
        for (int i = 0; i < citys.Count; i++)
        {
            var city = citys[i];
            if (!Exists(city) || city.SceneObject.Layer != e_country) continue;
            if (!listed) Candidates(my_country);
            listed = true;
            into.Add(Nearest(city));
        }
    }

    // The connected placed buildings of a country in layer order, and their doors.
    private void Candidates(int country)
    {
        var found = candidates ??= new List<Building>();
        var goals = doors ??= new List<Vector3>();
        found.Clear();
        goals.Clear();
        var layers = BuildingManger.instance?.Layers(country);
        if (layers is null) return;
        var sorted = keys ??= new List<int>();
        BuildingManger.SortedKeys(layers, sorted);
        for (int k = 0; k < sorted.Count; k++)
        {
            var layer = layers[sorted[k]];
            for (int i = 0; i < layer.Count; i++)
            {
                var b = layer[i];
                if (!Exists(b) || !b.connect || b.layer == 0) continue;
                found.Add(b);
                var door = b.SceneObject.Position;
                door.Z -= BuildingDoor;
                goals.Add(door);
            }
        }
    }

    // The nearest candidate to the city by the exact walk, the first of equals; one search from the city to them all.
    private EdgeBuilding Nearest(City city)
    {
        var record = new EdgeBuilding(null, 0f, city);
        var found = candidates!;
        if (found.Count == 0) return record;
        var queries = paths ??= new List<PathQuery>();
        while (queries.Count < found.Count) queries.Add(new PathQuery());
        var from = city.SceneObject.Position;
        Engine.Navigation.FindPaths(from, doors!, NavAreas.AllAreas, queries);
        float best = FarAway;
        for (int i = 0; i < found.Count; i++)
        {
            var q = queries[i];
            float d = q.Status == PathStatus.NoPath ? Vector3.Distance(from, doors![i]) : PathChords.Exact(q.Corners);
            if (d >= best) continue;
            best = d;
            record.building = found[i];
            record.distance = d;
        }
        return record;
    }
}
