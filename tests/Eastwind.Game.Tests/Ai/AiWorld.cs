using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Ai;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.Tests.Buildings;
using Eastwind.Game.Tests.Movement;
using Eastwind.Game.Tests.Units;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

/// <summary>
/// The open field with what the computer players read: the calendar (days turned by hand), the stocks, the
/// exchange, the cities, the building registry and its country nodes, the soldier pools, and "AI" with a country
/// player on each child (8, 9, 10). The player is country 9 unless a test says otherwise.
/// </summary>
public sealed class AiWorld : IDisposable
{
    public AiWorld(int playerCountry = Countries.Liu, bool aiMode = true, int seed = 1, Action<NavMapDescription>? paint = null,
        int[]? desire = null, bool autoPlay = false, int dayLength = 1000)
    {
        Field = new FieldWorld(playerCountry, paint, seed);
        Field.Game.aiMode = aiMode;
        Field.Game.autoPlay = autoPlay;
        var date = new SceneObject("Date").AddComponent<Date>();
        date.exchangeRate = dayLength;
        new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        new SceneObject("CityManager").AddComponent<CityManager>();
        Exchange = new SceneObject("BalanceResource").AddComponent<BalanceResource>();
        Kit = new TerritoryKit();
        // Child t holds the waiting soldiers of troop type t, as the level's pool does.
        Pool = new SceneObject("SoldierPools");
        for (int t = 0; t < 4; t++) new SceneObject("pool" + t, Pool);
        var root = new SceneObject(CountryAI.RootName);
        for (int i = 0; i < 3; i++)
        {
            var node = new SceneObject("CountryAI_" + "CLS"[i], root) { Layer = Countries.First + i };
            node.AddComponent<CountryAI>().desire = desire is not null && i < desire.Length ? desire[i] : 0;
        }
        Frame();
    }

    public FieldWorld Field { get; }
    public GameEngine Engine => Field.Engine;
    public GameManager Game => Field.Game;
    public TerritoryKit Kit { get; }
    public BuildingManger Registry => Kit.Manager;
    public BalanceResource Exchange { get; }
    public SceneObject Pool { get; }
    public Date Date => Date.instance!;
    public int[] Stock(int country) => ResourceManager.instance!.Stock(country)!;

    public CountryAI Player(int country) => CountryAI.Of(Engine, country)!;

    public void Frame(int n = 1) => Field.Frame(n);

    public void SetStock(int country, params int[] values) => Array.Copy(values, Stock(country), 4);

    /// <summary>A city with its computer side and its own building (the territory's layer 0).</summary>
    public City City(string name, int country, Vector3 at, int scope = TerritoryKit.CityScope)
    {
        var city = Generals.MakeCity(name, country, at);
        city.pool = Pool;
        for (int t = 0; t < 4; t++) city.soldierPrefabs[t] = Field.SoldierTemplate;
        city.SceneObject.AddComponent<CityAI>();
        Kit.City(country, at, scope);
        Frame();
        return city;
    }

    /// <summary>A general waiting in the city, with his preferred troop type.</summary>
    public Role Inside(City city, string name, int preferred = 0)
    {
        var role = Generals.Make(name, city.country, city);
        // Made in a running scene, the general was created before his fighting part was added.
        role.roleFight ??= role.GetComponent<RoleFight>();
        role.preferredType = preferred;
        city.theRolesInCity.Add(role);
        return role;
    }

    /// <summary>A general in the field at a point with <paramref name="soldiers"/> soldiers, free for an order.</summary>
    public RoleFight InField(string name, int country, Vector3 at, int soldiers = 0, Role.RoleType type = Role.RoleType.Infantry)
    {
        var rf = Field.General(name, country, at, type);
        if (soldiers > 0) Field.Team(rf, soldiers);
        Frame();
        return rf;
    }

    /// <summary>A farmland placed as the player places it, started.</summary>
    public Building Place(int country, Vector3 at)
    {
        var b = Kit.Place(country, at);
        Frame();
        return b;
    }

    /// <summary>A general in the field as <see cref="InField"/> makes him, with his own will (and the player's auto-attack).</summary>
    public RoleFight Computer(string name, int country, Vector3 at, int soldiers = 0, City? home = null, int impulse = 50)
    {
        var rf = Field.General(name, country, at);
        if (soldiers > 0) Field.Team(rf, soldiers);
        rf.impulseValue = impulse;
        rf.role!.city = home;
        rf.SceneObject.AddComponent<RoleAI>();
        rf.SceneObject.AddComponent<AutoAttack>();
        Frame();
        return rf;
    }

    /// <summary>Flat ground under the whole field, for buildings to stand on.</summary>
    public void Ground()
    {
        var o = new SceneObject("Ground") { Layer = Layers.Ground, Position = new Vector3(0, -0.5f, 0) };
        o.AddComponent<Eastwind.Engine.Physics.BoxCollider>().Size = new Vector3(FieldWorld.Size, 1, FieldWorld.Size);
    }

    public void Dispose() => Field.Dispose();
}
