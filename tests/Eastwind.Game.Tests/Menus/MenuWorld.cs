using Eastwind.Content.Scenes;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Menus;
using Eastwind.Game.Tests.World;
using Eastwind.Game.World;
using Eastwind.TestSupport.Input;
using Eastwind.TestSupport.Loading;

namespace Eastwind.Game.Tests.Menus;

/// <summary>The shipped scenes opened the way the program opens them, and a finger to tap the menu with.</summary>
internal sealed class MenuWorld : IDisposable
{
    // Loads are paced by their work, not the clock, so this is a frame count: far more than a load needs.
    private const int LoadFrames = 60 * 60;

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
        new Fingers(World.Host).Tap(bounds.Center, held: 2);
    }

    /// <summary>Runs frames until the condition holds, each after the level's load work has done what the frame needs.</summary>
    public void RunUntil(Func<bool> done, string what) => World.Host.RunFramesUntil(done, LoadFrames, what);

    public void Dispose() => World.Dispose();
}
