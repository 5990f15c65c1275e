using System.Diagnostics;
using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Input;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Input;
using Eastwind.Game.Tests.World;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Field;

/// <summary>Level 01 started as the desktop starts it, played as country 9, with a developer test team asked for.</summary>
public sealed class FieldLevel : IDisposable
{
    public FieldLevel(int troopType, int soldiers = 12)
    {
        Select.ResetAll();
        CameraFellow.instance = null;
        World = new GameWorld();
        SceneCatalog.RegisterAll(World.Engine);
        Assert.True(LevelStarter.Start(World.Engine, "01", Countries.Liu));
        Team = TestTeam.Request(World.Engine, troopType, soldiers);
        // The level loads in the background: give it real time, not a frame count.
        var clock = Stopwatch.StartNew();
        while (!Team.isFormed && clock.Elapsed < TimeSpan.FromSeconds(90)) World.Host.Frame();
        Assert.True(Team.isFormed, "the test team was never formed:\n" + string.Join("\n", World.Engine.Log.Recent));
        General = Team.leader!.roleFight!;
    }

    public GameWorld World { get; }
    public TestTeam Team { get; }
    public RoleFight General { get; }
    public TouchInput Touches => World.Engine.GetSystem<TouchInput>();

    public void Frame(int n = 1) => World.Host.Run(n);

    public void RunSeconds(float seconds) => Frame((int)(seconds * 60f));

    public Vector2 ScreenOf(Vector3 world)
    {
        var camera = Camera.Main ?? throw new Xunit.Sdk.XunitException("no main camera");
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A finger down for a frame over the world point, then up, then two frames for the answers.</summary>
    public void Tap(Vector3 world)
    {
        Touches.Press(0, ScreenOf(world));
        Frame(1);
        Touches.Release(0);
        Frame(2);
    }

    /// <summary>How far the soldier stands from its place in the formation.</summary>
    public static float OffSlot(Soldier s) => Vectors.FlatDistance(s.SceneObject.Position, s.GetPositionFromLeader());

    public void Dispose()
    {
        Select.ResetAll();
        CameraFellow.instance = null;
        World.Dispose();
    }
}
