/*
 * Builds the meshes of arrows, flames and wrecks, each made on the first read of its property and
 * shared afterwards. Every shape goes into the second sub-mesh, since NextSubMesh is called before
 * anything is added. The arrow's flame and the large fire come from one method at different sizes.
 */
using System.Numerics;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models;

/// <summary>Arrows, flames, fires and wrecks.</summary>
public static class EffectModels
{
    private static readonly Lazy<Mesh> arrow = new(BuildArrow);
    private static readonly Lazy<Mesh> flame = new(() => BuildFlame(0.12f, 0.35f));
    private static readonly Lazy<Mesh> fire = new(() => BuildFlame(1f, 2.2f));
    private static readonly Lazy<Mesh> wreck = new(BuildWreck);

    /// <summary>An arrow along +z with its tip at the origin's front.</summary>
    public static Mesh Arrow => arrow.Value;
    public static Mesh ArrowFlame => flame.Value;
    public static Mesh Fire => fire.Value;
    public static Mesh Wreck => wreck.Value;

    private static Mesh BuildArrow()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddBox(new Vector3(0, 0, -0.35f), new Vector3(0.03f, 0.03f, 0.8f), Palette.Wood);
        // Tips the cone from +y to +z, then moves its base to z = 0.05, where the shaft ends.
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 0.05f);
        b.AddCone(Vector3.Zero, 0.05f, 0.14f, 4, Palette.Steel);
        b.Transform = Matrix4x4.Identity;
        b.AddBox(new Vector3(0, 0, -0.72f), new Vector3(0.12f, 0.01f, 0.12f), Palette.Cloth);
        return b.ToMesh("Arrow");
    }

    /// <summary>
    /// All offsets and sizes scale with radius and height, so both flames keep the same shape.
    /// </summary>
    private static Mesh BuildFlame(float radius, float height)
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddCone(Vector3.Zero, radius, height, 6, Palette.Flame);
        // At its tip, 0.7 of the height, the outer cone has narrowed to 0.3 of the radius; this
        // one stands 0.36 off the axis and so shows through.
        b.AddCone(new Vector3(radius * 0.3f, 0, radius * 0.2f), radius * 0.55f, height * 0.7f, 5, Palette.FlameCore);
        b.AddCone(new Vector3(-radius * 0.4f, 0, -radius * 0.3f), radius * 0.5f, height * 0.6f, 5, Palette.Flame * 1.1f);
        return b.ToMesh("Flame");
    }

    private static Mesh BuildWreck()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddFrustum(Vector3.Zero, 2f, 1.2f, 0.4f, 7, Palette.Ash);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.3f;
            // Lean, turn, then move onto a circle of radius 1. Steps of 1.3 radians end at 5.2,
            // short of a full circle, so no two beams share a place.
            b.Transform = Matrix4x4.CreateRotationZ(0.6f + i * 0.2f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Cos(a), 0.3f, MathF.Sin(a));
            b.AddBox(Vector3.Zero, new Vector3(0.15f, 1.4f, 0.15f), Palette.DarkWood * 0.6f);
        }
        b.Transform = Matrix4x4.Identity;
        return b.ToMesh("Wreck");
    }
}
