using Eastwind.Content.Previews;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Menus;
using Eastwind.Game.Tests.World;
using Eastwind.Game.World;
using Eastwind.TestSupport.Input;
using Eastwind.TestSupport.Loading;

namespace Eastwind.Game.Tests.Menus;

/// <summary>The shipped scenes opened the way the program opens them, through the gate, and a finger to tap the menu with.</summary>
internal sealed class MenuWorld : IDisposable
{
    // Loads are paced by their work, not the clock, so this is a frame count: far more than a load needs.
    private const int LoadFrames = 60 * 60;

    /// <param name="register">Registers the scenes instead of the shipped catalogue (the gate and menu are added).</param>
    /// <param name="beforeStartShipped">Given the shipped data folder before the gate opens.</param>
    public MenuWorld(Action<string>? beforeStart = null, Action<GameWorld>? register = null, Action<string>? beforeStartShipped = null)
    {
        World = new GameWorld();
        if (register is null) SceneCatalog.RegisterAll(World.Engine);
        else
        {
            World.Register(SceneCatalog.StartScene, EnterSceneBuilder.Build);
            World.Register(SceneCatalog.MainMenu, MainMenuBuilder.Build);
            register(World);
        }
        beforeStart?.Invoke(World.PersistentDirectory);
        beforeStartShipped?.Invoke(World.ShippedDirectory);
        World.Engine.Scenes.LoadScene(SceneNames.EnterScene);
        Assert.True(World.Host.RunUntil(() => World.Engine.Scenes.ActiveScene?.Name == SceneNames.MainMenu, 10), "the gate never let the menu in");
        World.Frame(2);
    }

    public GameWorld World { get; }
    public Engine.GameEngine Engine => World.Engine;
    public SceneObject Screen => Engine.Find("/" + MenuScreenBuilder.ScreenObject)!;
    public MainMenuUI Menu => MainMenuUI.instance!;
    public GameManager Manager => GameManager.instance!;

    public SceneObject Part(string path) => Screen.Find(path) ?? throw new InvalidOperationException($"no {path} on the menu");

    // The level panel's name is the chosen level's, so the introductions are found from their parent.
    public SceneObject Intro(string level) => Menu.introducePatent!.Find("introduce" + level)!;

    /// <summary>Presses and releases a finger on the middle of what is drawn for <paramref name="o"/>.</summary>
    public void Tap(SceneObject o)
    {
        var graphic = o.GetComponent<Graphic>() ?? o.GetComponentInChildren<Graphic>();
        Assert.NotNull(graphic);
        Assert.True(graphic!.TryGetScreenBounds(out var bounds), $"{o.Name} is not on the screen");
        new Fingers(World.Host).Tap(bounds.Center, held: 2);
    }

    public void Tap(string path) => Tap(Part(path));

    /// <summary>From the dynasty panel to a level's introduction, by taps.</summary>
    public void ChooseLevel(string level)
    {
        if (!Menu.levelPanel!.ActiveSelf)
            Tap($"{MenuScreenBuilder.DynastyPanelObject}/{MenuScreenBuilder.EnterButton}");
        Tap(LevelButton(level));
    }

    public SceneObject LevelButton(string level) =>
        Menu.levelPanel!.Find($"levelColumn/{MenuScreenBuilder.LevelButtonsObject}/{level}")!;

    /// <summary>Opens the side list of the shown introduction and taps its entry.</summary>
    public void ChooseSide(int entry)
    {
        var dropdown = Menu.choiceCountry!;
        Tap(dropdown.SceneObject);
        Assert.True(dropdown.IsExpanded);
        Tap(dropdown.List!.GetChild(entry));
    }

    /// <summary>Runs frames until the condition holds, each after the level's load work has done what the frame needs.</summary>
    public void RunUntil(Func<bool> done, string what) => World.Host.RunFramesUntil(done, LoadFrames, what);

    /// <summary>The maps and films are drawn beside the frame loop: once that work is done, they land within frames.</summary>
    public void WaitForPreviews()
    {
        var previews = Screen.GetComponent<LevelPreviews>()!;
        // However slow the machine, each check first waits for the drawing under way; frames are counted only past it.
        World.Host.RunFramesUntil(() =>
        {
            previews.Drawing.GetAwaiter().GetResult();
            return previews.IsReady;
        }, 60, "the maps and films were drawn but never put in place");
    }

    public void Dispose() => World.Dispose();
}
