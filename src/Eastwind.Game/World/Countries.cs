namespace Eastwind.Game.World;

/// <summary>The three countries. Per-country arrays are indexed by country − 8.</summary>
public static class Countries
{
    public const int Cao = 8;
    public const int Liu = 9;
    public const int Sun = 10;
    public const int First = Cao;
    public const int Count = 3;

    public static bool IsCountry(int country) => country >= Cao && country <= Sun;

    /// <summary>The slot of a country in per-country arrays, or −1 for anything else.</summary>
    public static int Index(int country) => IsCountry(country) ? country - First : -1;
}
