/*
 * Follows a team from the city panel to the field, as a player would order it. Tapping the city
 * opens its panel; general, troop type and count are then chosen in that order, and the count
 * forms the team and takes its price from the country's stock. Once formed, the general becomes
 * the selection, so the next tap on the ground is his marching order. The second test takes the
 * same path with a count of zero and expects nothing to change but the tip on screen.
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Game.Economy;
using Eastwind.Game.Input;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Play;

public class CityTeamTests
{
    [Fact]
    public void A_team_formed_at_Xiakou_through_the_city_panel_marches_out_of_the_gate_in_formation_when_tapped()
    {
        using var level = new PlayLevel();
        var city = level.City("夏口");
        var node = city.SceneObject;
        var ui = Game.BattleUi.UI.instance!;
        // A general at home runs RoleIdle and one in the field runs RoleFight; the two must not be
        // enabled together.
        Assert.All(city.theRolesInCity, r => Assert.True(r.GetComponent<RoleIdle>()!.Enabled, $"{r.SceneObject.Name} is not at home"));

        level.LookAt(node.Position);
        level.Tap(node.Position);
        Assert.Same(node, Select.firstSelected);
        // The tap selects the city at once, but the panel opens on a later frame.
        level.Frame(1);
        Assert.True(ui.cityPanel!.ActiveSelf, "the city panel did not open");
        // Along the left edge, clear of the city in the middle of the screen.
        Assert.True(ui.cityPanel.GetComponent<Engine.Ui.Image>()!.TryGetScreenBounds(out var panel));
        // On a screen 1280 wide the left edge may lie at most 25.6 from the side, and the right
        // edge between 128 and 256.
        Assert.InRange(panel.XMin, 0f, 0.02f * 1280);
        Assert.InRange(panel.XMax, 0.1f * 1280, 0.2f * 1280);
        // Hidden children are left out, since the list may hold rows that show no general.
        var listed = ui.cityContent!.SceneObject.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();
        Assert.Equal(["关羽", "张飞", "刘琦"], listed);

        // The clone keeps the figures from before the order, even if Stock hands out the array it
        // goes on changing.
        var stock = (int[])ResourceManager.instance!.Stock(Countries.Liu)!.Clone();
        var cost = SoldierManager.instance!.soldierCost[0];
        city.makeSuerRole("关羽");
        level.Frame(1);
        Assert.True(ui.soldierPanel!.ActiveSelf, "the troop types did not show");
        city.makeSoldierType(0);
        level.Frame(1);
        Assert.True(ui.soldierCountSlider!.SceneObject.ActiveSelf, "the count slider did not show");
        city.makeSoldierCount(1200);

        var left = ResourceManager.instance.Stock(Countries.Liu)!;
        // The price is paid for each man ordered, 1200 times the unit cost, and not for each of
        // the 12 soldiers who appear.
        for (int i = 0; i < stock.Length; i++) Assert.Equal(stock[i] - cost[i] * 1200, left[i]);
        var general = city.cityRole!.roleFight!;
        var body = general.SceneObject;
        Assert.Equal("关羽", body.Name);
        Assert.True(general.Enabled);
        Assert.False(general.GetComponent<RoleIdle>()!.Enabled, "leading and strolling at home at once");
        Assert.True(level.RunUntil(() => general.isSoldiersOk, 5f), "the team was never complete");
        Assert.Equal(12, general.Soldiers.Count);
        Assert.All(general.Soldiers, s => Assert.Equal(Soldier.SoldierType.Infantry, s.soldierType));
        Assert.All(general.Soldiers, s => Assert.Equal(Countries.Liu, s.SceneObject.Layer));
        // The city hands its selection to the new team's general.
        level.Frame(2);
        Assert.Same(body, Select.firstSelected);

        // West of the west gate's side, on open ground.
        var gateSide = node.GetChild(3).Position;
        var goal = gateSide + new Vector3(-14f, 0f, 0f);
        level.LookAt(goal);
        level.Tap(goal);
        level.RunSeconds(3f);
        Assert.Equal(RoleFight.State.move, general.state);
        // The lower bound catches soldiers walking inside their general, the upper one those left
        // behind.
        Assert.All(general.Soldiers, s => Assert.InRange(Vectors.FlatDistance(s.SceneObject.Position, body.Position), 0.3f, 10f));

        Assert.True(level.RunUntil(() => Vectors.FlatDistance(body.Position, goal) < 1f, 40f), $"he stopped at {body.Position}, short of {goal}");
        // Out of the walls, his city shows the generals who stayed.
        Assert.False(general.role!.isInTheCity);
        // A scale of one means shown at full size; his leaving must not keep the others hidden.
        Assert.All(city.theRolesInCity, r => Assert.Equal(Vector3.One, r.SceneObject.LocalScale));
        // The soldiers need this time after he halts to walk to their slots, which are worked out
        // from his position.
        level.RunSeconds(6f);
        Assert.Equal(RoleFight.State.idle, general.state);
        Assert.All(general.Soldiers, s => Assert.True(Vectors.FlatDistance(s.SceneObject.Position, s.GetPositionFromLeader()) < 1f, $"soldier {s.index} is off its slot"));

        // Tapped again, he takes the next order.
        level.Tap(body.Position + new Vector3(0f, 1f, 0f));
        Assert.Same(body, Select.firstSelected);
        var next = goal + new Vector3(0f, 0f, -10f);
        level.Tap(next);
        Assert.True(level.RunUntil(() => Vectors.FlatDistance(body.Position, next) < 1f, 30f), $"the second order left him at {body.Position}");
    }

    [Fact]
    public void A_team_order_of_no_men_forms_nothing_and_costs_nothing()
    {
        using var level = new PlayLevel();
        var city = level.City("夏口");
        var stock = (int[])ResourceManager.instance!.Stock(Countries.Liu)!.Clone();
        city.makeSuerRole("张飞");
        city.makeSoldierType(1);
        // The calls come in the usual order, so it is the zero alone that stops the team from
        // being formed.
        city.makeSoldierCount(0);
        level.Frame(2);
        Assert.Equal(stock, ResourceManager.instance.Stock(Countries.Liu));
        Assert.Null(city.cityRole);
        // Three generals as before: the chosen one was not taken out of the city's list.
        Assert.Equal(3, city.theRolesInCity.Count);
        Assert.Contains(level.World.Engine.Find("/Canvas/Tips")!.GetComponent<Engine.Ui.TextLabel>()!.Text, City.NoSoldiersTip);
    }
}
