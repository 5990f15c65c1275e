/*
 * Builds the disc as a triangle fan: vertex 0 is the centre, and the rim vertices after it take
 * the image's colour up to the shown share and dark grey beyond.
 */
using System.Numerics;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi;

/// <summary>A picture drawn as a disc; the slices beyond <see cref="showPercent"/> are greyed, filling counter-clockwise from the right.</summary>
public class CircleImage : Image
{
    private static readonly Vector4 Unfilled = new(60f / 255f, 60f / 255f, 60f / 255f, 1f);

    public float showPercent = 1f;
    public int segments = 100;

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        mesh.Clear();
        var rect = Rect;
        var r = rect.LocalRect;
        float w = r.Width, h = r.Height;
        var outer = Sprite?.Outer;
        float uvW = outer?.Width ?? 0f, uvH = outer?.Height ?? 0f;
        var uvCentre = new Vector2(uvW / 2f, uvH / 2f);
        float ratioX = w == 0 ? 0 : uvW / w, ratioY = h == 0 ? 0 : uvH / h;
        var pivot = rect.Pivot;
        // Shifts the centre by the pivot: (0, 0) gives (w/2, h/2), while (0.5, 0.5) gives the
        // origin.
        var centre = new Vector2((0.5f - pivot.X) * w, (0.5f - pivot.Y) * h);
        float radius = w / 2f;

        float grey = (int)(showPercent * 255f) / 255f;
        mesh.AddVertex(new Vector3(centre, 0f), new Vector4(grey, grey, grey, 1f), uvCentre);

        int n = segments;
        if (n < 1) return;
        int filled = (int)(n * showPercent);
        float step = MathF.Tau / n;
        var colour = Color;
        for (int i = 0; i <= n; i++)
        {
            float a = i * step;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            var position = centre + new Vector2(radius * cos, radius * sin);
            var uv = uvCentre + new Vector2(ratioX * radius * cos, ratioY * radius * sin);
            // At full share, filled == n also colours the closing vertex i = n, which i < filled
            // misses; otherwise the last slice would blend into grey.
            mesh.AddVertex(new Vector3(position, 0f), i < filled || filled == n ? colour : Unfilled, uv);
        }
        // Rim vertex n + 1 repeats the first one's position, so the last slice closes the circle
        // without wrapping the index.
        for (int i = 1; i <= n; i++) mesh.AddTriangle(i, 0, i + 1);
    }
}
