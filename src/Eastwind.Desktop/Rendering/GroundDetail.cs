using Raylib_cs;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// The fine grain of the ground: a tiling texture of soft blotches around mid-grey that the ground's colour is
/// multiplied by at two scales, so grass and earth look textured from close by instead of smeared. Mipmapped, so it
/// fades to an even tone from far away instead of glittering.
/// </summary>
public static class GroundDetail
{
    public const int Size = 256;

    /// <summary>The texture's mid value: the shader scales by its inverse, so an average texel leaves a colour as it is.</summary>
    public const float Middle = 0.8f;

    public static unsafe Texture2D Make()
    {
        var image = Raylib.GenImageColor(Size, Size, Color.White);
        var pixels = (Color*)image.Data;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float v = 0.5f * Periodic(x, y, 8) + 0.3f * Periodic(x, y, 32) + 0.2f * Periodic(x, y, 64);
                float grey = Math.Clamp(Middle + 0.1f * v, 0f, 1f);
                // A touch warmer where lighter, as dry grass and earth are.
                byte r = (byte)(255 * Math.Clamp(grey * (1f + 0.04f * v), 0f, 1f));
                byte g = (byte)(255 * grey);
                byte b = (byte)(255 * Math.Clamp(grey * (1f - 0.05f * v), 0f, 1f));
                pixels[y * Size + x] = new Color(r, g, b, (byte)255);
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    // Smooth noise from −1 to 1 on a lattice of `cells` per side that wraps at the texture's edge.
    private static float Periodic(int x, int y, int cells)
    {
        float fx = x * cells / (float)Size, fy = y * cells / (float)Size;
        int x0 = (int)fx, y0 = (int)fy;
        float u = fx - x0, v = fy - y0;
        u = u * u * (3f - 2f * u);
        v = v * v * (3f - 2f * v);
        float a = Hash(x0 % cells, y0 % cells, cells), b = Hash((x0 + 1) % cells, y0 % cells, cells);
        float c = Hash(x0 % cells, (y0 + 1) % cells, cells), d = Hash((x0 + 1) % cells, (y0 + 1) % cells, cells);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    private static float Hash(int x, int y, int salt)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)salt * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
