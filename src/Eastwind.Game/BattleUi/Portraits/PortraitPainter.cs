using System.Numerics;
using Eastwind.Engine.Rendering;

namespace Eastwind.Game.BattleUi.Portraits;

/// <summary>
/// Paints a small model into a square picture on the processor, once: seen from the front and a little to the side
/// and above, lit by one light, fitted into a disc of paper inside a ring of the frame's colour. Sharper edges come
/// from painting at twice the size and halving. Works the same with and without a window.
/// </summary>
public sealed class PortraitPainter
{
    /// <summary>The disc's radius, as a fraction of the picture's side.</summary>
    public const float Disc = 0.42f;
    private const int Oversample = 2;

    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.5f, 0.8f, 0.6f));
    private static readonly Vector3 Eye = Vector3.Normalize(new Vector3(0.55f, 0.35f, 1f));
    private static readonly Colour Ink = new(0.1f, 0.07f, 0.05f);

    private readonly int size;
    private readonly int big;
    private readonly Vector3[] colour;
    private readonly float[] depth;
    private readonly List<Triangle> triangles = new();
    private Vector3[]? backdrop;
    private Colour paperFor;
    private (int Index, float Shade)[]? rim;

    public PortraitPainter(int size)
    {
        this.size = Math.Max(8, size);
        big = this.size * Oversample;
        colour = new Vector3[big * big];
        depth = new float[big * big];
    }

    public int Size => size;

    /// <summary>Triangles gathered for the next picture.</summary>
    public int TriangleCount => triangles.Count;

    public void Clear() => triangles.Clear();

    /// <summary>
    /// Adds a mesh placed by <paramref name="world"/>, sub-mesh i in material i's colour times its vertices' colours.
    /// The picture is fitted to the meshes added with <paramref name="framed"/>; the others may reach out of it.
    /// </summary>
    public void Add(Mesh mesh, in Matrix4x4 world, IReadOnlyList<Material> materials, bool framed = true)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colours = mesh.Colours;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var sub = mesh.SubMeshes[s];
            var tint = materials.Count == 0 ? Colour.White : materials[Math.Min(s, materials.Count - 1)]?.Colour ?? Colour.White;
            for (int i = sub.IndexStart; i + 2 < sub.IndexStart + sub.IndexCount; i += 3)
            {
                int a = mesh.GetIndex(i), b = mesh.GetIndex(i + 1), c = mesh.GetIndex(i + 2);
                var n = normals.Length > 0 ? normals[a] + normals[b] + normals[c] : Vector3.UnitY;
                n = Vector3.TransformNormal(n, world);
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                var vc = colours.Length > 0 ? Average(colours[a], colours[b], colours[c]) : Colour.White;
                triangles.Add(new Triangle(
                    Vector3.Transform(positions[a], world), Vector3.Transform(positions[b], world), Vector3.Transform(positions[c], world),
                    n, new Vector3(vc.R * tint.R, vc.G * tint.G, vc.B * tint.B), framed));
            }
        }
    }

    /// <summary>Paints what was added into <paramref name="target"/>, resized to this painter's size.</summary>
    public void Paint(Texture target, Colour frame, Colour paper)
    {
        target.Resize(size, size);
        var forward = -Eye;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);

        // Fit the figure into the disc.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        void Grow(Vector3 p)
        {
            float x = Vector3.Dot(p, right), y = Vector3.Dot(p, up);
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        foreach (var t in triangles)
        {
            if (!t.Framed) continue;
            Grow(t.A);
            Grow(t.B);
            Grow(t.C);
        }
        float extent = MathF.Max(maxX - minX, maxY - minY);
        float scale = minX > maxX || extent <= 0f ? 1f : big * Disc * 1.8f / extent;
        var centre = new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);

        Background(paper);
        foreach (var t in triangles) Fill(t, right, up, forward, scale, centre);
        Ring(frame);
        Write(target);
    }

    // The paper, lighter towards the top left like paper under a lamp; the same for every picture of a painter.
    private void Background(Colour paper)
    {
        if (paperFor != paper || backdrop is null)
        {
            backdrop ??= new Vector3[big * big];
            var light = new Vector3(paper.R, paper.G, paper.B);
            var shade = light * 0.82f;
            var lamp = new Vector2(big * 0.35f, big * 0.65f);
            for (int y = 0; y < big; y++)
                for (int x = 0; x < big; x++)
                {
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), lamp) / big;
                    backdrop[y * big + x] = Vector3.Lerp(light, shade, Math.Clamp(d, 0f, 1f));
                }
            paperFor = paper;
        }
        backdrop.AsSpan().CopyTo(colour);
        depth.AsSpan().Fill(float.MaxValue);
    }

    private void Fill(in Triangle t, Vector3 right, Vector3 up, Vector3 forward, float scale, Vector2 centre)
    {
        float half = big * 0.5f;
        Vector3 Project(Vector3 p) => new((Vector3.Dot(p, right) - centre.X) * scale + half, (Vector3.Dot(p, up) - centre.Y) * scale + half, Vector3.Dot(p, forward));
        var a = Project(t.A);
        var b = Project(t.B);
        var c = Project(t.C);
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        float light = 0.45f + 0.55f * MathF.Max(0f, Vector3.Dot(t.Normal, Light));
        var shaded = t.Colour * light;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(big - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(big - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float inv = 1f / area;
        // Edge functions step by a constant along a row.
        float d0 = -(c.Y - b.Y) * inv, d1 = -(a.Y - c.Y) * inv;
        for (int y = y0; y <= y1; y++)
        {
            float px = x0 + 0.5f, py = y + 0.5f;
            float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) * inv;
            float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) * inv;
            int row = y * big;
            for (int x = x0; x <= x1; x++, w0 += d0, w1 += d1)
            {
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = row + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                colour[i] = shaded;
            }
        }
    }

    // Outside the disc the frame's colour, a little darker towards the rim; a fine inked line where the two meet.
    private void Ring(Colour frame)
    {
        if (rim is null)
        {
            var outside = new List<(int, float)>();
            float half = big * 0.5f, inner = big * Disc, line = big * 0.012f;
            for (int y = 0; y < big; y++)
                for (int x = 0; x < big; x++)
                {
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half));
                    if (d < inner) continue;
                    // Below zero: the inked line.
                    outside.Add((y * big + x, d < inner + line ? -1f : 1f - 0.15f * Math.Clamp((d - inner) / (half - inner), 0f, 1f)));
                }
            rim = outside.ToArray();
        }
        var edge = new Vector3(frame.R, frame.G, frame.B);
        var ink = new Vector3(Ink.R, Ink.G, Ink.B);
        foreach (var (i, shade) in rim) colour[i] = shade < 0f ? ink : edge * shade;
    }

    private void Write(Texture target)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector3.Zero;
                for (int j = 0; j < Oversample; j++)
                    for (int k = 0; k < Oversample; k++)
                        sum += colour[(y * Oversample + j) * big + x * Oversample + k];
                sum /= Oversample * Oversample;
                var (r, g, b, _) = new Colour(sum.X, sum.Y, sum.Z).ToBytes();
                int o = (y * size + x) * 4;
                pixels[o] = r; pixels[o + 1] = g; pixels[o + 2] = b; pixels[o + 3] = 255;
            }
        target.SetPixels(pixels);
    }

    private static Colour Average(Colour a, Colour b, Colour c) => new((a.R + b.R + c.R) / 3f, (a.G + b.G + c.G) / 3f, (a.B + b.B + c.B) / 3f);

    private readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal, Vector3 Colour, bool Framed);
}
