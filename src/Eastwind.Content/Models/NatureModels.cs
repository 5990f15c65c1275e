/*
 * Builds the low-poly scenery meshes in code and hands out one shared instance of each. Every
 * shape starts a MeshBuilder, moves on to the second sub-mesh and adds coloured faces, so that
 * ModelAttach shows it in the plain material. Ring supplies the corner points for trunks, cones
 * and crowns. The results sit in Lazy fields: the first read of a property builds its whole group,
 * and later reads return the same meshes, so a change to one mesh shows wherever it is used.
 */
using System.Numerics;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models;

/// <summary>
/// Trees, rocks, reeds and fields for the scenery. Woods and reed beds are thousands of copies of a few shapes, drawn
/// as instanced copies, so each shape is kept to a few dozen faceted triangles; its colours darken towards its foot.
/// </summary>
public static class NatureModels
{
    /// <summary>
    /// Pine and Broadleaf pick entries 0 and 2 by position, so keep this order when adding shapes.
    /// </summary>
    private static readonly Lazy<Mesh[]> trees = new(() =>
    [
        BuildPine("Pine", 1f, Palette.LeafDark, Palette.Leaf),
        BuildPine("PineTall", 1.3f, Colour.FromBytes(38, 84, 48), Colour.FromBytes(52, 104, 56)),
        BuildBroadleaf("Broadleaf", Palette.Leaf, Palette.Leaf * 1.15f),
        BuildBroadleaf("BroadleafPale", Colour.FromBytes(82, 124, 56), Colour.FromBytes(110, 142, 66)),
    ]);
    /// <summary>
    /// The second number shifts each blade's angle, distance, height and tint, so the two beds
    /// differ without random numbers.
    /// </summary>
    private static readonly Lazy<Mesh[]> reedBeds = new(() => [BuildReeds("Reeds", 12, 0), BuildReeds("ReedsLow", 9, 3)]);
    private static readonly Lazy<Mesh> rock = new(BuildRock);
    private static readonly Lazy<Mesh> fieldPatch = new(BuildField);

    /// <summary>The tree shapes: two pines, two broadleaves.</summary>
    public static IReadOnlyList<Mesh> Trees => trees.Value;
    public static IReadOnlyList<Mesh> ReedBeds => reedBeds.Value;
    public static Mesh Pine => trees.Value[0];
    public static Mesh Broadleaf => trees.Value[2];
    public static Mesh Rock => rock.Value;
    public static Mesh Reeds => reedBeds.Value[0];
    public static Mesh Field => fieldPatch.Value;

    /// <summary>
    /// Height stretches only the vertical measures, so a taller pine is slimmer. At height 1 the
    /// lower cone spans 0.55 to 2.15 and the upper 1.35 to 2.85; the overlap leaves no gap, and the
    /// trunk's open top at 0.9 is hidden inside.
    /// </summary>
    private static Mesh BuildPine(string name, float height, Colour low, Colour high)
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        Trunk(b, 0.14f, 0.9f * height);
        Cone(b, 0.55f * height, 1.15f, 1.6f * height, low, 6);
        Cone(b, 1.35f * height, 0.8f, 1.5f * height, high, 6);
        return b.ToMesh(name);
    }

    private static Mesh BuildBroadleaf(string name, Colour low, Colour high)
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        Trunk(b, 0.15f, 1.2f);
        // A round crown: a point below, two rings, a point above; faceted, lighter towards the sky.
        const int sides = 7;
        var bottom = new Vector3(0, 0.9f, 0);
        var top = new Vector3(0, 2.9f, 0);
        for (int s = 0; s < sides; s++)
        {
            // The upper ring is turned by half a step against the lower one, so the band between
            // them is a zigzag of triangles. At the last side, s + 1 equals sides and comes back
            // to the first corner, closing the crown.
            var a0 = Ring(s, sides, 1.05f, 1.55f);
            var a1 = Ring(s + 1, sides, 1.05f, 1.55f);
            var u0 = Ring(s + 0.5f, sides, 0.8f, 2.35f);
            var u1 = Ring(s + 1.5f, sides, 0.8f, 2.35f);
            b.AddFlatTriangle(a0, a1, bottom, low * 0.85f);
            b.AddFlatTriangle(a0, u0, a1, low);
            b.AddFlatTriangle(a1, u0, u1, high);
            b.AddFlatTriangle(u0, top, u1, high);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// Step s may be fractional: with 7 sides, 0.5 lies halfway between the first two corners. Step
    /// 0 points along +x and rising steps turn towards +z, which the corner order of the faces
    /// relies on.
    /// </summary>
    private static Vector3 Ring(float s, int sides, float radius, float height)
    {
        float a = s * MathF.Tau / sides;
        return new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius);
    }

    private static void Trunk(MeshBuilder b, float radius, float height)
    {
        const int sides = 4;
        for (int s = 0; s < sides; s++)
        {
            var b0 = Ring(s, sides, radius, 0f);
            var b1 = Ring(s + 1, sides, radius, 0f);
            var t0 = Ring(s, sides, radius * 0.7f, height);
            var t1 = Ring(s + 1, sides, radius * 0.7f, height);
            // Foot, top, next top, next foot: this order makes the face's cross product point
            // outwards, as in the cones and blades.
            b.AddQuad(b0, t0, t1, b1, Palette.DarkWood);
        }
    }

    // Sides only: the camera never sees under a bough, and the shadow needs no floor.
    private static void Cone(MeshBuilder b, float baseHeight, float radius, float height, Colour colour, int sides)
    {
        var apex = new Vector3(0, baseHeight + height, 0);
        for (int s = 0; s < sides; s++)
        {
            var b0 = Ring(s, sides, radius, baseHeight);
            var b1 = Ring(s + 1, sides, radius, baseHeight);
            // Alternate sides are slightly darker to bring out the facets; an even number of sides
            // keeps two equal shades from meeting at the seam.
            b.AddFlatTriangle(b0, apex, b1, s % 2 == 0 ? colour : colour * 0.92f);
        }
    }

    /// <summary>A tuft of narrow three-sided blades leaning outwards, green below the tan; seen alike from every side.</summary>
    private static Mesh BuildReeds(string name, int blades, int seed)
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        var green = Colour.FromBytes(112, 134, 70);
        for (int i = 0; i < blades; i++)
        {
            // A step of 2.4 radians, about 137.5 degrees, scatters successive blades around the
            // tuft instead of lining them up.
            float a = (i + seed) * 2.4f;
            // The remainder runs from 0 to 4, giving distances of 0.1 to 0.6; blade 1 with seed 0
            // gets 7 % 5 = 2, so 0.35.
            float r = 0.1f + 0.5f * ((i * 7 + seed) % 5) / 4f;
            var foot = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            float height = 1.3f + 0.6f * ((i * 3 + seed) % 4) / 3f;
            // The foot has y = 0, so scaling it moves the tip outwards only, by 0.8 of the foot's
            // distance, and leaves the height alone.
            var tip = foot * 1.8f + new Vector3(0, height, 0);
            var colour = Colour.Lerp(green, Palette.Reed, ((i * 5 + seed) % 4) / 3f);
            const float w = 0.09f;
            // Three corners 120 degrees apart at radius w make the blade's foot, using rounded
            // cosine and sine values.
            var p0 = foot + new Vector3(w, 0, 0);
            var p1 = foot + new Vector3(-0.5f * w, 0, 0.87f * w);
            var p2 = foot + new Vector3(-0.5f * w, 0, -0.87f * w);
            b.AddFlatTriangle(p0, tip, p1, colour);
            b.AddFlatTriangle(p1, tip, p2, colour * 0.9f);
            b.AddFlatTriangle(p2, tip, p0, colour * 0.8f);
        }
        return b.ToMesh(name);
    }

    private static Mesh BuildRock()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddFrustum(Vector3.Zero, 0.9f, 0.5f, 0.6f, 5, Palette.Rock);
        // The smaller stone is set off-centre but still cuts into the larger one, so both read as
        // a single rock.
        b.AddFrustum(new Vector3(0.5f, 0, 0.3f), 0.5f, 0.2f, 0.4f, 4, Palette.Rock * 0.9f);
        return b.ToMesh("Rock");
    }

    private static Mesh BuildField()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddBox(new Vector3(0, 0.03f, 0), new Vector3(5f, 0.06f, 4f), Palette.Field);
        // Five crop rows at z = -1.6 to 1.6, all within the 5 by 4 slab.
        for (int r = 0; r < 5; r++)
            b.AddBox(new Vector3(0, 0.12f, -1.6f + r * 0.8f), new Vector3(4.6f, 0.1f, 0.2f), Palette.Leaf * 1.2f);
        return b.ToMesh("FieldPatch");
    }
}
