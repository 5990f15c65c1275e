using System.Numerics;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models;

/// <summary>What a figure shown alone stands on.</summary>
public static class StageModels
{
    private static readonly Lazy<Mesh> plinth = new(BuildPlinth);

    /// <summary>A low round stone with a wooden rim, its top at y = 0.</summary>
    public static Mesh Plinth => plinth.Value;

    private static Mesh BuildPlinth()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddFrustum(new Vector3(0f, -0.32f, 0f), 1.5f, 1.4f, 0.22f, 28, Palette.Stone);
        b.AddFrustum(new Vector3(0f, -0.1f, 0f), 1.4f, 1.35f, 0.1f, 28, Palette.DarkWood);
        b.AddDisc(new Vector3(0f, 0f, 0f), 1.35f, 28, Colour.FromBytes(198, 188, 150));
        return b.ToMesh("Plinth");
    }
}
