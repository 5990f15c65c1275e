using System.Diagnostics;
using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Input;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Input;
using Eastwind.Game.Tests.World;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Play;

/// <summary>Level 01 started as the menu starts it, played as country 9, run until its cities hold their generals.</summary>
public sealed class PlayLevel : IDisposable
{
    public PlayLevel(Action<PlayLevel>? beforeLoad = null)
    {
        Select.ResetAll();
        CameraFellow.instance = null;
        World = new GameWorld();
        SceneCatalog.RegisterAll(World.Engine);
        Assert.True(LevelStarter.Start(World.Engine, "01", Countries.Liu));
        beforeLoad?.Invoke(this);
        // The level loads in the background: give it real time, not a frame count.
        var clock = Stopwatch.StartNew();
        while (!Ready() && clock.Elapsed < TimeSpan.FromSeconds(90)) World.Host.Frame();
        Assert.True(Ready(), "level 01 never came up:\n" + string.Join("\n", World.Engine.Log.Recent));
        Frame(2);
    }

    public GameWorld World { get; }
    public TouchInput Touches => World.Engine.GetSystem<TouchInput>();

    public City City(string name) => CityManager.instance!.Find(name) ?? throw new Xunit.Sdk.XunitException("no city " + name);

    private static bool Ready() =>
        CityManager.instance is { } m && m.Find("夏口") is { theRolesInCity.Count: > 0 } && Camera.Main is not null && GameManager.instance is not null;

    public void Frame(int n = 1) => World.Host.Run(n);

    public void RunSeconds(float seconds) => Frame((int)(seconds * 60f));

    public bool RunUntil(Func<bool> done, float seconds) => World.Host.RunUntil(done, (int)(seconds * 60f));

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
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
        Touches.Press(0, at);
        Frame(1);
        Touches.Release(0);
        Frame(2);
    }

    public void Dispose()
    {
        Select.ResetAll();
        CameraFellow.instance = null;
        World.Dispose();
    }
}
