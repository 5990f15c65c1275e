/*
 * Holds the calendar, cities and generals of level 01 and joins them into the LevelRecord that
 * LevelCatalog lists first. The map plan is derived from the same city array, so moving a city
 * here also feeds into the map. Generals are tied to cities by name alone, and the navigation
 * benchmark paints its surface from this record's map.
 */
using System.Numerics;
using Eastwind.Content.Maps;

namespace Eastwind.Content.Data;

/// <summary>The battle of Red Cliffs, winter of 208: Cao Cao on the north bank, Liu Bei and Sun Quan south and east.</summary>
public static class Level01Tables
{
    // Starts a month before the first of Cao Cao's three grants (seventh, ninth and eleventh month).
    public static readonly CalendarRecord Calendar = new(208, 6, 1, 20);

    /// <summary>
    /// Each country holds two cities. The nearest pair, 樊口 and 柴桑, is about 74 apart, more than the
    /// 60 their two radii of 30 add up to, so no starting territories overlap. Daily city output
    /// sums to 280, 150, 280, 150 for countries 8 and 10, and 250, 130, 250, 130 for country 9.
    /// </summary>
    public static readonly CityRecord[] Cities =
    [
        new("江陵", 8, 75, 275, GateSide.East, 30000, 3, 100, 30, [150, 80, 150, 80]),
        new("乌林", 8, 250, 232, GateSide.South, 30000, 3, 100, 30, [130, 70, 130, 70]),
        new("夏口", 9, 345, 135, GateSide.West, 30000, 3, 100, 30, [130, 70, 130, 70]),
        new("樊口", 9, 432, 118, GateSide.West, 30000, 3, 100, 30, [120, 60, 120, 60]),
        new("赤壁", 10, 238, 118, GateSide.South, 30000, 3, 100, 30, [130, 70, 130, 70]),
        new("柴桑", 10, 445, 45, GateSide.North, 30000, 3, 100, 30, [150, 80, 150, 80]),
    ];

    /// <summary>
    /// Three generals per city, six per country. The City text must equal a city's Name exactly,
    /// because GeneralsOf compares strings and a mismatch would silently leave the general out.
    /// Names also serve as keys in LevelCatalog.Roster, where this level comes first: a general
    /// repeated in the tutorial keeps the row given here.
    /// </summary>
    public static readonly GeneralRecord[] Generals =
    [
        new("曹操", 8, "乌林", 7000, 96, 72, 92, 100, 5f, 55, TroopType.ArchCavalry, GeneralSkill.CaoCao),
        new("张辽", 8, "乌林", 6500, 90, 90, 78, 100, 4f, 75, TroopType.Cavalry, GeneralSkill.HeavyStrike),
        new("许褚", 8, "乌林", 7500, 70, 96, 36, 100, 3f, 90, TroopType.Infantry, GeneralSkill.HeavyStrike),
        new("曹仁", 8, "江陵", 7000, 88, 84, 62, 100, 4f, 45, TroopType.Infantry, GeneralSkill.HeavyStrike),
        new("徐晃", 8, "江陵", 6500, 86, 88, 68, 100, 4f, 65, TroopType.Cavalry, GeneralSkill.HeavyStrike),
        new("蔡瑁", 8, "江陵", 5000, 74, 62, 70, 100, 6f, 35, TroopType.Archer, GeneralSkill.HeavyStrike),

        new("刘备", 9, "樊口", 6500, 82, 74, 78, 100, 5f, 45, TroopType.Infantry, GeneralSkill.LiuBei),
        new("诸葛亮", 9, "樊口", 4500, 94, 38, 100, 100, 7f, 25, TroopType.Archer, GeneralSkill.ZhuGeLiang),
        new("赵云", 9, "樊口", 7000, 88, 96, 76, 100, 4f, 80, TroopType.Cavalry, GeneralSkill.HeavyStrike),
        new("关羽", 9, "夏口", 7500, 95, 98, 76, 100, 4f, 75, TroopType.Cavalry, GeneralSkill.GuanYu),
        new("张飞", 9, "夏口", 7500, 84, 98, 34, 100, 3f, 95, TroopType.Infantry, GeneralSkill.HeavyStrike),
        new("刘琦", 9, "夏口", 4500, 55, 48, 60, 100, 6f, 20, TroopType.Archer, GeneralSkill.HeavyStrike),

        new("孙权", 10, "柴桑", 6500, 84, 70, 86, 100, 5f, 40, TroopType.ArchCavalry, GeneralSkill.SunQuan),
        new("鲁肃", 10, "柴桑", 5000, 78, 52, 94, 100, 6f, 25, TroopType.Archer, GeneralSkill.HeavyStrike),
        new("甘宁", 10, "柴桑", 7000, 86, 92, 70, 100, 4f, 90, TroopType.Cavalry, GeneralSkill.HeavyStrike),
        new("周瑜", 10, "赤壁", 6500, 96, 78, 98, 100, 6f, 60, TroopType.Archer, GeneralSkill.ZhouYu),
        new("程普", 10, "赤壁", 6500, 86, 80, 74, 100, 4f, 55, TroopType.Infantry, GeneralSkill.HeavyStrike),
        new("黄盖", 10, "赤壁", 6500, 80, 84, 70, 100, 4f, 85, TroopType.Infantry, GeneralSkill.HeavyStrike),
    ];

    /// <summary>
    /// Declared last because static initializers run from top to bottom, and placed higher it would
    /// capture null tables. Stocks has three rows and Desire three entries, as many as the
    /// countries in play.
    /// </summary>
    public static readonly LevelRecord Level = new(
        "01",
        "赤壁之战",
        Calendar,
        RedCliffsMap.Plan(Cities),
        Cities,
        Generals,
        [[5000, 4000, 5000, 4000], [3500, 3000, 3500, 3000], [4000, 3500, 4000, 3500]],
        [150, 100, 120],
        EconomyTables.Troops,
        EconomyTables.Buildings,
        new Vector3(250, 60, 120),
        new Vector3(55, 0, 0));
}
