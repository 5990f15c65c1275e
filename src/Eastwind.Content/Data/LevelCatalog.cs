namespace Eastwind.Content.Data;

/// <summary>The playable levels by scene name.</summary>
public static class LevelCatalog
{
    public static IReadOnlyList<LevelRecord> All { get; } = [Level01Tables.Level, GuideTables.Level];

    public static LevelRecord? Find(string sceneName)
    {
        foreach (var level in All)
            if (level.SceneName == sceneName) return level;
        return null;
    }
}
