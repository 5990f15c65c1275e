/*
 * Builds the scene objects and templates that buildings rely on, and gives tests two ways to add a
 * building. The constructor lays out nodes, pools, discs and materials first, then the farmland
 * template that uses them, and last the registry that lists the template. City assembles a
 * connected layer 0 building by hand, while Place sends the template through BuildingManger.Place.
 * Country numbers start at 8, so country - 8 indexes both the country nodes and the registry.
 */
using System.Numerics;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Buildings;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Buildings;

/// <summary>
/// What buildings need in a scene, as a level lays it out: "/Map/Building" with a node per country, "/Map/ScopePool",
/// "/对象池/DestroyPool", the registry, disc and wreck templates and a farmland template with its building switched
/// off, a trigger volume and a "Footprint" on the placement layer. Made in the engine's active scene.
/// </summary>
public sealed class TerritoryKit
{
    public const int PlacedScope = 20;
    public const int CityScope = 30;
    public static readonly int[] PlacedOutput = [10, 10, 40, 0];

    public TerritoryKit(int[]? cost = null)
    {
        // Reuses a /Map the active scene already has; a new one is made only when there is no
        // current engine or the lookup finds nothing.
        var map = Engine.GameEngine.Current?.Find("/Map") ?? new SceneObject("Map");
        BuildingRoot = new SceneObject("Building", map);
        // Creation order matters: CountryNode takes child country - 8, so country 9 has to be the
        // second child.
        for (int c = Countries.Cao; c <= Countries.Sun; c++) new SceneObject(c.ToString(), BuildingRoot) { Layer = c };
        ScopePool = new SceneObject("ScopePool", map);
        var pools = Engine.GameEngine.Current?.Find("/" + ObjectPools.Root) ?? new SceneObject(ObjectPools.Root);
        DestroyPool = pools.Find("DestroyPool") ?? new SceneObject("DestroyPool", pools);

        Discs = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var disc = SceneObject.CreateTemplate("Scope" + (8 + i));
            new SceneObject("Disc", disc).AddComponent<MeshRenderer>();
            Discs[i] = disc;
        }
        Wreck = SceneObject.CreateTemplate("Wreck");
        FlagMaterials = [new Material("Wei"), new Material("Shu"), new Material("Wu")];
        Grey = new Material("Unclaimed");
        // Has to come after the discs, wreck and materials, because MakeTemplate and Dress read
        // those properties and would meet nulls before they are set.
        Farmland = MakeTemplate("农田", 0);

        Manager = new SceneObject("BuildingManger").AddComponent<BuildingManger>();
        Manager.buildingsPrefab.Add(Farmland);
        Manager.cost = cost ?? [600, 500];
        // Copies the numbers into the manager's own array, so a change made there cannot reach the
        // static PlacedOutput that tests compare against.
        Array.Copy(PlacedOutput, Manager.resourceOutput00, 4);
    }

    public SceneObject BuildingRoot { get; }
    public SceneObject ScopePool { get; }
    public SceneObject DestroyPool { get; }
    public SceneObject?[] Discs { get; }
    public SceneObject Wreck { get; }
    public SceneObject Farmland { get; }
    public Material[] FlagMaterials { get; }
    public Material Grey { get; }
    public BuildingManger Manager { get; }

    public SceneObject CountryNode(int country) => BuildingRoot.GetChild(country - 8);

    private SceneObject MakeTemplate(string name, int type)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Tag = Tags.Building;
        t.AddComponent<MeshRenderer>().SharedMaterial = new Material("shared building");
        new SceneObject(Building.FlagName, t).AddComponent<MeshRenderer>().SharedMaterial = FlagMaterials[0];
        var volume = t.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0, 1.5f, 0);
        volume.Size = new Vector3(7, 3, 7);
        var footprint = new SceneObject("Footprint", t) { Tag = Tags.Building, Layer = Layers.PlacementGround };
        footprint.AddComponent<BoxCollider>().Size = new Vector3(7, 3, 7);
        var b = t.AddComponent<Building>();
        b.Enabled = false;
        b.type = type;
        b.scope = PlacedScope;
        b.maxHp = b.Hp = 5000;
        b.RHp = 5;
        b.layer = 1;
        Dress(b);
        return t;
    }

    private void Dress(Building b)
    {
        // The spreads give each building its own arrays, while the materials and disc templates
        // inside them stay shared.
        b.materials = [.. FlagMaterials];
        b.unconnectedMaterial = Grey;
        b.masks = [.. Discs];
        b.destroyEffect = Wreck;
    }

    /// <summary>A city's own building (layer 0, connected), started with the next frame.</summary>
    public Building City(int country, Vector3 at, int scope = CityScope, int[]? output = null)
    {
        var o = new SceneObject("府" + at.X + "," + at.Z, CountryNode(country)) { Layer = country, Position = at };
        new SceneObject(Building.FlagName, o).AddComponent<MeshRenderer>();
        var b = o.AddComponent<Building>();
        b.layer = 0;
        // Set by hand, so a city counts as connected without any other circle covering it.
        b.connect = true;
        b.scope = scope;
        b.resourceOutput = output ?? [100, 50, 100, 50];
        Dress(b);
        return b;
    }

    /// <summary>A farmland placed as the player's drag places it (no ground test), started with the next frame.</summary>
    public Building Place(int country, Vector3 at) => BuildingManger.Place(Farmland, CountryNode(country), at, country)!;

    /// <summary>
    /// Sorting by the layer key puts the cities of layer 0 first; within a layer the registry's own
    /// order is kept.
    /// </summary>
    public Building[] All(int country) =>
        Manager.buildings[country - 8].OrderBy(p => p.Key).SelectMany(p => p.Value).ToArray();
}
