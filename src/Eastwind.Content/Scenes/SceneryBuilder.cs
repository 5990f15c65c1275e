using System.Numerics;
using Eastwind.Content.Maps;
using Eastwind.Content.Models;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Scenes;

/// <summary>
/// Scatters trees, rocks, reeds and fields over the free cells of each patch, one merged mesh per patch.
/// The draws are seeded by the patch, so a map always looks the same.
/// </summary>
public static class SceneryBuilder
{
    public static void Build(SceneObject map, MapPlan plan, MapGrid grid)
    {
        var scenery = new SceneObject("Scenery", map);
        for (int p = 0; p < plan.Scenery.Length; p++)
        {
            var patch = plan.Scenery[p];
            var random = new Random(p * 7919 + patch.Count);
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
                var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at.X, grid.Heights[i], at.Y);
                b.AddMesh(MeshFor(patch.Kind, random), m);
                placed++;
            }
            if (placed == 0) continue;
            var o = new SceneObject($"{patch.Kind}{p}", scenery);
            ModelAttach.Show(o, b.ToMesh($"{patch.Kind}{p}"));
        }
    }

    private static bool Fits(MapGrid grid, int i, ScatterKind kind) => kind switch
    {
        ScatterKind.Reeds => grid.Kinds[i] is CellKind.Marsh or CellKind.Bank,
        ScatterKind.Rocks => grid.Kinds[i] is CellKind.Grass or CellKind.Hill,
        _ => grid.Kinds[i] == CellKind.Grass,
    };

    private static Mesh MeshFor(ScatterKind kind, Random random) => kind switch
    {
        ScatterKind.Trees => random.Next(3) == 0 ? NatureModels.Broadleaf : NatureModels.Pine,
        ScatterKind.Rocks => NatureModels.Rock,
        ScatterKind.Reeds => NatureModels.Reeds,
        _ => NatureModels.Field,
    };
}
