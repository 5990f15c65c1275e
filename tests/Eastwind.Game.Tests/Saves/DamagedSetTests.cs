/*
 * Continues a level from a saved set that has one document damaged, has no generals document, or
 * is whole. The fixture's set is shared by the tests of the class, while each test writes it into
 * a SaveLevel of its own. Damage builds new text and leaves the shared text as it was, so the
 * cases can run in any order.
 */
using System.Text.Json.Nodes;
using Eastwind.Game.Menus;
using Eastwind.Game.Persistence;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Saves;

public class DamagedSetTests(SavedSet set) : IClassFixture<SavedSet>
{
    /// <summary>
    /// Each name must match a case in Damage, and its document must have the members that case
    /// edits. A name with no case would pass through both switches and come back as an undamaged
    /// document.
    /// </summary>
    public static TheoryData<string, SaveDocument> Damages => new()
    {
        { "truncated", SaveDocument.Roles },
        { "wrong type", SaveDocument.Buildings },
        { "missing member", SaveDocument.Soldiers },
        { "not a number", SaveDocument.Camera },
        { "off the map", SaveDocument.Soldiers },
        { "empty", SaveDocument.Date },
        { "gone", SaveDocument.Wind },
        { "not an object", SaveDocument.Citys },
        { "more generals than the level", SaveDocument.Roles },
        { "a month of the calendar", SaveDocument.Date },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_set_is_set_aside_and_the_level_plays_as_new_with_a_tip(string damage, SaveDocument document)
    {
        using var saves = new SaveLevel();
        set.WriteInto(saves, document, Damage(damage, set.Texts[document]));

        var battle = saves.Play(continued: true);
        Assert.False(GameManager.instance!.isLoad);
        // Said once the menu has faded: behind it, no one would read it.
        Assert.True(battle.RunUntil(() => battle.Tip == SaveAndLoad.DamagedTip, 1f), $"the tip says \"{battle.Tip}\"");
        // As new: every general at home, the battle paused on its settings as every new battle opens.
        Assert.All(RoleManager.instance!.roles, r => Assert.Equal(Role.State.idle, r.state));
        Assert.False(File.Exists(saves.PathOf(SaveDocument.Roles)));
        Assert.True(File.Exists(saves.PathOf(SaveDocument.Roles) + SaveFiles.DamagedSuffix));
        // With the set put aside, the level no longer counts as having a saved game to continue.
        Assert.False(SavedGame.Exists(battle.Engine.Files, "01", Countries.Liu));
        Assert.Contains(battle.Engine.Log.Recent, l => l.Text.Contains("is damaged", StringComparison.Ordinal));
    }

    /// <summary>
    /// Null stands for a document that is not there, while an empty string is a document with
    /// nothing in it.
    /// </summary>
    private static string? Damage(string damage, string text)
    {
        // These cases replace or cut the text as a whole, so they return before the parse; those
        // below change one value in a document that stays well-formed JSON.
        switch (damage)
        {
            case "truncated": return text[..(text.Length / 2)];
            case "empty": return "";
            case "gone": return null;
            case "not an object": return "[1,2,3]";
        }
        var root = JsonNode.Parse(text)!;
        switch (damage)
        {
            case "wrong type":
                root["datas"]![0]!["layer"] = "two";
                break;
            case "missing member":
                root["soldierDatas"]![0]!.AsObject().Remove("Hp");
                break;
            case "not a number":
                // JSON has no NaN number, so this is a string where a number belongs.
                root["pos"]!["x"] = "NaN";
                break;
            case "off the map":
                // This is valid JSON and fits a float, whose limit is about 3.4e38, so only a
                // check of the value itself can reject it.
                root["soldierDatas"]![0]!["position"]!["x"] = 1e30;
                break;
            case "more generals than the level":
                var roles = root["roleDatas"]!.AsArray();
                var first = roles[0]!.ToJsonString();
                // A JsonNode can have only one parent, so each of the twenty copies is parsed
                // anew; adding the same node again would throw.
                for (int i = 0; i < 20; i++) roles.Add(JsonNode.Parse(first));
                break;
            case "a month of the calendar":
                root["month"] = 13;
                break;
        }
        return root.ToJsonString();
    }

    [Fact]
    public void Continuing_with_no_generals_document_plays_as_new_and_clears_the_load_flag()
    {
        using var saves = new SaveLevel();
        set.WriteInto(saves, SaveDocument.Roles, text: null);
        var battle = saves.Play(continued: true);
        Assert.False(GameManager.instance!.isLoad);
        Assert.All(RoleManager.instance!.roles, r => Assert.Equal(Role.State.idle, r.state));
        // A missing generals document counts as no saved game, unlike the damaged ones above: no
        // tip is shown and the other documents keep their names.
        Assert.NotEqual(SaveAndLoad.DamagedTip, battle.Tip);
        Assert.True(File.Exists(saves.PathOf(SaveDocument.Date)), "a set that was never continuable is left alone");
    }

    [Fact]
    public void A_whole_set_continues()
    {
        using var saves = new SaveLevel();
        // Writes the same set with nothing changed, which shows that the fallback in the damaged
        // cases comes from the damage and not from the set.
        set.WriteInto(saves);
        var battle = saves.Play(continued: true);
        Assert.Equal(Role.State.fight, battle.General("关羽").state);
        Assert.Equal(8, battle.General("关羽").roleFight!.Soldiers.Count);
    }
}
