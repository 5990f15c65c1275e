using System.Numerics;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models;

/// <summary>Trees, rocks, reeds and fields for the scenery.</summary>
public static class NatureModels
{
    private static readonly Lazy<Mesh> pine = new(() => BuildTree(pine: true));
    private static readonly Lazy<Mesh> broadleaf = new(() => BuildTree(pine: false));
    private static readonly Lazy<Mesh> rock = new(BuildRock);
    private static readonly Lazy<Mesh> reeds = new(BuildReeds);
    private static readonly Lazy<Mesh> fieldPatch = new(BuildField);

    public static Mesh Pine => pine.Value;
    public static Mesh Broadleaf => broadleaf.Value;
    public static Mesh Rock => rock.Value;
    public static Mesh Reeds => reeds.Value;
    public static Mesh Field => fieldPatch.Value;

    private static Mesh BuildTree(bool pine)
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddCylinder(Vector3.Zero, 0.16f, 1.2f, 5, Palette.DarkWood);
        if (pine)
        {
            b.AddCone(new Vector3(0, 0.9f, 0), 1.1f, 1.4f, 6, Palette.LeafDark);
            b.AddCone(new Vector3(0, 1.7f, 0), 0.85f, 1.3f, 6, Palette.Leaf);
            b.AddCone(new Vector3(0, 2.5f, 0), 0.55f, 1.1f, 6, Palette.Leaf * 1.1f);
        }
        else
        {
            b.AddFrustum(new Vector3(0, 1f, 0), 0.9f, 1.2f, 0.9f, 7, Palette.Leaf);
            b.AddFrustum(new Vector3(0, 1.9f, 0), 1.2f, 0.5f, 0.9f, 7, Palette.Leaf * 1.12f);
        }
        return b.ToMesh(pine ? "Pine" : "Broadleaf");
    }

    private static Mesh BuildRock()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddFrustum(Vector3.Zero, 0.9f, 0.5f, 0.6f, 5, Palette.Rock);
        b.AddFrustum(new Vector3(0.5f, 0, 0.3f), 0.5f, 0.2f, 0.4f, 4, Palette.Rock * 0.9f);
        return b.ToMesh("Rock");
    }

    private static Mesh BuildReeds()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        for (int i = 0; i < 7; i++)
        {
            float a = i * 2.4f;
            b.AddBox(new Vector3(MathF.Cos(a) * 0.4f, 0.5f, MathF.Sin(a) * 0.4f), new Vector3(0.05f, 1f + (i % 3) * 0.2f, 0.05f), Palette.Reed);
        }
        return b.ToMesh("Reeds");
    }

    private static Mesh BuildField()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddBox(new Vector3(0, 0.03f, 0), new Vector3(5f, 0.06f, 4f), Palette.Field);
        for (int r = 0; r < 5; r++)
            b.AddBox(new Vector3(0, 0.12f, -1.6f + r * 0.8f), new Vector3(4.6f, 0.1f, 0.2f), Palette.Leaf * 1.2f);
        return b.ToMesh("FieldPatch");
    }
}
