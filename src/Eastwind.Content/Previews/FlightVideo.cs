/*
 * Ray casts a picture of the map into the textures of a clip. Render steps t from 0 to 1; for each
 * step RenderFrame asks Camera for the eye and heading, shoots a ray through the middle of each
 * pixel at the plane y = 0 and colours the hit through Sample. City positions and the map's size
 * share one unit, with x running along the picture's width and z along its height. The level needs
 * at least one city, because Camera starts from Cities[0].
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Engine.Rendering;

namespace Eastwind.Content.Previews;

/// <summary>
/// A short film of a flight low over a level's map, from its westernmost city to its easternmost, looking ahead and
/// down: each frame casts a ray per pixel onto the map's picture and fades the distance into the haze.
/// </summary>
public static class FlightVideo
{
    public const int Width = 320;
    public const int Height = 180;
    public const int FrameCount = 48;
    public const float FrameRate = 16f;

    private const float Altitude = 36f;
    private const float PitchDegrees = 38f;
    private const float FieldOfViewDegrees = 60f;
    private const float HazeDistance = 260f;
    private static readonly Colour SkyLow = Colour.FromBytes(236, 230, 212);
    private static readonly Colour SkyHigh = Colour.FromBytes(184, 200, 206);

    public static VideoClip Render(LevelRecord level, PixelImage picture)
    {
        var frames = new Texture[FrameCount];
        // One canvas serves all the frames: RenderFrame sets every pixel, so nothing of the frame
        // before shows through.
        var image = new PixelImage(Width, Height);
        for (int f = 0; f < FrameCount; f++)
        {
            // Dividing by 47, not 48, puts the last frame exactly on t = 1.
            RenderFrame(level, picture, f / (float)(FrameCount - 1), image);
            frames[f] = image.ToTexture($"{level.SceneName} flight {f}");
        }
        return new VideoClip(level.SceneName + " flight", frames, FrameRate);
    }

    /// <summary>The camera's place and heading at <paramref name="t"/> (0 to 1) along the flight.</summary>
    public static (Vector3 Position, Vector2 Heading) Camera(LevelRecord level, float t)
    {
        var west = level.Cities[0];
        var east = level.Cities[0];
        foreach (var c in level.Cities)
        {
            if (c.X < west.X) west = c;
            if (c.X > east.X) east = c;
        }
        var a = new Vector2(west.X, west.Z);
        var b = new Vector2(east.X, east.Z);
        // A lone city would give b - a zero length, which can't be normalised, so the flight then
        // heads 100 units along +x.
        if (Vector2.DistanceSquared(a, b) < 1f) b = a + new Vector2(100f, 0f);
        var heading = Vector2.Normalize(b - a);
        // Start far enough behind the first city to see it ahead, end short of the last one with it in view.
        float ahead = Altitude / MathF.Tan(PitchDegrees * MathF.PI / 180f);
        // At height 36 and 38 degrees down, the middle of the view meets the ground about 46 units
        // ahead; starting 0.9 of that behind the city puts it near the centre.
        var from = a - heading * ahead * 0.9f;
        var to = b - heading * ahead * 0.8f;
        // Smoothstep leaves and arrives at zero speed: t = 0.25 gives 0.156, t = 0.5 gives 0.5.
        float eased = t * t * (3f - 2f * t);
        var p = Vector2.Lerp(from, to, eased);
        // A gentle bank to one side and back, as a bird glides.
        float sway = 0.18f * MathF.Sin(eased * MathF.PI * 2f);
        // Only the heading swings, not the path: (1, 0) becomes about (0.98, -0.18) a quarter of
        // the way, and is straight again at both ends.
        var turned = new Vector2(heading.X * MathF.Cos(sway) + heading.Y * MathF.Sin(sway), -heading.X * MathF.Sin(sway) + heading.Y * MathF.Cos(sway));
        return (new Vector3(p.X, Altitude + 6f * MathF.Sin(eased * MathF.PI), p.Y), Vector2.Normalize(turned));
    }

    private static void RenderFrame(LevelRecord level, PixelImage picture, float t, PixelImage frame)
    {
        var (eye, heading) = Camera(level, t);
        float pitch = PitchDegrees * MathF.PI / 180f;
        var forward = new Vector3(heading.X, 0f, heading.Y);
        var right = new Vector3(heading.Y, 0f, -heading.X);
        var look = forward * MathF.Cos(pitch) + new Vector3(0f, -MathF.Sin(pitch), 0f);
        var up = forward * MathF.Sin(pitch) + new Vector3(0f, MathF.Cos(pitch), 0f);
        float tan = MathF.Tan(FieldOfViewDegrees * MathF.PI / 360f);
        float aspect = Width / (float)Height;
        float mapW = level.Map.Width, mapD = level.Map.Depth;
        for (int y = 0; y < Height; y++)
        {
            float ndcY = (y + 0.5f) / Height * 2f - 1f;
            for (int x = 0; x < Width; x++)
            {
                float ndcX = (x + 0.5f) / Width * 2f - 1f;
                var ray = look + right * (ndcX * tan * aspect) + up * (ndcY * tan);
                var sky = Colour.Lerp(SkyLow, SkyHigh, Math.Clamp(ray.Y / ray.Length() * 3f, 0f, 1f));
                if (ray.Y >= -1e-3f)
                {
                    frame.Set(x, y, sky);
                    continue;
                }
                // Solves eye.Y + s * ray.Y = 0. The ray isn't of unit length, so the distance
                // below is s times its length.
                float s = eye.Y / -ray.Y;
                var hit = eye + ray * s;
                Colour ground = hit.X < 0f || hit.Z < 0f || hit.X > mapW || hit.Z > mapD
                    ? SkyLow
                    : Sample(picture, hit.X / mapW * picture.Width, hit.Z / mapD * picture.Height);
                // Near the centre of the first frame the ground is about 58 units off, which gives
                // a haze of 0.2.
                float haze = 1f - MathF.Exp(-(s * ray.Length()) / HazeDistance);
                frame.Set(x, y, Colour.Lerp(ground, SkyLow, Math.Clamp(haze, 0f, 1f)));
            }
        }
    }

    private static Colour Sample(PixelImage picture, float px, float py)
    {
        // Pixel centres lie at halves: px = 10.75 blends 75% of column 10 with 25% of column 11.
        // At px = 0.2 the left neighbour is column -1, so the edges rely on how Get treats such
        // coordinates.
        float fx = px - 0.5f, fy = py - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var bottom = Colour.Lerp(picture.Get(x0, y0), picture.Get(x0 + 1, y0), tx);
        var top = Colour.Lerp(picture.Get(x0, y0 + 1), picture.Get(x0 + 1, y0 + 1), tx);
        return Colour.Lerp(bottom, top, ty);
    }
}
