using Eastwind.Game.World;

namespace Eastwind.Game.Menus;

/// <summary>Who the player is and how hard the level is, by level and dropdown entry.</summary>
public static class CountryChoice
{
    /// <summary>
    /// The battle: entry 0 is Cao Cao (one star), 1 Liu Bei (three), 2 Sun Quan (two). The tutorial is Liu Bei's with
    /// one star whatever the dropdown shows. False for a level the menu does not know.
    /// </summary>
    public static bool TryGet(string level, int entry, out int country, out int stars)
    {
        switch (level)
        {
            case SceneNames.Level01 when entry == 0:
                (country, stars) = (Countries.Cao, 1);
                return true;
            case SceneNames.Level01 when entry == 1:
                (country, stars) = (Countries.Liu, 3);
                return true;
            case SceneNames.Level01 when entry == 2:
                (country, stars) = (Countries.Sun, 2);
                return true;
            case SceneNames.Guide:
                (country, stars) = (Countries.Liu, 1);
                return true;
            default:
                (country, stars) = (0, 0);
                return false;
        }
    }

    /// <summary>The dropdown entry that chooses <paramref name="country"/> in <paramref name="level"/>; null where there is none to choose.</summary>
    public static int? EntryOf(string level, int country)
    {
        for (int entry = 0; entry < 3; entry++)
            if (TryGet(level, entry, out int c, out _) && c == country && level == SceneNames.Level01) return entry;
        return null;
    }
}
