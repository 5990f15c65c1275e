/*
 * Builds the rows that SettingsUI shows and steps, each pairing a function that formats a value
 * with an action that changes it through GameSettings.Change. A ladder row finds the place nearest
 * the current value, moves one place by the sign of the direction, and writes the value found
 * there. On/off rows flip and ignore the direction. A row whose step is null is shown but cannot
 * be changed.
 */
using System.Globalization;
using Eastwind.Game.World;

namespace Eastwind.Game.Menus;

/// <summary>The settings screen's lines other than the keys, each stepping through a short ladder of values.</summary>
public static class SettingRows
{
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];
    public static readonly float[] UiScales = [0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f];
    /// <summary>
    /// Zero means no cap, so it stands last, above 240.
    /// </summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 240, 0];
    public static readonly float[] PanSpeeds = [0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 2f, 3f, 4f];
    public static readonly string[] EdgeModes = [SettingsDocument.EdgeAuto, SettingsDocument.EdgeOn, SettingsDocument.EdgeOff];

    /// <summary>Anti-aliasing is chosen as the window opens.</summary>
    public const string RestartNotice = "抗锯齿在下次启动时生效。";

    public static readonly IReadOnlyList<SettingRow> All =
    [
        new("windowSize", "窗口大小", s => $"{s.WindowWidth} × {s.WindowHeight}", (s, way) =>
        {
            // Sizes are compared by area, so a size off the ladder still finds a place: 1400 × 800
            // is nearest 1366 × 768, and a step up gives 1600 × 900.
            int i = Nearest(WindowSizes, s.WindowWidth * s.WindowHeight, static x => x.Width * x.Height);
            var (w, h) = WindowSizes[Step(i, way, WindowSizes.Length)];
            s.Change(d => { d.windowWidth = w; d.windowHeight = h; });
        }),
        new("windowMode", "显示模式", s => s.Fullscreen ? "全屏" : "窗口",
            (s, _) => s.Change(d => d.windowMode = s.Fullscreen ? SettingsDocument.Windowed : SettingsDocument.Fullscreen)),
        new("uiScale", "界面缩放", s => Percent(s.UiScale), (s, way) =>
        {
            float v = UiScales[Step(Nearest(UiScales, s.UiScale, static x => x), way, UiScales.Length)];
            s.Change(d => d.uiScale = v);
        }),
        new("masterVolume", "主音量", s => Percent(s.MasterVolume), (s, way) => s.Change(d => d.masterVolume = Tenth(d.masterVolume, way))),
        new("effectsVolume", "音效音量", s => Percent(s.EffectsVolume), (s, way) => s.Change(d => d.effectsVolume = Tenth(d.effectsVolume, way))),
        new("frameCap", "帧率上限", s => s.FrameCap == 0 ? "不限" : s.FrameCap.ToString(CultureInfo.InvariantCulture), (s, way) =>
        {
            int i = Array.IndexOf(FrameCaps, s.FrameCap);
            // Zero measures as the largest int here; taken as plain 0, a cap of 10 would be nearer
            // to "no cap" than to 30.
            if (i < 0) i = Nearest(FrameCaps, s.FrameCap, static x => x == 0 ? int.MaxValue : x);
            int v = FrameCaps[Step(i, way, FrameCaps.Length)];
            s.Change(d => d.frameCap = v);
        }),
        new("vsync", "垂直同步", s => OnOff(s.VSync), (s, _) => s.Change(d => d.vsync = !s.VSync)),
        new("antiAliasing", "抗锯齿", s => OnOff(s.AntiAliasing), (s, _) => s.Change(d => d.antiAliasing = !s.AntiAliasing)),
        new("edgePanning", "屏幕边缘移动镜头", s => s.EdgePanning switch
        {
            SettingsDocument.EdgeOn => "开",
            SettingsDocument.EdgeOff => "关",
            _ => "仅全屏",
        }, (s, way) =>
        {
            // An unknown mode counts as the first place, automatic, which matches the text the row
            // shows for it.
            var v = EdgeModes[Step(Math.Max(0, Array.IndexOf(EdgeModes, s.EdgePanning)), way, EdgeModes.Length)];
            s.Change(d => d.edgePanning = v);
        }),
        new("panSpeed", "镜头移动速度", s => Percent(s.PanSpeed), (s, way) =>
        {
            float v = PanSpeeds[Step(Nearest(PanSpeeds, s.PanSpeed, static x => x), way, PanSpeeds.Length)];
            s.Change(d => d.panSpeed = v);
        }),
        new("language", "语言", _ => "中文", null),
    ];

    /// <summary>
    /// Names match exactly; an unknown one gives null, and SettingsUI.StepRow then does nothing.
    /// </summary>
    public static SettingRow? Find(string name)
    {
        foreach (var r in All)
            if (r.Name == name) return r;
        return null;
    }

    /// <summary>
    /// Rounded before the cast, which alone would cut 28.99 down to 28.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static string OnOff(bool on) => on ? "开" : "关";

    // The ladders stop at their ends rather than wrap: one press too many never jumps from the largest to the smallest.
    private static int Step(int index, int way, int count) => Math.Clamp(index + Math.Sign(way), 0, count - 1);

    /// <summary>
    /// Snaps to whole tenths while stepping, so float error does not build up: 0.73 goes up to 0.8
    /// and down to 0.6.
    /// </summary>
    private static float Tenth(float v, int way) => Math.Clamp(MathF.Round(v * 10f + Math.Sign(way)) / 10f, 0f, 1f);

    private static int Nearest<T>(T[] ladder, float value, Func<T, float> measure)
    {
        int best = 0;
        // The strict comparison keeps the earlier place on a tie.
        for (int i = 1; i < ladder.Length; i++)
            if (MathF.Abs(measure(ladder[i]) - value) < MathF.Abs(measure(ladder[best]) - value)) best = i;
        return best;
    }
}
