using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi.Minimap;

/// <summary>
/// Draws a mark list over its rectangle, which shows the whole map: boxes, outlines and lines, cut at the rectangle's
/// edge. The mesh is rebuilt only when the list was refreshed, into buffers the mesh keeps.
/// </summary>
public sealed class MinimapMarks : Graphic
{
    [NotCopied] public MinimapMarkList? marks;

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        var list = marks;
        if (list is null) return;
        var r = Rect.LocalRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        float scale = Rect.CanvasScale;
        var tint = Color;
        foreach (ref readonly var m in list.Marks)
        {
            var colour = m.Colour * tint;
            if (colour.W <= 0f) continue;
            switch (m.Shape)
            {
                case MarkShape.Fill:
                {
                    var c = Local(r, m.A);
                    var half = m.B * scale;
                    Box(mesh, r, c - half, c + half, colour);
                    break;
                }
                case MarkShape.Frame:
                {
                    var c = Local(r, m.A);
                    var half = m.B * scale;
                    float w = MathF.Max(1f, m.Width * scale);
                    var min = c - half;
                    var max = c + half;
                    Box(mesh, r, min, new Vector2(max.X, min.Y + w), colour);
                    Box(mesh, r, new Vector2(min.X, max.Y - w), max, colour);
                    Box(mesh, r, new Vector2(min.X, min.Y + w), new Vector2(min.X + w, max.Y - w), colour);
                    Box(mesh, r, new Vector2(max.X - w, min.Y + w), new Vector2(max.X, max.Y - w), colour);
                    break;
                }
                case MarkShape.Dot:
                    Dot(mesh, r, Local(r, m.A), m.B.X * scale, colour);
                    break;
                case MarkShape.Ring:
                    Ring(mesh, r, Local(r, m.A), m.B.X * scale, MathF.Max(1f, m.Width * scale), colour);
                    break;
                case MarkShape.Patch:
                {
                    var c = Local(r, m.A);
                    var half = m.B * r.Size;
                    Box(mesh, r, c - half, c + half, colour);
                    break;
                }
                default:
                    Line(mesh, r, m.A, m.B, MathF.Max(1f, m.Width * scale), colour);
                    break;
            }
        }
    }

    private static Vector2 Local(UiRect r, Vector2 uv) => r.Min + uv * r.Size;

    private static void Box(UiMesh mesh, UiRect r, Vector2 min, Vector2 max, Vector4 colour)
    {
        min = Vector2.Max(min, r.Min);
        max = Vector2.Min(max, r.Max);
        if (max.X <= min.X || max.Y <= min.Y) return;
        mesh.AddQuad(min, max, colour, Vector2.Zero, Vector2.Zero);
    }

    private const int DotSides = 8;
    private const int RingSides = 16;

    // Rim points on a circle, the same for every dot, so a refresh does no trigonometry.
    private static readonly Vector2[] DotRim = Circle(DotSides);
    private static readonly Vector2[] RingRim = Circle(RingSides);

    private static Vector2[] Circle(int sides)
    {
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++) points[i] = new Vector2(MathF.Cos(i * MathF.Tau / sides), MathF.Sin(i * MathF.Tau / sides));
        return points;
    }

    private static void Dot(UiMesh mesh, UiRect r, Vector2 c, float radius, Vector4 colour)
    {
        if (radius <= 0f || !r.Contains(c)) return;
        int centre = mesh.AddVertex(new Vector3(c, 0f), colour, Vector2.Zero);
        for (int i = 0; i < DotSides; i++) mesh.AddVertex(new Vector3(c + DotRim[i] * radius, 0f), colour, Vector2.Zero);
        for (int i = 0; i < DotSides; i++) mesh.AddTriangle(centre, centre + 1 + i, centre + 1 + (i + 1) % DotSides);
    }

    // A ring may reach over the map's edge (a pulse at a city by the border): it is drawn whole while its centre is on the map.
    private static void Ring(UiMesh mesh, UiRect r, Vector2 c, float radius, float width, Vector4 colour)
    {
        if (radius <= 0f || !r.Contains(c)) return;
        float inner = MathF.Max(0f, radius - width);
        int first = mesh.VertexCount;
        for (int i = 0; i < RingSides; i++)
        {
            mesh.AddVertex(new Vector3(c + RingRim[i] * inner, 0f), colour, Vector2.Zero);
            mesh.AddVertex(new Vector3(c + RingRim[i] * radius, 0f), colour, Vector2.Zero);
        }
        for (int i = 0; i < RingSides; i++)
        {
            int a = first + 2 * i, b = first + 2 * ((i + 1) % RingSides);
            mesh.AddTriangle(a, a + 1, b + 1);
            mesh.AddTriangle(b + 1, b, a);
        }
    }

    // The part of the line inside the map, as a band of the given width.
    private static void Line(UiMesh mesh, UiRect r, Vector2 a, Vector2 b, float width, Vector4 colour)
    {
        if (!Clip(ref a, ref b)) return;
        var p = Local(r, a);
        var q = Local(r, b);
        var d = q - p;
        float length = d.Length();
        if (length < 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) / length * (width * 0.5f);
        // Each end reaches half a width further, so the corners of an outline close.
        var e = d / length * (width * 0.5f);
        p -= e;
        q += e;
        int i = mesh.AddVertex(new Vector3(p - n, 0f), colour, Vector2.Zero);
        mesh.AddVertex(new Vector3(p + n, 0f), colour, Vector2.Zero);
        mesh.AddVertex(new Vector3(q + n, 0f), colour, Vector2.Zero);
        mesh.AddVertex(new Vector3(q - n, 0f), colour, Vector2.Zero);
        mesh.AddTriangle(i, i + 1, i + 2);
        mesh.AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>Cuts a segment to the unit square; false when none of it lies inside.</summary>
    public static bool Clip(ref Vector2 a, ref Vector2 b)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        if (!Edge(-d.X, a.X, ref t0, ref t1) || !Edge(d.X, 1f - a.X, ref t0, ref t1)
            || !Edge(-d.Y, a.Y, ref t0, ref t1) || !Edge(d.Y, 1f - a.Y, ref t0, ref t1)) return false;
        var start = a;
        a = start + d * t0;
        b = start + d * t1;
        return true;
    }

    private static bool Edge(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0f) return q >= 0f;
        float t = q / p;
        if (p < 0f)
        {
            if (t > t1) return false;
            if (t > t0) t0 = t;
        }
        else
        {
            if (t < t0) return false;
            if (t < t1) t1 = t;
        }
        return true;
    }
}
