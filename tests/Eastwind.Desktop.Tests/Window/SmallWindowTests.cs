using System.Collections.Concurrent;
using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.TestSupport.Sandbox;
using Raylib_cs;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>The battle screen in an 800 × 600 window, driven by the mouse: the city panel's steps are reached by clicks.</summary>
[Collection(OnScreenCollection.Name)]
public class SmallWindowTests : SandboxedTest
{
    private const int Width = 800, Height = 600;
    private static readonly Vector2 Look = new(345f, 131f);
    private const float CameraHeight = 28f;

    // The start screen's card colour, which the city panel's buttons are filled with, and its seal red.
    private static bool Card(Color c) => Math.Abs(c.R - 232) < 16 && Math.Abs(c.G - 220) < 16 && Math.Abs(c.B - 192) < 18;
    private static bool Paper(Color c) => c.R > 215 && c.G > 205 && c.B > 175 && c.R - c.B < 45;
    private static bool Seal(Color c) => c.R > 140 && c.R - c.G > 80 && c.R - c.B > 80;

    [WindowFact(tool: "xdotool")]
    public void At_800_by_600_clicks_reach_the_city_panel_its_generals_and_its_troop_types()
    {
        var dir = Sandbox.Data.Persistent;
        var lines = new BlockingCollection<string>();
        var info = GameProcess.StartInfo(["--level", "01", "--country", "9", "--seed", "7", "--look", $"{Look.X},{Look.Y},{CameraHeight}",
            "--frames", "100000", "--data-dir", dir, "--window", $"{Width}x{Height}"]);
        using var game = GameProcess.Start(info, out _, out var errors, line => lines.Add(line));
        try
        {
            var window = Xdo.GameWindow(game);
            Xdo.Await(lines, "Scene \"MainMenu\" unloaded", "the battle never came up");
            // A developer's view runs the battle at once: pick Xiakou in the middle.
            var view = new BattleView(Sandbox, Look, CameraHeight, Width, Height);
            var (cx, cy) = view.Pixel(new Vector3(345f, 0f, 135f));
            Xdo.Click(window, cx, cy);
            var panel = Xdo.Shot(window, lines);
            // The whole panel, frame and all, lies in the window, along its left edge.
            int left = (int)(0.01f * Width), right = (int)(0.145f * Width), top = (int)((1f - 0.905f) * Height), bottom = (int)((1f - 0.05f) * Height);
            int inside = (right - left - 6) * (bottom - top - 6);
            Assert.True(panel.Count(Paper, left + 3, top + 3, right - left - 6, bottom - top - 6) > inside / 2, "no city panel on the left");

            // The first general's button: the game stacks them a window height / 11 tall under the panel's head.
            float viewportTop = top + (1f - BattleScreenBuilder.HeadingBottom) * (bottom - top);
            int bh = Height / 11;
            float gap = (Height - 10f * bh) / 11f;
            Xdo.Click(window, (left + right) / 2, (int)(viewportTop + gap + bh / 2f));
            var types = Xdo.Shot(window, lines);
            // The four troop types fill the panel down to its foot, where the generals' short list never reached.
            int lowTop = top + (bottom - top) * 3 / 4;
            Assert.True(types.Count(Card, left + 4, lowTop, right - left - 8, bottom - lowTop - 4) > 500, "the troop types did not come up");

            Xdo.Click(window, (left + right) / 2, (int)(viewportTop + 0.12f * (bottom - viewportTop)));
            var count = Xdo.Shot(window, lines);
            // The count step: the seal-red button that sends the team out.
            Assert.True(count.Count(Seal, left, top, right - left, bottom - top) > 800, "the count of men and its button did not come up");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        Assert.DoesNotContain("Exception", errors.ToString());
    }
}
