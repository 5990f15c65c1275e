/*
 * Builds small icons as coloured triangles, so the sprite supplies only a name and its image is
 * not sampled here. OnPopulateMesh picks the shape by that name and gives its measures as
 * fractions of the rectangle's shorter side, counted from the centre. The helpers below it turn
 * those measures into vertices and triangles appended to the mesh.
 */
using System.Numerics;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.Menus;

/// <summary>
/// A small picture drawn from its sprite's name in one colour: "play" a triangle, "pause" two bars, "replay" a ring
/// with its arrow head, "star" a five-pointed star, "lock" a padlock. Any other name draws the plain rectangle.
/// </summary>
public sealed class MenuIcon : Image
{
    public const string Play = "play";
    public const string Pause = "pause";
    public const string Replay = "replay";
    public const string Star = "star";
    public const string Lock = "lock";

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        var r = Rect.LocalRect;
        // The shorter side sets the scale, so a shape keeps its proportions in an oblong
        // rectangle: at 100 by 40, s is 40 and the play triangle is 0.64 * 40 = 25.6 wide. An
        // empty rectangle adds nothing to the mesh.
        float s = MathF.Min(r.Width, r.Height);
        if (s <= 0f) return;
        var c = r.Center;
        var colour = Color;
        switch (Sprite?.Name)
        {
            case Play:
                Triangle(mesh, c + new Vector2(-0.28f, -0.34f) * s, c + new Vector2(-0.28f, 0.34f) * s, c + new Vector2(0.36f, 0f) * s, colour);
                break;
            case Pause:
                Box(mesh, c + new Vector2(-0.3f, -0.32f) * s, c + new Vector2(-0.08f, 0.32f) * s, colour);
                Box(mesh, c + new Vector2(0.08f, -0.32f) * s, c + new Vector2(0.3f, 0.32f) * s, colour);
                break;
            case Replay:
                // The ring starts at 0.35 radians and stops at a full turn, leaving a gap of about
                // 20 degrees. The arrow head's base is centred on the ring's starting end and its
                // point reaches down into that gap.
                Ring(mesh, c, 0.3f * s, 0.08f * s, 0.35f, 2f * MathF.PI, colour);
                var tip = c + new Vector2(MathF.Cos(0.35f), MathF.Sin(0.35f)) * 0.3f * s;
                Triangle(mesh, tip + new Vector2(-0.16f, 0.02f) * s, tip + new Vector2(0.16f, 0.02f) * s, tip + new Vector2(0f, -0.16f) * s, colour);
                break;
            case Star:
                StarShape(mesh, c, 0.48f * s, 0.2f * s, colour);
                break;
            case Lock:
                Box(mesh, c + new Vector2(-0.32f, -0.42f) * s, c + new Vector2(0.32f, 0.08f) * s, colour);
                // Half a turn centred on the body's top edge, so both ends of the shackle meet the
                // body.
                Ring(mesh, c + new Vector2(0f, 0.08f) * s, 0.2f * s, 0.07f * s, 0f, MathF.PI, colour);
                break;
            default:
                Box(mesh, r.Min, r.Max, colour);
                break;
        }
    }

    private static void Triangle(UiMesh mesh, Vector2 a, Vector2 b, Vector2 c, Vector4 colour)
    {
        int i = mesh.AddVertex(new Vector3(a, 0f), colour, Vector2.Zero);
        mesh.AddVertex(new Vector3(b, 0f), colour, Vector2.Zero);
        mesh.AddVertex(new Vector3(c, 0f), colour, Vector2.Zero);
        mesh.AddTriangle(i, i + 1, i + 2);
    }

    private static void Box(UiMesh mesh, Vector2 min, Vector2 max, Vector4 colour) =>
        mesh.AddQuad(min, max, colour, Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// The band reaches half to either side of radius: 0.3 and 0.08 cover 0.22 to 0.38. Angles are
    /// in radians.
    /// </summary>
    private static void Ring(UiMesh mesh, Vector2 centre, float radius, float half, float from, float to, Vector4 colour)
    {
        const int Segments = 24;
        for (int i = 0; i < Segments; i++)
        {
            // A segment's end angle uses the same formula as the next one's start, so neighbours
            // meet without a seam.
            float a0 = from + (to - from) * i / Segments, a1 = from + (to - from) * (i + 1) / Segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            int v = mesh.AddVertex(new Vector3(centre + d0 * (radius - half), 0f), colour, Vector2.Zero);
            mesh.AddVertex(new Vector3(centre + d0 * (radius + half), 0f), colour, Vector2.Zero);
            mesh.AddVertex(new Vector3(centre + d1 * (radius + half), 0f), colour, Vector2.Zero);
            mesh.AddVertex(new Vector3(centre + d1 * (radius - half), 0f), colour, Vector2.Zero);
            mesh.AddTriangle(v, v + 1, v + 2);
            mesh.AddTriangle(v + 2, v + 3, v);
        }
    }

    private static void StarShape(UiMesh mesh, Vector2 centre, float outer, float inner, Vector4 colour)
    {
        int mid = mesh.AddVertex(new Vector3(centre, 0f), colour, Vector2.Zero);
        // Eleven rim points at 36 degree steps, outer on even i and inner on odd; the last repeats
        // the first to close the outline. Rim point i has index mid + i + 1, so triangles start at
        // i = 1, when two points exist.
        for (int i = 0; i <= 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = i % 2 == 0 ? outer : inner;
            mesh.AddVertex(new Vector3(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, 0f), colour, Vector2.Zero);
            if (i > 0) mesh.AddTriangle(mid, mid + i + 1, mid + i);
        }
    }
}
