using System.Numerics;

namespace Eastwind.Content.Maps;

/// <summary>
/// Paints a <see cref="MapPlan"/> onto a grid, in an order where later features win:
/// water and banks, fords, bridges, hills, compounds, then roads on whatever dry land is left.
/// </summary>
public static class MapPainter
{
    public static MapGrid Paint(MapPlan plan)
    {
        var grid = new MapGrid(plan.Width, plan.Depth);
        PaintWater(grid, plan);
        foreach (var ford in plan.Fords) PaintCrossing(grid, ford, CellKind.Ford, MapHeights.Ford);
        foreach (var bridge in plan.Bridges) PaintCrossing(grid, bridge, CellKind.Bridge, MapHeights.Land);
        foreach (var hill in plan.Hills) PaintHill(grid, hill);
        foreach (var compound in plan.Compounds) PaintCompound(grid, compound);
        foreach (var road in plan.Roads) PaintRoad(grid, road);
        return grid;
    }

    /// <summary>Signed distance from p to the nearest water edge (negative in the water), and the marsh rim there.</summary>
    public static float WaterEdgeDistance(MapPlan plan, Vector2 p, out float marshRim)
    {
        float best = float.PositiveInfinity;
        marshRim = 0f;
        foreach (var river in plan.Rivers)
            best = MathF.Min(best, Geometry2D.DistanceToPolyline(p, river.Points) - river.HalfWidth);
        foreach (var lake in plan.Lakes)
        {
            float d = Geometry2D.EllipseEdgeDistance(p, lake.Centre, lake.Radii);
            if (d < MapHeights.BankWidth + lake.MarshRim) marshRim = MathF.Max(marshRim, lake.MarshRim);
            best = MathF.Min(best, d);
        }
        return best;
    }

    private static void PaintWater(MapGrid grid, MapPlan plan)
    {
        for (int r = 0; r < grid.Rows; r++)
        for (int c = 0; c < grid.Columns; c++)
        {
            var p = MapGrid.CellCentre(c, r);
            float d = WaterEdgeDistance(plan, p, out float marsh);
            int i = grid.Index(c, r);
            if (d <= 0f)
                grid.Set(i, CellKind.Water, MapHeights.WaterSurface, MapGrid.WaterArea, false);
            else if (d < MapHeights.BankWidth)
            {
                // The slope runs from the water line up to the land; it never reaches either height.
                float t = d / MapHeights.BankWidth;
                float h = MapHeights.WaterSurface * (1f - t);
                grid.Set(i, CellKind.Bank, MathF.Min(h, -0.05f), MapGrid.CommonArea, false);
            }
            else if (d < MapHeights.BankWidth + marsh)
                grid.Set(i, CellKind.Marsh, MapHeights.Land, MapGrid.CommonArea, false);
            else
                grid.Set(i, CellKind.Grass, MapHeights.Land, MapGrid.CommonArea, false);
        }
    }

    private static void PaintCrossing(MapGrid grid, CrossingPlan crossing, CellKind kind, float height)
    {
        ForCellsNear(grid, crossing.From, crossing.To, crossing.HalfWidth, i =>
        {
            // Only the wet part changes; the dry ends stay as they are.
            if (grid.Kinds[i] is CellKind.Water or CellKind.Bank || (grid.Kinds[i] == CellKind.Ford && kind == CellKind.Bridge))
                grid.Set(i, kind, height, MapGrid.CommonArea, false);
        });
    }

    /// <summary>
    /// A hill with an uneven outline, inside its radius, rising to crests and gullies rather than a smooth dome: the
    /// light then picks out its relief. Every cell stays above the hill foot.
    /// </summary>
    private static void PaintHill(MapGrid grid, HillPlan hill)
    {
        int seed = (int)(hill.Centre.X * 13f + hill.Centre.Y * 7f);
        ForCellsNear(grid, hill.Centre, hill.Centre, hill.Radius, i =>
        {
            if (grid.Kinds[i] is not (CellKind.Grass or CellKind.Marsh)) return;
            var p = MapGrid.CellCentre(i % grid.Columns, i / grid.Columns);
            var away = p - hill.Centre;
            float bend = TerrainNoise.Fractal(Vector2.Normalize(away + new Vector2(1e-3f, 0f)) * 3f, 1f, seed);
            float edge = hill.Radius * (0.86f + 0.14f * (0.5f + 0.5f * bend));
            float t = away.Length() / edge;
            if (t > 1f) return;
            float dome = 1f - t * t;
            float crest = TerrainNoise.Ridged(p, hill.Radius * 0.55f, seed);
            float rise = dome * (0.5f + 0.5f * crest) + 0.08f * dome * TerrainNoise.Fractal(p, 2.2f, seed + 1);
            float h = MapHeights.HillFoot + (hill.Peak - MapHeights.HillFoot) * Math.Clamp(rise, 0f, 1.1f);
            grid.Set(i, CellKind.Hill, h, MapGrid.CommonArea, true);
        });
    }

    private static void PaintCompound(MapGrid grid, CompoundPlan compound)
    {
        float h = compound.HalfSize;
        var gate = compound.GateDirection;
        ForCellsNear(grid, compound.Centre, compound.Centre, h * 1.5f, i =>
        {
            var p = MapGrid.CellCentre(i % grid.Columns, i / grid.Columns) - compound.Centre;
            float ring = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
            if (ring > h) return;
            byte area = (byte)compound.Country;
            if (ring <= h - 1f)
            {
                grid.Set(i, CellKind.Courtyard, MapHeights.Land, area, false);
                return;
            }
            // On the ring: the gate is the middle of the wall that faces the gate direction.
            float outward = Vector2.Dot(p, gate);
            float along = MathF.Abs(gate.X != 0 ? p.Y : p.X);
            bool isGate = outward > h - 1f && along < compound.GateHalfWidth;
            if (isGate) grid.Set(i, CellKind.Gate, MapHeights.Land, area, false);
            else grid.Set(i, CellKind.Wall, MapHeights.Land, area, true);
        });
    }

    private static void PaintRoad(MapGrid grid, RoadPlan road)
    {
        for (int s = 0; s + 1 < road.Points.Length; s++)
            ForCellsNear(grid, road.Points[s], road.Points[s + 1], road.HalfWidth, i =>
            {
                if (grid.Kinds[i] is CellKind.Grass or CellKind.Marsh or CellKind.Field)
                    grid.Set(i, CellKind.Road, MapHeights.Land, MapGrid.CommonArea, false);
            });
    }

    public static void ForCellsNear(MapGrid grid, Vector2 a, Vector2 b, float radius, Action<int> visit)
    {
        int c0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - radius));
        int c1 = Math.Min(grid.Columns - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + radius));
        int r0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - radius));
        int r1 = Math.Min(grid.Rows - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + radius));
        for (int r = r0; r <= r1; r++)
        for (int c = c0; c <= c1; c++)
            if (Geometry2D.DistanceToSegment(MapGrid.CellCentre(c, r), a, b) <= radius)
                visit(grid.Index(c, r));
    }
}
