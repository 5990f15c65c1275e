using Eastwind.Engine;

namespace Eastwind.Desktop.Hosting;

/// <summary>
/// Sets the choices the main menu would make before a level starts from the command line: the player's country and
/// the computer players switched on. The game's keeper of these choices plugs itself in here when it exists.
/// </summary>
public static class LevelChoices
{
    /// <summary>Called with the level's scene name and the player's country, after the menu scene is loaded.</summary>
    public static Action<GameEngine, string, int>? Applier { get; set; }

    public static void Apply(GameEngine engine, string level, int country)
    {
        if (Applier is null)
        {
            engine.Log.Warning($"Nothing receives the player's country yet; the level '{level}' starts with its own defaults.");
            return;
        }
        Applier(engine, level, country);
    }
}
