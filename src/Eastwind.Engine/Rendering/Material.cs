using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Rendering;

/// <summary>
/// Surface look: a colour and an optional texture. Shared between renderers; a renderer makes its own instance when
/// one unit's colour must change alone.
/// </summary>
public sealed class Material : ISharedAsset
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Colour colour, string? textureName = null)
    {
        Name = name;
        Colour = colour;
        TextureName = textureName;
    }

    public string Name { get; set; }
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>The name of a texture the desktop loads or makes; null for a plain colour.</summary>
    public string? TextureName { get; set; }

    /// <summary>A texture the game made itself; drawn in place of <see cref="TextureName"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Lets vertex and material alpha show through.</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawn without light (flags, effects, the sky).</summary>
    public bool Unlit { get; set; }

    /// <summary>The shared material this one was copied from, null for an original.</summary>
    public Material? Original { get; private set; }

    // The renderer that owns this instance; a template copy's renderer is another object, so it copies again.
    internal object? Owner { get; set; }

    public Material Clone() => new(Name + " (Instance)", Colour, TextureName)
    {
        Texture = Texture,
        Transparent = Transparent,
        Unlit = Unlit,
        Original = Original ?? this,
    };

    public override string ToString() => Name;
}
