/*
 * Keeps a picture as one row-major byte array, four bytes to a pixel, which the drawing methods
 * share. Disc works through Blend, which reads with Get and writes with Set, so a shape crossing
 * the border is clipped there. MapPicture fills one image per level and marks cities on copies of
 * it; ToTexture comes last.
 */
using System.Numerics;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Previews;

/// <summary>An RGBA picture in memory, bottom row first, drawn on by the previews before it becomes a texture.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        // A plan one cell wide halves to 0 in MapPicture, so the size is raised to 1.
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new byte[Width * Height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public PixelImage Copy()
    {
        var c = new PixelImage(Width, Height);
        // Copied bytes keep one side's discs off the base map, which serves the next side too.
        Pixels.AsSpan().CopyTo(c.Pixels);
        return c;
    }

    public void Set(int x, int y, Colour colour)
    {
        // As uint a negative coordinate becomes huge, so one comparison rejects both ends.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var (r, g, b, a) = colour.ToBytes();
        // At width 10, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92.
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public Colour Get(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Colour.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Lays <paramref name="colour"/> over a pixel by its alpha.</summary>
    public void Blend(int x, int y, Colour colour)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var under = Get(x, y);
        // Alpha is only the weight here: at 0.75, 200 over 100 gives 175, and the pixel keeps its
        // own alpha.
        Set(x, y, Colour.Lerp(under, colour with { A = 1f }, colour.A) with { A = under.A });
    }

    /// <summary>A filled disc with an optional ring of another colour around it.</summary>
    public void Disc(Vector2 centre, float radius, Colour fill, float rim = 0f, Colour rimColour = default)
    {
        float outer = radius + rim;
        int x0 = (int)MathF.Floor(centre.X - outer), x1 = (int)MathF.Ceiling(centre.X + outer);
        int y0 = (int)MathF.Floor(centre.Y - outer), y1 = (int)MathF.Ceiling(centre.Y + outer);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            // Measured from the pixel's centre: with radius 2.5 and rim 1, distance 3 falls in the
            // ring, 3.6 outside.
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
            if (d <= radius) Blend(x, y, fill);
            else if (d <= outer) Blend(x, y, rimColour);
        }
    }

    public Texture ToTexture(string name)
    {
        var t = new Texture(name, Width, Height);
        t.SetPixels(Pixels);
        return t;
    }
}
