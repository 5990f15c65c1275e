/*
 * Holds one set of troop and building arrays that the level records reference directly, so
 * changing an element at run time would show in each level.
 */
namespace Eastwind.Content.Data;

/// <summary>Troop and building tables shared by the levels.</summary>
public static class EconomyTables
{
    public static readonly TroopRecord[] Troops =
    [
        new(TroopType.Infantry, 1000, 50, 1.5f, 2.5f, [1, 1, 1, 1]),
        new(TroopType.Archer, 500, 50, 8f, 2.5f, [1, 1, 1, 2]),
        new(TroopType.Cavalry, 1000, 60, 2f, 3.5f, [2, 1, 2, 1]),
        new(TroopType.ArchCavalry, 1000, 50, 8f, 3.5f, [2, 1, 2, 2]),
    ];

    /// <summary>
    /// Each row sits at the index equal to its Type; keep that order when adding one.
    /// </summary>
    public static readonly BuildingTypeRecord[] Buildings =
    [
        new(0, "农田", 600, [10, 10, 40, 0], 5000, 5, 16, "农田：每日产出粮食，扩大领土范围"),
        new(1, "伐木场", 500, [10, 0, 0, 40], 5000, 5, 16, "伐木场：每日产出木材，扩大领土范围"),
    ];
}
