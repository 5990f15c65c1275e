using System.Numerics;
using Eastwind.Content.Maps;
using Eastwind.Content.Models;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Scenes;

/// <summary>
/// Scatters trees, rocks, reeds and fields over each patch. Woods and reed beds are dense: one object per tree or
/// tuft, all sharing a few meshes, so the renderer draws each shape in one instanced call. Fields and rocks merge
/// into one mesh per patch. The draws are seeded by the patch, so a map always looks the same.
/// </summary>
public static class SceneryBuilder
{
    /// <summary>Woods keep this far from roads and gates, and further from city walls, so armies and builders have room.</summary>
    public const float RoadClearance = 2.5f, WallClearance = 10f;

    public static void Build(SceneObject map, MapPlan plan, MapGrid grid)
    {
        var scenery = new SceneObject("Scenery", map);
        var clear = Clearances(grid);
        for (int p = 0; p < plan.Scenery.Length; p++)
        {
            var patch = plan.Scenery[p];
            var random = new Random(p * 7919 + patch.Count);
            var o = new SceneObject($"{patch.Kind}{p}", scenery);
            if (patch.Kind is ScatterKind.Trees or ScatterKind.Reeds) Dense(o, patch, grid, clear, random, p);
            else Merged(o, patch, grid, random);
        }
    }

    /// <summary>
    /// A jittered lattice over the patch's disc, its edge ragged and with clearings, so the stems stand about evenly
    /// apart without lining up; roughly <see cref="ScatterPlan.Count"/> of them.
    /// </summary>
    private static void Dense(SceneObject holder, ScatterPlan patch, MapGrid grid, bool[] clear, Random random, int seed)
    {
        var shapes = patch.Kind == ScatterKind.Trees ? NatureModels.Trees : NatureModels.ReedBeds;
        float spacing = MathF.Sqrt(MathF.PI * patch.Radius * patch.Radius / Math.Max(1, patch.Count));
        int steps = (int)MathF.Ceiling(patch.Radius / spacing);
        for (int gz = -steps; gz <= steps; gz++)
            for (int gx = -steps; gx <= steps; gx++)
            {
                var at = patch.Centre + new Vector2(gx + (float)random.NextDouble() - 0.5f, gz + (float)random.NextDouble() - 0.5f) * spacing;
                float yaw = (float)(random.NextDouble() * 360.0);
                float scale = 0.75f + (float)random.NextDouble() * 0.6f;
                int shape = random.Next(shapes.Count);
                if (!Inside(patch, at, seed)) continue;
                int i = grid.IndexAt(at.X, at.Y);
                if (i < 0 || !clear[i] || !Fits(grid, i, patch.Kind)) continue;
                var o = new SceneObject(shapes[shape].Name, holder)
                {
                    Position = new Vector3(at.X, GroundAt(grid, at), at.Y),
                    LocalEulerAngles = new Vector3(0, yaw, 0),
                    LocalScale = new Vector3(scale),
                };
                ModelAttach.Show(o, shapes[shape]);
            }
    }

    // A disc with a wavy edge and a few clearings inside.
    private static bool Inside(ScatterPlan patch, Vector2 at, int seed)
    {
        var away = at - patch.Centre;
        float d = away.Length();
        if (d > patch.Radius) return false;
        var direction = d > 1e-3f ? away / d : Vector2.UnitX;
        float edge = patch.Radius * (0.78f + 0.22f * (0.5f + 0.5f * TerrainNoise.Fractal(direction * 2.5f, 1f, seed)));
        if (d > edge) return false;
        return patch.Kind == ScatterKind.Reeds || TerrainNoise.Fractal(at, 11f, seed + 1) > -0.3f;
    }

    private static void Merged(SceneObject holder, ScatterPlan patch, MapGrid grid, Random random)
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        int placed = 0;
        for (int attempt = 0; attempt < patch.Count * 8 && placed < patch.Count; attempt++)
        {
            float a = (float)(random.NextDouble() * MathF.Tau);
            float r = patch.Radius * MathF.Sqrt((float)random.NextDouble());
            var at = patch.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            int i = grid.IndexAt(at.X, at.Y);
            if (i < 0 || !Fits(grid, i, patch.Kind)) continue;
            float yaw = (float)(random.NextDouble() * MathF.Tau);
            float scale = 0.8f + (float)random.NextDouble() * 0.6f;
            var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at.X, GroundAt(grid, at), at.Y);
            b.AddMesh(patch.Kind == ScatterKind.Rocks ? NatureModels.Rock : NatureModels.Field, m);
            placed++;
        }
        if (placed == 0) return;
        var renderer = ModelAttach.Show(holder, b.ToMesh(holder.Name));
        // Field strips lie flat on the ground.
        renderer.CastShadows = patch.Kind != ScatterKind.Fields;
    }

    private static bool Fits(MapGrid grid, int i, ScatterKind kind) => kind switch
    {
        ScatterKind.Reeds => grid.Kinds[i] is CellKind.Marsh or CellKind.Bank,
        ScatterKind.Rocks => grid.Kinds[i] is CellKind.Grass or CellKind.Hill,
        // Woods climb the hills.
        ScatterKind.Trees => grid.Kinds[i] is CellKind.Grass or CellKind.Hill,
        _ => grid.Kinds[i] == CellKind.Grass,
    };

    /// <summary>Cells far enough from roads, gates, walls and water for a tree to stand.</summary>
    private static bool[] Clearances(MapGrid grid)
    {
        var fromRoad = GridDistance.To(grid, i => grid.Kinds[i] is CellKind.Road or CellKind.Gate or CellKind.Bridge or CellKind.Ford, RoadClearance + 1f);
        var fromWall = GridDistance.To(grid, i => grid.Kinds[i] is CellKind.Wall or CellKind.Gate or CellKind.Courtyard, WallClearance + 1f);
        var clear = new bool[grid.CellCount];
        for (int i = 0; i < clear.Length; i++)
            clear[i] = fromRoad[i] > RoadClearance && (fromWall[i] > WallClearance || grid.Kinds[i] is CellKind.Marsh or CellKind.Bank);
        return clear;
    }

    /// <summary>The drawn ground under a point: the mean of the cells around it, as the terrain's corners are.</summary>
    private static float GroundAt(MapGrid grid, Vector2 at)
    {
        int c = (int)MathF.Floor(at.X - 0.5f), r = (int)MathF.Floor(at.Y - 0.5f);
        float fx = at.X - 0.5f - c, fz = at.Y - 0.5f - r;
        float H(int cc, int rr) => grid.Heights[grid.Index(Math.Clamp(cc, 0, grid.Columns - 1), Math.Clamp(rr, 0, grid.Rows - 1))];
        float low = H(c, r) + (H(c + 1, r) - H(c, r)) * fx;
        float high = H(c, r + 1) + (H(c + 1, r + 1) - H(c, r + 1)) * fx;
        // Sunk a little, so a stem on a slope never floats.
        return low + (high - low) * fz - 0.1f;
    }
}
