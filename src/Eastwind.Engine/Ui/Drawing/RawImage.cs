using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// Draws a whole texture: a picture by name, or a texture object the renderer owns (a camera's target texture, a
/// video frame). <see cref="UvRect"/> picks the part of it shown.
/// </summary>
public sealed class RawImage : Graphic
{
    private ISharedAsset? texture;
    private string? textureName;
    private UiRect uvRect = new(0, 0, 1, 1);

    public ISharedAsset? Texture
    {
        get => texture;
        set { if (ReferenceEquals(texture, value)) return; texture = value; SetVerticesDirty(); }
    }

    public string? TextureName
    {
        get => textureName;
        set { if (textureName == value) return; textureName = value; SetVerticesDirty(); }
    }

    /// <summary>Shows a sprite's texture (the whole picture, as a raw image does), its made pixels when it has them.</summary>
    public void Show(Sprite? sprite)
    {
        TextureName = sprite?.TextureName;
        Texture = sprite?.Texture;
    }

    public UiRect UvRect
    {
        get => uvRect;
        set { if (uvRect == value) return; uvRect = value; SetVerticesDirty(); }
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        var r = Rect.LocalRect;
        mesh.AddQuad(r.Min, r.Max, Color, uvRect.Min, uvRect.Max);
    }
}
