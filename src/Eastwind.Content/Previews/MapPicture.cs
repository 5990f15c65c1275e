using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Maps;
using Eastwind.Content.Models;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Previews;

/// <summary>
/// A level's map as a picture, painted from the same plan as the level: water, banks, marsh, hills shaded by height,
/// roads, walls; one pixel for every <see cref="CellsPerPixel"/> cells each way, north up.
/// </summary>
public static class MapPicture
{
    public const int CellsPerPixel = 2;

    private static readonly Colour Land = Colour.FromBytes(204, 200, 164);
    private static readonly Colour Field = Colour.FromBytes(212, 194, 130);
    private static readonly Colour Marsh = Colour.FromBytes(168, 180, 148);
    private static readonly Colour HillFoot = Colour.FromBytes(150, 152, 122);
    private static readonly Colour HillTop = Colour.FromBytes(92, 96, 82);
    private static readonly Colour Water = Colour.FromBytes(104, 138, 158);
    private static readonly Colour Bank = Colour.FromBytes(172, 172, 146);
    private static readonly Colour Ford = Colour.FromBytes(138, 158, 162);
    private static readonly Colour Bridge = Colour.FromBytes(140, 108, 78);
    private static readonly Colour Road = Colour.FromBytes(178, 148, 104);
    private static readonly Colour Wall = Colour.FromBytes(84, 74, 66);
    private static readonly Colour Ink = Colour.FromBytes(28, 24, 20);
    private static readonly Colour Paper = Colour.FromBytes(246, 240, 224);

    public static PixelImage Paint(LevelRecord level)
    {
        var plan = level.Map;
        var grid = MapPainter.Paint(plan);
        var image = new PixelImage(plan.Width / CellsPerPixel, plan.Depth / CellsPerPixel);
        float peak = 1f;
        foreach (var h in plan.Hills) peak = MathF.Max(peak, h.Peak);
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            int c = Math.Min(grid.Columns - 1, x * CellsPerPixel + CellsPerPixel / 2);
            int r = Math.Min(grid.Rows - 1, y * CellsPerPixel + CellsPerPixel / 2);
            int i = grid.Index(c, r);
            image.Set(x, y, ColourOf(grid.Kinds[i], grid.Heights[i] / peak, grid.Areas[i]));
        }
        return image;
    }

    private static Colour ColourOf(CellKind kind, float height, byte area) => kind switch
    {
        CellKind.Water => Water,
        CellKind.Bank => Bank,
        CellKind.Ford => Ford,
        CellKind.Bridge => Bridge,
        CellKind.Road => Road,
        CellKind.Hill => Colour.Lerp(HillFoot, HillTop, Math.Clamp(height, 0f, 1f)),
        CellKind.Wall => Wall,
        CellKind.Gate => Road,
        CellKind.Courtyard => Colour.Lerp(Land, CountryColour(area), 0.35f),
        CellKind.Marsh => Marsh,
        CellKind.Field => Field,
        _ => Land,
    };

    public static Colour CountryColour(int country) => country switch
    {
        8 => Palette.Wei,
        9 => Palette.Shu,
        10 => Palette.Wu,
        _ => Palette.Neutral,
    };

    /// <summary>A city's place on the picture, in pixels from its bottom left.</summary>
    public static Vector2 PixelOf(CityRecord city) => new(city.X / CellsPerPixel, city.Z / CellsPerPixel);

    /// <summary>
    /// The map for one side: its cities large in its colour inside an ink ring, the others small. Country 0 marks
    /// every city alike, as the flight over the map shows them.
    /// </summary>
    public static PixelImage ForSide(PixelImage map, LevelRecord level, int country)
    {
        var image = map.Copy();
        foreach (var city in level.Cities)
        {
            var at = PixelOf(city);
            var colour = CountryColour(city.Country);
            if (country == 0) image.Disc(at, 2.5f, colour, 1f, Paper);
            else if (city.Country == country) image.Disc(at, 5.5f, colour, 2f, Ink);
            else image.Disc(at, 3f, colour with { A = 0.75f }, 1f, Paper);
        }
        return image;
    }
}
