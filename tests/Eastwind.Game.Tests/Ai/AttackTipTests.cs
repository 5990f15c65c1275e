/*
 * Records what the city screen is told when cities are hit. A private screen put into the static
 * City.Screens keeps every text, three cities get a CityAttackTip, and hits are dealt on chosen
 * dates. World and list are shared by all steps, so each expected count includes the messages of
 * the steps before it.
 */
using System.Numerics;
using Eastwind.Game.Ai;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Tests.Ai;

public class AttackTipTests
{
    private sealed class TipLine : ICityScreen
    {
        public readonly List<string> Said = new();
        public int StatusCountry { set { } }
        public bool TerritoryShown => false;
        public void CityPanel(bool state, List<Role> theRolesInCity, City city) { }
        public void ShowRoleType() { }
        public void ShowSoldierCount() { }
        public void Tips(string tipsText) => Said.Add(tipsText);
        public void Billing(bool isWin, int day) { }
    }

    [Fact]
    public void A_hit_on_one_of_the_players_cities_is_told_once_a_day_for_each_city()
    {
        using var world = new AiWorld();
        var line = new TipLine();
        City.Screens = line;
        var xiakou = world.City("夏口", 9, new Vector3(60, 0, 0));
        var fankou = world.City("樊口", 9, new Vector3(60, 0, 60));
        var wulin = world.City("乌林", 8, new Vector3(-60, 0, 0));
        foreach (var c in new[] { xiakou, fankou, wulin }) c.SceneObject.AddComponent<CityAttackTip>();

        xiakou.Hurt(50);
        xiakou.Hurt(50);
        wulin.Hurt(50);
        // Three hits leave one message: the second on 夏口 falls on the same day, and 乌林 belongs to
        // country 8.
        Assert.Equal(new[] { "夏口遭到攻击！" }, line.Said);
        fankou.Hurt(10);
        Assert.Equal(new[] { "夏口遭到攻击！", "樊口遭到攻击！" }, line.Said);

        world.Date.day++;
        xiakou.Hurt(50);
        Assert.Equal(3, line.Said.Count);
        Assert.Equal("夏口遭到攻击！", line.Said[^1]);

        // The same day of the next month is another day.
        world.Date.month++;
        // The day number now lies below that of the last message, so a rule that only waits for a
        // larger day would stay silent here.
        world.Date.day--;
        xiakou.Hurt(50);
        Assert.Equal(4, line.Said.Count);
    }
}
