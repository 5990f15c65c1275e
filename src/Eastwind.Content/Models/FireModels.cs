using System.Numerics;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models;

/// <summary>What a fire shows besides its flames: the glowing ground under it, the scorch it leaves, and their colours.</summary>
public static class FireModels
{
    public static readonly Colour EmberGlow = Colour.FromBytes(120, 34, 10, 225);
    public static readonly Colour EmberHot = Colour.FromBytes(230, 96, 20, 235);
    public static readonly Colour FlameStart = new(1f, 0.56f, 0.12f, 0.92f);
    public static readonly Colour FlameEnd = new(0.8f, 0.14f, 0.03f, 0f);
    public static readonly Colour TongueStart = new(1f, 0.82f, 0.3f, 0.95f);
    /// <summary>Burnt ground: dark, and thin enough that the ground's own shading shows through.</summary>
    public static readonly Colour Scorched = Colour.FromBytes(30, 25, 21, 150);
    public static readonly Colour Char = Colour.FromBytes(22, 18, 16, 110);
    public static readonly Colour SmokeStart = new(0.24f, 0.22f, 0.21f, 0.5f);
    public static readonly Colour SmokeEnd = new(0.55f, 0.54f, 0.52f, 0f);

    private static readonly Lazy<Mesh> embers = new(BuildEmbers);
    private static readonly Lazy<Mesh> scorch = new(BuildScorch);

    /// <summary>A unit square in its object's x-y plane, one hundredth thick: the fire lies on its back, so x-y is the ground.</summary>
    public static Mesh Embers => embers.Value;

    /// <summary>A unit square on the ground (x-z) with charred patches; drawn with the flame's material, see-through.</summary>
    public static Mesh Scorch => scorch.Value;

    // Drawn with the flame's material: unlit, its colours in the vertices.
    private static Mesh BuildEmbers()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddBox(Vector3.Zero, new Vector3(1f, 1f, 0.02f), EmberGlow);
        // Hot spots glowing through, scattered over the burning ground.
        var random = new Random(5);
        for (int i = 0; i < 18; i++)
        {
            float x = (float)random.NextDouble() - 0.5f, y = (float)random.NextDouble() - 0.5f;
            float s = 0.04f + 0.08f * (float)random.NextDouble();
            b.AddBox(new Vector3(x * 0.9f, y * 0.9f, 0.015f), new Vector3(s * 1.3f, s, 0.02f), EmberHot);
        }
        return b.ToMesh("Embers");
    }

    private static Mesh BuildScorch()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddBox(Vector3.Zero, new Vector3(1f, 0.02f, 1f), Scorched);
        // Charred tufts scattered over the patch, so it does not read as a flat tile.
        var random = new Random(11);
        // The patch is stretched over the fire's rectangle, so they stay small and faint, never bars.
        for (int i = 0; i < 14; i++)
        {
            float x = (float)random.NextDouble() - 0.5f, z = (float)random.NextDouble() - 0.5f;
            float s = 0.02f + 0.03f * (float)random.NextDouble();
            b.AddBox(new Vector3(x * 0.9f, 0.02f, z * 0.9f), new Vector3(s, 0.03f, s), Char);
        }
        return b.ToMesh("Scorch");
    }
}
