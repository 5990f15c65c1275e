/*
 * Builds the meshes of the game's buildings from boxes, cylinders, quads and hipped roofs, with
 * their colours kept in the vertices. The fixed models sit behind Lazy fields: the first read of a
 * property runs its Build method and later reads hand out the same mesh. Walls and Bridge depend
 * on their arguments and build a new mesh on each call. Shapes enter a MeshBuilder in sub-mesh
 * order, first the white parts that take a country's colour, then the parts with colours of their
 * own. The builder's Transform stays in force until it is set again.
 */
using System.Numerics;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models;

/// <summary>City halls, walls, farmland, lumber mills, bridges and harbours.</summary>
public static class BuildingModels
{
    private static readonly Lazy<Mesh> hall = new(BuildHall);
    private static readonly Lazy<Mesh> farmland = new(BuildFarmland);
    private static readonly Lazy<Mesh> mill = new(BuildMill);
    private static readonly Lazy<Mesh> flag = new(BuildFlag);
    private static readonly Lazy<Mesh> banner = new(BuildBanner);
    private static readonly Lazy<Mesh> harbour = new(BuildHarbour);
    private static readonly Lazy<Mesh> disc = new(BuildDisc);

    public static Mesh CityHall => hall.Value;
    public static Mesh Farmland => farmland.Value;
    public static Mesh LumberMill => mill.Value;

    /// <summary>A small pennant; the game gives it its country's material.</summary>
    public static Mesh Flag => flag.Value;

    /// <summary>A placed building's banner on a tall pole, seen from the battle camera: the cloth (sub-mesh 0) takes its country's material.</summary>
    public static Mesh Banner => banner.Value;
    public static Mesh Harbour => harbour.Value;

    /// <summary>A flat disc of radius 0.5, scaled by the game to twice a territory radius.</summary>
    public static Mesh ScopeDisc => disc.Value;

    /// <summary>
    /// Two long slopes and two end triangles, open underneath. The centre is the middle of the
    /// eaves, not of the volume, so callers pass the height at which the roof starts. The ridge
    /// runs along x for 0.6 of the width: the hall's lower roof, 7.4 wide, has its ridge from x =
    /// -2.22 to 2.22.
    /// </summary>
    private static void AddRoof(MeshBuilder b, Vector3 centre, float width, float depth, float height, Colour colour)
    {
        float hw = width / 2, hd = depth / 2;
        var ridgeW = centre + new Vector3(-hw * 0.6f, height, 0);
        var ridgeE = centre + new Vector3(hw * 0.6f, height, 0);
        Vector3 P(float x, float z) => centre + new Vector3(x, 0, z);
        // The corners of all four faces turn the same way seen from outside; reversing one list
        // would make that face point inwards.
        b.AddQuad(P(-hw, -hd), ridgeW, ridgeE, P(hw, -hd), colour);
        b.AddQuad(P(hw, hd), ridgeE, ridgeW, P(-hw, hd), colour);
        b.AddFlatTriangle(P(-hw, hd), ridgeW, P(-hw, -hd), colour);
        b.AddFlatTriangle(P(hw, -hd), ridgeE, P(hw, hd), colour);
    }

    private static Mesh BuildHall()
    {
        var b = new MeshBuilder();
        // Trim in the country's colour.
        b.AddBox(new Vector3(0, 3.05f, 0), new Vector3(6.2f, 0.3f, 4.2f), Colour.White);
        b.AddBox(new Vector3(0, 5.25f, 0), new Vector3(3.8f, 0.25f, 2.8f), Colour.White);
        // Splits the trim from the rest: a part added on the wrong side of this call would be
        // drawn with the other sub-mesh's material.
        b.NextSubMesh();
        // The heights stack: plinth to 0.5, walls to 2.9, trim to 3.2, where the lower roof
        // begins. Changing one means moving those above it.
        b.AddBox(new Vector3(0, 0.25f, 0), new Vector3(7.5f, 0.5f, 5.5f), Palette.Stone);
        b.AddBox(new Vector3(0, 1.7f, 0), new Vector3(5.6f, 2.4f, 3.8f), Palette.Plaster);
        for (int i = -2; i <= 2; i++)
            b.AddBox(new Vector3(i * 1.3f, 1.7f, 1.95f), new Vector3(0.22f, 2.4f, 0.22f), Colour.Lerp(Palette.Wu, Palette.DarkWood, 0.3f));
        AddRoof(b, new Vector3(0, 3.2f, 0), 7.4f, 5.2f, 1.5f, Palette.Roof);
        // Starts at y = 3.65, below the point where the lower roof's slope reaches its front
        // (about 4.0), so no gap shows between them.
        b.AddBox(new Vector3(0, 4.3f, 0), new Vector3(3.4f, 1.3f, 2.4f), Palette.Plaster);
        AddRoof(b, new Vector3(0, 5.35f, 0), 4.6f, 3.4f, 1.1f, Palette.Roof);
        return b.ToMesh("CityHall");
    }

    private static Mesh BuildFarmland()
    {
        var b = new MeshBuilder();
        // Called before any shape, so nothing here lands in the sub-mesh that takes the country's
        // colour.
        b.NextSubMesh();
        // Paddies in rows around a hut.
        for (int x = -1; x <= 1; x++)
            for (int z = -1; z <= 1; z++)
            {
                if (x == 0 && z == 0) continue;
                var c = new Vector3(x * 2.1f, 0.04f, z * 2.1f);
                // Corner paddies have an even x + z (-2, 0 or 2) and the four beside the hut an
                // odd one, so the two colours alternate around the ring.
                b.AddBox(c, new Vector3(1.9f, 0.08f, 1.9f), (x + z) % 2 == 0 ? Palette.Field : Palette.GrassDark);
                for (int r = 0; r < 3; r++)
                    b.AddBox(c + new Vector3(0, 0.12f, -0.6f + r * 0.6f), new Vector3(1.6f, 0.12f, 0.16f), Palette.Leaf);
            }
        b.AddBox(new Vector3(0, 0.5f, 0), new Vector3(1.4f, 1f, 1.2f), Palette.Plaster);
        AddRoof(b, new Vector3(0, 1f, 0), 1.8f, 1.6f, 0.8f, Palette.Field * 0.7f);
        // The pole's top at y = 2.8 equals the upper corner of the cloth in BuildFlag, so an
        // unscaled flag placed at the pole's foot meets its top.
        b.AddBox(new Vector3(0.8f, 1.4f, 0.7f), new Vector3(0.05f, 2.8f, 0.05f), Palette.DarkWood);
        return b.ToMesh("Farmland");
    }

    private static Mesh BuildMill()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddBox(new Vector3(0, 0.9f, 0), new Vector3(3f, 1.8f, 2.2f), Palette.Wood);
        AddRoof(b, new Vector3(0, 1.8f, 0), 3.6f, 2.8f, 1.2f, Palette.DarkWood);
        for (int i = 0; i < 4; i++)
        {
            // The turn about z lays the upright cylinder along x, and only then is it moved; in
            // the other order the offset would be turned too. Layers rise by 0.36, twice the log's
            // radius, so each rests on the one below.
            b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(-2.6f, 0.2f + i * 0.36f, -0.4f + (i % 2) * 0.3f);
            b.AddCylinder(Vector3.Zero, 0.18f, 2.4f, 6, Palette.Wood * 1.1f);
        }
        // Without this reset the crate and the pole would be turned and moved like the last log.
        b.Transform = Matrix4x4.Identity;
        b.AddBox(new Vector3(2.4f, 0.35f, 0.8f), new Vector3(0.7f, 0.7f, 0.7f), Palette.Field);
        b.AddBox(new Vector3(1.5f, 1.4f, 1.2f), new Vector3(0.05f, 2.8f, 0.05f), Palette.DarkWood);
        return b.ToMesh("LumberMill");
    }

    private static Mesh BuildFlag()
    {
        var b = new MeshBuilder();
        var white = Colour.White;
        b.AddQuad(new Vector3(0, 2.2f, 0), new Vector3(0, 2.8f, 0), new Vector3(0.8f, 2.6f, 0), new Vector3(0.8f, 2.3f, 0), white);
        // The same corners in reverse order give the cloth a second face, so it can be seen from
        // both sides.
        b.AddQuad(new Vector3(0.8f, 2.3f, 0), new Vector3(0.8f, 2.6f, 0), new Vector3(0, 2.8f, 0), new Vector3(0, 2.2f, 0), white);
        return b.ToMesh("Flag");
    }

    private static Mesh BuildBanner()
    {
        var b = new MeshBuilder();
        var white = Colour.White;
        // The cloth begins at x = 0.05, the face of the pole, which is 0.1 thick and centred on x
        // = 0.
        var (p0, p1, p2, p3) = (new Vector3(0.05f, 3.5f, 0), new Vector3(0.05f, 4.6f, 0), new Vector3(1.7f, 4.3f, 0), new Vector3(1.7f, 3.8f, 0));
        b.AddQuad(p0, p1, p2, p3, white);
        b.AddQuad(p3, p2, p1, p0, white);
        b.NextSubMesh();
        b.AddBox(new Vector3(0, 2.35f, 0), new Vector3(0.1f, 4.7f, 0.1f), Palette.DarkWood);
        return b.ToMesh("Banner");
    }

    private static Mesh BuildHarbour()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        // A jetty running along +z from the bank into the water, on piles.
        b.AddBox(new Vector3(0, 0.15f, 3f), new Vector3(3f, 0.2f, 8f), Palette.Wood);
        // Five pairs from z = -0.5 to 6.7, within the jetty's span of -1 to 7.
        for (int i = 0; i < 5; i++)
        {
            b.AddCylinder(new Vector3(-1.4f, -2.5f, -0.5f + i * 1.8f), 0.15f, 2.9f, 5, Palette.DarkWood);
            b.AddCylinder(new Vector3(1.4f, -2.5f, -0.5f + i * 1.8f), 0.15f, 2.9f, 5, Palette.DarkWood);
        }
        b.AddBox(new Vector3(-3f, 1f, -1.5f), new Vector3(2.4f, 2f, 2f), Palette.Plaster);
        AddRoof(b, new Vector3(-3f, 2f, -1.5f), 2.9f, 2.5f, 0.9f, Palette.Roof);
        return b.ToMesh("Harbour");
    }

    private static Mesh BuildDisc()
    {
        var b = new MeshBuilder();
        b.AddDisc(Vector3.Zero, 0.5f, 48, Colour.White);
        return b.ToMesh("ScopeDisc");
    }

    /// <summary>A city's walls around a square of <paramref name="halfSize"/>, with a gate gap on the +z side.</summary>
    public static Mesh Walls(float halfSize, float gateHalfWidth, float height)
    {
        var b = new MeshBuilder();
        float t = 1f;
        // Centre line of the walls, set in by half their thickness so that the outer face lies at
        // halfSize: for 10, h is 9.5 and the wall fills 9 to 10.
        float h = halfSize - t / 2;
        // Battlements in the country's colour.
        for (int side = 0; side < 4; side++)
        {
            // Each side is laid out as if it faced +z and then turned by quarter turns, so side 0
            // keeps the gate on +z.
            b.Transform = Matrix4x4.CreateRotationY(side * MathF.PI / 2);
            for (float x = -h + 0.5f; x < h; x += 1.6f)
            {
                // Leaves out the battlements over the opening, where the gatehouse stands.
                if (side == 0 && MathF.Abs(x) < gateHalfWidth + 0.5f) continue;
                b.AddBox(new Vector3(x, height + 0.25f, h + 0.25f), new Vector3(0.7f, 0.5f, 0.4f), Colour.White);
            }
        }
        b.Transform = Matrix4x4.Identity;
        // The sides are walked twice because all battlements must be added before this call and
        // all stonework after it.
        b.NextSubMesh();
        for (int side = 0; side < 4; side++)
        {
            b.Transform = Matrix4x4.CreateRotationY(side * MathF.PI / 2);
            if (side == 0)
            {
                // Wall length on each side of the gate; it is positive only while gateHalfWidth is
                // less than h. The added t carries the block out to the corner: with halfSize 10,
                // h reaches 9.5 and the block ends at 10.
                float len = h - gateHalfWidth;
                b.AddBox(new Vector3(-(gateHalfWidth + len / 2), height / 2, h), new Vector3(len + t, height, t), Palette.WallStone);
                b.AddBox(new Vector3(gateHalfWidth + len / 2, height / 2, h), new Vector3(len + t, height, t), Palette.WallStone);
                // Gatehouse over the opening.
                b.AddBox(new Vector3(0, height + 0.6f, h), new Vector3(gateHalfWidth * 2 + 2f, 1.2f, t + 0.6f), Palette.Plaster);
                AddRoof(b, new Vector3(0, height + 1.2f, h), gateHalfWidth * 2 + 3f, t + 1.6f, 0.9f, Palette.Roof);
            }
            else b.AddBox(new Vector3(0, height / 2, h), new Vector3(2 * h + t, height, t), Palette.WallStone);
            // One corner tower per side; the four quarter turns bring it to all four corners.
            b.AddBox(new Vector3(h, height + 0.7f, h), new Vector3(1.8f, 1.4f, 1.8f), Palette.WallStone * 1.1f);
            AddRoof(b, new Vector3(h, height + 1.4f, h), 2.2f, 2.2f, 0.8f, Palette.Roof);
        }
        b.Transform = Matrix4x4.Identity;
        return b.ToMesh("Walls");
    }

    /// <summary>A plank bridge of <paramref name="length"/> along +z, its deck at y = 0.</summary>
    public static Mesh Bridge(float length, float width)
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddBox(new Vector3(0, -0.1f, 0), new Vector3(width, 0.2f, length), Palette.Wood);
        // Posts start one unit in from the end and follow every 2.5: a length of 10 puts them at
        // -4, -1.5, 1 and 3.5. A length of 1 or less gets none.
        for (float z = -length / 2 + 1; z < length / 2; z += 2.5f)
        {
            b.AddCylinder(new Vector3(-width / 2, -3f, z), 0.18f, 3.7f, 5, Palette.DarkWood);
            b.AddCylinder(new Vector3(width / 2, -3f, z), 0.18f, 3.7f, 5, Palette.DarkWood);
        }
        b.AddBox(new Vector3(-width / 2, 0.55f, 0), new Vector3(0.12f, 0.12f, length), Palette.DarkWood);
        b.AddBox(new Vector3(width / 2, 0.55f, 0), new Vector3(0.12f, 0.12f, length), Palette.DarkWood);
        return b.ToMesh("Bridge");
    }
}
