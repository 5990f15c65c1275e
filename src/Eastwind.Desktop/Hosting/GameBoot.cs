using Eastwind.Content.Scenes;
using Eastwind.Desktop.CommandLine;
using Eastwind.Desktop.Faults;
using Eastwind.Desktop.Showcase;
using Eastwind.Engine;
using Eastwind.Engine.Storage;
using Eastwind.Game.Persistence;
using Eastwind.Game.World;

namespace Eastwind.Desktop.Hosting;

/// <summary>Makes the engine the options ask for and opens the first scenes, with or without a window.</summary>
public static class GameBoot
{
    public static GameEngine CreateEngine(LaunchOptions options, int screenWidth, int screenHeight)
    {
        var engine = new GameEngine(new EngineOptions
        {
            Seed = options.Seed,
            PersistentDirectory = options.DataDirectory,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Threads = options.Threads,
        });
        FatalFaults.Follow(engine);
        return engine;
    }

    public static void RegisterScenes(GameEngine engine)
    {
        SceneCatalog.RegisterAll(engine);
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        engine.Scenes.Register(ClickTestScene.Name, ClickTestScene.Build);
        engine.Scenes.Register(ClickCountScene.Name, ClickCountScene.Build);
        FaultScenes.Register(engine);
    }

    /// <summary>Creates the persistent data folder and tries writing in it; null when it works, else the message for the player.</summary>
    public static string? PrepareDataDirectory(GameEngine engine)
    {
        var dir = engine.Files.PersistentDirectory;
        try
        {
            Directory.CreateDirectory(dir);
            // A folder that is there but takes no files would otherwise fail only at the first save.
            var probe = Path.Combine(dir, $".write-check-{Environment.ProcessId}.tmp");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"Eastwind: cannot use the data folder '{dir}': {e.Message} Choose another with --data-dir PATH.";
        }
    }

    /// <summary>Loads the scenes to start with; null when it works, else the message for the player.</summary>
    public static string? OpenFirstScenes(GameEngine engine, LaunchOptions options)
    {
        var scenes = engine.Scenes;
        if (options.Scene is { } name)
        {
            if (!scenes.IsRegistered(name))
                return $"Eastwind: there is no scene '{name}'. Scenes in this build: {string.Join(", ", SortedNames(engine))}.";
            scenes.LoadScene(name);
            return null;
        }
        if (options.Level is { } level)
        {
            if (!scenes.IsRegistered(SceneNames.MainMenu) || !scenes.IsRegistered(level))
                return $"Eastwind: the level '{level}' is not in this build yet. Scenes in this build: {string.Join(", ", SortedNames(engine))}.";
            int country = options.Country ?? Countries.Liu;
            if (options.Continue && !HasSavedGame(engine, level, country))
                return $"Eastwind: there is no saved game of level {level} as country {country} in '{engine.Files.PersistentDirectory}' to continue.";
            // As the main menu does it: the menu with the player's choices first, the level loaded on top.
            if (!LevelStarter.Start(engine, level, country, options.Continue, computerPlayers: !options.NoAi, autoPlay: options.AutoPlay))
                return $"Eastwind: the level '{level}' could not be started; see the log above.";
            if (options.TestTeam) TestTeam.Request(engine);
            if (options.EnemyTeam) EnemyTeam.Request(engine);
            if (options.Look is { } look) CameraLook.Request(engine, new System.Numerics.Vector2(look.X, look.Z), look.Y);
            if (options.EnemyFarmland) EnemyFarmland.Request(engine);
            if (options.SkillDuel) SkillDuel.Request(engine);
            if (options.StressBattle || options.StressMarch) StressBattle.Request(engine, march: options.StressMarch);
            if (options.Stress is { } soldiers) StressBattle.RequestScale(engine, soldiers);
            // The computer's battle runs as it opens, as the developer teams' does.
            if (options.AutoPlay) BattleResume.Request(engine);
            return null;
        }
        scenes.LoadScene(SceneCatalog.StartScene);
        return null;
    }

    /// <summary>A save cut short while it moved its documents is finished first, as the menu does.</summary>
    private static bool HasSavedGame(GameEngine engine, string level, int country)
    {
        SaveCommit.Recover(engine.Files);
        return DataFiles.Exists(engine.Files.Persistent(SaveFiles.Name(SaveDocument.Roles, level, country)));
    }

    private static List<string> SortedNames(GameEngine engine)
    {
        var names = new List<string>(engine.Scenes.RegisteredNames);
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
