/*
 * Fills the showcase field with three armies. Build makes the meshes and the gear material once
 * and hands them to Army, which adds a cloth material for its country and places four teams, each
 * a general with a banner and a block of soldiers. Unit sets every figure on the terrain, and its
 * tags and layers are what other code goes by: ShowcaseOverheads finds the generals by the tag
 * "Role".
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Desktop.Showcase;

/// <summary>
/// Soldiers in formation blocks and their generals with banners. Every soldier is its own scene object with a mesh
/// renderer, as the game's are; the meshes and the per-country materials are shared, which is what lets the
/// renderer batch them.
/// </summary>
public static class ShowcaseArmy
{
    /// <summary>
    /// Keep this a multiple of the 4 teams: the division drops the rest, so 1002 would still give 4
    /// x 250 soldiers. Generals come on top of it.
    /// </summary>
    public const int SoldiersPerCountry = 1000;

    private static readonly Colour Skin = new(0.86f, 0.7f, 0.55f);
    private static readonly Colour Iron = new(0.35f, 0.35f, 0.38f);
    private static readonly Colour Wood = new(0.45f, 0.3f, 0.16f);

    public static void Build(SceneObject parent)
    {
        var soldier = SoldierMesh();
        var general = GeneralMesh();
        var banner = BannerMesh();
        var gear = new Material("Gear", Colour.White);
        // Country 8 holds the north bank, 9 and 10 face it from the south.
        Army(parent, 8, new Vector2(0f, 58f), 180f, soldier, general, banner, gear);
        Army(parent, 9, new Vector2(-40f, -18f), 15f, soldier, general, banner, gear);
        Army(parent, 10, new Vector2(40f, -18f), -15f, soldier, general, banner, gear);
    }

    /// <summary>
    /// The centre's Y is the world's z. Facing is in degrees about the vertical axis, and all
    /// offsets below run along the turned right and forward, so a block turns as a whole.
    /// </summary>
    private static void Army(SceneObject parent, int country, Vector2 centre, float facing, Mesh soldier, Mesh general, Mesh banner, Material gear)
    {
        var cloth = new Material($"Country {country}", CountryColours.Of(country));
        var root = new SceneObject($"Country {country}", parent) { Layer = country };
        var rotation = Rotations.FromEuler(new Vector3(0f, facing, 0f));
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // 250 soldiers in 20 columns make 12 full rows and a thirteenth of 10, which fills only
        // the left half.
        const int teams = 4, perTeam = SoldiersPerCountry / teams, columns = 20;
        const float spacing = 1.3f;
        // Teams 0 and 1 stand in front, 15.5 to either side of the centre; 2 and 3 stand 23.6
        // behind them (12 x 1.3 + 8, the part row not counted).
        for (int t = 0; t < teams; t++)
        {
            // Four teams in two lines of two.
            var teamCentre = new Vector3(centre.X, 0f, centre.Y) + right * ((t % 2 - 0.5f) * (columns * spacing + 5f))
                - forward * (t / 2 * (perTeam / columns * spacing + 8f));
            // The general stands 4 ahead of the front row; for the rear teams that is still 4
            // behind the last row of the team in front, which lies 15.6 back.
            var leader = Unit(root, "General", teamCentre + forward * 4f, rotation, general, cloth, gear, country, 1.25f);
            Banner(leader, banner, cloth, gear);
            for (int i = 0; i < perTeam; i++)
            {
                int row = i / columns, column = i % columns;
                // Columns are centred on the team: with 20 of them the offsets run from -9.5 to
                // 9.5 spacings, or 12.35 to each side. Rows go backwards from the team's centre.
                var p = teamCentre + right * ((column - (columns - 1) * 0.5f) * spacing) - forward * (row * spacing);
                Unit(root, "Soldier", p, rotation, soldier, cloth, gear, country, 1f);
            }
        }
    }

    // A pole with a cloth that the wind blows out to the east.
    private static void Banner(SceneObject leader, Mesh pole, Material cloth, Material gear)
    {
        var flag = new SceneObject("Banner", leader) { LocalPosition = new Vector3(0.45f, 0f, -0.2f) };
        // The pole has a single sub-mesh, which takes the first material, so gear is passed in
        // that place too; otherwise the pole would get the country's colour.
        Renderer(flag, pole, gear, gear);
        var sheet = new SceneObject("Cloth", flag) { LocalPosition = new Vector3(0f, 4.3f, 0f) };
        var c = sheet.AddComponent<Cloth>();
        c.Width = 1.3f;
        c.Height = 0.9f;
        c.ExternalAcceleration = new Vector3(9f, 0f, 2f);
        c.ResetShape();
        // The renderer shows the mesh held by the cloth component, not one of the shared meshes
        // built here.
        var r = sheet.AddComponent<MeshRenderer>();
        r.Mesh = c.Mesh;
        r.SharedMaterial = cloth;
    }

    private static SceneObject Unit(SceneObject parent, string name, Vector3 p, Quaternion rotation, Mesh mesh, Material cloth, Material gear, int country, float scale)
    {
        // The name decides the tag: anything but exactly "General" is tagged as a soldier. The
        // layer carries the country, from which UnitShapes picks the colour of a hidden unit's
        // shape.
        var o = new SceneObject(name, parent) { Layer = country, Tag = name == "General" ? "Role" : "Soldier" };
        // The height given in p is ignored: each unit takes the terrain's height at its own x and
        // z, so a block follows the slope. The place is set as a local one, so the country's root
        // must stay unmoved.
        o.LocalPosition = new Vector3(p.X, ShowcaseTerrain.Height(p.X, p.Z), p.Z);
        o.LocalRotation = rotation;
        o.LocalScale = new Vector3(scale);
        Renderer(o, mesh, cloth, gear);
        return o;
    }

    private static void Renderer(SceneObject o, Mesh mesh, Material cloth, Material gear)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // The order must match the sub-meshes: cloth for the first, gear for the second.
        r.Materials = [cloth, gear];
    }

    // Sub-mesh 0 takes the country's colour, sub-mesh 1 the neutral gear; few triangles, as 3,000 are drawn.
    private static Mesh SoldierMesh()
    {
        var b = new MeshBuilder();
        // A tunic narrowing to the shoulders, a head, a spear: 22 triangles.
        b.AddFrustum(new Vector3(0f, 0f, 0f), 0.34f, 0.24f, 1.4f, 4, Colour.White);
        b.NextSubMesh();
        b.AddCone(new Vector3(0f, 1.4f, 0f), 0.2f, 0.45f, 4, Skin);
        // The spear is one flat quad, 0.08 wide, standing just outside the tunic's 0.34 radius.
        b.AddQuad(new Vector3(0.36f, 0.1f, 0.12f), new Vector3(0.36f, 2.4f, 0.12f), new Vector3(0.36f, 2.4f, 0.2f), new Vector3(0.36f, 0.1f, 0.2f), Wood);
        return b.ToMesh("Soldier");
    }

    /// <summary>
    /// Keeps the soldier's sub-mesh order, so the same two materials fit: body, legs and cloak take
    /// the country's colour, head and helmet the gear.
    /// </summary>
    private static Mesh GeneralMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 1.05f, 0f), new Vector3(0.7f, 0.9f, 0.4f), Colour.White);
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.3f), new Colour(0.5f, 0.5f, 0.55f));
        b.AddCone(new Vector3(0f, 1.5f, -0.25f), 0.5f, 0.9f, 6, new Colour(0.8f, 0.8f, 0.8f));
        b.NextSubMesh();
        b.AddBox(new Vector3(0f, 1.72f, 0f), new Vector3(0.34f, 0.36f, 0.34f), Skin);
        b.AddCone(new Vector3(0f, 1.88f, 0f), 0.26f, 0.4f, 6, Iron);
        return b.ToMesh("General");
    }

    private static Mesh BannerMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 2.2f, 0f), new Vector3(0.08f, 4.4f, 0.08f), Wood);
        return b.ToMesh("Pole");
    }
}
