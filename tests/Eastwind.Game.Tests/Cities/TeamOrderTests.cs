/*
 * Drives a city's team order from choosing a general to paying for his soldiers, and checks the
 * stocks, the roster and the units on the ground. An order is given in three steps, general,
 * soldier type, then number of men; the number comes last because giving it is what forms the
 * team. Two tests set the city's fields and call CreatATeam directly instead. Each test builds its
 * own CityWorld, whose four stocks start at 10000 and whose home city starts with three generals.
 */
using System.Numerics;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Tests.Cities;

public class TeamOrderTests
{
    [Fact]
    public void A_team_of_250_men_makes_two_soldiers_and_pays_250_times_the_cost_of_a_man()
    {
        using var w = new CityWorld();
        var city = w.Home;
        var zhang = w.General(city, "张飞");
        var holder = zhang.SceneObject.Parent!;
        // A soldier waiting in the archers' pool is reused before a new one is made.
        var waiting = new Eastwind.Engine.Scenes.SceneObject("waiting", city.pool!.GetChild(1)) { Layer = 8 };
        waiting.SetActive(false);

        city.makeSuerRole("张飞");
        city.makeSoldierType(1);
        city.makeSoldierCount(250);

        // One man costs 1, 1, 1 and 2 of the four stocks, so 250 men take 250 from the first three
        // and 500 from the last.
        Assert.Equal(new[] { 10000 - 250, 10000 - 250, 10000 - 250, 10000 - 500 }, w.Stock);
        // The chosen general has left the roster and is held in cityRole instead.
        Assert.Equal(new[] { "关羽", "刘琦" }, city.theRolesInCity.ConvertAll(r => r.SceneObject.Name));
        Assert.Same(zhang, city.cityRole);
        Assert.Equal((Role.State.fight, Role.RoleType.Archer), (zhang.state, zhang.roleType));
        Assert.True(zhang.roleFight!.Enabled);
        Assert.Equal(city.SceneObject.Position + new Vector3(0, 0, 1), zhang.SceneObject.Position);
        Assert.Equal(Vector3.Zero, w.General(city, "关羽").SceneObject.LocalScale);

        w.Frame(30);
        // The holder keeps the general and his soldiers together: 1 + 2 = 3 children.
        Assert.Equal(3, holder.ChildCount);
        Assert.Same(waiting, holder.GetChild(1));
        Assert.True(waiting.ActiveSelf);
        // The layer went in as 8, so a reused soldier is given a new layer as well as being woken.
        Assert.Equal(9, waiting.Layer);
        Assert.True(zhang.roleFight.isSoldiersOk);
    }

    [Fact]
    public void Zero_men_asks_for_a_number_and_spends_nothing()
    {
        using var w = new CityWorld();
        w.Home.makeSuerRole("关羽");
        w.Home.makeSoldierType(0);
        w.Home.makeSoldierCount(0);
        Assert.Equal("请输入士兵数量！", w.Tip);
        Assert.Equal(new[] { 10000, 10000, 10000, 10000 }, w.Stock);
        Assert.Equal(3, w.Home.theRolesInCity.Count);

        // An enemy city says nothing.
        w.Screen.tips!.Text = "";
        // The tip was emptied just before, so a message left by the home city cannot be mistaken
        // for one from here.
        w.Enemy.soldierCount = 0;
        w.Enemy.CreatATeam();
        Assert.Equal("", w.Tip);
    }

    [Fact]
    public void An_order_for_a_general_who_is_not_there_forms_nothing()
    {
        using var w = new CityWorld();
        // This name is not among the city's three generals, while type and number are valid, so
        // only the missing general can stop the order.
        w.Home.roleName = "诸葛亮";
        w.Home.soldierType = 0;
        w.Home.soldierCount = 500;
        w.Home.CreatATeam();
        Assert.Equal(new[] { 10000, 10000, 10000, 10000 }, w.Stock);
        Assert.Equal(3, w.Home.theRolesInCity.Count);
    }

    [Fact]
    public void Leaving_the_volume_hands_the_city_back_and_shows_the_others()
    {
        using var w = new CityWorld();
        var city = w.Home;
        city.makeSuerRole("关羽");
        city.makeSoldierType(0);
        city.makeSoldierCount(100);
        var guan = city.cityRole!;
        // The city is told only which collider left, so the collider must sit on the general's own
        // object for the city to recognise him.
        var collider = guan.SceneObject.AddComponent<Eastwind.Engine.Physics.SphereCollider>();
        ((Eastwind.Engine.Physics.ITriggerReceiver)city).OnTriggerLeft(collider);
        Assert.Null(city.cityRole);
        Assert.False(guan.isInTheCity);
        // While a team was being formed the generals left behind were shrunk to zero scale; full
        // scale means they are visible again.
        Assert.All(city.theRolesInCity, r => Assert.Equal(Vector3.One, r.SceneObject.LocalScale));
    }
}
