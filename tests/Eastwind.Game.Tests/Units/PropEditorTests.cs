/*
 * Tests the keeper of the generals' property table: where its rows come from, how they reach a
 * level's generals, and how they are written back. StartMenuAndLevel writes the optional file,
 * loads the menu with the keeper and its roster, and only then adds the level. The generals must
 * start after the keeper, because they take their values from its table as they start. The
 * dictionary holds the level's generals by name, and Stats reads them from there. Each test has
 * its own GameWorld, disposed with the test class.
 */
using Eastwind.Engine.Scenes;
using Eastwind.Game.Tests.World;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Statistics;

namespace Eastwind.Game.Tests.Units;

/// <summary>The keeper sits in the menu; the level's generals start on top of it and read the table.</summary>
public class PropEditorTests : IDisposable
{
    private readonly GameWorld w = new();
    private readonly Dictionary<string, Role> level = new();

    public void Dispose() => w.Dispose();

    private string FilePath => Path.Combine(w.ShippedDirectory, "newRoleUnitPropList.json");

    /// <summary>Loads the menu (keeper and the roster it covers), then the level with generals of the same names.</summary>
    private PropEditor StartMenuAndLevel(string? file, params string[] levelGenerals)
    {
        // Null means no file at all, which is a different case from a file that exists but cannot
        // be parsed. It is written before the menu loads, so the keeper finds it when it starts.
        if (file is not null) File.WriteAllText(FilePath, file);
        w.Load("MainMenu", _ =>
        {
            GameWorld.MakeGameManager();
            var keeper = new SceneObject("PropEditor").AddComponent<PropEditor>();
            // The roster's values differ from those of the level's generals, so a test can tell
            // from a number where it came from.
            keeper.roleFights.Add(Generals.Make("关羽", 9, hp: 900, command: 91, strength: 97, iq: 75).GetComponent<RoleFight>()!);
            keeper.roleFights.Add(Generals.Make("曹操", 8, hp: 800, command: 96, strength: 72, iq: 91).GetComponent<RoleFight>()!);
        });
        // This frame lets the keeper start and fill its table before any general of the level
        // exists.
        w.Frame();
        w.Register("01", _ =>
        {
            Generals.MakeManager();
            foreach (var name in levelGenerals) level[name] = Generals.Make(name, 9, hp: 100, command: 10, strength: 20, iq: 30, morale: 40);
        });
        // Loaded on top of the menu, so the keeper stays alive beside the level.
        w.Engine.Scenes.LoadSceneAdditiveAsync("01");
        w.Frame(3);
        return PropEditor.instance!;
    }

    private RoleFight Stats(string name) => level[name].roleFight!;

    private static string Row(string name, int hp, int command, int strength, int iq) =>
        $"{{\"name\":\"{name}\",\"maxHp\":{hp},\"command\":{command},\"strength\":{strength},\"iq\":{iq}}}";

    [Fact]
    public void Without_a_file_the_table_is_the_rosters_scene_values_in_order()
    {
        var keeper = StartMenuAndLevel(null, "关羽", "张飞");
        Assert.Equal(new[] { ("关羽", 900, 91, 97, 75), ("曹操", 800, 96, 72, 91) },
            keeper.roleUnitPropList.roleUnitDatas.Select(r => (r.name, r.maxHp, r.command, r.strength, r.iq)));
        // A general with a row takes its four values and also a morale of 99, which the Morale
        // property reports as 101; the morale of 40 he was built with is gone.
        Assert.Equal((900, 91, 97, 75, 99, 101), (Stats("关羽").maxHp, Stats("关羽").command, Stats("关羽").strength, Stats("关羽").iq, Stats("关羽").morale, Stats("关羽").Morale));
        // No row: his scene values and morale stay.
        Assert.Equal((100, 10, 40, 40), (Stats("张飞").maxHp, Stats("张飞").command, Stats("张飞").morale, Stats("张飞").Morale));
    }

    [Fact]
    public void A_file_replaces_the_table_and_its_last_row_of_a_name_wins()
    {
        // 张飞 stands here twice, with maxHp 1 and then 950. Both rows stay in the table, hence the
        // count of 3, but the general gets the later one.
        var file = $"{{\"roleUnitDatas\":[{Row("张飞", 1, 2, 3, 4)},{Row("诸葛亮", 5, 6, 7, 8)},{Row("张飞", 950, 85, 98, 30)}]}}";
        var keeper = StartMenuAndLevel(file, "关羽", "张飞");
        Assert.Same(keeper.newRoleUnitPropList, keeper.roleUnitPropList);
        Assert.Equal(3, keeper.roleUnitPropList.roleUnitDatas.Count);
        Assert.Equal((950, 85, 98, 30, 99, 101), (Stats("张飞").maxHp, Stats("张飞").command, Stats("张飞").strength, Stats("张飞").iq, Stats("张飞").morale, Stats("张飞").Morale));
        // The file lists only some generals: the others keep what the scene gave them.
        Assert.Equal((100, 40), (Stats("关羽").maxHp, Stats("关羽").Morale));
    }

    [Fact]
    public void Missing_members_read_as_defaults()
    {
        var keeper = StartMenuAndLevel("{\"roleUnitDatas\":[{\"name\":\"张飞\",\"iq\":55},{\"maxHp\":7}]}", "张飞");
        var rows = keeper.roleUnitPropList.roleUnitDatas;
        Assert.Equal(("张飞", 0, 55), (rows[0].name, rows[0].maxHp, rows[0].iq));
        Assert.Null(rows[1].name);
        // A missing number is applied as 0 and does not leave the scene's value: maxHp goes from
        // 100 to 0. The nameless row matches nobody and does no harm.
        Assert.Equal((0, 55), (Stats("张飞").maxHp, Stats("张飞").iq));
    }

    [Theory]
    [InlineData("{\"roleUnitDatas\":[{\"name\":\"张飞\",\"maxHp\":")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("null")]
    public void A_file_that_cannot_be_parsed_leaves_the_generals_their_own_values_and_says_so_in_one_line(string text)
    {
        // The error is announced before loading, because it is logged while the keeper starts.
        w.ExpectError("/newRoleUnitPropList.json is not a valid table");
        var keeper = StartMenuAndLevel(text, "关羽");
        // The table ends up empty and does not fall back to the roster: 关羽 keeps 100 and not the
        // roster's 900.
        Assert.Empty(keeper.roleUnitPropList.roleUnitDatas);
        Assert.Equal((100, 40), (Stats("关羽").maxHp, Stats("关羽").Morale));
        Assert.Single(w.Engine.Log.Recent, l => l.Text.Contains("newRoleUnitPropList.json"));
    }

    [Fact]
    public void RecoverDefault_then_WriteNewProp_writes_the_scene_values_as_an_indented_document()
    {
        var keeper = StartMenuAndLevel($"{{\"roleUnitDatas\":[{Row("张飞", 1, 2, 3, 4)}]}}");
        // This row is kept to show that recovering replaces the file's rows with those of the
        // roster.
        var old = keeper.roleUnitPropList.roleUnitDatas[0];

        keeper.RecoverDefault();
        // Recovering removes the file the test began with, so what is read at the end can only
        // come from WriteNewProp.
        Assert.False(File.Exists(FilePath));
        Assert.DoesNotContain(old, keeper.roleUnitPropList.roleUnitDatas);
        Assert.True(keeper.WriteNewProp());

        var expected = string.Join("\n",
            "{",
            "    \"roleUnitDatas\": [",
            "        {",
            "            \"name\": \"关羽\",",
            "            \"maxHp\": 900,",
            "            \"command\": 91,",
            "            \"strength\": 97,",
            "            \"iq\": 75",
            "        },",
            "        {",
            "            \"name\": \"曹操\",",
            "            \"maxHp\": 800,",
            "            \"command\": 96,",
            "            \"strength\": 72,",
            "            \"iq\": 91",
            "        }",
            "    ]",
            "}",
            "");
        // Line endings are evened out before comparing, so the check holds on each platform, while
        // indentation, member order and the final line break must match exactly.
        Assert.Equal(expected, File.ReadAllText(FilePath).Replace("\r\n", "\n"));
    }

    [Fact]
    public void Edits_made_in_place_reach_the_generals_of_the_level_loaded_next()
    {
        var keeper = StartMenuAndLevel(null);
        // The row is changed in memory only, with no write, and the first level holds no generals.
        // 关羽 is built for the second one with a strength of 70, so 120 can only come from the
        // edited row.
        keeper.roleUnitPropList.roleUnitDatas.First(r => r.name == "关羽").strength = 120;
        w.Register("02", _ => { Generals.MakeManager(); level["关羽"] = Generals.Make("关羽", 9); });
        w.Engine.Scenes.UnloadSceneAsync("01");
        w.Engine.Scenes.LoadSceneAdditiveAsync("02");
        w.Frame(3);
        Assert.Equal(120, Stats("关羽").strength);
    }
}
