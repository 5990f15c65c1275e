using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Models;

/// <summary>
/// The shared materials of the content. Models carry their colours in their vertices and are drawn with
/// <see cref="Plain"/>; parts that take a country's colour are white and drawn with <see cref="Country"/>.
/// </summary>
public static class ContentMaterials
{
    private static readonly Lazy<Material> plain = new(() => new Material("Plain", Colour.White));
    // The texture name asks the desktop for its moving water.
    private static readonly Lazy<Material> water = new(() => new Material("Water", Colour.White, "Water") { Transparent = true });
    private static readonly Lazy<Material> flame = new(() => new Material("Flame", Colour.White) { Unlit = true, Transparent = true });
    private static readonly Lazy<Material> red = new(() => new Material("PathAttack", new Colour(0.9f, 0.2f, 0.15f)) { Unlit = true });
    private static readonly Lazy<Material> moving = new(() => new Material("PathMove", new Colour(0.95f, 0.95f, 0.6f)) { Unlit = true });
    private static readonly Lazy<Material> saddle = new(() => new Material("Saddle", Colour.FromBytes(120, 78, 44)));
    private static readonly Lazy<Material> unclaimed = new(() => new Material("Unclaimed", new Colour(0.55f, 0.55f, 0.55f)));
    private static readonly Lazy<Material[]> countries = new(() =>
    [
        new Material("Wei", Palette.Wei),
        new Material("Shu", Palette.Shu),
        new Material("Wu", Palette.Wu),
    ]);
    private static readonly Lazy<Material[]> scopes = new(() =>
    [
        new Material("ScopeWei", Palette.Wei.WithAlpha(0.28f)) { Transparent = true, Unlit = true },
        new Material("ScopeShu", Palette.Shu.WithAlpha(0.28f)) { Transparent = true, Unlit = true },
        new Material("ScopeWu", Palette.Wu.WithAlpha(0.28f)) { Transparent = true, Unlit = true },
    ]);

    public static Material Plain => plain.Value;
    public static Material Water => water.Value;

    /// <summary>The ground of one terrain chunk, coloured by <paramref name="colours"/>; its name asks the desktop to add the ground's fine grain.</summary>
    public static Material Ground(Texture colours) => new(colours.Name, Colour.White, GroundTexture) { Texture = colours };

    public const string GroundTexture = "Ground";
    public static Material Flame => flame.Value;
    public static Material PathMove => moving.Value;
    public static Material PathAttack => red.Value;

    /// <summary>The grey flag of a building no chain links to a city.</summary>
    public static Material Unclaimed => unclaimed.Value;

    /// <summary>Leather for the saddle cloth of pooled riders: they serve every country, and only their bodies are recoloured.</summary>
    public static Material Saddle => saddle.Value;

    /// <summary>The material of country 8, 9 or 10; plain for anything else.</summary>
    public static Material Country(int country) =>
        country is >= 8 and <= 10 ? countries.Value[country - 8] : Plain;

    /// <summary>Materials of countries 8, 9, 10 in that order, the order the game indexes them by.</summary>
    public static Material[] Countries => countries.Value;

    public static Material Scope(int country) =>
        country is >= 8 and <= 10 ? scopes.Value[country - 8] : Plain;
}
