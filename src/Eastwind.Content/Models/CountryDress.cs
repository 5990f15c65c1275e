using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Models;

/// <summary>
/// Dresses a pooled unit in the colours of the country it serves each time it takes the field: every part drawn in
/// a country's colour (shield, saddle cloth, the mark under it) follows the unit's layer, not only the body the
/// soldier recolours itself. Runs after the soldier's own set-up, which gives the unit its general's layer.
/// </summary>
public sealed class CountryDress : Component
{
    // Each copy finds its own parts.
    [NotCopied] private List<(MeshRenderer Renderer, Material[] Family)>? parts;
    [NotCopied] private int dressedAs;

    protected override void OnCreated()
    {
        parts = new();
        dressedAs = 0;
        Collect(SceneObject, parts);
    }

    protected override void OnEnabled() => Dress(SceneObject.Layer);

    /// <summary>Puts the parts into the colours of <paramref name="country"/>; other layers leave them as they are.</summary>
    public void Dress(int country)
    {
        if (parts is null || country is < 8 or > 10 || country == dressedAs) return;
        dressedAs = country;
        for (int i = 0; i < parts.Count; i++)
        {
            var (renderer, family) = parts[i];
            renderer.SharedMaterial = family[country - 8];
        }
    }

    private static void Collect(SceneObject o, List<(MeshRenderer, Material[])> into)
    {
        if (o.GetComponent<MeshRenderer>() is { } renderer && renderer.Materials.Count > 0 && FamilyOf(renderer.Materials[0]) is { } family)
            into.Add((renderer, family));
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }

    private static Material[]? FamilyOf(Material m)
    {
        if (Array.IndexOf(ContentMaterials.Countries, m) >= 0) return ContentMaterials.Countries;
        if (Array.IndexOf(ContentMaterials.Marks, m) >= 0) return ContentMaterials.Marks;
        return null;
    }
}
