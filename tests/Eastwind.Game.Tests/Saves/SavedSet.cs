using Eastwind.Game.Persistence;

namespace Eastwind.Game.Tests.Saves;

/// <summary>The nine documents of one save of level 01 as country 9 with a team in the field, made once for a class of tests.</summary>
public sealed class SavedSet
{
    public SavedSet()
    {
        using var saves = new SaveLevel();
        var battle = saves.Play();
        var guan = battle.Form("夏口", "关羽", 2, 8);
        Assert.True(battle.RunUntil(() => guan.isSoldiersOk, 5f));
        battle.RunSeconds(1f);
        Assert.True(battle.Save());
        for (int i = 0; i < SaveFiles.DocumentCount; i++) Texts[(SaveDocument)i] = File.ReadAllText(saves.PathOf((SaveDocument)i));
    }

    public Dictionary<SaveDocument, string> Texts { get; } = new();

    /// <summary>Writes the set into a folder, with one document replaced (null: left out).</summary>
    public void WriteInto(SaveLevel saves, SaveDocument? changed = null, string? text = null)
    {
        foreach (var (document, original) in Texts)
        {
            var path = saves.PathOf(document);
            if (document == changed)
            {
                if (text is not null) File.WriteAllText(path, text);
                continue;
            }
            File.WriteAllText(path, original);
        }
    }
}
