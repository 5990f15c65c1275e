using Eastwind.Content.Scenes;
using Eastwind.Engine.Input;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Menus;
using Eastwind.Game.Tests.World;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Menus;

/// <summary>The shipped scenes opened the way the program opens them, and a finger to tap the menu with.</summary>
internal sealed class MenuWorld : IDisposable
{
    /// <param name="levels">False for a build with the menu and no levels.</param>
    public MenuWorld(Action<string>? beforeStart = null, bool levels = true)
    {
        World = new GameWorld();
        if (levels)
        {
            SceneCatalog.RegisterAll(World.Engine);
        }
        else
        {
            World.Register(SceneCatalog.StartScene, EnterSceneBuilder.Build);
            World.Register(SceneCatalog.MainMenu, MainMenuBuilder.Build);
        }
        beforeStart?.Invoke(World.PersistentDirectory);
        World.Engine.Scenes.LoadScene(SceneNames.EnterScene);
        Assert.True(World.Host.RunUntil(() => World.Engine.Scenes.ActiveScene?.Name == SceneNames.MainMenu, 10));
        World.Frame(2);
    }

    public GameWorld World { get; }
    public Engine.GameEngine Engine => World.Engine;
    public SceneObject Screen => Engine.Find("/" + StartScreenBuilder.ScreenObject)!;
    public StartMenu Menu => Screen.GetComponent<StartMenu>()!;

    public SceneObject Part(string path) => Screen.Find(path) ?? throw new InvalidOperationException($"no {path} on the menu");

    public string Record(int country) =>
        Part($"{StartScreenBuilder.ChoicesObject}/{StartScreenBuilder.SideButton(country)}").GetComponentInChildren<ResultRecordLabel>()!
            .SceneObject.GetComponent<TextLabel>()!.Text;

    /// <summary>Presses and releases a finger on the middle of a button, as drawn on the screen.</summary>
    public void Tap(string buttonPath)
    {
        var button = Part(buttonPath);
        Assert.True(button.GetComponent<Image>()!.TryGetScreenBounds(out var bounds));
        var touch = Engine.GetSystem<TouchInput>();
        touch.Press(0, bounds.Center);
        World.Frame(2);
        touch.Release(0);
        World.Frame();
    }

    /// <summary>Runs frames until the condition holds; the level's surface is built on a worker, so the limit is real time.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), what);
            World.Frame();
            Thread.Sleep(1);
        }
    }

    public void Dispose() => World.Dispose();
}
