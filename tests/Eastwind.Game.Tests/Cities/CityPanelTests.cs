/*
 * Walks the player through the city panel as the buttons do: choose a general, choose a troop
 * type, set the number of men and confirm. Select opens the panel, and each step changes the City
 * as well as the screen, so the tests check both. Further tests cover the limit that the stock
 * puts on the slider, the reuse of list buttons when the roster changes, and the troop card shown
 * under a held finger. Changes to the selection or the roster appear only after a frame, while
 * clicks and slider moves are read back at once.
 */
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi.BrindleTools;
using Eastwind.Game.BattleUi;

namespace Eastwind.Game.Tests.Cities;

public class CityPanelTests
{
    /// <summary>
    /// Sets the selection and the city's own flag together, then runs the frame in which the panel
    /// opens and lists the generals.
    /// </summary>
    private static void Select(CityWorld w, Eastwind.Game.Units.Cities.City city)
    {
        w.Selection.FirstSelected = city.SceneObject;
        city.isSelected = true;
        w.Frame();
    }

    [Fact]
    public void Selecting_the_players_city_lists_its_generals_and_the_three_steps_form_a_team()
    {
        using var w = new CityWorld();
        Select(w, w.Home);
        var ui = w.Screen;
        var content = ui.cityContent!.SceneObject;
        Assert.True(ui.cityPanel!.ActiveSelf);
        Assert.Equal(new[] { "关羽", "张飞", "刘琦" }, Enumerable.Range(0, 3).Select(i => content.GetChild(i).Name));
        Assert.Equal("张飞", content.GetChild(1).GetChild(0).GetComponent<TextLabel>()!.Text);
        // The list grows by a tenth of 720 per general, so three of them need 216.
        Assert.Equal(3 * 720 / 10, (int)ui.cityContent.Size.Y);
        // Buttons stack down with equal gaps: h = 65, gap = (720 - 650) / 11.
        Assert.Equal(-((70f / 11f) * 2 + 65f), content.GetChild(1).LocalPosition.Y, 3);

        content.GetChild(2).GetComponent<MyButton>()!.onClick.Invoke();
        Assert.Equal("刘琦", w.Home.roleName);
        Assert.True(ui.soldierPanel!.ActiveSelf);
        ui.soldierPanel.Find("2")!.GetComponent<MyButton>()!.onClick.Invoke();
        Assert.Equal(2, w.Home.soldierType);
        Assert.False(ui.soldierPanel.ActiveSelf);
        Assert.True(ui.soldierCountSlider!.SceneObject.ActiveSelf);

        // One slider step is a hundred men, so 3 reads as 300.
        ui.soldierCountSlider.Value = 3;
        Assert.Equal("300", ui.soldierCountText!.Text);
        ui.soldierCountSureButton!.OnClick.Invoke();
        // 300 men of type 2 at 2, 1, 2 and 1 apiece take 600, 300, 600 and 300 from the stock.
        Assert.Equal(new[] { 10000 - 600, 10000 - 300, 10000 - 600, 10000 - 300 }, w.Stock);
        Assert.False(ui.cityPanel.ActiveSelf);
        Assert.Equal(0f, ui.soldierCountSlider.Value);

        // The city hands the selection to the new general.
        w.Frame();
        Assert.Same(w.Home.cityRole!.SceneObject, w.Selection.FirstSelected);
    }

    [Theory]
    // infantry costs one of each per man: value × 100 must not pass the stock
    [InlineData(300, 3, 3)]
    [InlineData(299, 3, 2)]
    [InlineData(99, 5, 0)]
    [InlineData(-50, 1, 0)]
    public void The_slider_is_pulled_back_to_the_hundreds_the_stock_pays_for(int wood, int asked, int kept)
    {
        // Only the wood varies; the other three stocks are large enough never to be the limit. 299
        // pays for two hundreds, 99 for none, and a negative stock gives 0 and not a negative
        // count.
        using var w = new CityWorld(stock: new[] { 10000, 10000, 10000, wood });
        Select(w, w.Home);
        w.Home.makeSuerRole("关羽");
        // The type has to be set before the slider moves, since its price decides how far the
        // value is pulled back.
        w.Home.makeSoldierType(0);
        var slider = w.Screen.soldierCountSlider!;
        slider.Value = asked;
        Assert.Equal(kept, (int)slider.Value);
        Assert.Equal((kept * 100).ToString(), w.Screen.soldierCountText!.Text);
    }

    [Fact]
    public void A_second_city_reuses_the_buttons_and_an_empty_city_opens_an_empty_list()
    {
        using var w = new CityWorld();
        Select(w, w.Home);
        var content = w.Screen.cityContent!.SceneObject;
        var first = content.GetChild(0);
        w.Selection.TargetPosition = new System.Numerics.Vector3(5, 0, 5); // a ground tap drops the city
        w.Frame();
        Assert.False(w.Screen.cityPanel!.ActiveSelf);
        Assert.False(first.ActiveSelf);

        // Another city of the player's with one general.
        w.Home.theRolesInCity.RemoveRange(1, 2);
        Select(w, w.Home);
        // Buttons are kept and refilled: the first is the same object as before, and the surplus
        // ones are switched off, not removed. Tests must therefore look at ActiveSelf and not at
        // the number of children.
        Assert.Same(first, content.GetChild(0));
        Assert.True(first.ActiveSelf);
        Assert.False(content.GetChild(1).ActiveSelf);
        Assert.Equal(72, (int)w.Screen.cityContent.Size.Y);

        // The city is deselected before its roster is emptied, so that the next Select opens the
        // panel afresh with no general to list.
        w.Home.ResetSelected();
        w.Home.theRolesInCity.Clear();
        Select(w, w.Home);
        Assert.True(w.Screen.cityPanel.ActiveSelf);
        Assert.Equal(0, (int)w.Screen.cityContent.Size.Y);
    }

    [Fact]
    public void A_general_who_comes_home_while_the_list_shows_is_listed_at_once_but_never_over_the_troop_types()
    {
        using var w = new CityWorld();
        var zhang = w.General(w.Home, "张飞");
        // Out in the field, on his way home.
        w.Home.theRolesInCity.Remove(zhang);
        zhang.roleFight!.Enabled = true;
        Select(w, w.Home);
        var content = w.Screen.cityContent!.SceneObject;
        // Counts only active buttons, as spare ones stay in the content, and returns them in child
        // order.
        string[] Listed() => content.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();
        Assert.Equal(new[] { "关羽", "刘琦" }, Listed());

        // Coming home puts him at the end of the roster, so he is listed third although he began
        // second.
        zhang.roleFight.ComeBackCity(w.Home);
        w.Frame();
        Assert.Equal(new[] { "关羽", "刘琦", "张飞" }, Listed());
        Assert.Equal(3 * 720 / 10, (int)w.Screen.cityContent.Size.Y);
        // His button orders him like the others'.
        content.GetChild(2).GetComponent<MyButton>()!.onClick.Invoke();
        Assert.Equal("张飞", w.Home.roleName);

        // On the troop step a change of the roster waits for the list to come back.
        Assert.True(w.Screen.soldierPanel!.ActiveSelf);
        w.Home.theRolesInCity.Remove(w.General(w.Home, "关羽"));
        w.Frame();
        // Two generals are still in the city, yet no button may show: rebuilding the list now
        // would lay it over the troop types.
        Assert.Empty(Listed());
        Assert.True(w.Screen.soldierPanel.ActiveSelf);
    }

    [Fact]
    public void The_troop_card_shows_the_table_while_the_finger_is_held()
    {
        using var w = new CityWorld();
        var touch = w.Economy.World.Engine.GetSystem<Eastwind.Engine.Input.TouchInput>();
        // The finger goes down before the card opens and stays down, because the card closes once
        // no touch is held.
        touch.Press(0, new System.Numerics.Vector2(5, 5));
        w.Frame();
        w.Screen.DisplaysoldierInfoPanel(1);
        var card = w.Screen.soldierInfoPanel!;
        Assert.Equal("弓兵", card.Find("name")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("8", card.Find("porp/2/value")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("200", card.Find("cost/3/value")!.GetComponent<TextLabel>()!.Text);
        // No troop picture and a skill picture known by name only: marks stand in, no blank tiles.
        Assert.False(card.Find("icon")!.GetComponent<RawImage>()!.Enabled);
        Assert.Equal("弓", card.Find("icon/mark")!.GetComponentInChildren<TextLabel>()!.Text);
        Assert.False(card.Find("skill/icon")!.GetComponent<RawImage>()!.Enabled);
        Assert.Equal("火", card.Find("skill/icon/mark")!.GetComponentInChildren<TextLabel>()!.Text);
        // The whole card is on the screen, and the skill's text inside it.
        var screen = w.Economy.World.Engine.Screen;
        Assert.True(card.GetComponent<Graphic>()!.TryGetScreenBounds(out var box));
        // The top limit is the part of the screen below the status bar, with half a pixel allowed
        // for rounding.
        Assert.True(box.XMin >= 0f && box.YMin >= 0f && box.XMax <= screen.Width && box.YMax <= UI.BelowStatusBar * screen.Height + 0.5f, $"card at {box}");
        var skillText = card.Find("skill/text")!.GetComponent<TextLabel>()!;
        // Puts a long explanation into the open card to test that the text box holds it.
        skillText.Text = Eastwind.Content.Scenes.SkillWiring.Explanations()[3];
        Assert.True(skillText.PreferredHeight <= skillText.Rect.Height, $"the longest skill takes {skillText.PreferredHeight} of {skillText.Rect.Height}");
        w.Frame(5);
        Assert.True(card.ActiveSelf);
        touch.Release(0);
        w.Frame(2);
        Assert.False(card.ActiveSelf);
    }
}
