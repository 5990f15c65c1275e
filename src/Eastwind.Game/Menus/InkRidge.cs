using System.Numerics;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.Menus;

/// <summary>
/// A range of mountains brushed in ink wash: dark along the ridge, fading to the paper below it. The peaks come from
/// <see cref="seed"/>, so a ridge keeps its shape at every window size.
/// </summary>
public sealed class InkRidge : Image
{
    private const int Columns = 120;

    public int seed = 1;
    /// <summary>How many main peaks stand along the range.</summary>
    public int peaks = 4;
    /// <summary>Lowest and highest ridge line, as fractions of the rectangle's height.</summary>
    public float low = 0.35f;
    public float high = 0.95f;
    /// <summary>The ink left at the foot, as a fraction of the ridge's.</summary>
    public float footInk = 0.05f;
    /// <summary>The ridge's brush line, in reference pixels (0 for none).</summary>
    public float rim = 2.5f;
    /// <summary>The share of the width over which each end of the range sinks to its foot (0: it ends at full height).</summary>
    public float taperLeft;
    public float taperRight;

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        var r = Rect.LocalRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var top = Color;
        var foot = new Vector4(top.X, top.Y, top.Z, top.W * footInk);
        var stroke = new Vector4(top.X * 0.7f, top.Y * 0.7f, top.Z * 0.7f, MathF.Min(1f, top.W * 1.6f));
        float rimHeight = rim * Rect.CanvasScale;
        for (int i = 0; i <= Columns; i++)
        {
            float u = (float)i / Columns;
            float x = r.XMin + u * r.Width;
            float y = r.YMin + Height(u) * r.Height;
            int b = mesh.AddVertex(new Vector3(x, r.YMin, 0f), foot, Vector2.Zero);
            mesh.AddVertex(new Vector3(x, y, 0f), top, Vector2.Zero);
            if (i == 0) continue;
            int a = b - 2;
            mesh.AddTriangle(a, a + 1, b + 1);
            mesh.AddTriangle(b + 1, b, a);
        }
        if (rimHeight <= 0f) return;
        int first = mesh.VertexCount;
        for (int i = 0; i <= Columns; i++)
        {
            float u = (float)i / Columns;
            float x = r.XMin + u * r.Width;
            float y = r.YMin + Height(u) * r.Height;
            // The brush thins towards the ends of the range.
            float w = rimHeight * (0.4f + 0.6f * MathF.Sin(MathF.PI * u));
            mesh.AddVertex(new Vector3(x, y - w, 0f), stroke, Vector2.Zero);
            mesh.AddVertex(new Vector3(x, y + w * 0.3f, 0f), stroke, Vector2.Zero);
            if (i == 0) continue;
            int a = first + 2 * (i - 1);
            mesh.AddTriangle(a, a + 1, a + 3);
            mesh.AddTriangle(a + 3, a + 2, a);
        }
    }

    /// <summary>The ridge line at <paramref name="u"/> (0 left, 1 right) as a fraction of the height.</summary>
    public float Height(float u)
    {
        float h = 0f;
        int n = Math.Max(1, peaks);
        for (int k = 0; k < n; k++)
        {
            float centre = (k + 0.15f + 0.7f * Hash(k, 1)) / n;
            float width = (0.35f + 0.4f * Hash(k, 2)) / n;
            float tall = 0.45f + 0.55f * Hash(k, 3);
            float d = (u - centre) / width;
            h = MathF.Max(h, tall * MathF.Exp(-d * d));
        }
        // Small folds along the slopes, as a brush leaves them.
        h += 0.04f * MathF.Sin(u * 37f + seed) + 0.025f * MathF.Sin(u * 91f + seed * 2.3f);
        return Ease(u, taperLeft) * Ease(1f - u, taperRight) * (low + (high - low) * Math.Clamp(h, 0f, 1f));
    }

    private static float Ease(float distance, float span)
    {
        if (span <= 0f) return 1f;
        float t = Math.Clamp(distance / span, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private float Hash(int k, int salt)
    {
        uint x = (uint)(seed * 7919 + k * 104729 + salt * 15485863);
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return (x & 0xFFFFFF) / (float)0x1000000;
    }
}
