/*
 * Defines the tutorial level as static tables and combines them into one LevelRecord, which
 * LevelCatalog lists after level 01. Generals refer to cities by exact name.
 */
using System.Numerics;
using Eastwind.Content.Maps;

namespace Eastwind.Content.Data;

/// <summary>The tutorial: Liu Bei's men at Xinye face Cao Cao's army coming south from Wancheng.</summary>
public static class GuideTables
{
    public static readonly CalendarRecord Calendar = new(208, 7, 1, 20);

    /// <summary>
    /// The cities stand 90 apart in z with facing gates; their radii of 30 leave a 30-unit gap
    /// between territories.
    /// </summary>
    public static readonly CityRecord[] Cities =
    [
        new("宛城", 8, 250, 190, GateSide.South, 30000, 3, 100, 30, [150, 80, 150, 80]),
        new("新野", 9, 250, 100, GateSide.North, 30000, 3, 100, 30, [150, 80, 150, 80]),
    ];

    public static readonly GeneralRecord[] Generals =
    [
        new("夏侯惇", 8, "宛城", 7000, 86, 88, 58, 100, 4f, 80, TroopType.Cavalry, GeneralSkill.HeavyStrike),
        new("曹操", 8, "宛城", 7000, 96, 72, 92, 100, 5f, 55, TroopType.ArchCavalry, GeneralSkill.CaoCao),
        new("张飞", 9, "新野", 7500, 84, 98, 34, 100, 3f, 95, TroopType.Infantry, GeneralSkill.HeavyStrike),
        new("诸葛亮", 9, "新野", 4500, 94, 38, 100, 100, 7f, 25, TroopType.Archer, GeneralSkill.ZhuGeLiang),
    ];

    /// <summary>
    /// Must stay below the tables it reads, since static fields initialize in textual order. Stocks
    /// keeps three rows although only countries 8 and 9 appear.
    /// </summary>
    public static readonly LevelRecord Level = new(
        "Guide",
        "新手教程",
        Calendar,
        GuideMap.Plan(Cities),
        Cities,
        Generals,
        [[10000, 10000, 10000, 10000], [1500, 1500, 1500, 1500], [0, 0, 0, 0]],
        [0, 0, 0],
        EconomyTables.Troops,
        EconomyTables.Buildings,
        new Vector3(250, 40, 63),
        new Vector3(47, 0, 0));
}
