using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Maps;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Ui;
using Eastwind.Game.Input;
using Eastwind.Game.Tests.Play;

namespace Eastwind.Game.Tests.Input;

/// <summary>Level 01's pan limits against what the player must be able to look at.</summary>
public class CityViewTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(640, 480)] // smaller than the layouts are made for: the camera still reaches every city
    [InlineData(1920, 1080)]
    public void Every_city_comes_into_full_view_below_the_status_bar_at_every_height(int width, int height)
    {
        using var p = new PlayLevel(l => l.World.Engine.Screen.SetSize(width, height));
        var camera = Camera.Main!;
        var fellow = CameraFellow.instance!;
        float barBottom = BarBottom(p);
        Assert.InRange(barBottom, 0.85f * height, 0.95f * height);
        var missed = new List<string>();
        foreach (float y in new[] { fellow.yMin, 60f, fellow.yMax })
            foreach (var record in Level01Tables.Cities)
            {
                var city = p.City(record.Name).SceneObject.Position;
                var compound = Array.Find(Level01Tables.Level.Map.Compounds, c => c.City == record.Name)!;
                camera.SceneObject.Position = new Vector3(250f, y, 120f);
                p.Frame(1);
                PanToCentre(p, city, barBottom);
                if (!InView(p, city, compound, width, barBottom, out var seen))
                    missed.Add($"{record.Name} at height {y}: {seen}");
            }
        Assert.True(missed.Count == 0, $"{width}x{height}, bar bottom at {barBottom}:\n" + string.Join("\n", missed));
    }

    /// <summary>
    /// Towards the view that puts <paramref name="spot"/> in the middle of the map's part of the screen, by the pan
    /// keys' path: small steps, each stopped by the edge probes.
    /// </summary>
    internal static void PanToCentre(PlayLevel p, Vector3 spot, float barBottom)
    {
        var camera = Camera.Main!;
        var fellow = CameraFellow.instance!;
        float y = camera.SceneObject.Position.Y;
        var middle = camera.ScreenPointToRay(new Vector2(p.World.Engine.Screen.Width / 2f, barBottom / 2f)).Direction;
        var goal = spot - middle * (y / -middle.Y);
        p.Touches.PanDirection = Vector2.Zero;
        for (int i = 0; i < 3000; i++)
        {
            var here = camera.SceneObject.Position;
            var off = new Vector2(goal.X - here.X, goal.Z - here.Z);
            if (off.Length() < 0.05f) break;
            float perPixel = here.Y / fellow.yMax * fellow.moveFactor;
            var pixels = -off / perPixel;
            if (pixels.Length() > 8f) pixels = Vector2.Normalize(pixels) * 8f;
            var before = here;
            fellow.PanBy(pixels);
            if (camera.SceneObject.Position == before) break;
        }
    }

    /// <summary>Whether every one of <paramref name="points"/> is on screen and below the status bar.</summary>
    internal static bool AllInView(PlayLevel p, IEnumerable<Vector3> points, int width, float barBottom, out string seen)
    {
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var point in points)
        {
            var s = p.ScreenOf(point);
            x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X); y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
        }
        seen = $"x {x0:0}..{x1:0}, y {y0:0}..{y1:0}";
        return x0 >= 0f && x1 <= width && y0 >= 0f && y1 <= barBottom;
    }

    // The walls, their corner towers' height and the name above them.
    private static bool InView(PlayLevel p, Vector3 city, CompoundPlan compound, int width, float barBottom, out string seen)
    {
        float h = compound.HalfSize + 1f;
        var points = new List<Vector3> { city + new Vector3(0f, 8f, 4f) };
        foreach (float dx in new[] { -h, h })
            foreach (float dz in new[] { -h, h })
                foreach (float dy in new[] { 0f, CompoundPlan.WallHeight + 1f })
                    points.Add(city + new Vector3(dx, dy, dz));
        return AllInView(p, points, width, barBottom, out seen);
    }

    internal static float BarBottom(PlayLevel p)
    {
        var bar = p.World.Engine.Find("statusBar")?.GetComponent<RectNode>();
        Assert.NotNull(bar);
        Span<Vector3> corners = stackalloc Vector3[4];
        bar.GetWorldCorners(corners);
        return MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y));
    }
}
