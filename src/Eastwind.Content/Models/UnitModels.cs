using System.Numerics;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models;

/// <summary>
/// Low-poly people, horses and boats. Parts drawn in a country's colour are white in sub-mesh 0;
/// sub-mesh 1 holds the parts that keep their own colours. Units face +z and stand on y = 0.
/// </summary>
public static class UnitModels
{
    private static readonly Lazy<Mesh> body = new(() => BuildBody("GeneralBody", 1f, cape: true));
    private static readonly Lazy<Mesh> soldierBody = new(() => BuildBody("SoldierBody", 0.9f, cape: false));
    private static readonly Lazy<Mesh> sword = new(BuildSword);
    private static readonly Lazy<Mesh> bow = new(BuildBow);
    private static readonly Lazy<Mesh> horse = new(BuildHorse);
    private static readonly Lazy<Mesh> ring = new(() => BuildRing("Halo", 0.5f, 0.36f));
    private static readonly Lazy<Mesh> groundMark = new(BuildGroundMark);
    private static readonly Lazy<Mesh> boat = new(BuildBoat);
    private static readonly Lazy<Mesh> pole = new(BuildPole);
    private static readonly Lazy<Mesh> shield = new(BuildShield);

    public static Mesh GeneralBody => body.Value;
    public static Mesh SoldierBody => soldierBody.Value;
    public static Mesh Sword => sword.Value;
    public static Mesh Bow => bow.Value;
    public static Mesh Horse => horse.Value;
    public static Mesh Boat => boat.Value;
    public static Mesh BannerPole => pole.Value;
    public static Mesh Shield => shield.Value;

    /// <summary>A ring in its own x-y plane with radius 0.5, all in sub-mesh 0; the game lays it flat and scales it.</summary>
    public static Mesh Ring => ring.Value;

    /// <summary>
    /// A flat disc of radius 0.5 lying on y = 0 in the country's colour with a dark rim out to 0.62, both in sub-mesh 0
    /// (the rim's dark vertices darken whatever colour the material gives): the mark under each unit that tells its
    /// side from afar, even on grass of its own hue, at one draw call a country.
    /// </summary>
    public static Mesh GroundMark => groundMark.Value;

    private static Mesh BuildBody(string name, float scale, bool cape)
    {
        var b = new MeshBuilder { Transform = Matrix4x4.CreateScale(scale) };
        var white = Colour.White;
        // Armour in the country's colour.
        b.AddFrustum(new Vector3(0, 0.55f, 0), 0.26f, 0.2f, 0.6f, 6, white);
        b.AddBox(new Vector3(0, 1.12f, 0), new Vector3(0.56f, 0.12f, 0.3f), white);
        if (cape) b.AddBox(new Vector3(0, 0.8f, -0.17f), new Vector3(0.46f, 0.7f, 0.05f), white);
        b.AddCone(new Vector3(0, 1.52f, 0), 0.17f, 0.22f, 6, white);
        b.NextSubMesh();
        b.AddBox(new Vector3(-0.11f, 0.28f, 0), new Vector3(0.14f, 0.56f, 0.16f), Palette.DarkWood);
        b.AddBox(new Vector3(0.11f, 0.28f, 0), new Vector3(0.14f, 0.56f, 0.16f), Palette.DarkWood);
        b.AddBox(new Vector3(-0.33f, 0.85f, 0), new Vector3(0.11f, 0.46f, 0.13f), Palette.Steel);
        b.AddBox(new Vector3(0.33f, 0.85f, 0), new Vector3(0.11f, 0.46f, 0.13f), Palette.Steel);
        b.AddBox(new Vector3(0, 1.32f, 0), new Vector3(0.24f, 0.24f, 0.24f), Palette.Skin);
        b.AddBox(new Vector3(0, 1.43f, -0.03f), new Vector3(0.26f, 0.08f, 0.24f), Palette.Hair);
        b.AddBox(new Vector3(0, 0.62f, 0.02f), new Vector3(0.54f, 0.06f, 0.34f), Palette.Gold);
        return b.ToMesh(name);
    }

    private static Mesh BuildSword()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        // A guandao-like pole arm held at the right hand.
        b.AddBox(new Vector3(0.4f, 0.9f, 0.1f), new Vector3(0.05f, 1.6f, 0.05f), Palette.Wood);
        b.AddBox(new Vector3(0.4f, 1.82f, 0.1f), new Vector3(0.04f, 0.36f, 0.14f), Palette.Steel);
        b.AddBox(new Vector3(0.4f, 1.62f, 0.1f), new Vector3(0.1f, 0.04f, 0.1f), Palette.Gold);
        return b.ToMesh("Sword");
    }

    private static Mesh BuildBow()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        const int n = 7;
        for (int i = 0; i < n; i++)
        {
            float a0 = -1.1f + 2.2f * i / n, a1 = -1.1f + 2.2f * (i + 1) / n;
            var p0 = new Vector3(-0.4f, 0.95f + MathF.Sin(a0) * 0.5f, 0.22f + MathF.Cos(a0) * 0.18f);
            var p1 = new Vector3(-0.4f, 0.95f + MathF.Sin(a1) * 0.5f, 0.22f + MathF.Cos(a1) * 0.18f);
            b.AddBox((p0 + p1) * 0.5f, new Vector3(0.04f, MathF.Abs(p1.Y - p0.Y) + 0.03f, 0.04f), Palette.DarkWood);
        }
        b.AddBox(new Vector3(-0.4f, 0.95f, 0.22f), new Vector3(0.01f, 0.88f, 0.01f), Palette.Cloth);
        b.AddBox(new Vector3(0.2f, 0.95f, -0.2f), new Vector3(0.12f, 0.36f, 0.12f), Palette.Wood);
        return b.ToMesh("Bow");
    }

    private static Mesh BuildShield()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.38f, 0.8f, 0.12f), new Vector3(0.06f, 0.55f, 0.4f), Colour.White);
        b.NextSubMesh();
        b.AddBox(new Vector3(-0.42f, 0.8f, 0.12f), new Vector3(0.02f, 0.18f, 0.18f), Palette.Gold);
        b.AddBox(new Vector3(0.38f, 0.8f, 0.25f), new Vector3(0.04f, 0.04f, 0.7f), Palette.Steel);
        return b.ToMesh("Shield");
    }

    private static Mesh BuildHorse()
    {
        var b = new MeshBuilder();
        // Saddle cloth in the country's colour.
        b.AddBox(new Vector3(0, 0.98f, -0.05f), new Vector3(0.5f, 0.1f, 0.6f), Colour.White);
        b.NextSubMesh();
        b.AddBox(new Vector3(0, 0.82f, 0), new Vector3(0.42f, 0.4f, 1.2f), Palette.Horse);
        b.AddBox(new Vector3(0, 1.12f, 0.62f), new Vector3(0.22f, 0.5f, 0.26f), Palette.Horse);
        b.AddBox(new Vector3(0, 1.3f, 0.84f), new Vector3(0.2f, 0.2f, 0.42f), Palette.Horse);
        b.AddBox(new Vector3(0, 1.3f, 0.56f), new Vector3(0.06f, 0.3f, 0.2f), Palette.Hair);
        b.AddBox(new Vector3(0, 0.85f, -0.68f), new Vector3(0.08f, 0.4f, 0.1f), Palette.Hair);
        foreach (var (x, z) in new[] { (-0.14f, 0.45f), (0.14f, 0.45f), (-0.14f, -0.45f), (0.14f, -0.45f) })
            b.AddBox(new Vector3(x, 0.32f, z), new Vector3(0.11f, 0.64f, 0.11f), Palette.DarkWood);
        // The rider sits higher: the body of a mounted unit is lifted by the game's look, the horse stays under it.
        return b.ToMesh("Horse");
    }

    private static Mesh BuildRing(string name, float outer, float inner)
    {
        var b = new MeshBuilder();
        const int n = 24;
        var colour = Colour.White;
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            var o0 = new Vector3(MathF.Cos(a0) * outer, MathF.Sin(a0) * outer, 0);
            var o1 = new Vector3(MathF.Cos(a1) * outer, MathF.Sin(a1) * outer, 0);
            var i0 = new Vector3(MathF.Cos(a0) * inner, MathF.Sin(a0) * inner, 0);
            var i1 = new Vector3(MathF.Cos(a1) * inner, MathF.Sin(a1) * inner, 0);
            // Both faces, so the ring shows whichever way it is laid.
            b.AddQuad(i0, o0, o1, i1, colour);
            b.AddQuad(i1, o1, o0, i0, colour);
        }
        return b.ToMesh(name);
    }

    private static Mesh BuildGroundMark()
    {
        var b = new MeshBuilder();
        const int n = 10;
        const float disc = 0.5f, rim = 0.62f;
        b.AddDisc(Vector3.Zero, disc, n, Colour.White);
        var dark = Colour.FromBytes(30, 30, 30);
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            var i0 = new Vector3(MathF.Cos(a0) * disc, 0f, MathF.Sin(a0) * disc);
            var i1 = new Vector3(MathF.Cos(a1) * disc, 0f, MathF.Sin(a1) * disc);
            var o0 = new Vector3(MathF.Cos(a0) * rim, 0f, MathF.Sin(a0) * rim);
            var o1 = new Vector3(MathF.Cos(a1) * rim, 0f, MathF.Sin(a1) * rim);
            b.AddQuad(i0, o0, o1, i1, dark);
        }
        return b.ToMesh("GroundMark");
    }

    private static Mesh BuildBoat()
    {
        var b = new MeshBuilder();
        // The sail takes the country's colour.
        b.AddBox(new Vector3(0, 2.1f, 0.1f), new Vector3(1.6f, 1.8f, 0.05f), Colour.White);
        b.NextSubMesh();
        Vector2[] hull = [new(0, 1.9f), new(0.7f, 1.1f), new(0.8f, -1.3f), new(-0.8f, -1.3f), new(-0.7f, 1.1f)];
        b.AddExtrudedOutline(hull, -0.3f, 0.7f, Palette.Wood);
        b.AddBox(new Vector3(0, 0.45f, -0.9f), new Vector3(1.2f, 0.35f, 0.7f), Palette.DarkWood);
        b.AddBox(new Vector3(0, 1.6f, 0.1f), new Vector3(0.1f, 2.6f, 0.1f), Palette.DarkWood);
        for (int i = 0; i < 3; i++)
        {
            b.AddBox(new Vector3(0.95f, 0.2f, 0.6f - i * 0.6f), new Vector3(0.5f, 0.04f, 0.08f), Palette.Wood);
            b.AddBox(new Vector3(-0.95f, 0.2f, 0.6f - i * 0.6f), new Vector3(0.5f, 0.04f, 0.08f), Palette.Wood);
        }
        return b.ToMesh("Boat");
    }

    private static Mesh BuildPole()
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddBox(new Vector3(0, 1.4f, 0), new Vector3(0.06f, 2.8f, 0.06f), Palette.DarkWood);
        b.AddCone(new Vector3(0, 2.8f, 0), 0.07f, 0.25f, 5, Palette.Gold);
        return b.ToMesh("BannerPole");
    }
}
