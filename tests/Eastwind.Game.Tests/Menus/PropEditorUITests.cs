/*
 * Drives the generals' editor in a MenuWorld and compares the places where a statistic lives: the
 * sliders, the row in PropEditor.instance's table and the JSON file in the shipped folder. A test
 * that needs a particular file writes it in beforeStartShipped, which runs before the gate opens,
 * and then calls Open to tap its way into the editor. Moving a slider changes the shown row at
 * once and marks the edits unsaved, while the file waits for a save or a recover. The helpers read
 * live state, so they are called again after a step rather than kept.
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Menus;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Statistics;
using Eastwind.Game.World;
using Eastwind.TestSupport.Input;

namespace Eastwind.Game.Tests.Menus;

/// <summary>The generals' editor of the shipped menu, used by taps as the player uses it.</summary>
public class PropEditorUITests
{
    private const string FileName = "newRoleUnitPropList.json";

    /// <summary>
    /// Needs the dynasty panel on the screen, since the button it taps is there. After a visit to
    /// the editor, go back first, by the back button or Esc.
    /// </summary>
    private static PropEditorUI Open(MenuWorld m)
    {
        m.Tap($"{MenuScreenBuilder.DynastyPanelObject}/{PropEditorPanelBuilder.EnterButton}");
        var editor = m.Menu.propEditorPanel!.GetComponent<PropEditorUI>()!;
        Assert.True(editor.IsActiveAndEnabled);
        return editor;
    }

    private static IReadOnlyList<SceneObject> Buttons(PropEditorUI editor) => editor.contentRect!.SceneObject.Children;

    /// <summary>
    /// Reads the table in memory, not the sliders or the file. Single throws when the name is
    /// missing or listed twice.
    /// </summary>
    private static RoleUnitProp Row(string name) => PropEditor.instance!.roleUnitPropList.roleUnitDatas.Single(r => r.name == name);

    // What the tip line shows: nothing unless it is up on the screen.
    private static string Tip(MenuWorld m) => m.Menu.tips!.IsActiveAndEnabled ? m.Menu.tips.Text : "";

    /// <summary>
    /// The label is a sibling of the slider, so it is looked up from their common parent.
    /// </summary>
    private static string ValueLabel(Slider slider) => slider.SceneObject.Parent!.Find(PropEditorUI.ValueLabelName)!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Same order as Sliders: health, command, strength, iq. The tuples are compared with each
    /// other, so the two must change together.
    /// </summary>
    private static (int, int, int, int) Values(RoleUnitProp r) => (r.maxHp, r.command, r.strength, r.iq);

    private static (int, int, int, int) Sliders(PropEditorUI e) => ((int)e.maxHp!.Value, (int)e.command!.Value, (int)e.strength!.Value, (int)e.iq!.Value);

    /// <summary>
    /// Builds the file's text from ready-made JSON rows. The rows go in unchecked, which lets tests
    /// leave members out or use values beyond the sliders' range.
    /// </summary>
    private static string Document(params string[] rows) => "{\"roleUnitDatas\":[" + string.Join(",", rows) + "]}";

    [Theory]
    [InlineData("曹", "")]
    [InlineData("关羽", "关                羽")]
    [InlineData("诸葛亮", "诸                葛                亮")]
    [InlineData("司马懿乙", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_name_of_two_or_three_characters_is_stacked_by_sixteen_spaces_any_other_reads_empty(string? name, string label)
    {
        Assert.Equal(label, PropEditorUI.ButtonLabel(name));
        // Splitting at the second character leaves the first one plus the spaces, so 17 - 1 = 16.
        // A null name never gets here, because its label is empty.
        if (label.Length > 0) Assert.Equal(PropEditorUI.LabelSpaces, label.Split(name![1])[0].Length - 1);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_row_holds_a_button_per_general_placed_and_sized_by_the_window(int w, int h)
    {
        using var m = new MenuWorld();
        m.Engine.Screen.SetSize(w, h);
        // The new window size gets a frame before the editor opens, so the expected geometry below
        // is worked out from that size.
        m.World.Frame();
        var editor = Open(m);
        var rows = PropEditor.instance!.roleUnitPropList.roleUnitDatas;
        int n = rows.Count;
        Assert.Equal(LevelCatalog.Roster.Count, n);
        // Integer division comes last here, whereas the button positions below divide first. For w
        // = 1280 the third button stands at 116 * 3 = 348, not at 1280 * 3 / 11 = 349, so the
        // order of operations matters.
        Assert.Equal(w * (n + 1) / 11, editor.contentRect!.Size.X);
        var buttons = Buttons(editor);
        Assert.Equal(n, buttons.Count);
        for (int i = 0; i < n; i++)
        {
            var b = buttons[i];
            Assert.Equal(rows[i].name, b.Name);
            Assert.Equal(new Vector3(w / 11 * (i + 1), 0f, 0f), b.LocalPosition);
            // Both sides are truncated to whole pixels: 1280 by 720 gives 60 by 120.
            Assert.Equal(new Vector2(w / 21, h / 6), b.GetComponent<RectNode>()!.Size);
            Assert.Equal(PropEditorUI.ButtonLabel(rows[i].name), b.GetChild(0).GetComponent<TextLabel>()!.Text);
        }
        // The first general is shown at once.
        Assert.Equal(rows[0].name, editor.roleName);
        Assert.Equal(rows[0].name, editor.nameText!.Text);
        Assert.Equal(Values(rows[0]), Sliders(editor));
    }

    [Fact]
    public void A_name_button_shows_his_values_model_and_texts_and_each_slider_writes_the_field_of_its_row()
    {
        using var m = new MenuWorld();
        var editor = Open(m);
        var guan = Buttons(editor).Single(b => b.Name == "关羽");
        m.Tap(guan);
        var roster = LevelCatalog.Roster.Single(g => g.Name == "关羽");
        // No file was put in the shipped folder, so the values shown are the roster's.
        Assert.Equal((roster.Hp, roster.Command, roster.Strength, roster.Iq), Sliders(editor));
        Assert.Equal(roster.Strength.ToString(), ValueLabel(editor.strength!));
        Assert.Same(editor.meshPool!.Find("关羽"), editor.currentMesh);
        // Choosing a general must hide the model shown before, leaving one active child in the
        // pool.
        Assert.Single(editor.meshPool.Children, c => c.ActiveSelf);
        Assert.Equal(GeneralIntroductions.Of("关羽"), editor.intro01!.Text);
        Assert.Equal(SkillIntroductions.Of(GeneralSkill.GuanYu), editor.intro02!.Text);

        var sliders = new[] { editor.maxHp!, editor.command!, editor.strength!, editor.iq! };
        var set = new[] { 2500, 11, 12, 13 };
        // Setting Value is enough to run the editor's change step. The four numbers differ and lie
        // inside the sliders' ranges, so a mixed-up field would show in the next assertion.
        for (int i = 0; i < 4; i++) sliders[i].Value = set[i];
        Assert.Equal((2500, 11, 12, 13), Values(Row("关羽")));
        Assert.Equal("12", ValueLabel(editor.strength!));
        Assert.True(editor.HasUnsavedEdits);
        Assert.Equal(PropEditorUI.UnsavedWord, editor.saveText!.Text);

        // A slider in a row past the four statistics shows its value and changes nothing.
        var fifth = new SceneObject("extra", editor.configurePanel);
        fifth.AddComponent<RectNode>();
        new SceneObject("caption", fifth).AddComponent<RectNode>();
        var extra = new SceneObject("slider", fifth).AddComponent<Slider>();
        new SceneObject(PropEditorUI.ValueLabelName, fifth).AddComponent<TextLabel>();
        // The maximum is raised before the value is set, because sliders clamp and 77 has to fit.
        extra.MaxValue = 100f;
        extra.Value = 77f;
        // Called directly, since nothing here connects the new slider to the editor.
        editor.ChangeValue(extra);
        Assert.Equal("77", ValueLabel(extra));
        Assert.Equal((2500, 11, 12, 13), Values(Row("关羽")));
    }

    [Fact]
    public void Recover_shows_the_defaults_at_once_forgets_the_file_and_says_so()
    {
        // The folder is known only once the world is being built, so the callback hands its path
        // out for the checks at the end.
        string? shipped = null;
        using var m = new MenuWorld(beforeStartShipped: dir =>
        {
            shipped = dir;
            File.WriteAllText(Path.Combine(dir, FileName), Document("{\"name\":\"关羽\",\"maxHp\":2000,\"command\":20,\"strength\":21,\"iq\":22}"));
        });
        var editor = Open(m);
        // The file lists him alone: his is the only button.
        Assert.Equal(new[] { "关羽" }, Buttons(editor).Select(b => b.Name));
        Assert.Equal((2000, 20, 21, 22), Sliders(editor));

        m.Tap(m.Menu.propEditorPanel!.Find(PropEditorPanelBuilder.RecoverButton)!);
        var roster = LevelCatalog.Roster.Single(g => g.Name == "关羽");
        Assert.Equal((roster.Hp, roster.Command, roster.Strength, roster.Iq), Sliders(editor));
        Assert.Equal(roster.Strength.ToString(), ValueLabel(editor.strength!));
        // The row must be reset along with the sliders: 2000, 20, 21 and 22 from the file are gone
        // from both.
        Assert.Equal((roster.Hp, roster.Command, roster.Strength, roster.Iq), Values(Row("关羽")));
        Assert.Equal(PropEditorUI.RecoveredTip, Tip(m));
        Assert.False(File.Exists(Path.Combine(shipped!, FileName)));
        // The whole roster is back in the row.
        Assert.Equal(LevelCatalog.Roster.Select(g => g.Name), Buttons(editor).Select(b => b.Name));
        // The general shown before the recover is still the one shown after the row of buttons is
        // rebuilt.
        Assert.Equal("关羽", editor.roleName);
        Assert.False(editor.HasUnsavedEdits);
    }

    [Fact]
    public void Only_a_single_finger_drag_that_begins_on_the_stage_turns_the_general_by_the_fingers_travel()
    {
        using var m = new MenuWorld();
        var editor = Open(m);
        var model = editor.currentMesh!;
        var start = model.LocalRotation;
        var fingers = new Fingers(m.World.Host);
        Assert.True(editor.meshRange!.GetComponent<Graphic>()!.TryGetScreenBounds(out var stage));
        var intro = editor.intro01!.SceneObject.GetComponent<RectNode>()!.ScreenPosition;

        // Begun on the sliders' side and dragged across the stage: nothing turns.
        fingers.Drag(intro, stage.Center, steps: 8);
        Assert.Equal(start, model.LocalRotation);

        // Two fingers on the stage turn nothing either.
        fingers.Touches.Press(0, stage.Center);
        // Both fingers are down for one frame, then both move 60 pixels to the left before the
        // next, which as a single-finger drag would turn the model.
        fingers.Touches.Press(1, stage.Center + new Vector2(20f, 0f));
        m.World.Frame();
        fingers.Touches.Press(0, stage.Center - new Vector2(60f, 0f));
        fingers.Touches.Press(1, stage.Center - new Vector2(40f, 0f));
        m.World.Frame();
        fingers.Touches.Release(0);
        fingers.Touches.Release(1);
        // Frames after the release let the touches end before the next drag begins.
        m.World.Frame(2);
        Assert.Equal(start, model.LocalRotation);

        // 90 pixels to the left turn him 90 degrees about his own up.
        fingers.Drag(stage.Center, stage.Center - new Vector2(90f, 0f), steps: 6);
        // The turn is multiplied on the right of the start rotation, which makes it about the
        // model's own axis. The drag runs towards negative x and the angle is positive, one degree
        // per pixel.
        var expected = start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90f * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, model.LocalRotation)) > 0.9999f, $"{model.LocalRotation} is not {expected}");
        // Both positions are back at zero once the finger lifts, so a later drag doesn't start
        // from an old one.
        Assert.Equal((0f, 0f), (editor.lastX, editor.currentX));
    }

    [Fact]
    public void The_model_pool_is_filled_at_the_first_opening_and_shows_only_while_the_editor_is_open()
    {
        using var m = new MenuWorld();
        // Looked at before the first opening: the component and its pool exist while the panel is
        // closed, but the pool has no models yet.
        Assert.Equal(0, m.Menu.propEditorPanel!.GetComponent<PropEditorUI>()!.meshPool!.ChildCount);
        var editor = Open(m);
        Assert.Equal(LevelCatalog.Roster.Select(g => g.Name), editor.meshPool!.Children.Select(c => c.Name));
        Assert.True(editor.meshPool!.ActiveSelf);
        m.Tap(m.Menu.propEditorPanel!.Find(PropEditorPanelBuilder.BackButton)!);
        // ActiveSelf is the pool's own flag, so closing the editor has to switch the pool itself
        // off.
        Assert.False(editor.meshPool.ActiveSelf);
        Assert.True(m.Menu.dynastyPanel!.ActiveSelf);

        // Esc goes back the same way.
        Open(m);
        Assert.True(editor.meshPool.ActiveSelf);
        m.Engine.Input.PressKey("Escape");
        // The key press is acted on in the next frame.
        m.World.Frame();
        Assert.False(m.Menu.propEditorPanel.ActiveSelf);
        Assert.False(editor.meshPool.ActiveSelf);
        Assert.True(m.Menu.display!.ActiveSelf);
    }

    [Fact]
    public void Saving_is_silent_marks_the_edits_saved_and_a_fresh_menu_reads_them()
    {
        // Declared outside the block because the first world is disposed before the second is
        // built; the saved text is all that passes between them.
        string text;
        using (var m = new MenuWorld())
        {
            var editor = Open(m);
            editor.RoleButtonOnClickEvent("张飞");
            editor.iq!.Value = 61;
            Assert.Equal(PropEditorUI.UnsavedWord, editor.saveText!.Text);
            m.Tap(editor.saveButton!.SceneObject);
            // A successful save shows no tip; the changed word and the disabled button are the
            // only signs of it.
            Assert.Equal("", Tip(m));
            Assert.False(editor.HasUnsavedEdits);
            Assert.Equal(PropEditorUI.SavedWord, editor.saveText.Text);
            Assert.False(editor.saveButton.Interactable);
            text = File.ReadAllText(Path.Combine(m.World.ShippedDirectory, FileName));
        }
        using var again = new MenuWorld(beforeStartShipped: dir => File.WriteAllText(Path.Combine(dir, FileName), text));
        var next = Open(again);
        next.RoleButtonOnClickEvent("张飞");
        Assert.Equal(61, (int)next.iq!.Value);
        // Showing a loaded row doesn't count as an edit when its values fit the sliders. Values
        // that have to be clamped do mark it unsaved.
        Assert.False(next.HasUnsavedEdits);
    }

    [Fact]
    public void A_read_only_install_folder_fails_the_save_and_the_recover_aloud_and_the_edits_stay_unsaved()
    {
        string? shipped = null;
        using var m = new MenuWorld(beforeStartShipped: dir =>
        {
            shipped = dir;
            File.WriteAllText(Path.Combine(dir, FileName), Document("{\"name\":\"关羽\",\"maxHp\":2000,\"command\":20,\"strength\":21,\"iq\":22}"));
        });
        // One error for the save and one for the recover, announced before the taps that cause
        // them.
        m.World.ExpectError("could not be written");
        m.World.ExpectError("could not be deleted");
        var editor = Open(m);
        var file = Path.Combine(shipped!, FileName);
        var before = File.ReadAllText(file);
        using (new ReadOnlyFolder(shipped!))
        {
            // Differs from both the 21 in the file and the roster's value, or the later checks
            // could not tell which one is in force.
            editor.strength!.Value = 50;
            m.Tap(editor.saveButton!.SceneObject);
            Assert.Equal(PropEditorUI.SaveFailedTip, Tip(m));
            Assert.True(editor.HasUnsavedEdits);
            Assert.Equal(PropEditorUI.UnsavedWord, editor.saveText!.Text);

            m.Tap(m.Menu.propEditorPanel!.Find(PropEditorPanelBuilder.RecoverButton)!);
            Assert.Equal(PropEditorUI.RecoverFailedTip, Tip(m));
            // The table in memory is the roster's all the same; the file that will come back is still there.
            var roster = LevelCatalog.Roster.Single(g => g.Name == "关羽");
            Assert.Equal(roster.Strength, Row("关羽").strength);
            Assert.Equal(roster.Strength, (int)editor.strength.Value);
            // Recover changed the table but could not delete the file, so the two still disagree
            // and the edits count as unsaved.
            Assert.True(editor.HasUnsavedEdits);
        }
        // Neither failed step may leave the file cut short or partly rewritten.
        Assert.Equal(before, File.ReadAllText(file));
    }

    [Fact]
    public void A_file_with_unknown_names_missing_members_and_values_out_of_range_is_shown_clamped_and_unsaved()
    {
        // Three cases in one file: values past both ends of the ranges, a name without a model,
        // and a row with nothing but a name.
        using var m = new MenuWorld(beforeStartShipped: dir => File.WriteAllText(Path.Combine(dir, FileName), Document(
            "{\"name\":\"关羽\",\"maxHp\":99999,\"command\":0,\"strength\":150,\"iq\":-3}",
            "{\"name\":\"无名\",\"maxHp\":5000,\"command\":50,\"strength\":50,\"iq\":50}",
            "{\"name\":\"张飞\"}")));
        var editor = Open(m);
        Assert.Equal(new[] { "关羽", "无名", "张飞" }, Buttons(editor).Select(b => b.Name));
        // Shown first: the sliders clamp and the change step writes what they show.
        Assert.Equal((10000, 1, 100, 1), Values(Row("关羽")));
        Assert.True(editor.HasUnsavedEdits);

        editor.RoleButtonOnClickEvent("无名");
        Assert.Equal("无名", editor.nameText!.Text);
        Assert.Null(editor.currentMesh);
        Assert.All(editor.meshPool!.Children, c => Assert.False(c.ActiveSelf));
        // No model of his: no one else's story either.
        Assert.Equal(("", ""), (editor.intro01!.Text, editor.intro02!.Text));
        // All four values are within range, so showing the row leaves them as they were.
        Assert.Equal((5000, 50, 50, 50), Values(Row("无名")));

        // Missing members read 0 and come up at the sliders' lowest.
        editor.RoleButtonOnClickEvent("张飞");
        // The health slider starts at 1000 and the other three at 1, so a missing value doesn't
        // come up the same everywhere.
        Assert.Equal((1000, 1, 1, 1), Values(Row("张飞")));
    }

    [Fact]
    public void An_unreadable_file_leaves_an_empty_editor_with_a_tip_and_recover_fills_it()
    {
        using var m = new MenuWorld(beforeStartShipped: dir => File.WriteAllText(Path.Combine(dir, FileName), "{\"roleUnitDatas\":[{"));
        m.World.ExpectError("is not a valid table");
        var editor = Open(m);
        Assert.Empty(Buttons(editor));
        Assert.Null(editor.roleUnitProp);
        Assert.Equal(PropEditorUI.EmptyTableTip, Tip(m));
        // With no row to write to, moving a slider must still update its label and not throw.
        editor.strength!.Value = 40;
        Assert.Equal("40", ValueLabel(editor.strength));

        editor.Recover();
        m.World.Frame();
        Assert.Equal(LevelCatalog.Roster.Select(g => g.Name), Buttons(editor).Select(b => b.Name));
        // Nobody was shown before the recover, so the first general of the roster is chosen.
        var first = LevelCatalog.Roster[0];
        Assert.Equal(first.Name, editor.roleName);
        Assert.Equal((first.Hp, first.Command, first.Strength, first.Iq), Sliders(editor));
        Assert.Equal(PropEditorUI.RecoveredTip, Tip(m));
    }

    [Fact]
    public void Introduction_lists_shorter_than_the_models_give_empty_texts()
    {
        using var m = new MenuWorld();
        // Fetched without Open, because the lists must be cut before the editor shows its first
        // general.
        var editor = m.Menu.propEditorPanel!.GetComponent<PropEditorUI>()!;
        editor.str01.RemoveRange(2, editor.str01.Count - 2);
        editor.str02.Clear();
        Open(m);
        Assert.Equal(GeneralIntroductions.Of(LevelCatalog.Roster[0].Name), editor.intro01!.Text);
        // Index 5 lies past the two entries left in the first list and past the emptied second
        // one; both texts must read empty instead of throwing.
        editor.RoleButtonOnClickEvent(LevelCatalog.Roster[5].Name);
        Assert.Equal(("", ""), (editor.intro01.Text, editor.intro02!.Text));
    }

    [Fact]
    public void Guan_Yus_strength_edited_by_taps_and_saved_is_his_in_the_battle_started_next()
    {
        string? shipped = null;
        using var m = new MenuWorld(beforeStartShipped: dir => shipped = dir);
        var editor = Open(m);
        m.Tap(Buttons(editor).Single(b => b.Name == "关羽"));
        Assert.True(editor.strength!.SceneObject.GetComponent<Graphic>()!.TryGetScreenBounds(out var track));
        // A quarter along a range of 1 to 100 is about 25. The check below accepts 20 to 30, and
        // the exact number is then read from the slider and used for the rest of the test.
        new Fingers(m.World.Host).Tap(new Vector2(track.XMin + track.Width * 0.25f, track.Center.Y), held: 2);
        int edited = (int)editor.strength.Value;
        Assert.InRange(edited, 20, 30);
        m.Tap(editor.saveButton!.SceneObject);
        // The saved text has a space after the colon, unlike the rows the tests write by hand.
        Assert.Contains($"\"strength\": {edited}", File.ReadAllText(Path.Combine(shipped!, FileName)));

        // ChooseLevel starts from the dynasty panel, so the editor has to be left first.
        m.Tap(m.Menu.propEditorPanel!.Find(PropEditorPanelBuilder.BackButton)!);
        m.ChooseLevel(SceneNames.Level01);
        m.Tap(m.Menu.play!.SceneObject);
        m.RunUntil(() => m.Engine.Scenes.GetSceneByName(SceneNames.MainMenu) is null, "the battle never came up");
        // Read after the menu scene is gone, so the battle is up and its RoleManager holds the
        // generals.
        var guan = RoleManager.instance!.roles.Single(r => r.SceneObject.Name == "关羽").roleFight!;
        Assert.Equal(edited, guan.strength);
        Assert.Equal(99, guan.morale);
    }
}
