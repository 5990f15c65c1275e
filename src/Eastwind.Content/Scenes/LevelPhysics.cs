using Eastwind.Content.Maps;
using Eastwind.Engine;
using Eastwind.Engine.Physics;

namespace Eastwind.Content.Scenes;

/// <summary>The shapes the map gives the physics: its ground and water surfaces and the sizes of its volumes.</summary>
public static class LevelPhysics
{
    public const float GeneralRadius = 0.5f;
    public const float GeneralHeight = 2f;

    /// <summary>The map's static layers: none of them ever needs to hear of another.</summary>
    private static readonly int[] StaticLayers = [ScenePaths.GroundLayer, ScenePaths.WaterLayer, ScenePaths.BorderLayer, ScenePaths.PlacementLayer];

    /// <summary>
    /// The ground as drawn: each grid corner the mean of the cells around it, the river bed under the water and the
    /// deck on bridges, so a tap meets the ground where the player sees it and walks over a bridge.
    /// </summary>
    public static HeightGrid GroundGrid(MapGrid grid)
    {
        int w = grid.Columns + 1, h = grid.Rows + 1;
        var corners = new float[w * h];
        for (int r = 0; r < h; r++)
        for (int c = 0; c < w; c++)
        {
            float sum = 0f;
            int n = 0;
            for (int dr = -1; dr <= 0; dr++)
            for (int dc = -1; dc <= 0; dc++)
            {
                if (!grid.InBounds(c + dc, r + dr)) continue;
                int i = grid.Index(c + dc, r + dr);
                sum += grid.IsWater(i) ? MapHeights.RiverBed : grid.Heights[i];
                n++;
            }
            corners[r * w + c] = n == 0 ? MapHeights.Land : sum / n;
        }
        return new HeightGrid(w, h, MapGrid.CellSize, corners);
    }

    /// <summary>One flat water surface under the whole map; the ground stands above it wherever there is land.</summary>
    public static HeightGrid WaterGrid(MapPlan plan)
    {
        int step = Gcd(Math.Max(1, plan.Width), Math.Max(1, plan.Depth));
        return HeightGrid.Flat(plan.Width / step + 1, plan.Depth / step + 1, step, MapHeights.WaterSurface);
    }

    /// <summary>Keeps trigger work to what moves: roads and the ground touch for good and have nothing to say to each other.</summary>
    public static void IgnoreStaticPairs(GameEngine engine)
    {
        var physics = engine.GetSystem<PhysicsWorld>();
        foreach (int a in StaticLayers)
            foreach (int b in StaticLayers)
                physics.IgnoreLayerCollision(a, b);
    }

    private static int Gcd(int a, int b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }
}
