using Eastwind.Engine;

namespace Eastwind.Content.Scenes;

/// <summary>Registers the builder of every scene the game ships.</summary>
public static class SceneCatalog
{
    public const string StartScene = "EnterScene";

    public static void RegisterAll(GameEngine engine)
    {
        // An empty start-up scene until the menus exist.
        engine.Scenes.Register(StartScene, static _ => { });
    }
}
