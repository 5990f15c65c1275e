using Eastwind.Content.Maps;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models;

/// <summary>
/// The minimap's picture of a painted map, one pixel per cell, north up: the ground's colours washed towards the
/// battle screen's paper, hills lit from the north-west, rivers, roads and walls as they lie. Made once per level.
/// </summary>
public static class MinimapPicture
{
    private static readonly Colour Paper = Colour.FromBytes(238, 228, 204);
    private static readonly Colour Ink = Colour.FromBytes(60, 52, 44);
    /// <summary>How far the ground's own colours give way to the paper.</summary>
    public const float Wash = 0.3f;

    public static Texture Bake(MapGrid grid, string name = "minimap")
    {
        int w = grid.Columns, h = grid.Rows;
        var texture = new Texture(name, w, h);
        var pixels = new byte[w * h * 4];
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
            {
                int i = grid.Index(c, r);
                var colour = Colour.Lerp(Ground(grid.Kinds[i]), Paper, Wash);
                float light = Light(grid, c, r);
                var (red, green, blue, _) = new Colour(colour.R * light, colour.G * light, colour.B * light).ToBytes();
                int p = i * 4;
                pixels[p] = red;
                pixels[p + 1] = green;
                pixels[p + 2] = blue;
                pixels[p + 3] = 255;
            }
        texture.SetPixels(pixels);
        return texture;
    }

    private static Colour Ground(CellKind kind) => kind switch
    {
        CellKind.Water => Colour.FromBytes(58, 108, 156),
        CellKind.Bank => Palette.Sand,
        CellKind.Ford => Colour.FromBytes(104, 142, 160),
        CellKind.Bridge => Palette.Wood,
        CellKind.Road => Palette.Road,
        CellKind.Hill => Palette.HillGreen,
        CellKind.Wall => Ink,
        CellKind.Gate => Palette.DarkWood,
        CellKind.Courtyard => Palette.Stone,
        CellKind.Marsh => Palette.Marsh,
        CellKind.Field => Palette.Field,
        _ => Palette.Grass,
    };

    // Slopes facing the north-west catch the light, the far sides fall into shade.
    private static float Light(MapGrid grid, int c, int r)
    {
        float here = Height(grid, c, r);
        float towardsLight = Height(grid, c - 1, r + 1);
        float away = Height(grid, c + 1, r - 1);
        return Math.Clamp(1f + 0.22f * (away - towardsLight) - 0.02f * MathF.Max(0f, here), 0.7f, 1.15f);
    }

    private static float Height(MapGrid grid, int c, int r)
    {
        c = Math.Clamp(c, 0, grid.Columns - 1);
        r = Math.Clamp(r, 0, grid.Rows - 1);
        return MathF.Max(0f, grid.Heights[grid.Index(c, r)]);
    }
}
