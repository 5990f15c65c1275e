using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Economy;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The status bar along the top, right of the city panel: four stocks with their daily output, then the date, the
/// wind arrow and the settings button; and the settings panel that pauses the battle. Spans are fractions of the
/// window, text sizes reference pixels, so the bar fits any window.
/// </summary>
public static class StatusBarBuilder
{
    private static readonly Vector4 BarColour = new(0.08f, 0.09f, 0.12f, 0.78f);
    private static readonly Vector4 PanelColour = new(0.08f, 0.09f, 0.12f, 0.9f);
    private static readonly Vector4 ButtonColour = new(0.72f, 0.58f, 0.36f, 1f);
    private static readonly Vector4 InkColour = new(0.1f, 0.07f, 0.04f, 1f);
    private static readonly Vector4 PaperColour = new(0.95f, 0.92f, 0.84f, 1f);
    private static readonly Vector4 CaptionColour = new(0.85f, 0.72f, 0.45f, 1f);
    private static readonly Vector4 OutputColour = new(0.6f, 0.9f, 0.55f, 1f);
    private const int IconSize = 32;

    /// <summary>Where the bar's lower edge lies, as a share of the window's height from the bottom; the map shows below it.</summary>
    public const float BarBottom = 0.925f;

    public static void Build(SceneObject canvasObject, UI ui)
    {
        // Clear of the city panel (left edge to 0.14) and of the tip line below.
        var bar = Node("statusBar", canvasObject, new Vector2(0.155f, BarBottom), new Vector2(0.995f, 0.99f));
        bar.AddComponent<Image>().Color = BarColour;
        ui.resourcePanel = BuildResources(bar);
        ui.otherPanel = BuildOther(bar, ui);
        ui.settingPanel = BuildSettingPanel(canvasObject, ui);
        ui.playAndpaused = new Texture?[] { PlayIcon(), PauseIcon() };
    }

    private static SceneObject BuildResources(SceneObject bar)
    {
        var panel = Node("resourcePanel", bar, Vector2.Zero, new Vector2(0.7f, 1f));
        for (int k = 0; k < ResourceSlots.Count; k++)
        {
            float left = 0.25f * k;
            var row = Node(ResourceSlots.Names[k], panel, new Vector2(left, 0f), new Vector2(left + 0.25f, 1f));
            // Child 0 the stock, child 1 the output: the screen reads them by position.
            Label(Node("stock", row, new Vector2(0.27f, 0f), new Vector2(0.6f, 1f)), "0", 19, PaperColour, TextAnchor.MiddleRight);
            Label(Node("output", row, new Vector2(0.62f, 0f), new Vector2(1f, 1f)), "+0/天", 15, OutputColour, TextAnchor.MiddleLeft);
            Label(Node("caption", row, new Vector2(0f, 0f), new Vector2(0.26f, 1f)), ResourceSlots.Names[k], 17, CaptionColour, TextAnchor.MiddleRight);
        }
        return panel;
    }

    private static SceneObject BuildOther(SceneObject bar, UI ui)
    {
        var other = Node("otherPanel", bar, new Vector2(0.7f, 0f), Vector2.One);
        Label(Node("date", other, new Vector2(0.02f, 0f), new Vector2(0.5f, 1f)), "", 19, PaperColour, TextAnchor.MiddleCenter);
        Label(Node("windName", other, new Vector2(0.5f, 0f), new Vector2(0.63f, 1f)), "", 17, PaperColour, TextAnchor.MiddleCenter);

        var wind = Node("wind", other, new Vector2(0.715f, 0.5f), new Vector2(0.715f, 0.5f));
        var windRect = wind.GetComponent<RectNode>()!;
        windRect.ReferenceSized = true;
        windRect.SizeDelta = new Vector2(30f, 6f);
        var shaft = wind.AddComponent<Image>();
        shaft.Color = PaperColour;
        shaft.RaycastTarget = false;
        var head = Node("head", wind, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        var headRect = head.GetComponent<RectNode>()!;
        headRect.ReferenceSized = true;
        headRect.SizeDelta = new Vector2(10f, 14f);
        var tip = head.AddComponent<Image>();
        tip.Color = PaperColour;
        tip.RaycastTarget = false;
        wind.SetActive(false);

        var setting = Node("setting", other, new Vector2(0.8f, 0.1f), new Vector2(0.98f, 0.9f));
        setting.AddComponent<Image>().Color = ButtonColour;
        var button = setting.AddComponent<Button>();
        button.OnClick.Add(ui.PlayButtonAudio);
        button.OnClick.Add(ui.DisplaySettingPanel);
        var icon = Node("icon", setting, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var iconRect = icon.GetComponent<RectNode>()!;
        iconRect.ReferenceSized = true;
        iconRect.SizeDelta = new Vector2(22f, 22f);
        icon.AddComponent<RawImage>().RaycastTarget = false;
        return other;
    }

    private static SceneObject BuildSettingPanel(SceneObject root, UI ui)
    {
        var panel = Node("settingPanel", root, new Vector2(0.36f, 0.3f), new Vector2(0.64f, 0.7f));
        panel.AddComponent<Image>().Color = PanelColour;
        Label(Node("title", panel, new Vector2(0f, 0.7f), new Vector2(1f, 0.95f)), "暂停", 34, PaperColour, TextAnchor.MiddleCenter);

        var resume = Node("继续按钮", panel, new Vector2(0.2f, 0.4f), new Vector2(0.8f, 0.62f));
        resume.AddComponent<Image>().Color = ButtonColour;
        var resumeButton = resume.AddComponent<Button>();
        resumeButton.OnClick.Add(ui.PlayButtonAudio);
        resumeButton.OnClick.Add(ui.CloseSettingPanel);
        Label(resume, "继续战斗", 22, InkColour, TextAnchor.MiddleCenter);

        var back = Node("返回主菜单按钮", panel, new Vector2(0.2f, 0.1f), new Vector2(0.8f, 0.32f));
        back.AddComponent<Image>().Color = ButtonColour;
        back.AddComponent<Button>().OnClick.Add(ui.PlayButtonAudio);
        Label(back, "返回主菜单", 22, InkColour, TextAnchor.MiddleCenter);

        panel.SetActive(false);
        return panel;
    }

    // ---------------- icons ----------------

    private static Texture PlayIcon()
    {
        var t = new Texture("play", IconSize, IconSize);
        t.Fill(Colour.Clear);
        var ink = new Colour(0.1f, 0.07f, 0.04f);
        for (int x = 6; x < 28; x++)
        {
            int half = (28 - x) * 13 / 22;
            for (int y = 16 - half; y < 16 + half; y++) t.SetPixel(x, y, ink);
        }
        return t;
    }

    private static Texture PauseIcon()
    {
        var t = new Texture("pause", IconSize, IconSize);
        t.Fill(Colour.Clear);
        var ink = new Colour(0.1f, 0.07f, 0.04f);
        for (int y = 5; y < 27; y++)
        {
            for (int x = 7; x < 13; x++) t.SetPixel(x, y, ink);
            for (int x = 19; x < 25; x++) t.SetPixel(x, y, ink);
        }
        return t;
    }

    // ---------------- helpers ----------------

    private static SceneObject Node(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectNode>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = Vector2.Zero;
        return o;
    }

    private static TextLabel Label(SceneObject parent, string text, int size, Vector4 colour, TextAnchor alignment) =>
        ScreenLabels.Label(parent, text, size, colour, alignment);
}
