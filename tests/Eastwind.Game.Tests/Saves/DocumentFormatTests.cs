/*
 * Plays one rich battle, saves it and reads the written documents back through JsonTree, which
 * keeps member order and the raw text of numbers. The tables at the top hold the expected member
 * names: Records for a document's root object, Elements for the entries of its list, Points for
 * the members that must be x, y, z objects. The test first walks Records for names and whitespace,
 * then looks for values which that battle must have produced. Names are compared as ordered,
 * case-sensitive sequences, so a member added, renamed or moved in a save needs the same change in
 * the tables.
 */
using System.Globalization;
using System.Numerics;
using Eastwind.Game.Input;
using Eastwind.Game.Persistence;

namespace Eastwind.Game.Tests.Saves;

public class DocumentFormatTests
{
    /// <summary>
    /// A document is checked for shape only if it has an entry here. Where it also has one in
    /// Elements, its list must be the first name, because the test reaches the list through
    /// members[0].
    /// </summary>
    private static readonly Dictionary<SaveDocument, string[]> Records = new()
    {
        [SaveDocument.Date] = ["year", "month", "day", "time"],
        [SaveDocument.Wind] = ["wind", "lastDay", "lastWind"],
        [SaveDocument.Camera] = ["pos", "rotion"],
        [SaveDocument.Resource] = ["resource_C", "resource_L", "resource_S", "lastDay", "balanceResource_CDCurrent", "balanceResource_lastDay"],
        [SaveDocument.Buildings] = ["datas"],
        [SaveDocument.Citys] = ["CityDatas"],
        [SaveDocument.Roles] = ["roleDatas"],
        [SaveDocument.Soldiers] = ["soldierDatas"],
        [SaveDocument.Skill] = ["fireDatas"],
    };

    /// <summary>
    /// Some names in Roles differ only in case, such as strength and Strength. They are separate
    /// members and both must be there.
    /// </summary>
    private static readonly Dictionary<SaveDocument, string[]> Elements = new()
    {
        [SaveDocument.Buildings] = ["type", "country", "position", "Hp", "lastHurtDay", "isColse", "Strength", "layer", "connect", "isPlaced"],
        [SaveDocument.Citys] = ["name", "Hp", "lastHurtDay", "isRHp", "Strength", "cityRole", "theRolesInCity_Name", "soldierCount", "supportCount"],
        [SaveDocument.Roles] =
        [
            "isFighting", "isInTheCity", "cityName", "name", "position", "rotation", "roleType", "areaMask", "agentPos", "maxHp",
            "command", "strength", "iq", "morale", "Hp", "boat_maxHp", "boat_Hp", "Command", "Strength", "Iq", "Morale",
            "AttackDistance", "isComeBack", "isBoat", "isEmbarkation", "isAshore", "targetPosition", "ai_targetPositions",
            "isClose", "attackTargetName", "attackTargetTag", "attackBuildingPos", "Soldiers", "isSoldiersOk", "CD",
            "attackCount", "mainTargetTag", "mainTargetName", "mainTargetBuildingPos",
        ],
        [SaveDocument.Skill] = ["boatTargetName", "life", "time", "pos", "shapeScale"],
        [SaveDocument.Soldiers] =
        [
            "isComeBackCity", "ownPos", "country", "leaderName", "index", "position", "rotation", "soldierType", "agentPos",
            "agentMask", "Hp", "Strength", "AttackDistance", "isBoat", "isEmbarkation", "isAshore", "attackTargetTag",
            "attackTargetPos", "attackCityName", "isClose", "isInfantrySkill", "isArcherSkill", "isCavalrySkill", "isArchCavalrySkill",
        ],
    };

    /// <summary>
    /// Looked up by bare name in the list entries of whichever document is being read, so one name
    /// cannot be a point in one list and a plain value in another.
    /// </summary>
    private static readonly HashSet<string> Points =
        ["pos", "rotion", "position", "rotation", "agentPos", "targetPosition", "attackBuildingPos", "mainTargetBuildingPos", "ownPos", "attackTargetPos", "shapeScale"];

    [Fact]
    public void Every_document_holds_its_members_in_order_in_its_layout_and_reads_back_the_same_numbers()
    {
        using var saves = new SaveLevel();
        var rich = RichBattle.Play(saves);
        Assert.True(rich.Battle.Save());
        var camera = CameraFellow.instance!.SceneObject.Position;

        foreach (var (document, members) in Records)
        {
            var text = File.ReadAllText(saves.PathOf(document));
            var tree = JsonTree.Parse(text);
            Assert.Equal(members, tree.Names);
            // Four of the list documents are indented by two spaces. The rest, the fires among
            // them, must hold no whitespace at all, not even inside a string value.
            bool indented = document is SaveDocument.Buildings or SaveDocument.Citys or SaveDocument.Roles or SaveDocument.Soldiers;
            if (indented) Assert.Contains("\n  \"", text);
            else Assert.DoesNotContain(text, c => char.IsWhiteSpace(c));
            // Being indented does not settle the ending: only buildings and generals close with a
            // newline, while cities and soldiers must not.
            Assert.Equal(document is SaveDocument.Buildings or SaveDocument.Roles, text.EndsWith('\n'));
            if (!Elements.TryGetValue(document, out var fields)) continue;
            var list = tree[members[0]].Items;
            Assert.NotEmpty(list);
            foreach (var element in list)
            {
                Assert.Equal(fields, element.Names);
                foreach (var (name, value) in element.Members)
                    if (Points.Contains(name)) Assert.Equal(["x", "y", "z"], value.Names);
            }
        }

        var camDoc = JsonTree.Parse(File.ReadAllText(saves.PathOf(SaveDocument.Camera)))["pos"];
        // Compared without a tolerance, so the written digits must parse back to exactly the same
        // floats.
        Assert.Equal(camera, new Vector3(F(camDoc["x"]), F(camDoc["y"]), F(camDoc["z"])));

        var buildings = JsonTree.Parse(File.ReadAllText(saves.PathOf(SaveDocument.Buildings)))["datas"].Items;
        Assert.All(buildings, b =>
        {
            // Has is case-sensitive: Hp and Strength are present, and these other spellings must
            // not be.
            Assert.False(b.Has("hp") || b.Has("strength") || b.Has("isRHp"));
            Assert.Equal("0", b["Strength"].Raw);
            Assert.Equal("false", b["isPlaced"].Raw);
        });
        var layers = buildings.Select(b => int.Parse(b["layer"].Raw, CultureInfo.InvariantCulture)).ToList();
        // The sorted copy equals the list only if the buildings were already written in rising
        // layer order. Layer 2 is there because the battle's second farmland hangs on the first,
        // which is on layer 1.
        Assert.Equal(layers.Order(), layers);
        Assert.Contains(2, layers);

        var roles = JsonTree.Parse(File.ReadAllText(saves.PathOf(SaveDocument.Roles)))["roleDatas"].Items;
        var zhao = roles.Single(r => r["name"].Raw == "赵云");
        Assert.Equal("true", zhao["isFighting"].Raw);
        // This general's team is still forming and was given no target. JsonTree would show a null
        // as the text null, so the empty Raw proves that an empty string was written, and the
        // position is likewise written as zeros.
        Assert.Equal(("", ""), (zhao["attackTargetName"].Raw, zhao["attackTargetTag"].Raw));
        Assert.Equal(["0", "0", "0"], zhao["attackBuildingPos"].Members.Select(m => m.Value.Raw));
        Assert.Equal(("", ""), (zhao["mainTargetName"].Raw, zhao["mainTargetTag"].Raw));
        var archers = roles.Single(r => r["name"].Raw == "刘琦");
        Assert.Equal("Building", archers["attackTargetTag"].Raw);
        // A targeted building is found by its position, here that of RichBattle.EnemyFarm. The raw
        // text is compared, so 318 must not be written as 318.0.
        Assert.Equal(["318", "0", "152"], archers["attackBuildingPos"].Members.Select(m => m.Value.Raw));

        var soldiers = JsonTree.Parse(File.ReadAllText(saves.PathOf(SaveDocument.Soldiers)))["soldierDatas"].Items;
        var home = soldiers.Where(s => s["isComeBackCity"].Raw == "true").ToList();
        Assert.NotEmpty(home);
        Assert.All(home, s => Assert.Equal(("", "0", "9"), (s["leaderName"].Raw, s["index"].Raw, s["country"].Raw)));
        // The soldiers walking home must form the tail of the list: with 4 of them, all of the
        // last 4 entries have to be walking home.
        Assert.Equal(home.Count, soldiers.TakeLast(home.Count).Count(s => s["isComeBackCity"].Raw == "true"));
        var fires = JsonTree.Parse(File.ReadAllText(saves.PathOf(SaveDocument.Skill)))["fireDatas"].Items;
        // The fire on land names no boat, and the other names the general whose boat it burns.
        // Sorting puts the empty name first, so the order in the document does not matter here.
        Assert.Equal(["", "关羽"], fires.Select(f => f["boatTargetName"].Raw).Order());
    }

    private static float F(JsonTree number) => float.Parse(number.Raw, CultureInfo.InvariantCulture);
}
