using Eastwind.Engine;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;

namespace Eastwind.Game.World;

/// <summary>
/// Starts a level straight from the command line, the way the main menu would: the menu first, then the level
/// loaded on top of it with the menu's choice of country and computer play.
/// </summary>
public static class LevelStarter
{
    /// <summary>
    /// Loads "MainMenu", then plays <paramref name="level"/> as <paramref name="country"/> ("Guide" is always played
    /// as 9 without computer play), anew or, with <paramref name="continued"/>, from its saved game as the menu's
    /// "继续上次" does. <paramref name="computerPlayers"/> false keeps the computer countries still;
    /// <paramref name="autoPlay"/> lets the computer play the player's country too. Returns false, with a log line,
    /// when the level or the menu does not exist.
    /// </summary>
    public static bool Start(GameEngine engine, string level, int country, bool continued = false, bool computerPlayers = true, bool autoPlay = false)
    {
        var scenes = engine.Scenes;
        if (!scenes.IsRegistered(SceneNames.MainMenu) || !scenes.IsRegistered(level))
        {
            engine.Log.Error($"Cannot start level \"{level}\": the level or the main menu does not exist.");
            return false;
        }
        bool guide = level == SceneNames.Guide;
        if (!guide && !Countries.IsCountry(country))
        {
            engine.Log.Error($"Cannot start level \"{level}\" as country {country}: the countries are 8, 9 and 10.");
            return false;
        }

        var manager = GameManager.instance;
        if (!Component.Exists(manager))
        {
            engine.MakeCurrent();
            var holder = new SceneObject("GameManager");
            manager = holder.AddComponent<GameManager>();
        }
        // Kept at once: the menu's load at the end of this frame must not take the manager with it.
        engine.Scenes.KeepAcrossScenes(manager!.SceneObject);
        scenes.LoadScene(SceneNames.MainMenu);
        bool ai = !guide && computerPlayers;
        manager.StartTask(PlayOnceMenuIsUp(manager, level, guide ? Countries.Liu : country, ai, ai && autoPlay, continued));
        return true;
    }

    private static IEnumerator<Wait> PlayOnceMenuIsUp(GameManager manager, string level, int country, bool aiMode, bool autoPlay, bool continued)
    {
        var scenes = manager.Engine.Scenes;
        do yield return Wait.NextFrame;
        while (scenes.ActiveScene?.Name != SceneNames.MainMenu);
        manager.playerCountry = country;
        manager.aiMode = aiMode;
        manager.autoPlay = autoPlay;
        manager.InitCountry();
        if (continued) manager.KeepGoing(level);
        else manager.Play(level);
    }
}
