using System.Numerics;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models;

/// <summary>What a fire shows besides its flames: the glowing ground under it, the scorch it leaves, and their colours.</summary>
public static class FireModels
{
    public static readonly Colour EmberGlow = Colour.FromBytes(150, 46, 14, 215);
    public static readonly Colour Scorched = Colour.FromBytes(38, 32, 28);
    public static readonly Colour SmokeStart = new(0.24f, 0.22f, 0.21f, 0.5f);
    public static readonly Colour SmokeEnd = new(0.55f, 0.54f, 0.52f, 0f);

    private static readonly Lazy<Mesh> embers = new(() => Slab("Embers", new Vector3(1f, 1f, 0.02f), Colour.White));
    private static readonly Lazy<Mesh> scorch = new(BuildScorch);
    private static readonly Lazy<Material> emberMaterial = new(() => new Material("Embers", EmberGlow) { Unlit = true, Transparent = true });

    /// <summary>A unit square in its object's x-y plane, one hundredth thick: the fire lies on its back, so x-y is the ground.</summary>
    public static Mesh Embers => embers.Value;

    /// <summary>A unit square on the ground (x-z), darker towards its ragged rim.</summary>
    public static Mesh Scorch => scorch.Value;

    public static Material EmberMaterial => emberMaterial.Value;

    private static Mesh Slab(string name, Vector3 size, Colour colour)
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddBox(Vector3.Zero, size, colour);
        return b.ToMesh(name);
    }

    private static Mesh BuildScorch()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddBox(Vector3.Zero, new Vector3(1f, 0.02f, 1f), Scorched);
        // Charred tufts scattered over the patch, so it does not read as a flat tile.
        var random = new Random(11);
        for (int i = 0; i < 14; i++)
        {
            float x = (float)random.NextDouble() - 0.5f, z = (float)random.NextDouble() - 0.5f;
            float s = 0.05f + 0.07f * (float)random.NextDouble();
            b.AddBox(new Vector3(x * 0.9f, 0.02f, z * 0.9f), new Vector3(s, 0.03f, s * 1.4f), Palette.Ash * 0.8f);
        }
        return b.ToMesh("Scorch");
    }
}
