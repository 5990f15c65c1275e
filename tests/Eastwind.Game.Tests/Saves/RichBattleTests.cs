/*
 * Checks that a rich battle survives a save and a load, and that it really plays on afterwards.
 * The first test compares the live state through Snapshot and then the documents of two saves,
 * where Same puts entries with no fixed order into a common one before DocumentDiff compares them.
 * The second test resumes the continued battle and watches the forming team, the soldiers walking
 * home and the fight each finish or go on.
 */
using System.Text.Json;
using Eastwind.Game.Economy;
using Eastwind.Game.Persistence;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Saves;

public class RichBattleTests
{
    [Fact]
    public void A_rich_battle_saved_continued_and_saved_again_writes_the_same_documents()
    {
        using var saves = new SaveLevel();
        var rich = RichBattle.Play(saves);
        Assert.True(rich.Battle.Save());
        // The texts must be read now, because the second save writes to the same paths.
        var first = Documents(saves);
        var before = Snapshot.Of(rich.Battle);

        var continued = saves.Play(continued: true);
        var after = Snapshot.Of(continued);
        Assert.Equal(before.Lines, after.Lines);
        Assert.Equal(0f, continued.Engine.Time.TimeScale);

        Assert.True(continued.Save());
        var second = Documents(saves);
        var diffs = new List<string>();
        // Differences from all the documents are gathered before the assertion, so one failure
        // shows them together.
        foreach (var (document, text) in first) diffs.AddRange(Same(document, text, second[document]));
        Assert.True(diffs.Count == 0, string.Join("\n", diffs));
    }

    [Fact]
    public void A_continued_rich_battle_goes_on_when_resumed_the_half_formed_team_makes_exactly_its_missing_soldiers()
    {
        using var saves = new SaveLevel();
        var rich = RichBattle.Play(saves);
        int formed = rich.Forming.Soldiers.Count;
        Assert.True(rich.Battle.Save());

        var continued = saves.Play(continued: true);
        var zhao = continued.General("赵云").roleFight!;
        var zhang = continued.General("张飞").roleFight!;
        Assert.Equal(formed, zhao.Soldiers.Count);
        // Paused, nothing forms and nobody walks.
        continued.RunSeconds(1f);
        Assert.Equal(formed, zhao.Soldiers.Count);
        Assert.NotEmpty(RichBattle.WalkingHome());
        // Money and the foe's Hp are read while the battle is paused, which makes them fair
        // starting values for the changes awaited after Resume.
        int money = ResourceManager.instance!.resource_L[0];
        int foeHp = continued.General("曹操").roleFight!.Hp;

        continued.Resume();
        Assert.True(continued.RunUntil(() => zhao.isSoldiersOk, 10f), $"the team stopped at {zhao.Soldiers.Count}");
        Assert.Equal(60, zhao.Soldiers.Count);
        // Sibling indexes must be exactly 1 to 60, so a soldier made twice or left out shows even
        // when the count is right.
        Assert.Equal(Enumerable.Range(1, 60), zhao.Soldiers.Select(s => s.SceneObject.SiblingIndex).Order());
        Assert.True(continued.RunUntil(() => RichBattle.WalkingHome().Count == 0, 20f), "the soldiers never got home");
        Assert.True(ResourceManager.instance!.resource_L[0] > money, "the soldiers home gave nothing back");
        Assert.True(continued.RunUntil(() => continued.General("曹操").roleFight!.Hp < foeHp, 20f), "the fight did not go on");
        Assert.Contains(zhang.Soldiers, s => s.attackTarget is not null);
    }

    private static Dictionary<SaveDocument, string> Documents(SaveLevel saves)
    {
        var all = new Dictionary<SaveDocument, string>();
        // The cast relies on the SaveDocument values running from 0 without gaps. A document that
        // was not written makes the read throw.
        for (int i = 0; i < SaveFiles.DocumentCount; i++) all[(SaveDocument)i] = File.ReadAllText(saves.PathOf((SaveDocument)i));
        return all;
    }

    // What a load may change: the cities' own buildings keep the scene's state, and the save leaves the order among
    // equal layers and equal places open.
    private static List<string> Same(SaveDocument document, string a, string b)
    {
        JsonElement x, y;
        switch (document)
        {
            case SaveDocument.Buildings:
                Func<JsonElement, bool> placed = e => e.GetProperty("layer").GetInt32() != 0;
                // Padding to four digits makes text order follow number order: 0002 sorts before
                // 0010, while plain 10 would sort before 2.
                Func<JsonElement, string> where = e => $"{e.GetProperty("layer").GetInt32():D4}/{e.GetProperty("country").GetInt32()}/{DocumentDiff.Point(e, "position")}";
                x = DocumentDiff.Arrange(a, "datas", placed, where);
                y = DocumentDiff.Arrange(b, "datas", placed, where);
                break;
            case SaveDocument.Soldiers:
                // Soldiers walking home all have an empty leader name and index 0, so only the
                // position tells them apart.
                Func<JsonElement, string> place = e => $"{e.GetProperty("leaderName").GetString()}/{e.GetProperty("index").GetInt32():D4}/{DocumentDiff.Point(e, "position")}";
                x = DocumentDiff.Arrange(a, "soldierDatas", _ => true, place);
                y = DocumentDiff.Arrange(b, "soldierDatas", _ => true, place);
                break;
            default:
                // Nothing is rearranged here, so lists must match in their written order. Clone
                // gives an element that does not depend on its JsonDocument's lifetime.
                x = JsonDocument.Parse(a).RootElement.Clone();
                y = JsonDocument.Parse(b).RootElement.Clone();
                break;
        }
        return DocumentDiff.Compare(x, y, SaveFiles.Kind(document));
    }
}
