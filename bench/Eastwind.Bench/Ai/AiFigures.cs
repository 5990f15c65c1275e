using System.Numerics;
using Eastwind.Bench.Quick;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Ai;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Statistics;
using Eastwind.Game.World;

namespace Eastwind.Bench.Ai;

/// <summary>
/// The computer players on level 01 played as 9: a country's whole decision with 30 generals in the field, and one
/// enemy's step of the front-line rebuild against 40 connected buildings.
/// </summary>
public static class AiFigures
{
    private const int FieldGenerals = 30;
    private const int Buildings = 40;

    /// <summary>
    /// Country 8, stronger than twice its enemies so every decision goes to war: strengths, enemy, war test, target
    /// (a city, or a building of 9's 40) and the first team sent; the team is called back after each run.
    /// </summary>
    [QuickFigures("ai-decision-01")]
    public static IEnumerable<Figure> Decision()
    {
        var host = Level();
        FillTheField(host);
        Build(host, Countries.Liu, "夏口", Buildings);
        var cao = CountryAI.Of(host.Engine, Countries.Cao)!;
        var stock = ResourceManager.instance!.Stock(Countries.Cao)!;
        for (int i = 0; i < 4; i++) stock[i] = 2_000_000;
        var liu = CountryAI.Of(host.Engine, Countries.Liu)!;
        liu.edgeBuildings.Clear();
        liu.AppendFrontLine(Countries.Cao);
        int wars = 0;
        const int warmup = 20, runs = 400;
        var samples = new double[runs];
        for (int i = -warmup; i < runs; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            bool war = cao.Decide(out var target, out _);
            if (war) cao.Attack(target!);
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i >= 0) samples[i] = ms;
            if (war && i >= 0) wars++;
            // The team goes back to waiting, so every run decides over the same field.
            CallBack(Countries.Cao);
        }
        Console.WriteLine($"ai-decision-01: {RoleManager.instance!.fightsRoles.Sum(l => l.Count)} generals in the field with {RoleManager.instance!.fightsRoles.Sum(l => l.Sum(g => g.Soldiers.Count))} soldiers, {wars} wars in {runs} decisions, p99 {Measure.Percentile(samples, 99):F3} ms");
        Clear();
        yield return new Figure("ai-decision-01", Measure.Percentile(samples, 50), "ms");
    }

    /// <summary>Country 8's front line against 9's two cities, 8 holding 40 connected buildings: one shared search per city.</summary>
    [QuickFigures("ai-frontline-01")]
    public static IEnumerable<Figure> FrontLine()
    {
        var host = Level();
        int placed = Build(host, Countries.Cao, "乌林", Buildings / 2) + Build(host, Countries.Cao, "江陵", Buildings / 2);
        var cao = CountryAI.Of(host.Engine, Countries.Cao)!;
        int connected = BuildingManger.instance!.buildings[0].Values.Sum(l => l.Count(b => b.connect && b.layer > 0));
        var samples = Measure.Samples(() =>
        {
            cao.edgeBuildings.Clear();
            cao.AppendFrontLine(Countries.Liu);
        }, warmup: 5, runs: 60);
        Console.WriteLine($"ai-frontline-01: {connected} connected buildings ({placed} placed), {cao.edgeBuildings.Count} records, p99 {Measure.Percentile(samples, 99):F3} ms");
        Clear();
        yield return new Figure("ai-frontline-01", Measure.Percentile(samples, 50), "ms");
    }

    private static HeadlessHost Level()
    {
        Clear();
        var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
        host.Engine.Log.WriteToConsole = false;
        SceneCatalog.RegisterAll(host.Engine);
        LevelStarter.Start(host.Engine, "01", Countries.Liu);
        BattleResume.Request(host.Engine);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (host.Engine.Scenes.GetSceneByName("01")?.IsActivated != true || host.Engine.Scenes.GetSceneByName(SceneNames.MainMenu) is not null)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(120)) throw new InvalidOperationException("Level 01 did not come up.");
            host.Frame();
            Thread.Sleep(1);
        }
        host.Run(10);
        return host;
    }

    // Every general of the level out with 20 soldiers, and copies of them until 30 are out.
    private static void FillTheField(HeadlessHost host)
    {
        var citys = CityManager.instance!.citys;
        int copies = 0;
        while (RoleManager.instance!.roles.Count < FieldGenerals)
        {
            var city = citys[copies % citys.Count];
            var holder = city.SceneObject.Find(City.GeneralPoolName)!.GetChild(0);
            var copy = SceneObject.Instantiate(holder, holder.Parent);
            var role = copy.GetChild(0).GetComponent<Role>()!;
            copy.GetChild(0).Name = role.SceneObject.Name + "·" + ++copies;
            role.roleData.name = copy.GetChild(0).Name;
            city.theRolesInCity.Add(role);
        }
        host.Run(2);
        foreach (var city in citys)
        {
            var inside = new List<Role>(city.theRolesInCity);
            foreach (var role in inside) CityGate.FormAndStepOut(city, role, role.preferredType, 20);
        }
        host.Run(300);
        int out_ = RoleManager.instance!.fightsRoles.Sum(l => l.Count);
        if (out_ < FieldGenerals) throw new InvalidOperationException($"Only {out_} generals took the field.");
    }

    // Farmlands on fit ground in rings around the city, each placed as a player places it.
    private static int Build(HeadlessHost host, int country, string cityName, int count)
    {
        var manager = BuildingManger.instance!;
        var city = CityManager.instance!.Find(cityName)!;
        var centre = city.SceneObject.Position;
        int placed = 0;
        for (float r = 24f; r <= 120f && placed < count; r += 10f)
            for (int a = 0; a < 360 && placed < count; a += 15)
            {
                float rad = a * MathF.PI / 180f;
                var spot = centre + new Vector3(MathF.Cos(rad) * r, 0, MathF.Sin(rad) * r);
                if (!manager.BuildingScopeCheck(spot, country) || !manager.PutBuildingCheck(spot, country)) continue;
                BuildingManger.Place(manager.Template(0)!, manager.CountryNode(country)!, spot, country);
                host.Frame();
                placed++;
            }
        host.Run(5);
        return placed;
    }

    private static void CallBack(int country)
    {
        var list = RoleManager.instance!.fightsRoles[country - 8];
        for (int i = 0; i < list.Count; i++)
            if (list[i].attackTarget is not null) list[i].UnlockAttack();
    }

    private static void Clear()
    {
        GameManager.instance = null;
        Date.instance = null;
        RoleManager.instance = null;
        PropEditor.instance = null;
    }
}
