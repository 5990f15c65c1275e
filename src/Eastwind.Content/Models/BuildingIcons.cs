using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models;

/// <summary>Small pictures of the buildings for the building panel, drawn pixel by pixel.</summary>
public static class BuildingIcons
{
    public const int Size = 32;

    private static readonly Lazy<Texture> farmland = new(DrawFarmland);
    private static readonly Lazy<Texture> mill = new(DrawMill);

    /// <summary>The picture of a building type; null for a type without one.</summary>
    public static Texture? For(int type) => type switch
    {
        0 => farmland.Value,
        1 => mill.Value,
        _ => null,
    };

    private static Texture DrawFarmland()
    {
        var t = new Texture("icon-farmland", Size, Size);
        t.Fill(Palette.GrassDark);
        // Three rows of paddies with green shoots, a hut in the middle.
        for (int py = 0; py < 3; py++)
            for (int px = 0; px < 3; px++)
            {
                if (px == 1 && py == 1) continue;
                Rect(t, 2 + px * 10, 2 + py * 10, 9, 9, Palette.Field);
                for (int r = 0; r < 3; r++) Rect(t, 3 + px * 10, 4 + py * 10 + r * 3, 7, 1, Palette.Leaf);
            }
        Rect(t, 13, 12, 7, 6, Palette.Plaster);
        Rect(t, 12, 18, 9, 3, Palette.Roof);
        return t;
    }

    private static Texture DrawMill()
    {
        var t = new Texture("icon-mill", Size, Size);
        t.Fill(Palette.GrassDark);
        // A timber hall and a stack of logs beside it.
        Rect(t, 4, 8, 16, 10, Palette.Wood);
        Rect(t, 3, 18, 18, 4, Palette.DarkWood);
        for (int i = 0; i < 4; i++) Rect(t, 22, 6 + i * 4, 8, 3, i % 2 == 0 ? Palette.Wood : Palette.DarkWood);
        Rect(t, 10, 8, 4, 5, Palette.DarkWood);
        return t;
    }

    private static void Rect(Texture t, int x, int y, int w, int h, Colour c)
    {
        for (int j = y; j < y + h && j < Size; j++)
            for (int i = x; i < x + w && i < Size; i++) t.SetPixel(i, j, c);
    }
}
