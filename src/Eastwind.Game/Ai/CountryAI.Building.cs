using System.Numerics;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

// The building system: every so often even out the stock and, with money to spare, put one building at the edge.
public sealed partial class CountryAI
{
    /// <summary>Below this much money the country only trades.</summary>
    public const int BuildMoney = 2001;
    public const int MinPlaceTries = 5;
    public const int MaxPlaceTries = 15;
    /// <summary>Spots tried around the buildings of the drawn layer in one placement.</summary>
    public const int SpotTries = 6;
    /// <summary>A new building stands at least this far from a placed building, and from a city's.</summary>
    public const int NearPlaced = 4;
    public const int NearCity = 17;

    /// <summary>The offset of the last spot tried from the building it was drawn around.</summary>
    public Vector3 tempV3;

    // A resumed pass (a continued game) first sits out what was left of its pause; -1 for none.
    private IEnumerator<Wait> BuildingSystem(float resumeWait = -1f, int resumeCount = 0)
    {
        bool resumed = resumeWait >= 0f;
        while (true)
        {
            int n;
            if (resumed)
            {
                resumed = false;
                n = resumeCount;
                yield return BuildFor(resumeWait, n);
            }
            else
            {
                while (GameManager.instance is { isLoad: true }) yield return Wait.NextFrame;
                if (!TakeDecisionSlot()) yield return Wait.NextFrame;
                n = buildingPool?.ChildCount ?? 0;
                yield return BuildFor(BuildPause(n), n);
            }
            AdjustRescoure(country);
            yield return Wait.NextFrame;
            var stock = ResourceManager.instance?.Stock(country);
            // In debt or short of money: the pass only traded.
            if (stock is null || stock[ResourceSlots.Money] < BuildMoney) continue;
            int tries = Math.Clamp(n, MinPlaceTries, MaxPlaceTries);
            for (int i = 0; i < tries; i++)
            {
                if (PutBuilding()) break;
                yield return Wait.NextFrame;
            }
        }
    }

    /// <summary>Game seconds to the next pass: more buildings, longer pauses, from half a day to ten days.</summary>
    private int BuildPause(int buildings)
    {
        int rate = Math.Max(1, Date.instance?.exchangeRate ?? 1);
        int r = Engine.Random.Range(buildings, 5 * buildings + 1);
        return Math.Clamp(r, rate / 2, rate * 10);
    }

    /// <summary>
    /// Tries to put one building: around the connected buildings of a layer drawn towards the outermost, six spots at
    /// most, each of a random type. True when one stands.
    /// </summary>
    public bool PutBuilding()
    {
        var manager = BuildingManger.instance;
        var layers = manager?.Layers(country);
        if (manager is null || layers is null || layers.Count == 0) return false;
        int a = OutermostConnectedLayer(layers);
        int k = Random01(0, a, a / 10f);
        if (!layers.TryGetValue(k, out var list)) return false;
        var random = Engine.Random;
        int types = manager.buildingsPrefab.Count;
        int attempts = 0;
        for (int i = 0; i < list.Count && attempts < SpotTries; i++)
        {
            var b = list[i];
            if (!Exists(b) || !b.connect) continue;
            attempts++;
            int s = random.Range(0, 2) * 2 - 1;
            var u = random.InsideUnitCircle();
            // The point only gives the way: a spot drawn short of the floor would land on the city's own walls.
            u = u.LengthSquared() > 1e-6f ? Vector2.Normalize(u) : Vector2.UnitX;
            float d = Random01(b.layer == 0 ? NearCity : NearPlaced, b.scope - 1, 0.5f);
            tempV3 = new Vector3(s * u.X * d, 0f, s * u.Y * d);
            var spot = b.SceneObject.Position + tempV3;
            int type = random.Range(0, Math.Max(1, types));
            if (manager.PutBilding(spot, type, country)) return true;
        }
        return false;
    }

    // The highest layer holding a connected building; 0 when none above the cities' does.
    private int OutermostConnectedLayer(Dictionary<int, List<Building>> layers)
    {
        var sorted = layerKeys ??= new List<int>();
        BuildingManger.SortedKeys(layers, sorted);
        for (int i = sorted.Count - 1; i >= 0 && sorted[i] > 0; i--)
        {
            var list = layers[sorted[i]];
            for (int j = 0; j < list.Count; j++)
                if (Exists(list[j]) && list[j].connect) return sorted[i];
        }
        return 0;
    }

    [Engine.Scenes.NotCopied] private List<int>? layerKeys;
}
