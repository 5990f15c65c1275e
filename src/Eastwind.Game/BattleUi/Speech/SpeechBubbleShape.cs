using System.Numerics;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi.Speech;

/// <summary>
/// A bubble's paper: a rounded body with an inked edge and a tail under its middle that points down at the speaker.
/// The tail takes the bottom <see cref="tail"/> reference pixels of the rectangle.
/// </summary>
public sealed class SpeechBubbleShape : Graphic
{
    private const int CornerSegments = 5;

    public Vector4 edge = new(0.16f, 0.11f, 0.07f, 1f);
    public float tail = 22f;
    public float radius = 16f;
    public float border = 3f;

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        var r = Rect.LocalRect;
        float k = Rect.CanvasScale > 0f ? Rect.CanvasScale : 1f;
        float t = MathF.Min(tail * k, r.Height * 0.5f);
        var bodyMin = new Vector2(r.XMin, r.YMin + t);
        var bodyMax = r.Max;
        float b = border * k;
        float round = MathF.Min(radius * k, MathF.Min(bodyMax.X - bodyMin.X, bodyMax.Y - bodyMin.Y) * 0.5f);
        float mid = (r.XMin + r.XMax) * 0.5f;
        float half = MathF.Min(t * 0.7f, (bodyMax.X - bodyMin.X) * 0.25f);

        RoundedBox(mesh, bodyMin, bodyMax, round, edge);
        Triangle(mesh, new Vector2(mid - half - b, bodyMin.Y + b), new Vector2(mid, r.YMin), new Vector2(mid + half + b, bodyMin.Y + b), edge);
        RoundedBox(mesh, bodyMin + new Vector2(b), bodyMax - new Vector2(b), MathF.Max(0f, round - b), Color);
        // Over the inked edge where the tail leaves the body, so the two read as one sheet.
        Triangle(mesh, new Vector2(mid - half, bodyMin.Y + b * 1.5f), new Vector2(mid, r.YMin + b * 1.6f), new Vector2(mid + half, bodyMin.Y + b * 1.5f), Color);
    }

    private static void Triangle(UiMesh mesh, Vector2 a, Vector2 b, Vector2 c, Vector4 colour)
    {
        int i = mesh.AddVertex(new Vector3(a, 0f), colour, Vector2.Zero);
        mesh.AddVertex(new Vector3(b, 0f), colour, Vector2.Zero);
        mesh.AddVertex(new Vector3(c, 0f), colour, Vector2.Zero);
        mesh.AddTriangle(i, i + 1, i + 2);
    }

    // A fan from the centre round the four quarter-circle corners.
    private static void RoundedBox(UiMesh mesh, Vector2 min, Vector2 max, float round, Vector4 colour)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        int centre = mesh.AddVertex(new Vector3((min + max) * 0.5f, 0f), colour, Vector2.Zero);
        Span<Vector2> corners = stackalloc Vector2[4]
        {
            new(max.X - round, max.Y - round),
            new(min.X + round, max.Y - round),
            new(min.X + round, min.Y + round),
            new(max.X - round, min.Y + round),
        };
        int first = -1, previous = -1;
        for (int c = 0; c < 4; c++)
            for (int s = 0; s <= CornerSegments; s++)
            {
                float a = (c + s / (float)CornerSegments) * MathF.PI * 0.5f;
                var p = corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * round;
                int v = mesh.AddVertex(new Vector3(p, 0f), colour, Vector2.Zero);
                if (previous >= 0) mesh.AddTriangle(centre, previous, v);
                else first = v;
                previous = v;
            }
        mesh.AddTriangle(centre, previous, first);
    }
}
