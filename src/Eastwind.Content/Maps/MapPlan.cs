namespace Eastwind.Content.Maps;

/// <summary>The layout of a level's map, painted onto a <see cref="MapGrid"/> by <see cref="MapPainter"/>.</summary>
public sealed record MapPlan(
    string Name,
    int Width,
    int Depth,
    RiverPlan[] Rivers,
    LakePlan[] Lakes,
    CrossingPlan[] Fords,
    CrossingPlan[] Bridges,
    RoadPlan[] Roads,
    HillPlan[] Hills,
    HarbourPlan[] Harbours,
    CompoundPlan[] Compounds,
    ScatterPlan[] Scenery);
