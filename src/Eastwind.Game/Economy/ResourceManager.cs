using Eastwind.Engine.Events;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;

namespace Eastwind.Game.Economy;

/// <summary>
/// Each country's stock of money, population, food and wood, and what it earns a day. Every spender writes the
/// arrays in place, so the arrays are made once and never replaced: a load copies values into them.
/// </summary>
public sealed class ResourceManager : Component
{
    private static readonly EngineSlot<ResourceManager> Instance = new();
    public static ResourceManager? instance { get => Instance.Value; set => Instance.Value = value; }

    /// <summary>The producing buildings; set by the building registry once it exists. Without it output stays zero.</summary>
    public static IBuildingOutputs? Buildings { get => BuildingsSlot.Value; set => BuildingsSlot.Value = value; }
    private static readonly EngineSlot<IBuildingOutputs> BuildingsSlot = new();

    public ResourceData data = new();

    /// <summary>Told after a load with the record read, for those that keep their day in it (the troop skills).</summary>
    public readonly HandlerList<ResourceData> Restored = new();

    public int[] resource_C = new int[4];
    public int[] resource_L = new int[4];
    public int[] resource_S = new int[4];
    /// <summary>Indexed by country − 8; the same arrays as the three above.</summary>
    public List<int[]> resources = new();

    public int[] resourceOutput_C = new int[4];
    public int[] resourceOutput_L = new int[4];
    public int[] resourceOutput_S = new int[4];
    public List<int[]> resourcesOutput = new();

    /// <summary>The day of the month of the last daily addition.</summary>
    public int lastDay;

    protected override void OnCreated()
    {
        Singleton.Claim(Instance, this);
        // A scene may leave an array out; every reader indexes four slots.
        resource_C = Four(resource_C);
        resource_L = Four(resource_L);
        resource_S = Four(resource_S);
        resourceOutput_C = Four(resourceOutput_C);
        resourceOutput_L = Four(resourceOutput_L);
        resourceOutput_S = Four(resourceOutput_S);
        resources.Clear();
        resources.Add(resource_C);
        resources.Add(resource_L);
        resources.Add(resource_S);
        resourcesOutput.Clear();
        resourcesOutput.Add(resourceOutput_C);
        resourcesOutput.Add(resourceOutput_L);
        resourcesOutput.Add(resourceOutput_S);
    }

    protected override void OnStart() => lastDay = Date.instance?.day ?? lastDay;

    protected override void OnDestroyed() => Singleton.Release(Instance, this);

    protected override void OnFrame() => DailyUpdate();

    /// <summary>Adds each country's output to its stock once for every change of the day, however far the calendar jumped.</summary>
    public void DailyUpdate()
    {
        var date = Date.instance;
        if (date is null || date.day == lastDay) return;
        lastDay = date.day;
        for (int c = 0; c < resources.Count && c < resourcesOutput.Count; c++)
        {
            var stock = resources[c];
            var output = resourcesOutput[c];
            for (int r = 0; r < ResourceSlots.Count; r++) stock[r] += output[r];
        }
    }

    /// <summary>The stock of a country (8, 9, 10), or null for anything else.</summary>
    public int[]? Stock(int country)
    {
        int i = Countries.Index(country);
        return i >= 0 && i < resources.Count ? resources[i] : null;
    }

    /// <summary>Sums the outputs of the country's connected buildings into its output array, in place.</summary>
    public static void UpdateResourceOutput(int country)
    {
        var manager = instance;
        int slot = Countries.Index(country);
        if (manager is null || slot < 0) return;
        var output = manager.resourcesOutput[slot];
        Array.Clear(output);
        var buildings = Buildings;
        if (buildings is null) return;
        int n = buildings.BuildingCount(country);
        for (int i = 0; i < n; i++)
        {
            buildings.GetOutput(country, i, out bool connect, out var made);
            if (!connect || made is null) continue;
            for (int r = 0; r < ResourceSlots.Count && r < made.Length; r++) output[r] += made[r];
        }
    }

    /// <summary>Fills the record: the three stocks element by element, the day, the exchange's cooldown.</summary>
    public ResourceData Save()
    {
        CopyInto(resource_C, data.resource_C = Four(data.resource_C));
        CopyInto(resource_L, data.resource_L = Four(data.resource_L));
        CopyInto(resource_S, data.resource_S = Four(data.resource_S));
        data.lastDay = lastDay;
        var exchange = BalanceResource.instance;
        if (exchange is not null)
        {
            data.balanceResource_CDCurrent = exchange.CDCurrent;
            data.balanceResource_lastDay = exchange.lastDay;
        }
        return data;
    }

    /// <summary>Takes the record read and copies it into the live arrays, which every spender holds.</summary>
    public void Load(ResourceData read)
    {
        data = read;
        CopyInto(read.resource_C, resource_C);
        CopyInto(read.resource_L, resource_L);
        CopyInto(read.resource_S, resource_S);
        lastDay = read.lastDay;
        var exchange = BalanceResource.instance;
        if (exchange is not null)
        {
            exchange.CDCurrent = read.balanceResource_CDCurrent;
            exchange.lastDay = read.balanceResource_lastDay;
            exchange.CDCheck(true);
        }
        Restored.Invoke(read);
    }

    private static void CopyInto(int[]? from, int[] to)
    {
        if (from is null) return;
        for (int i = 0; i < to.Length && i < from.Length; i++) to[i] = from[i];
    }

    private static int[] Four(int[]? a)
    {
        if (a is { Length: ResourceSlots.Count }) return a;
        var four = new int[ResourceSlots.Count];
        if (a is not null) Array.Copy(a, four, Math.Min(a.Length, four.Length));
        return four;
    }
}
