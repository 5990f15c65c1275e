using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Models;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Previews;

/// <summary>
/// The pieces a help picture is set out with: ground, buildings, teams, paths and rings, at page coordinates. People
/// stand larger than in the field, so they read at the picture's size.
/// </summary>
internal sealed class HelpStage(SceneObject page)
{
    public const float FigureScale = 1.5f;

    public SceneObject Page { get; } = page;

    public SceneObject Ground(Colour colour, float width = 44f, float depth = 30f, Vector3 at = default)
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddBox(new Vector3(0f, -0.25f, 0f), new Vector3(width, 0.5f, depth), colour);
        return Part("ground", Mesh("Ground", b), null, at);
    }

    public SceneObject Water(float width, float depth, Vector3 at)
    {
        var b = new MeshBuilder();
        b.NextSubMesh();
        b.AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(width, 0.12f, depth), Palette.Water.WithAlpha(1f));
        return Part("water", Mesh("Water", b), null, at);
    }

    public SceneObject Part(string name, Mesh mesh, Material? material, Vector3 at, float turn = 0f, float scale = 1f)
    {
        var o = ModelAttach.Part(Page, name, mesh, material, at);
        o.LocalEulerAngles = new Vector3(0f, turn, 0f);
        o.LocalScale = new Vector3(scale);
        return o;
    }

    public SceneObject City(int country, Vector3 at, float turn = 0f, bool walls = false)
    {
        var hall = Part("city", BuildingModels.CityHall, ContentMaterials.Country(country), at, turn);
        if (walls) ModelAttach.Part(hall, "walls", BuildingModels.Walls(7f, 1.8f, 2.2f));
        return hall;
    }

    /// <summary>
    /// A territory circle of <paramref name="radius"/>, tinted with the country's colour. Opaque, unlike the battle's:
    /// a picture keeps no see-through parts, and each circle lies a little above the last so none flickers.
    /// </summary>
    public SceneObject Territory(int country, Vector3 at, float radius)
    {
        circles++;
        var tint = new Material("HelpScope" + country, Colour.Lerp(Palette.Grass, Palette.Country(country), 0.3f)) { Unlit = true };
        var disc = Part("scope", BuildingModels.ScopeDisc, tint, at + new Vector3(0f, 0.02f + 0.01f * circles, 0f));
        disc.LocalScale = new Vector3(radius * 2f, 1f, radius * 2f);
        return disc;
    }

    private int circles;

    /// <summary>A general of the roster with his men in rows behind him, facing <paramref name="turn"/>.</summary>
    public SceneObject Team(string general, Vector3 at, float turn, int rows, int columns, float spacing = 1.3f)
    {
        var record = Roster(general);
        var team = new SceneObject(general + "部队", Page) { LocalPosition = at, LocalEulerAngles = new Vector3(0f, turn, 0f), LocalScale = new Vector3(FigureScale) };
        GeneralFigure.Build(team, record);
        for (int row = 0; row < rows; row++)
            for (int c = 0; c < columns; c++)
            {
                var soldier = SoldierFigure.Build(team, record.Country, record.PreferredType);
                soldier.LocalPosition = new Vector3((c - (columns - 1) / 2f) * spacing, 0f, -1.8f - row * spacing);
            }
        return team;
    }

    public SceneObject General(string general, Vector3 at, float turn)
    {
        var figure = GeneralFigure.Build(Page, Roster(general));
        figure.LocalScale = new Vector3(FigureScale);
        figure.LocalPosition = at;
        figure.LocalEulerAngles = new Vector3(0f, turn, 0f);
        return figure;
    }

    public SceneObject Soldier(int country, TroopType type, Vector3 at, float turn)
    {
        var figure = SoldierFigure.Build(Page, country, type);
        figure.LocalScale = new Vector3(FigureScale);
        figure.LocalPosition = at;
        figure.LocalEulerAngles = new Vector3(0f, turn, 0f);
        return figure;
    }

    /// <summary>A marching path over the ground through the points (page coordinates).</summary>
    public void Path(Material material, params Vector3[] points)
    {
        var line = new SceneObject("path", Page).AddComponent<PathLine>();
        var world = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) world[i] = Page.TransformPoint(points[i] + new Vector3(0f, 0.08f, 0f));
        line.SetPoints(world);
        line.StartWidth = 0.45f;
        line.EndWidth = 0.45f;
        line.Material = material;
    }

    /// <summary>A ring laid on the ground: where a selected unit stands or a march ends.</summary>
    public void Ring(Vector3 at, float size)
    {
        var ring = Part("ring", UnitModels.Ring, null, at + new Vector3(0f, 0.06f, 0f));
        ring.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        ring.LocalScale = new Vector3(size, size, 1f);
    }

    public void Arrow(Vector3 at, Vector3 towards, bool burning = false)
    {
        var arrow = Part("arrow", EffectModels.Arrow, null, at, scale: 1.6f);
        arrow.LookAt(Page.TransformPoint(towards));
        if (burning) ModelAttach.Part(arrow, "flame", EffectModels.ArrowFlame, null, new Vector3(0f, 0f, -0.1f));
    }

    public void Fire(Vector3 at, float scale = 1f) => Part("fire", EffectModels.Fire, null, at, scale: scale);

    public void Trees(params Vector3[] spots)
    {
        for (int i = 0; i < spots.Length; i++)
            Part("tree", i % 2 == 0 ? NatureModels.Pine : NatureModels.Broadleaf, null, spots[i], turn: i * 47f);
    }

    private static GeneralRecord Roster(string name)
    {
        foreach (var g in LevelCatalog.Roster)
            if (g.Name == name) return g;
        throw new ArgumentException($"no general {name} in the roster", nameof(name));
    }

    private static Mesh Mesh(string name, MeshBuilder b) => b.ToMesh(name);
}
