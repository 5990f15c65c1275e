/*
 * Turns a country's number into its fixed colour; any number but 8 and 9 gives red, so an unknown
 * country raises no error.
 */
using Eastwind.Engine.Rendering;

namespace Eastwind.Desktop.Showcase;

/// <summary>The three countries' colours: 8 blue, 9 green, 10 red.</summary>
public static class CountryColours
{
    public static readonly Colour Blue = new(0.16f, 0.32f, 0.86f);
    public static readonly Colour Green = new(0.16f, 0.62f, 0.22f);
    public static readonly Colour Red = new(0.84f, 0.16f, 0.13f);

    public static Colour Of(int country) => country switch
    {
        8 => Blue,
        9 => Green,
        _ => Red,
    };
}
