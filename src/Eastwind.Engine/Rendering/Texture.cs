using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Rendering;

/// <summary>
/// An image the game makes or names: a camera's target, a video frame, a portrait. Pixels are optional RGBA bytes,
/// rows from the bottom up; headless a target texture is a blank of its size. <see cref="Version"/> grows with each
/// change so the desktop uploads again only when needed.
/// </summary>
public sealed class Texture : ISharedAsset
{
    public Texture(string name, int width, int height)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>RGBA, 4 bytes per pixel, bottom row first; null while nothing was written.</summary>
    public byte[]? Pixels { get; private set; }

    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Pixels = null;
        Version++;
    }

    public void SetPixel(int x, int y, Colour colour)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Pixels ??= new byte[Width * Height * 4];
        var (r, g, b, a) = colour.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        Version++;
    }

    public Colour GetPixel(int x, int y)
    {
        if (Pixels is null || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return Colour.Clear;
        int i = (y * Width + x) * 4;
        return Colour.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Colour colour)
    {
        Pixels ??= new byte[Width * Height * 4];
        var (r, g, b, a) = colour.ToBytes();
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
        Version++;
    }

    /// <summary>Takes a whole image at once: RGBA, 4 bytes per pixel, bottom row first, of this texture's size.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException($"{Width}x{Height} RGBA pixels are {Width * Height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Pixels ??= new byte[Width * Height * 4];
        rgba.CopyTo(Pixels);
        Version++;
    }

    /// <summary>Takes another texture's pixels (same size); a source without pixels leaves this blank.</summary>
    public void CopyFrom(Texture source)
    {
        if (source.Width != Width || source.Height != Height) return;
        if (source.Pixels is null) Pixels = null;
        else
        {
            Pixels ??= new byte[Width * Height * 4];
            source.Pixels.AsSpan().CopyTo(Pixels);
        }
        Version++;
    }

    /// <summary>Marks the pixels as changed by a renderer that wrote them in place.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
