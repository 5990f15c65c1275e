using Raylib_cs;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>A screenshot's pixels, read with raylib's image loader (no window needed).</summary>
public sealed class Png
{
    private readonly Color[] pixels;

    private Png(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static unsafe Png Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"{path} is no image");
            var colours = Raylib.LoadImageColors(image);
            var copy = new Color[image.Width * image.Height];
            for (int i = 0; i < copy.Length; i++) copy[i] = colours[i];
            Raylib.UnloadImageColors(colours);
            return new Png(image.Width, image.Height, copy);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixel at x, y counted from the top left, as the file stores it.</summary>
    public Color At(int x, int y) => pixels[y * Width + x];

    /// <summary>How many pixels in the rectangle (top-left origin) pass the test.</summary>
    public int Count(Func<Color, bool> test, int x0 = 0, int y0 = 0, int w = -1, int h = -1)
    {
        if (w < 0) w = Width - x0;
        if (h < 0) h = Height - y0;
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (test(At(x, y))) n++;
        return n;
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        foreach (var c in pixels) set.Add(c.R >> 3 << 10 | c.G >> 3 << 5 | c.B >> 3);
        return set.Count;
    }
}
