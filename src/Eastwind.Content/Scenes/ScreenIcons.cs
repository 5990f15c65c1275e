using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Ui;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The battle screen's small pictures, brushed in ink from distance shapes with soft edges: a cash coin, a person,
/// an ear of grain, a stack of logs for the four resources, and the drop-down's arrow. Made once and shared.
/// </summary>
public static class ScreenIcons
{
    public const int Size = 64;

    private static readonly Func<Vector2, float>[] ResourceShapes = [Coin, Person, Grain, Logs];
    private static readonly Lazy<Texture> resources = new(() => Draw("icons-resources", ResourceShapes));
    private static readonly Lazy<Texture> arrow = new(() => Draw("icon-open", p => Triangle(p, new Vector2(0.2f, 0.66f), new Vector2(0.8f, 0.66f), new Vector2(0.5f, 0.3f))));

    /// <summary>Money, population, food and wood side by side in one texture, so the bar changes texture once for all four.</summary>
    public static Texture Resources => resources.Value;

    /// <summary>The part of <see cref="Resources"/> showing resource <paramref name="k"/>.</summary>
    public static UiRect ResourceUv(int k) => new(k / (float)ResourceShapes.Length, 0f, 1f / ResourceShapes.Length, 1f);

    public static Texture OpenArrow => arrow.Value;

    private static Texture Draw(string name, Func<Vector2, float> shape) => Draw(name, [shape]);

    /// <summary>Pictures of <paramref name="shapes"/> in a row: negative inside, in units of a picture's side.</summary>
    private static Texture Draw(string name, Func<Vector2, float>[] shapes)
    {
        var t = new Texture(name, Size * shapes.Length, Size);
        t.Fill(Colour.Clear);
        var ink = Colour.FromBytes(28, 24, 20);
        for (int k = 0; k < shapes.Length; k++)
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    // Rows go bottom up, as the shapes' y does.
                    var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                    float cover = Math.Clamp(0.5f - shapes[k](p) * Size, 0f, 1f);
                    if (cover > 0f) t.SetPixel(k * Size + x, y, ink.WithAlpha(cover));
                }
        return t;
    }

    // A round coin with a square hole and a rim.
    private static float Coin(Vector2 p)
    {
        float disc = Vector2.Distance(p, new Vector2(0.5f)) - 0.42f;
        float groove = MathF.Abs(Vector2.Distance(p, new Vector2(0.5f)) - 0.34f) - 0.02f;
        float hole = Box(p - new Vector2(0.5f), new Vector2(0.11f));
        return MathF.Max(MathF.Max(disc, -hole), -groove);
    }

    // A head over shoulders.
    private static float Person(Vector2 p)
    {
        float head = Vector2.Distance(p, new Vector2(0.5f, 0.7f)) - 0.15f;
        var q = (p - new Vector2(0.5f, 0.12f)) / new Vector2(0.34f, 0.4f);
        float body = MathF.Max((q.Length() - 1f) * 0.34f, 0.12f - p.Y);
        float gap = Vector2.Distance(p, new Vector2(0.5f, 0.7f)) - 0.2f;
        return MathF.Min(head, MathF.Max(body, -gap));
    }

    // A bending stalk with grains on both sides.
    private static float Grain(Vector2 p)
    {
        float stalk = Segment(p, new Vector2(0.42f, 0.06f), new Vector2(0.52f, 0.86f)) - 0.028f;
        float d = stalk;
        for (int i = 0; i < 4; i++)
        {
            float t = 0.36f + i * 0.15f;
            var at = new Vector2(0.42f + 0.1f * t, t);
            d = MathF.Min(d, Ellipse(p - at - new Vector2(-0.09f, 0f), 0.085f, 0.045f, 0.6f));
            d = MathF.Min(d, Ellipse(p - at - new Vector2(0.09f, 0.02f), 0.085f, 0.045f, -0.6f));
        }
        return MathF.Min(d, Ellipse(p - new Vector2(0.53f, 0.91f), 0.04f, 0.07f, -0.15f));
    }

    // Three logs seen end on, each with a ring.
    private static float Logs(Vector2 p)
    {
        float d = float.MaxValue;
        foreach (var c in new[] { new Vector2(0.31f, 0.3f), new Vector2(0.69f, 0.3f), new Vector2(0.5f, 0.64f) })
        {
            float r = Vector2.Distance(p, c);
            // A disc with a groove for its ring.
            d = MathF.Min(d, MathF.Max(r - 0.18f, -(MathF.Abs(r - 0.1f) - 0.022f)));
        }
        return d;
    }

    private static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // Roughly the distance to an ellipse turned by `angle` radians; exact enough for soft edges.
    private static float Ellipse(Vector2 p, float rx, float ry, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var q = new Vector2(c * p.X + s * p.Y, -s * p.X + c * p.Y);
        float k = new Vector2(q.X / rx, q.Y / ry).Length();
        return (k - 1f) * MathF.Min(rx, ry);
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        bool inside = (s1 <= 0 && s2 <= 0 && s3 <= 0) || (s1 >= 0 && s2 >= 0 && s3 >= 0);
        return inside ? -d : d;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
