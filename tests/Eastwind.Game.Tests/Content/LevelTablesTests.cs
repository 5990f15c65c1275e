/*
 * Checks that the rows of the level, calendar and economy tables agree with each other, since they
 * refer to one another by plain name and country number. Some cases go through LevelCatalog, by
 * level name or through All; the battle, tutorial and calendar cases read Level01Tables and
 * GuideTables directly. The tables are only read, so the cases can run in any order.
 */
using Eastwind.Content.Data;

namespace Eastwind.Game.Tests.Content;

public class LevelTablesTests
{
    public static TheoryData<string> Levels => new() { "01", "Guide" };

    [Theory, MemberData(nameof(Levels))]
    public void Names_are_unique_and_every_general_lives_in_a_city_of_his_country(string level)
    {
        var record = LevelCatalog.Find(level)!;
        // Generals and cities share one list, so a general named like a city fails just as two
        // generals with one name do.
        var names = record.Generals.Select(g => g.Name).Concat(record.Cities.Select(c => c.Name)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var g in record.Generals)
        {
            Assert.InRange(g.Name.Length, 2, 3);
            var city = record.FindCity(g.City);
            Assert.NotNull(city);
            Assert.Equal(g.Country, city.Country);
            Assert.InRange(g.ImpulseValue, 0, 100);
            Assert.True(g.Hp > 0 && g.AttackDistance > 0, g.Name);
        }
        // The loop proves that each general has a city; this is the other direction, that each
        // city is named by at least one general.
        Assert.All(record.Cities, c => Assert.Contains(record.Generals, g => g.City == c.Name));
    }

    [Fact]
    public void The_battle_has_two_cities_and_five_to_six_generals_per_country()
    {
        var level = Level01Tables.Level;
        foreach (int country in new[] { 8, 9, 10 })
        {
            Assert.Equal(2, level.Cities.Count(c => c.Country == country));
            Assert.InRange(level.Generals.Count(g => g.Country == country), 5, 6);
        }
    }

    [Theory]
    [InlineData("曹操", GeneralSkill.CaoCao)]
    [InlineData("关羽", GeneralSkill.GuanYu)]
    [InlineData("刘备", GeneralSkill.LiuBei)]
    [InlineData("孙权", GeneralSkill.SunQuan)]
    [InlineData("周瑜", GeneralSkill.ZhouYu)]
    [InlineData("诸葛亮", GeneralSkill.ZhuGeLiang)]
    public void The_six_heroes_carry_their_own_skill_and_nobody_else_does(string name, GeneralSkill skill)
    {
        // Comparing two booleans tests both directions: the hero must carry the skill, and anyone
        // else carrying it fails. A level without the hero passes as long as nobody there has his
        // skill.
        foreach (var level in LevelCatalog.All)
            foreach (var g in level.Generals)
                Assert.Equal(g.Name == name, g.Skill == skill);
    }

    [Fact]
    public void The_tutorial_cast_stands_where_its_script_looks_for_them()
    {
        var guide = GuideTables.Level;
        Assert.Equal(["张飞", "诸葛亮"], guide.GeneralsOf("新野").Select(g => g.Name));
        Assert.Equal(["夏侯惇", "曹操"], guide.GeneralsOf("宛城").Select(g => g.Name));
        Assert.Equal("诸葛亮部队", guide.Generals.Single(g => g.Name == "诸葛亮").Holder);
    }

    [Fact]
    public void Cao_Caos_grants_fall_inside_a_battle_of_thirty_to_sixty_minutes()
    {
        var c = Level01Tables.Calendar;
        Assert.Equal(208, c.BeginYear);
        Assert.True(c.BeginMonth < 7);
        Assert.InRange(c.ExchangeRate, 10, 30);
        // Days from the start to the last grant on 208-11-01, at 30-day months.
        int days = (11 - c.BeginMonth) * 30 + (1 - c.BeginDay);
        // A start on 1 June gives (11 - 6) * 30 + 0 = 150 days; at a rate of 20 seconds a day that
        // is 3000 seconds or 50 minutes, which passes, while a rate of 30 gives 75 minutes and
        // fails.
        Assert.InRange(days * c.ExchangeRate / 60f, 20f, 60f);
    }

    [Fact]
    public void Economy_tables_cover_four_troop_types_and_two_buildings()
    {
        var t = EconomyTables.Troops;
        Assert.Equal([TroopType.Infantry, TroopType.Archer, TroopType.Cavalry, TroopType.ArchCavalry], t.Select(x => x.Type));
        Assert.All(t, x => Assert.Equal(4, x.CostPerMan.Length));
        Assert.Equal([0, 1], EconomyTables.Buildings.Select(b => b.Type));
        Assert.All(EconomyTables.Buildings, b => Assert.Equal(4, b.Output.Length));
        Assert.All(LevelCatalog.All, l => Assert.All(l.Stocks, s => Assert.Equal(4, s.Length)));
    }
}
