/*
 * Holds the fixed coordinates of level "01" and assembles them into a MapPlan, which MapPainter
 * turns into cells of one unit. Plan converts the cities to walled compounds and places the
 * crossings first, because the roads take end points from compound gates and crossing ends.
 * Bridges have hand-set centres and directions, while YangtzeFord derives both from the river
 * line, so the two fords follow it when its points move. Vector2 holds x and z, with z growing
 * northwards.
 */
using System.Numerics;
using Eastwind.Content.Data;

namespace Eastwind.Content.Maps;

/// <summary>
/// A stylised middle Yangtze: Jiangling and Wulin on the north bank, the Han coming down from Xiangyang
/// to Xiakou, the Red Cliffs facing Wulin, Fankou downstream and Chaisang in the south-east.
/// </summary>
public static class RedCliffsMap
{
    public const int Width = 500;
    public const int Depth = 400;

    /// <summary>
    /// Keep x rising from point to point, since YangtzeFord looks up the river's z and direction by
    /// x. Both ends lie 10 units outside the 500-wide map, which keeps the rounded ends of the
    /// painted river out of sight.
    /// </summary>
    public static readonly Vector2[] Yangtze =
    [
        new(-10, 228), new(60, 218), new(130, 198), new(200, 178), new(260, 172),
        new(320, 178), new(372, 190), new(420, 178), new(470, 160), new(510, 150),
    ];

    /// <summary>
    /// The last point is 4 units from the Yangtze's (372, 190), inside that river's half width of
    /// 9, so the two waters join.
    /// </summary>
    public static readonly Vector2[] Han =
    [
        new(150, 410), new(190, 350), new(250, 310), new(310, 285), new(350, 250), new(372, 194),
    ];

    public static readonly Vector2[] Lu =
    [
        new(160, -10), new(170, 60), new(185, 120), new(195, 176),
    ];

    public static MapPlan Plan(CityRecord[] cities)
    {
        var compounds = Array.ConvertAll(cities, CompoundPlan.For);
        var westFord = YangtzeFord("乌林西渡", 130);
        var eastFord = YangtzeFord("樊口渡", 455);
        // The half length of 12 exceeds the Han's half width of 5 plus the 3-unit bank, so both
        // ends reach dry land. The painter changes only wet cells, so the surplus length leaves
        // the ground as it is.
        var hanBridge = CrossingPlan.Across("汉水桥", new Vector2(250, 310), new Vector2(0.555f, 0.832f), 12, 2.5f);
        var hanMouthBridge = CrossingPlan.Across("汉口桥", new Vector2(359.5f, 228), new Vector2(0.918f, 0.396f), 11, 2.5f);
        var luBridge = CrossingPlan.Across("陆水桥", new Vector2(187, 130), new Vector2(1, 0), 10, 2.5f);

        // Every name asked for below must be among the cities; a missing one makes Find return
        // null and this throws a NullReferenceException.
        Vector2 Gate(string city) => Array.Find(compounds, c => c.City == city)!.GateOutside;

        // Branches meet by repeating a junction's coordinates, such as (110, 262) or (226, 104),
        // so move all copies together.
        RoadPlan[] roads =
        [
            // The Huarong road: Wulin back to Jiangling along the marshes.
            new("华容道", [Gate("江陵"), new(110, 262), new(150, 254), new(200, 245), new(228, 222), Gate("乌林")]),
            new("江陵渡口路", [new(110, 262), new(126, 236), westFord.To]),
            new("襄阳路", [new(200, 245), hanBridge.From - new Vector2(1.5f, 2.2f), hanBridge.From, hanBridge.To, new(268, 340), new(282, 399)]),
            new("汉口路", [Gate("乌林"), new(275, 214), new(320, 222), hanMouthBridge.From, hanMouthBridge.To, new(400, 220), new(432, 205), eastFord.To]),
            new("南岸路", [westFord.From, new(142, 156), new(170, 132), luBridge.From, luBridge.To, new(212, 104), new(226, 104), Gate("赤壁")]),
            new("赤壁夏口路", [new(226, 104), new(290, 110), new(318, 126), Gate("夏口")]),
            new("夏口樊口路", [new(318, 126), new(352, 104), new(398, 104), new(412, 116), Gate("樊口")]),
            new("樊口渡口路", [new(412, 116), new(416, 140), eastFord.From]),
            new("柴桑路", [new(398, 104), new(430, 80), Gate("柴桑")]),
        ];

        // Arguments are positional, and fords and bridges share one type: swapping them still
        // compiles but exchanges their heights, -0.3 and 0.
        return new MapPlan(
            "01",
            Width,
            Depth,
            [new RiverPlan("长江", Yangtze, 9f, IsGreatRiver: true), new RiverPlan("汉水", Han, 5f), new RiverPlan("陆水", Lu, 4f)],
            [new LakePlan("云梦泽", new Vector2(165, 305), new Vector2(30, 16), MarshRim: 8f), new LakePlan("彭蠡泽", new Vector2(494, 88), new Vector2(14, 24), MarshRim: 4f)],
            [westFord, eastFord],
            [hanBridge, hanMouthBridge, luBridge],
            roads,
            [
                new(new Vector2(272, 146), 7, 6.5f), new(new Vector2(292, 142), 6, 5.5f), new(new Vector2(300, 60), 14, 10.5f),
                new(new Vector2(362, 58), 12, 9), new(new Vector2(118, 80), 16, 12), new(new Vector2(58, 125), 12, 9),
                new(new Vector2(405, 300), 15, 10.5f), new(new Vector2(455, 345), 12, 9), new(new Vector2(60, 360), 14, 10.5f),
                new(new Vector2(330, 352), 10, 7.5f), new(new Vector2(215, 30), 10, 7.5f), new(new Vector2(470, 250), 9, 7.5f),
            ],
            [
                new("乌林港", new Vector2(262, 184), new Vector2(0, -1)),
                new("赤壁港", new Vector2(222, 164), new Vector2(0, 1)),
                new("江陵港", new Vector2(95, 220), new Vector2(0, -1)),
                new("夏口港", new Vector2(352, 173), new Vector2(0, 1)),
                new("樊口港", new Vector2(405, 170), new Vector2(0, 1)),
            ],
            compounds,
            [
                // Reed beds round the marshes and along the river's slow bends; woods, denser inland, on and around the hills.
                new(ScatterKind.Reeds, new Vector2(165, 305), 46, 1100), new(ScatterKind.Reeds, new Vector2(494, 88), 30, 420),
                new(ScatterKind.Reeds, new Vector2(60, 222), 26, 160), new(ScatterKind.Reeds, new Vector2(300, 176), 24, 140),
                new(ScatterKind.Reeds, new Vector2(470, 160), 22, 120),
                new(ScatterKind.Trees, new Vector2(90, 130), 45, 640), new(ScatterKind.Trees, new Vector2(320, 70), 40, 500),
                new(ScatterKind.Trees, new Vector2(420, 320), 45, 620), new(ScatterKind.Trees, new Vector2(70, 350), 40, 500),
                new(ScatterKind.Trees, new Vector2(260, 40), 35, 360), new(ScatterKind.Trees, new Vector2(480, 20), 25, 180),
                new(ScatterKind.Rocks, new Vector2(282, 144), 18, 14), new(ScatterKind.Rocks, new Vector2(300, 350), 40, 16),
                new(ScatterKind.Fields, new Vector2(75, 305), 20, 10), new(ScatterKind.Fields, new Vector2(445, 15), 15, 6),
            ]);
    }

    private static CrossingPlan YangtzeFord(string name, float x)
    {
        // For x = 455 the segment from (420, 178) to (470, 160) gives z = 178 - 18 * 35 / 50 =
        // 165.4. An x outside the polyline would give NaN.
        var centre = new Vector2(x, Geometry2D.PolylineZAt(Yangtze, x));
        var along = Geometry2D.PolylineDirectionAt(Yangtze, x);
        // From the south bank to the north bank.
        return CrossingPlan.Across(name, centre, new Vector2(-along.Y, along.X), 16, 3f);
    }
}
