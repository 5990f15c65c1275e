using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Models;

/// <summary>
/// The menu's turning model: a round sand table on a stone drum, the great river across it, a city hall in the
/// middle and the three sides' banners around it.
/// </summary>
public static class MenuModels
{
    private static readonly Lazy<Mesh> table = new(BuildTable);

    public static Mesh SandTable => table.Value;

    /// <summary>The model under <paramref name="parent"/>; the returned node is the one that turns.</summary>
    public static SceneObject Turntable(SceneObject? parent, string name)
    {
        var root = new SceneObject(name, parent);
        ModelAttach.Part(root, "table", SandTable);
        var hall = ModelAttach.Part(root, "hall", BuildingModels.CityHall, ContentMaterials.Country(10), new Vector3(0f, 1.2f, 1.6f));
        hall.LocalScale = new Vector3(0.42f);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI * 2f * i / 3f + 0.5f;
            var flag = ModelAttach.Part(root, "banner" + (8 + i), BuildingModels.Flag, ContentMaterials.Country(8 + i),
                new Vector3(MathF.Sin(a) * 4.2f, 1.2f, MathF.Cos(a) * 4.2f));
            flag.LocalScale = new Vector3(1.5f);
            flag.LocalEulerAngles = new Vector3(0f, a * 180f / MathF.PI, 0f);
        }
        return root;
    }

    private static Mesh BuildTable()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddFrustum(new Vector3(0f, -0.4f, 0f), 6.4f, 5.9f, 1.2f, 40, Palette.Stone);
        b.AddFrustum(new Vector3(0f, 0.8f, 0f), 5.9f, 5.8f, 0.4f, 40, Palette.DarkWood);
        b.AddDisc(new Vector3(0f, 1.2f, 0f), 5.8f, 40, Colour.FromBytes(198, 194, 152));
        // The river winds across from west to east, a little south of the hall.
        for (int i = 0; i < 12; i++)
        {
            float x0 = -5.4f + i * 0.9f, x1 = x0 + 0.9f;
            float z0 = -0.9f + 0.5f * MathF.Sin(x0 * 0.7f), z1 = -0.9f + 0.5f * MathF.Sin(x1 * 0.7f);
            float w0 = MathF.Sqrt(MathF.Max(0f, 5.6f * 5.6f - x0 * x0)), w1 = MathF.Sqrt(MathF.Max(0f, 5.6f * 5.6f - x1 * x1));
            if (w0 < 0.5f && w1 < 0.5f) continue;
            var water = Colour.FromBytes(92, 128, 150);
            b.AddQuad(new Vector3(x0, 1.22f, z0 - 0.45f), new Vector3(x0, 1.22f, z0 + 0.45f), new Vector3(x1, 1.22f, z1 + 0.45f), new Vector3(x1, 1.22f, z1 - 0.45f), water);
        }
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI * 2f * i / 3f + 0.5f;
            b.AddCylinder(new Vector3(MathF.Sin(a) * 4.2f, 1.2f, MathF.Cos(a) * 4.2f), 0.09f, 4.3f, 6, Palette.DarkWood);
        }
        // Hills on the south bank.
        b.AddCone(new Vector3(-2.6f, 1.2f, -3.2f), 1.1f, 0.9f, 8, Colour.FromBytes(110, 112, 92));
        b.AddCone(new Vector3(-1.3f, 1.2f, -3.9f), 0.8f, 0.7f, 8, Colour.FromBytes(120, 120, 100));
        b.AddCone(new Vector3(2.8f, 1.2f, -3.0f), 0.9f, 0.8f, 8, Colour.FromBytes(110, 112, 92));
        return b.ToMesh("SandTable");
    }
}
