using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Game.Ai;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.Ai;

/// <summary>
/// Level 01 started as the menu starts it (or as the developer's autoplay does), with the computer players on, run
/// from the moment its battle resumes. Long runs take a coarser frame step: the computer thinks in days.
/// </summary>
public sealed class AiLevel : IDisposable
{
    private const int LoadFrames = 60 * 60;
    private readonly TestSandbox sandbox = new();

    public AiLevel(int country = Countries.Liu, bool autoPlay = false, bool computerPlayers = true, float frameStep = 1f / 60f, int seed = 7,
        string level = SceneNames.Level01)
    {
        Host = sandbox.Host(frameStep, seed);
        SceneCatalog.RegisterAll(Engine);
        Assert.True(LevelStarter.Start(Engine, level, country, computerPlayers: computerPlayers, autoPlay: autoPlay));
        BattleResume.Request(Engine);
        Assert.True(Host.RunUntil(Ready, LoadFrames), $"level {level} never came up");
        Host.Run(2);
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public GameManager Game => GameManager.instance!;
    public Date Date => Date.instance!;
    public int Day => Date.ElapsedDays();

    public CountryAI Player(int country) => CountryAI.Of(Engine, country) ?? throw new Xunit.Sdk.XunitException("no country player " + country);

    public City City(string name) => CityManager.instance!.Find(name) ?? throw new Xunit.Sdk.XunitException("no city " + name);

    public void ExpectError(string fragment) => sandbox.ExpectError(fragment);

    // Up once the menu has gone and the battle runs, with the player's cities holding their generals.
    private static bool Ready() =>
        CityManager.instance is { citys.Count: > 0 } m && m.citys.TrueForAll(c => c.theRolesInCity.Count > 0) && GameManager.instance is not null
        && UI.instance is not null && GameEngine.Current is { } e && e.Scenes.GetSceneByName(SceneNames.MainMenu) is null && e.Time.TimeScale > 0f;

    /// <summary>What the battle screen's tip line says.</summary>
    public string Tip => UI.instance?.tips?.Text ?? "";

    public void Frame(int n = 1) => Host.Run(n);

    public void RunSeconds(float seconds) => Host.Run((int)MathF.Ceiling(seconds / Host.FrameStep));

    public bool RunUntil(Func<bool> done, float seconds) => Host.RunUntil(done, (int)MathF.Ceiling(seconds / Host.FrameStep));

    /// <summary>
    /// Places farmlands for <paramref name="country"/> on fit ground around its city, in rings outward from it; the
    /// buildings placed. Stands in for a player or a computer who has built.
    /// </summary>
    public List<Building> Build(string city, int count, float from = 26f)
    {
        var manager = BuildingManger.instance!;
        var home = City(city);
        int country = home.country;
        var node = manager.CountryNode(country)!;
        var placed = new List<Building>();
        var centre = home.SceneObject.Position;
        for (float r = from; r <= from + 40f && placed.Count < count; r += 9f)
            for (int a = 0; a < 360 && placed.Count < count; a += 20)
            {
                float rad = a * MathF.PI / 180f;
                var spot = centre + new Vector3(MathF.Cos(rad) * r, 0, MathF.Sin(rad) * r);
                if (!manager.BuildingScopeCheck(spot, country) || !manager.PutBilding(spot, 0, country)) continue;
                placed.Add(node.GetChild(node.ChildCount - 1).GetComponent<Building>()!);
                Frame();
            }
        Frame(2);
        return placed;
    }

    public void Dispose() => sandbox.Dispose();
}
