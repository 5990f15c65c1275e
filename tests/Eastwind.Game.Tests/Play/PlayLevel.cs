using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Input;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Game.Tests.World;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;
using Eastwind.TestSupport.Input;
using Eastwind.TestSupport.Loading;

namespace Eastwind.Game.Tests.Play;

/// <summary>
/// Level 01 started as the menu starts it, played as country 9, run until its cities hold their generals; with a
/// developer test team asked for, until that team has formed too.
/// </summary>
public sealed class PlayLevel : IDisposable
{
    // The load is paced by its work, not the clock, so this is a frame count: far more than the level needs.
    private const int LoadFrames = 60 * 60;

    /// <summary>The level as the menu starts it; <paramref name="computerPlayers"/> false keeps the computer's side still.</summary>
    public PlayLevel(Action<PlayLevel>? beforeLoad = null, bool computerPlayers = true) : this(beforeLoad, team: null, computerPlayers) { }

    private PlayLevel(Action<PlayLevel>? beforeLoad, (int TroopType, int Soldiers)? team, bool computerPlayers = true, string level = SceneNames.Level01)
    {
        World = new GameWorld();
        Fingers = new Fingers(World.Host);
        SceneCatalog.RegisterAll(World.Engine);
        Assert.True(LevelStarter.Start(World.Engine, level, Countries.Liu, computerPlayers: computerPlayers));
        // The battle opens paused on its settings; the fixture resumes it as the panel's control does. The tutorial runs at once.
        if (level != SceneNames.Guide) BattleResume.Request(World.Engine);
        if (team is { } t) Team = TestTeam.Request(World.Engine, t.TroopType, t.Soldiers);
        beforeLoad?.Invoke(this);
        string home = level == SceneNames.Guide ? "新野" : "夏口";
        World.Host.RunFramesUntil(() => Ready(home) && Team is not { isFormed: false }, LoadFrames,
            Team is null ? $"level {level} never came up" : "the test team was never formed");
        Frame(2);
    }

    /// <summary>The level with a test team of the troop type led out of its city by the player's first general.</summary>
    public static PlayLevel WithTestTeam(int troopType, int soldiers = 12) => new(beforeLoad: null, (troopType, soldiers));

    /// <summary>The tutorial, started from the menu as its entry starts it.</summary>
    public static PlayLevel Guide(Action<PlayLevel>? beforeLoad = null) => new(beforeLoad, team: null, level: SceneNames.Guide);

    public GameWorld World { get; }
    public Fingers Fingers { get; }
    public TouchInput Touches => Fingers.Touches;
    public TestTeam? Team { get; }

    /// <summary>The test team's leader.</summary>
    public RoleFight General => Team?.leader?.roleFight ?? throw new Xunit.Sdk.XunitException("the level has no test team");

    public City City(string name) => CityManager.instance!.Find(name) ?? throw new Xunit.Sdk.XunitException("no city " + name);

    // Ready once the menu has faded into the battle and gone: until then its loading panel takes the touches.
    private static bool Ready(string home) =>
        CityManager.instance is { } m && m.Find(home) is { theRolesInCity.Count: > 0 } && Camera.Main is not null && GameManager.instance is not null
        && Engine.GameEngine.Current?.Scenes.GetSceneByName(SceneNames.MainMenu) is null;

    public void Frame(int n = 1) => World.Host.Run(n);

    public void RunSeconds(float seconds) => Frame((int)(seconds * 60f));

    public bool RunUntil(Func<bool> done, float seconds) => World.Host.RunUntil(done, (int)(seconds * 60f));

    public Vector2 ScreenOf(Vector3 world)
    {
        var camera = Camera.Main ?? throw new Xunit.Sdk.XunitException("no main camera");
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Puts the camera above a point, at its height and angle, as a drag would.</summary>
    public void LookAt(Vector3 target)
    {
        var camera = Camera.Main!.SceneObject;
        float along = (camera.Position.Y - target.Y) / -camera.Forward.Y;
        camera.Position = target - camera.Forward * along;
        Frame(1);
    }

    /// <summary>A finger down for a frame over the world point, then up, then two frames for the answers.</summary>
    public void Tap(Vector3 world)
    {
        var at = ScreenOf(world);
        Assert.InRange(at.X, 0f, World.Engine.Screen.Width);
        Assert.InRange(at.Y, 0f, World.Engine.Screen.Height);
        Fingers.Tap(at, after: 2);
    }

    /// <summary>How far the soldier stands from its place in the formation.</summary>
    public static float OffSlot(Soldier s) => Vectors.FlatDistance(s.SceneObject.Position, s.GetPositionFromLeader());

    public void Dispose() => World.Dispose();
}
