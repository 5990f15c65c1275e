/*
 * Checks three texts of the battle screen that follow the game's state: the city panel's heading,
 * the price line of a troop type and the player's country badge. Each test changes a city, a cost
 * table or a label's width, runs frames so the components refresh, and reads the labels again.
 * Country values are looked up at index country - 8, so the player's 9 reads entry 1.
 */
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;

namespace Eastwind.Game.Tests.Cities;

/// <summary>The city panel's head and the status bar's side: what the battle screen says of the city and the player.</summary>
public class CityPanelHeadingTests
{
    private static CityPanelHeading Heading(CityWorld w) => w.Screen.cityPanel!.Find("heading")!.GetComponent<CityPanelHeading>()!;

    [Fact]
    public void The_head_names_the_chosen_city_and_follows_its_walls_and_its_generals()
    {
        using var w = new CityWorld();
        // Both the selection and the city's own flag are set before the frame; the other panel
        // tests select a city the same way.
        w.Selection.FirstSelected = w.Home.SceneObject;
        w.Home.isSelected = true;
        w.Frame();
        var head = Heading(w);
        Assert.Equal("夏口", head.nameText!.Text);
        Assert.Equal("城防 3000/3000", head.healthText!.Text);
        Assert.Equal(1f, head.healthFill!.FillAmount);
        Assert.Equal("守将 3", head.garrisonText!.Text);

        // 750 of 3000 walls is a fill of 0.25, and dropping the third general leaves two
        // defenders.
        w.Home.Hp = 750;
        w.Home.theRolesInCity.RemoveAt(2);
        w.Frame();
        Assert.Equal("城防 750/3000", head.healthText.Text);
        Assert.Equal(0.25f, head.healthFill.FillAmount, 3);
        Assert.Equal("守将 2", head.garrisonText.Text);

        // A wall below nothing reads as nothing left.
        w.Home.Hp = -40;
        w.Frame();
        Assert.Equal("城防 0/3000", head.healthText.Text);
        Assert.Equal(0f, head.healthFill.FillAmount);
    }

    [Fact]
    public void Each_troop_type_says_what_one_man_costs_before_one_is_chosen()
    {
        using var w = new CityWorld();
        var costs = Eastwind.Game.Units.Soldiers.SoldierManager.instance!.soldierCost;
        // Four different amounts, one of them zero, show that the order is kept and that a free
        // resource is still printed.
        costs[2] = new[] { 2, 1, 3, 0 };
        w.Selection.FirstSelected = w.Home.SceneObject;
        w.Home.isSelected = true;
        w.Frame();
        w.Home.makeSuerRole("关羽");
        w.Frame();
        Assert.True(w.Screen.soldierPanel!.ActiveInHierarchy);
        var line = w.Screen.soldierPanel.Find("2")!.GetComponent<TroopCostLine>()!;
        Assert.Equal("金2 人1 粮3 木0", line.label!.Text);

        // In a narrow window the line breaks between its pairs, never inside one, and is whole again when there is room.
        var rect = line.label.Rect;
        var wide = rect.SizeDelta;
        // In a rect stretched across its parent, SizeDelta.X is added to the parent's width.
        // Taking off the full width and adding 70 percent of the text's leaves, for a text of 200,
        // a box of 140, too narrow for one line.
        rect.SizeDelta = new System.Numerics.Vector2(-rect.Width + line.label.PreferredWidth * 0.7f, wide.Y);
        w.Frame(2);
        Assert.Equal("金2 人1\n粮3 木0", line.label.Text);
        Assert.True(line.label.PreferredWidth <= rect.Width, $"{line.label.PreferredWidth} wide in {rect.Width}");
        rect.SizeDelta = wide;
        w.Frame(2);
        Assert.Equal("金2 人1 粮3 木0", line.label.Text);
    }

    [Fact]
    public void The_status_bar_shows_the_players_side_in_its_dye_and_its_short_name_where_the_long_one_does_not_fit()
    {
        using var w = new CityWorld();
        var badge = w.Screen.SceneObject.GetComponentInChildren<PlayerCountryBadge>()!;
        w.Frame();
        Assert.Equal(9, badge.country);
        Assert.Equal(badge.colours[1], badge.seal!.Color);
        Assert.Equal("刘", badge.markText!.Text);
        Assert.Equal(badge.names[1], badge.nameText!.Text);

        var rect = badge.nameText.Rect;
        // Bringing both anchors to one point makes SizeDelta the actual size, so the 4 set next is
        // the label's whole width.
        rect.SetAnchors(rect.AnchorMin, rect.AnchorMin);
        rect.SizeDelta = new System.Numerics.Vector2(4f, rect.SizeDelta.Y);
        w.Frame();
        Assert.Equal(badge.shortNames[1], badge.nameText.Text);
        // Guards the check above, which would prove nothing if both names were the same.
        Assert.NotEqual(badge.names[1], badge.shortNames[1]);
    }
}
