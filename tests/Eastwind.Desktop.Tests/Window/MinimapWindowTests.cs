using System.Collections.Concurrent;
using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.TestSupport.Sandbox;
using Raylib_cs;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>The minimap in the real window: its view outline sits where the camera looks, and a click on it moves the camera.</summary>
[Collection(OnScreenCollection.Name)]
public class MinimapWindowTests : SandboxedTest
{
    private const int Width = 1280, Height = 720;
    private const float MapWidth = 500f, MapDepth = 400f;
    private static readonly Vector2 Look = new(345f, 131f);
    private const float CameraHeight = 28f;

    // The outline's near-white; the paper frame round the picture is kept out of the boxes counted.
    private static bool Outline(Color c) => c.R > 235 && c.G > 228 && c.B > 205;

    /// <summary>A map point's pixel in the window, counted from the top left.</summary>
    private static (int X, int Y) OnMinimap(float x, float z)
    {
        float xMax = MinimapBuilder.Corner.X * Width - MinimapBuilder.Margin;
        float yTop = Height - (MinimapBuilder.Corner.Y * Height - MinimapBuilder.Margin);
        float w = MinimapBuilder.PictureWidth, h = w * MapDepth / MapWidth;
        return ((int)MathF.Round(xMax - w + x / MapWidth * w), (int)MathF.Round(yTop + (1f - z / MapDepth) * h));
    }

    private static int OutlineNear(Png shot, float x, float z)
    {
        var (px, py) = OnMinimap(x, z);
        return shot.Count(Outline, px - 22, py - 16, 44, 32);
    }

    [WindowFact(tool: "xdotool")]
    public void The_outline_shows_where_the_camera_looks_and_a_click_on_the_minimap_moves_it_there()
    {
        var dir = Sandbox.Data.Persistent;
        var lines = new BlockingCollection<string>();
        var info = GameProcess.StartInfo(["--level", "01", "--country", "9", "--seed", "7", "--look", $"{Look.X},{Look.Y},{CameraHeight}",
            "--frames", "100000", "--data-dir", dir, "--window", $"{Width}x{Height}", "--no-shadows"]);
        using var game = GameProcess.Start(info, out _, out var errors, line => lines.Add(line));
        try
        {
            var window = Xdo.GameWindow(game);
            Xdo.Await(lines, "Scene \"MainMenu\" unloaded", "the battle never came up");
            var before = Xdo.Shot(window, lines);
            Assert.True(OutlineNear(before, Look.X, Look.Y) > 20, "no view outline round the point the camera looks at");
            var far = new Vector2(130f, 250f);
            Assert.True(OutlineNear(before, far.X, far.Y) < 3, "an outline where the camera does not look");

            // The developer's view holds the camera for its first frames of play, however long a slow machine takes
            // over them: click again until the hold is over.
            var (cx, cy) = OnMinimap(far.X, far.Y);
            Png after;
            int tries = 0;
            do
            {
                Thread.Sleep(1500);
                Xdo.Click(window, cx, cy);
                after = Xdo.Shot(window, lines);
            }
            while (OutlineNear(after, far.X, far.Y) <= 20 && ++tries < 8);
            int there = OutlineNear(after, far.X, far.Y);
            Assert.True(there > 20, $"the click did not bring the view there ({there} outline pixels; {OutlineNear(after, Look.X, Look.Y)} where it was)");
            Assert.True(OutlineNear(after, Look.X, Look.Y) < 3, "the outline stayed where the camera was");
            // The world under the battle screen changed with it: Xiakou's walls left the middle of the window.
            Assert.True(Differs(before, after), "the world view did not move");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        Assert.DoesNotContain("Exception", errors.ToString());
    }

    private static bool Differs(Png a, Png b)
    {
        int changed = 0;
        for (int y = Height / 3; y < 2 * Height / 3; y += 4)
            for (int x = Width / 3; x < 2 * Width / 3; x += 4)
            {
                Color p = a.At(x, y), q = b.At(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
            }
        return changed > 200;
    }
}
