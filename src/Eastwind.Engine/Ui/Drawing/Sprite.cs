using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// A picture cut from a texture. <see cref="Outer"/> is the part of the texture it covers, in texture coordinates
/// (0..1, origin bottom left). Shared between template copies; the name is how the game finds a template by its icon.
/// </summary>
public sealed class Sprite : ISharedAsset
{
    public Sprite(string name, string textureName, UiRect outer, float pixelWidth = 0, float pixelHeight = 0)
    {
        Name = name;
        TextureName = textureName;
        Outer = outer;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
    }

    /// <summary>A sprite that covers its whole texture.</summary>
    public Sprite(string name, string textureName) : this(name, textureName, new UiRect(0, 0, 1, 1)) { }

    /// <summary>A sprite over the whole of a texture the game made itself (a portrait).</summary>
    public Sprite(string name, Texture texture) : this(name, texture.Name, new UiRect(0, 0, 1, 1), texture.Width, texture.Height) => Texture = texture;

    public string Name { get; }
    public string TextureName { get; }
    public UiRect Outer { get; }
    public float PixelWidth { get; }
    public float PixelHeight { get; }

    /// <summary>The pixels the game made for it, drawn in place of <see cref="TextureName"/>; null for a picture by name.</summary>
    public Texture? Texture { get; }

    public override string ToString() => Name;
}
