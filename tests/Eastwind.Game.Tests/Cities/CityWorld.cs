/*
 * Sets up a playable level around three cities so that tests can drive the real battle screen. The
 * scene is built inside the callback given to EconomyWorld, which supplies the calendar, the
 * stocks and the frame loop. Once that is done, the constructor sets the calendar's rate, plugs in
 * the fake selection, runs one frame and closes the settings panel. Tests then act on Home, Enemy
 * or Friend, call Frame and read Screen or Stock.
 */
using Eastwind.Game.Weather;
using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Tests.Economy;
using Eastwind.Game.Tests.Units;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Cities;

/// <summary>
/// The player (9) with the city 夏口 holding 关羽, 张飞 and 刘琦, an enemy city (8) and a friendly one (10), the real
/// battle screen, soldier pools and a plain soldier template.
/// </summary>
public sealed class CityWorld : IDisposable
{
    public CityWorld(int[]? stock = null, int day = 1, int exchangeRate = 1000, bool wind = false)
    {
        Economy = new EconomyWorld(() =>
        {
            new SceneObject("SoldierManager").AddComponent<SoldierManager>();
            Generals.MakeManager();
            new SceneObject("CityManager").AddComponent<CityManager>();
            var canvas = new SceneObject("Canvas");
            BattleScreenBuilder.Build(canvas);
            var pool = new SceneObject(ObjectPools.Root);
            // One child pool per troop type, in type order, matching the four prefab slots each
            // city fills below.
            for (int t = 0; t < 4; t++) new SceneObject("pool" + t, pool);
            var template = SceneObject.CreateTemplate("soldier");
            template.Tag = Tags.Soldier;

            Home = City("夏口", 9, new Vector3(100, 0, 50), canvas, pool, template);
            // The city must exist before its generals, who are made into it. Their order here is
            // the order the city panel lists them in.
            foreach (var name in new[] { "关羽", "张飞", "刘琦" }) Generals.Make(name, 9, Home);
            Enemy = City("乌林", 8, new Vector3(-100, 0, 50), canvas, pool, template);
            Generals.Make("张辽", 8, Enemy);
            Friend = City("赤壁", 10, new Vector3(0, 0, -80), canvas, pool, template);
            if (wind) new SceneObject("WindManager").AddComponent<WindManager>();
        }, day: day, stockL: stock ?? new[] { 10000, 10000, 10000, 10000 });
        // The high default keeps the calendar from turning by itself, so a test can set the day by
        // hand.
        Date.exchangeRate = exchangeRate;
        Role.Selection = Selection;
        Frame();
        // The screen opens paused on its settings; these tests run the battle, as after the panel's resume control.
        Screen.CloseSettingPanel();
    }

    private static City City(string name, int country, Vector3 at, SceneObject canvas, SceneObject pool, SceneObject template)
    {
        var city = Generals.MakeCity(name, country, at);
        city.canvas = canvas;
        city.pool = pool;
        // All four troop types share one template, so these tests cannot tell the types apart by
        // their soldiers.
        for (int t = 0; t < 4; t++) city.soldierPrefabs[t] = template;
        (city.maxHp, city.Hp) = (3000, 3000);
        return city;
    }

    public EconomyWorld Economy { get; }
    public City Home { get; private set; } = null!;
    public City Enemy { get; private set; } = null!;
    public City Friend { get; private set; } = null!;
    public FakeSelection Selection { get; } = new();
    public UI Screen => UI.instance!;
    public Date Date => Economy.Date;
    public int[] Stock => Economy.Resources.resource_L;
    public string Tip => Economy.Tip;

    public void Frame(int n = 1) => Economy.World.Frame(n);

    /// <summary>
    /// Looks in the city's roster first and then through the whole scene, so a general out in the
    /// field is found too. A name that exists nowhere yields null despite the non-null return type.
    /// </summary>
    public Role General(City city, string name) => city.theRolesInCity.Find(r => r.SceneObject.Name == name)
        ?? Economy.World.Engine.FindAll<Role>().Find(r => r.SceneObject.Name == name)!;

    public void Dispose() => Economy.Dispose();
}
