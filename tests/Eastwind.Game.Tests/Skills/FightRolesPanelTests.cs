/*
 * Works the strip of field generals as a player would, by portrait, skill button and key, in a
 * StripWorld. Generals enter through Field, and a frame must pass before the strip can notice a
 * new count and build its buttons. Selection, the open strip and the settings screen together
 * decide which skill button is folded out, which Out reports by general. The cooldown picture
 * belongs to the button folded out, so it has no target until the first one.
 */
using System.Numerics;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Input;
using Eastwind.Game.Skills;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Tests.Skills;

/// <summary>The strip of the player's generals in the field, their portraits and the skill button.</summary>
public sealed class FightRolesPanelTests : IDisposable
{
    private readonly StripWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Inactive children are left out, so the names are those a player could see, in strip order.
    /// </summary>
    private string[] Shown() => w.Content.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();

    [Fact]
    public void The_strip_is_built_again_only_when_the_count_of_field_generals_changes()
    {
        Assert.Equal(0, w.Content.ChildCount);
        w.Field("关羽", Role.RoleType.Archer);
        w.Frame();
        Assert.Equal(new[] { "关羽" }, Shown());

        // One leaves as another comes out in the same frame: the count stands, so does the strip.
        w.Fighters.Remove(w.Role("关羽").roleFight!);
        // Count goes from one to one, so 关羽's button stays though he has left; the next arrival
        // makes it two, and only then is the strip rebuilt without him.
        w.Field("张飞", Role.RoleType.Infantry);
        w.Frame();
        Assert.Equal(new[] { "关羽" }, Shown());

        w.Field("刘琦", Role.RoleType.Archer);
        w.Frame();
        Assert.Equal(new[] { "张飞", "刘琦" }, Shown());
        // Inactive children count here, so the old button must be gone and not merely hidden.
        Assert.Equal(2, w.Content.ChildCount);
        // Both divisions drop the remainder, so the test must divide in the same order. At a width
        // of 1100 a button is 100 wide, two stand at 100 and 200, and the content is 220 wide.
        int side = w.Width / 11;
        Assert.Equal(2 * (w.Width / 10), (int)w.Screen.fightRolesContent!.Size.X);
        for (int i = 0; i < 2; i++)
        {
            var button = w.Content.GetChild(i);
            Assert.Equal(new Vector3((i + 1) * side, 0, 0), button.LocalPosition);
            Assert.Equal(new Vector2(side, side), button.GetComponent<RectNode>()!.Size);
        }
        // Each listed general's ring is his button's child 0; the one who left has none on the strip.
        Assert.Same(w.Button("刘琦").GetChild(UI.RingChild), w.Role("刘琦").uguiHalo);
        Assert.Null(w.Role("关羽").uguiHalo);
    }

    /// <summary>
    /// The gaps go between characters only: one character or none gets no spaces, and nothing
    /// trails the last.
    /// </summary>
    [Theory]
    [InlineData("关", "关")]
    [InlineData("关羽", "关  羽")]
    [InlineData("诸葛亮", "诸  葛  亮")]
    [InlineData("", "")]
    public void A_name_shows_its_characters_two_spaces_apart(string name, string shown) => Assert.Equal(shown, UI.Spaced(name));

    [Fact]
    public void The_portrait_carries_the_spaced_name_and_the_picture_of_the_troop_he_leads()
    {
        var role = w.Role("诸葛亮");
        var picture = new Sprite("诸葛亮 archer", "portraits");
        // Slot 1 is the archers' picture, matching the troop he is fielded with; it is set before
        // the strip is built from it.
        role.mySprite[1] = picture;
        w.Field("诸葛亮", Role.RoleType.Archer);
        w.Frame();
        var button = w.Button("诸葛亮");
        Assert.Equal("诸  葛  亮", button.GetChild(UI.NameChild).GetComponentInChildren<TextLabel>(includeInactive: true)!.Text);
        Assert.Same(picture, button.Find(UI.PortraitPath)!.GetComponent<CircleImage>()!.Sprite);
        Assert.Equal("弓兵", button.Find(UI.PortraitTroopPath)!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Only_the_selected_generals_skill_button_is_out_and_only_while_the_strip_is_open()
    {
        w.Field("关羽", Role.RoleType.Archer);
        w.Field("张飞", Role.RoleType.Infantry);
        w.Frame();
        // He is selected while the strip is closed, so the selection takes but no button may come
        // out.
        w.Select("关羽");
        Assert.True(w.Role("关羽").isSelected);
        Assert.Empty(w.Out());

        // Opened afterwards: his selection folds it out on the next frames.
        w.Screen.FightRolesPanelButtonClick();
        Assert.Equal(new[] { "关羽" }, w.Out());
        var holder = w.Holder("关羽");
        // A holder's children 0 to 3 follow the troop types, so archer 关羽 shows child 1 and
        // infantry 张飞 below shows child 0.
        Assert.True(holder.GetChild(1).ActiveSelf);
        Assert.False(holder.GetChild(0).ActiveSelf || holder.GetChild(2).ActiveSelf || holder.GetChild(3).ActiveSelf);
        Assert.True(holder.Find(UI.CDName)!.ActiveSelf);
        Assert.True(w.Button("关羽").GetChild(UI.RingChild).ActiveSelf);

        // His portrait then 张飞's: the tap on 张飞 is the second selection and passes it on.
        w.Screen.fightRoleButtonClick(w.Role("张飞"), w.Button("张飞").GetComponent<Button>()!);
        Assert.Same(w.Role("张飞").SceneObject, Select.secondSelected);
        Assert.Equal(new[] { "张飞" }, w.Out());
        Assert.True(w.Holder("张飞").GetChild(0).ActiveSelf);
        Assert.False(w.Button("关羽").GetChild(UI.RingChild).ActiveSelf);

        // Closing the strip folds it in.
        w.Screen.FightRolesPanelButtonClick();
        Assert.Empty(w.Out());
    }

    [Fact]
    public void A_portrait_tapped_with_nothing_selected_selects_its_general()
    {
        w.Field("关羽", Role.RoleType.Archer);
        w.Frame();
        w.Screen.FightRolesPanelButtonClick();
        w.Frame();
        // The click only records him as the first selected; isSelected follows once frames have
        // run.
        w.Button("关羽").GetComponent<Button>()!.OnClick.Invoke();
        Assert.Same(w.Role("关羽").SceneObject, Select.firstSelected);
        w.Frame(2);
        Assert.True(w.Role("关羽").isSelected);
    }

    [Fact]
    public void The_cooldown_picture_waits_for_a_fold_out_then_fills_by_the_days_left_and_says_them()
    {
        // Called before any fold-out, this must neither fail nor make a picture.
        w.Screen.UpdateCDImage(2f, 3);
        Assert.Null(w.Screen.CDImage);

        var guan = w.Field("关羽", Role.RoleType.Archer);
        w.Frame();
        w.Screen.FightRolesPanelButtonClick();
        // An archer's skill takes 3 days, so 2 left fill two thirds and read 2天. At 0 the picture
        // empties and the text is blank.
        guan.CD = 2;
        w.Select("关羽");
        var cd = w.Holder("关羽").Find(UI.CDName)!;
        Assert.Same(cd.GetComponent<Image>(), w.Screen.CDImage);
        Assert.Equal(2f / 3f, w.Screen.CDImage!.FillAmount, 4);
        Assert.Equal("2天", cd.Find(UI.DaysName)!.GetComponent<TextLabel>()!.Text);

        guan.CD = 0;
        w.Frame();
        Assert.Equal(0f, w.Screen.CDImage.FillAmount);
        Assert.Equal("", cd.Find(UI.DaysName)!.GetComponent<TextLabel>()!.Text);

        // A skill of no days has nothing to fill.
        w.Screen.UpdateCDImage(1f, 0);
        Assert.Equal(0f, w.Screen.CDImage.FillAmount);
    }

    [Fact]
    public void The_skill_button_fires_the_generals_skill_with_a_click()
    {
        var zhang = w.Field("张飞", Role.RoleType.Infantry);
        var guan = w.Field("关羽", Role.RoleType.Archer);
        w.Frame();
        // Fielded generals may still be cooling, and that tip would hide the answers tested here.
        zhang.CD = guan.CD = 0;
        // Neither man is selected, so each button must act for its own general and not for the
        // selection.
        w.Holder("张飞").GetChild(0).GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(Skill.InDevelopmentTip, w.Screen.tips!.Text);
        Assert.Equal(2, zhang.CD);
        Assert.True(w.Screen.buttonAudio!.IsPlaying);

        w.Holder("关羽").GetChild(1).GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(Skill.ArcherOutOfCombatTip, w.Screen.tips.Text);
        // The archer was refused for being out of combat, so unlike 张飞 he pays no cooldown.
        Assert.Equal(0, guan.CD);
    }

    [Fact]
    public void G_toggles_the_strip_Esc_closes_it_and_the_settings_fold_every_skill_button_in()
    {
        w.Field("关羽", Role.RoleType.Archer);
        w.Frame();
        w.Key("G");
        Assert.True(w.Screen.IsFightRolesPanelShown);
        w.Key("G");
        Assert.False(w.Screen.IsFightRolesPanelShown);

        w.Key("G");
        w.Select("关羽");
        Assert.Equal(new[] { "关羽" }, w.Out());
        // Escape closes one thing at a time: with the strip open it must not bring up the settings
        // as well.
        w.Key("Escape");
        Assert.False(w.Screen.IsFightRolesPanelShown);
        Assert.False(w.Screen.IsSettingShown);
        Assert.Empty(w.Out());

        // 关羽 is still selected, so reopening folds his button out without another tap.
        w.Key("G");
        Assert.Equal(new[] { "关羽" }, w.Out());
        w.Screen.DisplaySettingPanel();
        Assert.False(w.Screen.IsFightRolesPanelShown);
        Assert.Empty(w.Out());
        // Over the settings G does nothing.
        w.Key("G");
        Assert.False(w.Screen.IsFightRolesPanelShown);
    }

    [Fact]
    public void Q_fires_the_selected_generals_skill_and_without_one_says_whom_it_wants()
    {
        var zhang = w.Field("张飞", Role.RoleType.Infantry);
        w.Frame();
        zhang.CD = 0;
        // An order leaves nobody selected: the key must not fall silent then.
        w.Key("Q");
        Assert.Equal(0, zhang.CD);
        Assert.Equal(UI.SelectGeneralFirstTip, w.Screen.tips!.Text);
        // Cleared so that the next tip read can only come from the next press.
        w.Screen.tips.Text = "";

        w.Select("张飞");
        w.Key("Q");
        Assert.Equal(2, zhang.CD);
        Assert.Equal(Skill.InDevelopmentTip, w.Screen.tips.Text);
        // The press before started his cooldown, so the same key now only reports it.
        w.Key("Q");
        Assert.Equal(Skill.CoolingTip, w.Screen.tips.Text);
    }
}
