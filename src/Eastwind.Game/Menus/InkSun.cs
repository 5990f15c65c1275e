using System.Numerics;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.Menus;

/// <summary>A round sun in one colour whose edge bleeds into the paper, as pigment does on damp paper.</summary>
public sealed class InkSun : Image
{
    private const int Segments = 64;

    /// <summary>The soft edge, as a fraction of the radius.</summary>
    public float bleed = 0.12f;

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        var r = Rect.LocalRect;
        var centre = r.Center;
        float outer = MathF.Min(r.Width, r.Height) * 0.5f;
        if (outer <= 0f) return;
        float inner = outer * (1f - Math.Clamp(bleed, 0f, 1f));
        var c = Color;
        var clear = new Vector4(c.X, c.Y, c.Z, 0f);
        int mid = mesh.AddVertex(new Vector3(centre, 0f), c, Vector2.Zero);
        for (int i = 0; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            mesh.AddVertex(new Vector3(centre + d * inner, 0f), c, Vector2.Zero);
            mesh.AddVertex(new Vector3(centre + d * outer, 0f), clear, Vector2.Zero);
            if (i == 0) continue;
            int p = mid + 1 + 2 * (i - 1), q = p + 2;
            mesh.AddTriangle(mid, p, q);
            mesh.AddTriangle(p, p + 1, q + 1);
            mesh.AddTriangle(q + 1, q, p);
        }
    }
}
