using Eastwind.Content.Data;
using Eastwind.Engine;

namespace Eastwind.Content.Scenes;

/// <summary>Registers the builder of every scene the game ships.</summary>
public static class SceneCatalog
{
    public const string StartScene = "EnterScene";
    public const string MainMenu = "MainMenu";

    public static void RegisterAll(GameEngine engine)
    {
        // The gate and the menu get their screens with the menus; until then they hold only what the levels need.
        engine.Scenes.Register(StartScene, EnterSceneBuilder.Build);
        engine.Scenes.Register(MainMenu, MainMenuBuilder.Build);
        foreach (var level in LevelCatalog.All)
        {
            var record = level;
            engine.Scenes.Register(record.SceneName, scene => LevelSceneBuilder.Build(scene, record));
        }
    }
}
