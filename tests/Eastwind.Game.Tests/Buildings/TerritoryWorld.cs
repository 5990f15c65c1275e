using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.Tests.Units;
using Eastwind.Game.Tests.World;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Buildings;

/// <summary>
/// A level with a calendar, the stocks and the territory kit, played as country 9, with a stand-in for the battle
/// screen's territory toggle and for the selection. Days turn only when a test sets them.
/// </summary>
public sealed class TerritoryWorld : IDisposable
{
    public TerritoryWorld(int day = 1)
    {
        World = new GameWorld();
        World.Load("01", _ =>
        {
            var gm = GameWorld.MakeGameManager(playerCountry: Countries.Liu);
            gm.InitCountry();
            var date = new SceneObject("Date").AddComponent<Date>();
            date.day = day;
            date.exchangeRate = 1000;
            new SceneObject("ResourceManager").AddComponent<ResourceManager>();
            new SceneObject("CityManager").AddComponent<CityManager>();
            Kit = new TerritoryKit();
        });
        Building.Screen = Toggle;
        Role.Selection = Selection;
        World.Frame();
    }

    public GameWorld World { get; }
    public TerritoryKit Kit { get; private set; } = null!;
    public FakeToggle Toggle { get; } = new();
    public FakeSelection Selection { get; } = new();
    public BuildingManger Manager => Kit.Manager;
    public ResourceManager Resources => ResourceManager.instance!;
    public Date Date => Date.instance!;

    public void Frame(int n = 1) => World.Frame(n);

    /// <summary>Places farmlands one after another, each started before the next, as a player places them.</summary>
    public Building[] Place(int country, params Vector3[] spots)
    {
        var placed = new Building[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            placed[i] = Kit.Place(country, spots[i]);
            Frame();
        }
        return placed;
    }

    public Building City(int country, Vector3 at, int scope = TerritoryKit.CityScope, int[]? output = null)
    {
        var b = Kit.City(country, at, scope, output);
        Frame();
        return b;
    }

    public int[] Output(int country) => Resources.resourcesOutput[country - 8];

    public void Dispose() => World.Dispose();
}

public sealed class FakeToggle : IBuildingScreen
{
    public bool TerritoryShown { get; set; }
}
