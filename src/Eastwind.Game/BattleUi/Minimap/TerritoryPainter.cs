using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Ui;
using Eastwind.Game.Buildings;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi.Minimap;

/// <summary>
/// Paints the countries' territory into a see-through picture laid over the map: every connected building's circle
/// in its country's colour, washed thin inside and drawn stronger along the edge where it meets another country or
/// open land. Painted only when the registry changes, into pixels kept between paintings.
/// </summary>
public sealed class TerritoryPainter
{
    public const float FillAlpha = 0.26f;
    public const float EdgeAlpha = 0.85f;

    private readonly byte[] owner;
    private readonly MapArea area;

    public TerritoryPainter(Texture texture, MapArea area)
    {
        Texture = texture;
        this.area = area;
        owner = new byte[texture.Width * texture.Height];
        texture.Fill(Colour.Clear);
    }

    public Texture Texture { get; }

    /// <summary>The country (8, 9, 10) whose territory covers a pixel, or 0.</summary>
    public int OwnerAt(int x, int y) =>
        (uint)x < (uint)Texture.Width && (uint)y < (uint)Texture.Height && owner[y * Texture.Width + x] is > 0 and var o ? o + Countries.First - 1 : 0;

    /// <summary>Paints every connected building of the registry; <paramref name="colours"/> by country − 8.</summary>
    public void Paint(BuildingManger? registry, ReadOnlySpan<Vector4> colours)
    {
        Array.Clear(owner);
        if (registry is not null)
            for (int c = 0; c < Countries.Count; c++)
            {
                var layers = registry.Layers(Countries.First + c);
                if (layers is null) continue;
                foreach (var list in layers.Values)
                    for (int i = 0; i < list.Count; i++)
                    {
                        var b = list[i];
                        if (b.connect && b.IsRegistered) Disc(b.SceneObject.Position, b.scope, (byte)(c + 1));
                    }
            }
        Compose(colours);
        Texture.MarkChanged();
    }

    private void Disc(Vector3 centre, float radius, byte country)
    {
        int w = Texture.Width, h = Texture.Height;
        var uv = area.ToUv(centre);
        float cx = uv.X * w, cy = uv.Y * h;
        float rx = radius / area.Width * w, ry = radius / area.Depth * h;
        if (rx <= 0f || ry <= 0f) return;
        int y0 = Math.Max(0, (int)MathF.Floor(cy - ry)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(cy + ry));
        for (int y = y0; y <= y1; y++)
        {
            float dy = (y + 0.5f - cy) / ry;
            float half = 1f - dy * dy;
            if (half < 0f) continue;
            float span = MathF.Sqrt(half) * rx;
            int x0 = Math.Max(0, (int)MathF.Ceiling(cx - span - 0.5f)), x1 = Math.Min(w - 1, (int)MathF.Floor(cx + span - 0.5f));
            int row = y * w;
            for (int x = x0; x <= x1; x++) owner[row + x] = country;
        }
    }

    private void Compose(ReadOnlySpan<Vector4> colours)
    {
        int w = Texture.Width, h = Texture.Height;
        var pixels = Texture.Pixels!;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                byte o = owner[i];
                int p = i * 4;
                if (o == 0 || o > colours.Length)
                {
                    pixels[p] = pixels[p + 1] = pixels[p + 2] = pixels[p + 3] = 0;
                    continue;
                }
                // The map's own edge is no border between countries.
                bool edge = (x > 0 && owner[i - 1] != o) || (x < w - 1 && owner[i + 1] != o)
                    || (y > 0 && owner[i - w] != o) || (y < h - 1 && owner[i + w] != o);
                var c = colours[o - 1];
                pixels[p] = UiColors.ToByte(c.X);
                pixels[p + 1] = UiColors.ToByte(c.Y);
                pixels[p + 2] = UiColors.ToByte(c.Z);
                pixels[p + 3] = UiColors.ToByte(edge ? EdgeAlpha : FillAlpha);
            }
    }
}
