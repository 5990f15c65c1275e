using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Economy;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Buildings;

/// <summary>
/// The level's buildings by country and connection layer, the templates, prices and outputs of the two kinds one may
/// place, and the one way to place one. It answers the units' territory test and the economy's daily output.
/// </summary>
public sealed partial class BuildingManger : Component, ITerritoryRegistry, IBuildingOutputs
{
    private static readonly EngineSlot<BuildingManger> Instance = new();
    public static BuildingManger? instance { get => Instance.Value; set => Instance.Value = value; }

    /// <summary>The panel's icon of each type; an icon bears its template's name.</summary>
    public List<Sprite?> buildingSprites = new();
    /// <summary>One template per type (0 farmland, 1 lumber mill), each with its <see cref="Building"/> switched off.</summary>
    public List<SceneObject?> buildingsPrefab = new();
    public List<string> buildingExplain = new();

    /// <summary>Every building of countries 8, 9, 10 in layer order, refilled each frame for a look from outside.</summary>
    public List<Building> c_bs = new();
    public List<Building> l_bs = new();
    public List<Building> s_bs = new();

    public Dictionary<int, List<Building>> c_buildings = new();
    public Dictionary<int, List<Building>> l_buildings = new();
    public Dictionary<int, List<Building>> s_buildings = new();
    /// <summary>The three dictionaries above by country − 8: connection layer → that country's buildings of it.</summary>
    public Dictionary<int, List<Building>>[] buildings = new Dictionary<int, List<Building>>[Countries.Count];

    public int[] resourceOutput00 = new int[ResourceSlots.Count];
    public int[] resourceOutput01 = new int[ResourceSlots.Count];
    /// <summary>The two arrays above by type; every placed building of a type shares its array.</summary>
    public List<int[]> resourceOutput = new();
    /// <summary>Money per type.</summary>
    public int[] cost = new int[2];

    public Ray ray;
    public RaycastHit hit;
    public Vector3 LT, LD, RT, RD;

    /// <summary>Country and spot of the developer's placement.</summary>
    public int buildingCountry = Countries.Cao;
    public Vector3 buildingPos;

    [NotCopied] private readonly List<int> frameKeys = new();
    [NotCopied] private readonly ScratchLists scratch = new();
    [NotCopied] private readonly RegistryWalk[] territoryWalks = RegistryWalk.PerCountry();
    [NotCopied] private readonly RegistryWalk[] outputWalks = RegistryWalk.PerCountry();
    [NotCopied] private readonly TerritoryGrid[] grids = { new(), new(), new() };
    private long stamps;

    protected override void OnCreated()
    {
        if (!Singleton.Claim(Instance, this)) return;
        buildings[0] = c_buildings;
        buildings[1] = l_buildings;
        buildings[2] = s_buildings;
        resourceOutput.Clear();
        resourceOutput.Add(resourceOutput00);
        resourceOutput.Add(resourceOutput01);
        Role.Territory = this;
        ResourceManager.Buildings = this;
    }

    protected override void OnStart() => SetCorners();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Role.Territory, this)) Role.Territory = null;
        if (ReferenceEquals(ResourceManager.Buildings, this)) ResourceManager.Buildings = null;
        Singleton.Release(Instance, this);
    }

    protected override void OnFrame()
    {
        Flatten(c_buildings, c_bs);
        Flatten(l_buildings, l_bs);
        Flatten(s_buildings, s_bs);
    }

    private void SetCorners()
    {
        LT = new Vector3(-3.5f, 0f, 3.5f);
        LD = new Vector3(-3.5f, 0f, -3.5f);
        RT = new Vector3(3.5f, 0f, 3.5f);
        RD = new Vector3(3.5f, 0f, -3.5f);
    }

    private void Flatten(Dictionary<int, List<Building>> layers, List<Building> into)
    {
        into.Clear();
        SortedKeys(layers, frameKeys);
        for (int k = 0; k < frameKeys.Count; k++) into.AddRange(layers[frameKeys[k]]);
    }

    // ---------------- what the units and the economy read ----------------

    public int BuildingCount(int country)
    {
        var layers = Layers(country);
        if (layers is null) return 0;
        int n = 0;
        foreach (var list in layers.Values) n += list.Count;
        return n;
    }

    void ITerritoryRegistry.GetBuilding(int country, int index, out Vector3 position, out bool connect, out int scope)
    {
        var b = Walk(territoryWalks, country, index);
        position = b is null ? Vector3.Zero : b.SceneObject.Position;
        connect = b is not null && b.connect;
        scope = b?.scope ?? 0;
    }

    void IBuildingOutputs.GetOutput(int country, int index, out bool connect, out int[]? resourceOutput)
    {
        var b = Walk(outputWalks, country, index);
        connect = b is not null && b.connect;
        resourceOutput = b?.resourceOutput;
    }

    private Building? Walk(RegistryWalk[] walks, int country, int index)
    {
        var layers = Layers(country);
        return layers is null ? null : walks[country - Countries.First].At(layers, index);
    }
}
