/*
 * Plays the building panel by touch in level 01 and checks the path of a placement: the panel
 * opens, an entry is dragged out, the game pauses under a tinted preview, and the release either
 * places and charges a building or refuses with a tip. Each test builds its own PlayLevel, and
 * PanelHand turns entry names and map spots into finger movements. A drag needs the panel open
 * first and a Release afterwards, unless Escape ends it. Stock and building counts are read before
 * the drag and compared after it.
 */
using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Input;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Buildings;

/// <summary>Level 01 as country 9: farmland dragged from the building panel by injected touches.</summary>
public class PlacementDragTests
{
    private const int Liu = Countries.Liu;

    /// <summary>
    /// Reads the pause from the outside: 0 while a building is dragged, 1 once the drag is over.
    /// </summary>
    private static float Scale(PlayLevel level) => level.World.Engine.Time.TimeScale;

    [Fact]
    public void A_farmland_dragged_onto_the_territory_is_paid_for_produces_from_the_next_day_and_falls_to_an_enemy_team()
    {
        using var level = new PlayLevel();
        var hand = new PanelHand(level);
        var xiakou = level.City("夏口").SceneObject.Position;
        var resources = ResourceManager.instance!;
        // The stock and output arrays are the manager's live ones, so later reads see new values.
        // Whatever must stay as it was is copied, as money and the clone in before are.
        var stock = resources.resource_L;
        var output = resources.resourceOutput_L;
        int money = stock[0];
        var before = (int[])output.Clone();

        hand.Open();
        // FitSpot walks rings from 16 units outwards, 1 unit and 10 degrees at a time, and takes
        // the first spot that is buildable, inside the territory and well within the screen, since
        // the finger has to reach it.
        var spot = hand.FitSpot(xiakou, 16, 24);
        var icon = hand.Icon("农田");
        hand.DragOut("农田", hand.FingerFor(spot));
        // The game stands still; the preview stands right under the pointer, in the player's colours, showing the spot is fit.
        Assert.Equal(0f, Scale(level));
        Assert.False(hand.Screen.IsBuildingPanelOpen);
        Assert.True(icon.Preview!.ActiveSelf);
        Assert.True(icon.isCanPut);
        Assert.Equal(UIBuildingDrag.FitTint, PanelHand.Tint(icon));
        // The spot is turned into a screen point and back into a place on the ground, so it is
        // compared with a small tolerance.
        Assert.True(Vector3.Distance(spot, icon.Preview.Position) < 0.3f);
        hand.Release();

        var farmland = hand.Buildings(Liu).Last();
        // A city is layer 0, so a building linked through the city gets layer 1.
        Assert.Equal((1, true, 0), (farmland.layer, farmland.connect, farmland.type));
        Assert.True(Vector2.Distance(new(spot.X, spot.Z), new(farmland.SceneObject.Position.X, farmland.SceneObject.Position.Z)) < 0.3f);
        Assert.Equal(0f, farmland.SceneObject.Position.Y);
        Assert.Equal(money - 600, stock[0]);
        Assert.Equal(1f, Scale(level));
        Assert.False(icon.Preview.ActiveSelf);
        // Placing type 0 raises each of the four daily outputs by its figure in resourceOutput00
        // at once; the stock itself waits for the next day.
        for (int k = 0; k < 4; k++) Assert.Equal(before[k] + hand.Manager.resourceOutput00[k], output[k]);

        // The next day the stock grows by the new output.
        var date = Date.instance!;
        int day = date.day;
        // Copied after the placement, so the 600 already paid is not counted again in the expected
        // stock.
        var stocked = (int[])stock.Clone();
        Assert.True(level.RunUntil(() => date.day != day, date.exchangeRate + 2));
        // One more frame lets the payment for the new day go through before the stock is read.
        level.Frame();
        for (int k = 0; k < 4; k++) Assert.Equal(stocked[k] + output[k], stock[k]);

        // A lumber mill beyond the city's circle hangs on the farmland.
        var beyond = hand.FitSpot(xiakou, 31, 44, s => Vector3.Distance(s, farmland.SceneObject.Position) < 18f);
        // The manager is called directly here, without panel or touches; type 1 is the lumber
        // mill.
        Assert.True(hand.Manager.PutBilding(beyond, 1, Liu));
        level.Frame();
        var mill = hand.Buildings(Liu).Last();
        // Layer 2 shows that the link runs through the farmland at layer 1; a link through the
        // city would have given 1.
        Assert.Equal((2, true), (mill.layer, mill.connect));

        // An enemy team from Wulin, brought to the farmland, razes it: the mill loses its link.
        var wulin = level.City("乌林");
        var role = CityGate.FirstIdle(wulin)!;
        Assert.True(CityGate.FormAndStepOut(wulin, role, 0, 10));
        var fight = role.roleFight!;
        // The soldiers have to be ready before the team is moved, because the loop below shifts
        // only those already under the holder.
        Assert.True(level.RunUntil(() => fight.isSoldiersOk, 10));
        var near = farmland.SceneObject.Position + new Vector3(-5, 0, -5);
        role.SceneObject.Position = near;
        var holder = role.SceneObject.Parent!;
        // Soldiers are set out in rows of four by child index: child 5 stands at near + (1, 0,
        // −1). Children without a Soldier are left where they are.
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).GetComponent<Soldier>() is { } s) s.SceneObject.Position = near + new Vector3(i % 4, 0, -(i / 4));
        level.Frame();
        // The order is given directly, so neither camera nor selection matters for this part.
        fight.LockAttack(farmland.SceneObject);
        Assert.True(level.RunUntil(() => !Component.Exists(farmland), 120), $"the farmland still has {farmland.Hp} health");
        level.Frame();

        Assert.False(mill.connect);
        Assert.Null(fight.attackTarget);
        // Output is back to the figures from before the first drag, so neither the fallen farmland
        // nor the unlinked mill counts, although the mill still stands.
        Assert.Equal(before, output);
        Assert.Contains(hand.Buildings(Liu), b => b == mill);
    }

    /// <summary>
    /// The names double as keys of the switches in the test. "inside the walls" takes the default
    /// arm for its spot, so a new name needs an arm of its own there.
    /// </summary>
    public static TheoryData<string> BadDrops => new() { "outside the territory", "on a road", "inside the walls" };

    [Theory, MemberData(nameof(BadDrops))]
    public void A_drop_on_unfit_ground_places_nothing_and_says_so(string where)
    {
        using var level = new PlayLevel();
        var hand = new PanelHand(level);
        var city = level.City("夏口").SceneObject.Position;
        var spot = where switch
        {
            "outside the territory" => city + new Vector3(0, 0, -45),
            // The road out of the west gate.
            "on a road" => city + new Vector3(-12, 0, 0),
            _ => city + new Vector3(2, 0, 2),
        };
        // Each spot fails for its own reason only.
        var physics = level.World.Engine.GetSystem<PhysicsWorld>();
        // The ray falls from 100 units above the spot and stops only at layers in CentreMask,
        // which tells what lies under the centre.
        Assert.True(physics.Raycast(spot + new Vector3(0, 100, 0), -Vector3.UnitY, 1000, BuildingManger.CentreMask, out var hit));
        // Only the named cases are tested here; for the others the expected tag is the hit's own,
        // and the layer check below works the same way.
        Assert.Equal(where switch { "on a road" => Tags.Roal, "inside the walls" => "Untagged", _ => hit.SceneObject.Tag }, hit.SceneObject.Tag);
        Assert.Equal(where == "inside the walls" ? Layers.PlacementGround : hit.SceneObject.Layer, hit.SceneObject.Layer);
        // The two checks are asserted as opposites: outside the territory the ground is fit but
        // the scope check fails, while on the road and inside the walls the scope check passes and
        // the ground is refused.
        Assert.Equal(where != "outside the territory", hand.Manager.BuildingScopeCheck(spot, Liu));
        Assert.Equal(where == "outside the territory", hand.Manager.PutBuildingCheck(spot, Liu));
        int money = ResourceManager.instance!.resource_L[0];
        int count = hand.Buildings(Liu).Length;
        hand.Open();
        var icon = hand.Icon("农田");
        hand.DragOut("农田", hand.FingerFor(spot));
        Assert.False(icon.isCanPut);
        Assert.Equal(UIBuildingDrag.UnfitTint, PanelHand.Tint(icon));
        hand.Release();
        Assert.Equal(UIBuildingDrag.BadSpotTip, hand.Screen.tips!.Text);
        Assert.Equal(count, hand.Buildings(Liu).Length);
        Assert.Equal(money, ResourceManager.instance.resource_L[0]);
        Assert.Equal(1f, Scale(level));
    }

    [Fact]
    public void A_drag_that_never_leaves_the_panel_fails_and_the_game_runs_at_normal_speed_after_slow_motion()
    {
        using var level = new PlayLevel();
        var hand = new PanelHand(level);
        hand.Open();
        // Starting from 0.5 tells two outcomes apart: the release has to set the speed to 1, not
        // bring back the value from before the drag.
        level.World.Engine.Time.TimeScale = 0.5f;
        int money = ResourceManager.instance!.resource_L[0];
        var icon = hand.Icon("伐木场");
        // Read after Open, because the picture travels with the sliding panel, and before the
        // drag, which moves it out of its entry.
        var home = icon.GetComponent<RectNode>()!.ScreenPosition;
        hand.DragWithin("伐木场");
        Assert.Equal(0f, Scale(level));
        // The panel shuts only when the finger leaves it; the pause above begins without that.
        Assert.True(hand.Screen.IsBuildingPanelOpen);
        hand.Release();
        Assert.Equal(UIBuildingDrag.BadSpotTip, hand.Screen.tips!.Text);
        Assert.Equal(money, ResourceManager.instance.resource_L[0]);
        Assert.Equal(1f, Scale(level));
        // The picture is back where it was in its entry.
        Assert.Equal(home, icon.GetComponent<RectNode>()!.ScreenPosition);
    }

    [Fact]
    public void Without_the_money_nothing_is_placed_and_the_entry_shows_it_cannot_be_paid()
    {
        using var level = new PlayLevel();
        var hand = new PanelHand(level);
        var stock = ResourceManager.instance!.resource_L;
        // One short of the farmland's price of 600, and only in the first resource.
        stock[0] = 599;
        level.Frame();
        Assert.Equal(BuildingEntry.DimmedAlpha, hand.Entry("农田").GetComponent<FadingGroup>()!.Alpha);
        // The lumber mill stays at full alpha with the same stock, so dimming goes by the price of
        // each entry.
        Assert.Equal(1f, hand.Entry("伐木场").GetComponent<FadingGroup>()!.Alpha);
        int count = hand.Buildings(Liu).Length;
        hand.Open();
        var spot = hand.FitSpot(level.City("夏口").SceneObject.Position, 16, 24);
        hand.DragOut("农田", hand.FingerFor(spot));
        hand.Release();
        // The spot itself is fit, so this tip shows that the price alone stopped the drop.
        Assert.Equal(UIBuildingDrag.NoMoneyTip, hand.Screen.tips!.Text);
        Assert.Equal(count, hand.Buildings(Liu).Length);
        Assert.Equal(599, stock[0]);
        Assert.Equal(1f, Scale(level));
    }

    [Fact]
    public void Escape_backs_out_of_a_drag_leaving_nothing_placed_or_charged()
    {
        using var level = new PlayLevel();
        var hand = new PanelHand(level);
        int money = ResourceManager.instance!.resource_L[0];
        int count = hand.Buildings(Liu).Length;
        hand.Open();
        var spot = hand.FitSpot(level.City("夏口").SceneObject.Position, 16, 24);
        var icon = hand.Icon("农田");
        hand.DragOut("农田", hand.FingerFor(spot));
        // The drop would succeed here, so whatever fails to appear later is due to the key and not
        // to the ground.
        Assert.True(icon.isCanPut);
        // The key comes while the finger is still down; the release further on then meets a drag
        // that has already ended.
        level.Touches.PressKey("Escape");
        level.Frame();
        Assert.False(icon.IsDragging);
        Assert.Equal(1f, Scale(level));
        // The key went to the drag alone: the settings stay shut.
        Assert.False(hand.Screen.IsSettingShown);
        Assert.Equal(UIBuildingDrag.CancelledTip, hand.Screen.tips!.Text);
        // The finger lifted afterwards drops nothing.
        hand.Release();
        Assert.Equal(count, hand.Buildings(Liu).Length);
        Assert.Equal(money, ResourceManager.instance.resource_L[0]);
        Assert.False(icon.Preview!.ActiveSelf);
        Assert.Equal(UIBuildingDrag.CancelledTip, hand.Screen.tips.Text);

        // The picture is back in its place: the next drag of it places the farmland.
        hand.Open();
        // The same spot serves again because the cancelled drag left nothing standing on it.
        hand.DragOut("农田", hand.FingerFor(spot));
        hand.Release();
        Assert.Equal(count + 1, hand.Buildings(Liu).Length);
        Assert.Equal(money - 600, ResourceManager.instance.resource_L[0]);
    }

    [Fact]
    public void The_territory_shows_while_a_building_is_dragged_and_follows_the_toggle_afterwards()
    {
        using var level = new PlayLevel();
        var hand = new PanelHand(level);
        var toggle = hand.Screen.scopeToggle!;
        Assert.False(toggle.IsOn);
        // The list is fixed before any drag, and the same discs are checked through each change.
        var discs = hand.Buildings(Liu).Select(b => b.mask!).ToArray();
        Assert.All(discs, d => Assert.False(d.ActiveSelf));

        hand.Open();
        // The finger stays inside the panel, so the discs must appear from the start of the drag
        // and not from leaving the panel.
        hand.DragWithin("农田");
        Assert.All(discs, d => Assert.True(d.ActiveSelf));
        hand.Release();
        Assert.All(discs, d => Assert.False(d.ActiveSelf));

        toggle.IsOn = true;
        Assert.All(discs, d => Assert.True(d.ActiveSelf));
        hand.DragWithin("农田");
        hand.Release();
        // With the toggle on, the end of a drag must leave the discs showing; hiding them
        // regardless would pass the check above but fail here.
        Assert.All(discs, d => Assert.True(d.ActiveSelf));
        toggle.IsOn = false;
        Assert.All(hand.Buildings(Countries.Cao), b => Assert.False(b.mask!.ActiveSelf));
    }

    [Fact]
    public void The_panel_slides_on_real_time_and_shuts_out_the_city_panel()
    {
        using var level = new PlayLevel();
        var hand = new PanelHand(level);
        var ui = hand.Screen;
        // With game time stopped, only a slide that runs on real time can move the panel.
        level.World.Engine.Time.TimeScale = 0f;
        var panel = ui.BuildingPanel!.GetComponent<RectNode>()!;
        float closedTop = panel.AnchorMax.Y;
        hand.TapTab();
        Assert.True(ui.IsBuildingPanelOpen);
        Assert.True(panel.AnchorMax.Y > closedTop + 0.4f, $"the panel stands at {panel.AnchorMax.Y}");

        // Its entries: the picture bears the template's name; radius, outputs and price come from the registry.
        var entry = hand.Entry("农田");
        Assert.Equal("农田", entry.GetChild(0).GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("农田", Text(entry.GetChild(1)));
        var figures = entry.GetChild(2);
        Assert.Equal("16", Text(figures.GetChild(0)));
        // Child 0 holds the radius, so the four outputs are children 1 to 4.
        Assert.Equal(["10/天", "10/天", "40/天", "0/天"], Enumerable.Range(1, 4).Select(i => Text(figures.GetChild(i))));
        Assert.Equal("600", Text(entry.GetChild(3)));

        // Selecting a city opens its panel and shuts this one; opening this one shuts the city's.
        level.World.Engine.Time.TimeScale = 1f;
        ui.CityPanel(true, level.City("夏口").theRolesInCity, level.City("夏口"));
        Assert.False(ui.IsBuildingPanelOpen);
        // The button click flips the panel: it opens a shut one and shuts an open one, so the
        // order of these calls matters. The last click leaves it open to give the settings
        // something to shut.
        ui.BuildingPanelButtonClick();
        Assert.True(ui.IsBuildingPanelOpen);
        Assert.False(ui.cityPanel!.ActiveSelf);
        ui.BuildingPanelButtonClick();
        Assert.False(ui.IsBuildingPanelOpen);
        ui.BuildingPanelButtonClick();
        ui.DisplaySettingPanel();
        Assert.False(ui.IsBuildingPanelOpen);
        ui.CloseSettingPanel();
    }

    [Fact]
    public void The_preview_is_never_a_building_of_the_map()
    {
        using var level = new PlayLevel();
        var hand = new PanelHand(level);
        foreach (var name in new[] { "农田", "伐木场" })
        {
            var preview = hand.Icon(name).Preview!;
            // An enabled collider on the preview could be hit by the checks that judge the ground
            // beneath it, and an enabled Building could join the territory.
            Assert.All(preview.GetComponentsInChildren<Collider>(true), c => Assert.False(c.Enabled));
            Assert.False(preview.GetComponent<Building>()!.Enabled);
            Assert.NotNull(preview.Find("Scope"));
        }
        Assert.DoesNotContain(hand.Buildings(Liu), b => b.SceneObject.IsDescendantOf(hand.Screen.SceneObject));
    }

    /// <summary>
    /// A label on the node itself comes before one further down; a node with neither makes the test
    /// fail with a null reference.
    /// </summary>
    private static string Text(SceneObject node) =>
        (node.GetComponent<TextLabel>() ?? node.GetComponentInChildren<TextLabel>(true))!.Text;
}
