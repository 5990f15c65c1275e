namespace Eastwind.Content.Data;

/// <summary>The playable levels by scene name.</summary>
public static class LevelCatalog
{
    public static IReadOnlyList<LevelRecord> All { get; } = [Level01Tables.Level, GuideTables.Level];

    /// <summary>Every general of every level once, by name, in level order: the statistics table's default rows.</summary>
    public static IReadOnlyList<GeneralRecord> Roster { get; } = DistinctByName();

    private static GeneralRecord[] DistinctByName()
    {
        var seen = new HashSet<string>();
        var list = new List<GeneralRecord>();
        foreach (var level in All)
            foreach (var g in level.Generals)
                if (seen.Add(g.Name)) list.Add(g);
        return list.ToArray();
    }

    public static LevelRecord? Find(string sceneName)
    {
        foreach (var level in All)
            if (level.SceneName == sceneName) return level;
        return null;
    }
}
