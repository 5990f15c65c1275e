using Raylib_cs;
using GameTexture = Eastwind.Engine.Rendering.Texture;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// The game's textures on the card: pixel textures it made (uploaded again when changed) and camera targets (render
/// textures the camera draws into and raw images show). Rows go bottom up in both, as in the game.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<GameTexture, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private Texture2D white;

    /// <summary>A 1 x 1 white texture for plain colours.</summary>
    public Texture2D White
    {
        get
        {
            if (white.Id == 0)
            {
                var image = Raylib.GenImageColor(1, 1, Color.White);
                white = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
            }
            return white;
        }
    }

    /// <summary>The texture to sample: a camera's target if it is one, else the game's pixels, else white.</summary>
    public Texture2D Get(GameTexture? texture)
    {
        if (texture is null) return White;
        if (!textures.TryGetValue(texture, out var e))
        {
            e = new Entry();
            textures[texture] = e;
        }
        if (e.IsTarget)
        {
            if (e.Target.Texture.Width != texture.Width || e.Target.Texture.Height != texture.Height) e.Target = NewTarget(texture, e.Target);
            return e.Target.Texture;
        }
        if (texture.Pixels is null) return White;
        if (e.Texture.Id == 0 || e.Version != texture.Version || e.Texture.Width != texture.Width || e.Texture.Height != texture.Height)
            Upload(texture, e);
        return e.Texture;
    }

    /// <summary>The render texture a camera draws into, made or resized to the game texture's size.</summary>
    public RenderTexture2D Target(GameTexture texture)
    {
        if (!textures.TryGetValue(texture, out var e))
        {
            e = new Entry();
            textures[texture] = e;
        }
        if (!e.IsTarget)
        {
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
            e.Texture = default;
            e.IsTarget = true;
        }
        if (e.Target.Id == 0 || e.Target.Texture.Width != texture.Width || e.Target.Texture.Height != texture.Height)
            e.Target = NewTarget(texture, e.Target);
        return e.Target;
    }

    private static RenderTexture2D NewTarget(GameTexture texture, RenderTexture2D old)
    {
        if (old.Id != 0) Raylib.UnloadRenderTexture(old);
        var target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    private static void Upload(GameTexture texture, Entry e)
    {
        var pixels = texture.Pixels!;
        if (e.Texture.Id != 0 && e.Texture.Width == texture.Width && e.Texture.Height == texture.Height)
        {
            fixed (byte* p = pixels) Raylib.UpdateTexture(e.Texture, p);
        }
        else
        {
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
        }
        e.Version = texture.Version;
    }

    public void Dispose()
    {
        foreach (var e in textures.Values)
        {
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
            if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
        }
        textures.Clear();
        if (white.Id != 0) Raylib.UnloadTexture(white);
        white = default;
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
        public int Version = -1;
    }
}
