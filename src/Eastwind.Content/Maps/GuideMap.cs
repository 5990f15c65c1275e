using System.Numerics;
using Eastwind.Content.Data;

namespace Eastwind.Content.Maps;

/// <summary>
/// The tutorial's plain between Xinye (south) and Wancheng (north), the Yu river to the east
/// and hills to the west, with open ground between the cities for the first skirmishes.
/// </summary>
public static class GuideMap
{
    public const int Width = 500;
    public const int Depth = 300;

    public static readonly Vector2[] Yu = [new(362, 310), new(345, 200), new(352, 100), new(340, -10)];

    public static MapPlan Plan(CityRecord[] cities)
    {
        var compounds = Array.ConvertAll(cities, CompoundPlan.For);
        var bridge = new CrossingPlan("淯水桥", new Vector2(334, 150), new Vector2(364, 150), 2.5f);
        var ford = CrossingPlan.Across("淯水渡", new Vector2(346.5f, 40), new Vector2(1, 0), 14, 3f);
        Vector2 Gate(string city) => Array.Find(compounds, c => c.City == city)!.GateOutside;

        RoadPlan[] roads =
        [
            new("宛城新野路", [Gate("新野"), Gate("宛城")]),
            new("东路", [new(250, 150), bridge.From, bridge.To, new(430, 158), new(499, 164)]),
            // Leaves the east road short of the bridge, keeping the ground in front of Xinye free to build on.
            new("渡口路", [new(318, 151), new(324, 100), new(330, 60), ford.From]),
        ];

        return new MapPlan(
            "Guide",
            Width,
            Depth,
            [new RiverPlan("淯水", Yu, 6f)],
            [],
            [ford],
            [bridge],
            roads,
            [
                new(new Vector2(120, 150), 20, 12), new(new Vector2(90, 240), 15, 10.5f), new(new Vector2(165, 262), 10, 7.5f),
                new(new Vector2(430, 250), 14, 9), new(new Vector2(440, 60), 12, 9), new(new Vector2(60, 60), 14, 9),
            ],
            [],
            compounds,
            [
                new(ScatterKind.Trees, new Vector2(110, 200), 60, 900), new(ScatterKind.Trees, new Vector2(430, 110), 50, 560),
                new(ScatterKind.Trees, new Vector2(200, 280), 40, 380), new(ScatterKind.Reeds, new Vector2(350, 120), 40, 160), new(ScatterKind.Rocks, new Vector2(120, 150), 30, 14),
                new(ScatterKind.Fields, new Vector2(215, 80), 16, 6), new(ScatterKind.Fields, new Vector2(290, 215), 14, 5),
            ]);
    }
}
