using System.Numerics;
using System.Text.RegularExpressions;
using Eastwind.Content.Maps;
using Eastwind.TestSupport.Sandbox;
using Raylib_cs;

namespace Eastwind.Desktop.Tests.Window;

/// <summary>Level 01 in the real window: the sun's shadows, a shadow map the driver refuses, and a small window.</summary>
[Collection(OnScreenCollection.Name)]
public class BattleFrameTests : SandboxedTest
{
    // Xiakou's walls run 8 units out from its centre (345, 135); its gate faces west. The sun comes from the south-west.
    private static readonly Vector2 Xiakou = new(345f, 135f);
    private const float CameraHeight = 28f;

    /// <summary>Ground just outside the east wall, where its shadow falls; and just outside the west wall, in the sun, either side of the gate.</summary>
    private static readonly (float X0, float X1, float Z0, float Z1)[] Shaded = [(353.4f, 354.9f, 129f, 139.5f)];
    private static readonly (float X0, float X1, float Z0, float Z1)[] Sunlit = [(335.1f, 336.6f, 128.5f, 131.5f), (335.1f, 336.6f, 138.5f, 141.5f)];

    private static string[] Battle(string dir, string shot, int width, int height, params string[] extra) =>
    [
        "--level", "01", "--country", "9", "--seed", "7", "--look", $"{Xiakou.X},{Xiakou.Y - 4f},{CameraHeight}",
        "--frames", "240", "--screenshot", shot, "--data-dir", dir, "--window", $"{width}x{height}", "--stats", .. extra,
    ];

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static float MeanLuminance(Png png, BattleView view, (float X0, float X1, float Z0, float Z1)[] areas)
    {
        double sum = 0;
        int n = 0;
        foreach (var (x0, x1, z0, z1) in areas)
            foreach (var (x, y) in view.Ground(x0, x1, z0, z1))
            {
                Assert.InRange(x, 0, png.Width - 1);
                Assert.InRange(y, 0, png.Height - 1);
                sum += Luminance(png.At(x, y));
                n++;
            }
        return (float)(sum / n);
    }

    private static float Contrast(Png png, BattleView view) => MeanLuminance(png, view, Shaded) / MeanLuminance(png, view, Sunlit);

    // The frame without shadows both tests compare with, made once.
    private static readonly Lazy<Png> WithoutShadows = new(() =>
    {
        using var temp = new TempDataFolder();
        return Run(temp.Persistent, "no-shadows", 1280, 720, "--no-shadows").Png;
    });

    private static (Png Png, string Output) Run(string folder, string name, int width, int height, params string[] extra)
    {
        var dir = Path.Combine(folder, name);
        var shot = Path.Combine(dir, name + ".png");
        var r = GameProcess.Run(Battle(dir, shot, width, height, extra));
        Assert.True(r.ExitCode == 0, r.Errors + r.Output);
        return (Png.Load(shot), r.Output + r.Errors);
    }

    [WindowFact]
    public void A_battle_frame_darkens_the_ground_beside_a_wall_on_the_side_away_from_the_sun()
    {
        var view = new BattleView(Sandbox, Xiakou - new Vector2(0f, 4f), CameraHeight, 1280, 720);
        var (lit, output) = Run(Sandbox.Data.Persistent, "shadows", 1280, 720);
        var plain = WithoutShadows.Value;
        Assert.True(lit.DistinctColours() > 500, "the frame is nearly blank");

        // Ground beyond the wall against ground before it, in the same frame: the menu may still be fading over either.
        float with = Contrast(lit, view), without = Contrast(plain, view);
        Assert.True(with < 0.85f * without, $"beyond the east wall against before the west wall: {with:0.00} with shadows, {without:0.00} without");
        // Drawn from one shadow map, in calls of its own: the last report is of the battle, the first ones of the menu.
        var reports = Regex.Matches(output, @"(\d+) for shadows\)");
        Assert.True(reports.Count > 0 && int.Parse(reports[^1].Groups[1].Value) > 0, "no draw calls for the shadow map:\n" + output);
    }

    [WindowFact]
    public void A_shadow_map_the_driver_cannot_make_turns_shadows_off_with_one_line_and_the_world_still_shows()
    {
        var view = new BattleView(Sandbox, Xiakou - new Vector2(0f, 4f), CameraHeight, 1280, 720);
        // Past any software driver's largest texture.
        var (png, output) = Run(Sandbox.Data.Persistent, "refused", 1280, 720, "--shadow-size", "32768");
        var plain = WithoutShadows.Value;
        Assert.Single(Regex.Matches(output, "Shadows are off"));
        Assert.Contains("32768", output);
        Assert.True(png.DistinctColours() > 500, "the frame is nearly blank");
        float refused = Contrast(png, view), without = Contrast(plain, view);
        Assert.True(MathF.Abs(refused - without) < 0.05f * without, $"beyond the east wall against before the west wall: {refused:0.00}, {without:0.00} without shadows");
    }
}
