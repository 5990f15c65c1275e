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

    public string Name { get; }
    public string TextureName { get; }
    public UiRect Outer { get; }
    public float PixelWidth { get; }
    public float PixelHeight { get; }

    public override string ToString() => Name;
}
