using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Economy;
using Eastwind.Game.World;
using static Eastwind.Content.Scenes.BattleInk;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The status bar along the top, right of the city panel, a strip of paper in an ink frame: the player's side (a
/// seal in its dye and its lord's army), the four stocks each with its picture and daily output, the date, room for
/// the wind, and the pause button; and the settings panel that pauses the battle. Spans are fractions of the window,
/// text sizes reference pixels, so the bar fits any window.
/// </summary>
public static class StatusBarBuilder
{
    private const int IconSize = 32;

    /// <summary>Where the parts of the bar begin and end, as fractions of its width.</summary>
    public const float SideEnd = 0.12f, StocksEnd = 0.66f, DateEnd = 0.79f, WindEnd = 0.915f;

    public static void Build(SceneObject canvasObject, UI ui)
    {
        // Clear of the city panel (left edge to 0.145) and of the tip line below.
        var bar = Panel("statusBar", canvasObject, new Vector2(0.155f, 0.925f), new Vector2(0.995f, 0.99f));
        BuildSide(bar);
        BuildResourceIcons(bar);
        ui.resourcePanel = BuildResources(bar);
        ui.otherPanel = BuildOther(bar, ui);
        ui.settingPanel = BuildSettingPanel(canvasObject, ui);
        ui.playAndpaused = new Texture?[] { PlayIcon(), PauseIcon() };
    }

    /// <summary>The player's side: the lord's family name on a seal of his dye, and his army's name.</summary>
    private static void BuildSide(SceneObject bar)
    {
        var side = Node("country", bar, new Vector2(0.006f, 0f), new Vector2(SideEnd, 1f));
        var badge = side.AddComponent<PlayerCountryBadge>();
        var seal = Fixed("seal", side, new Vector2(0f, 0.5f), new Vector2(28f, 28f), new Vector2(0f, 0.5f), new Vector2(4f, 0f));
        badge.seal = seal.AddComponent<Image>();
        badge.seal.RaycastTarget = false;
        badge.markText = Label(seal, "", 18, OnSeal);
        badge.nameText = Label(Node("name", side, new Vector2(0.36f, 0f), Vector2.One), "", 16, Ink, TextAnchor.MiddleLeft);
        badge.nameText.Overflow = TextOverflow.Overflow;
        for (int i = 0; i < Countries.Count; i++)
        {
            int country = Countries.First + i;
            badge.colours[i] = MenuInk.Side(country);
            badge.marks[i] = Models.Palette.BannerCharacter(country);
            string name = Array.Find(MenuText.Sides, s => s.Country == country).Leader;
            badge.names[i] = name;
            // "刘备 · 蜀" where there is room, "刘备" where there is not.
            int dot = name.IndexOf('·');
            badge.shortNames[i] = dot > 0 ? name[..dot].Trim() : name;
        }
        Divider(bar, SideEnd);
    }

    /// <summary>The stocks' pictures, in cells laid out as the stocks' are, drawn together before all the text.</summary>
    private static void BuildResourceIcons(SceneObject bar)
    {
        var icons = Node("resourceIcons", bar, new Vector2(SideEnd, 0f), new Vector2(StocksEnd, 1f));
        float span = 1f / ResourceSlots.Count;
        for (int k = 0; k < ResourceSlots.Count; k++)
        {
            var cell = Node(ResourceSlots.Names[k], icons, new Vector2(span * k, 0f), new Vector2(span * (k + 1), 1f));
            var icon = Fixed("icon", cell, new Vector2(0.05f, 0.5f), new Vector2(26f, 26f), new Vector2(0f, 0.5f));
            Icon(icon, ScreenIcons.Resources).UvRect = ScreenIcons.ResourceUv(k);
        }
    }

    private static SceneObject BuildResources(SceneObject bar)
    {
        var panel = Node("resourcePanel", bar, new Vector2(SideEnd, 0f), new Vector2(StocksEnd, 1f));
        float span = 1f / ResourceSlots.Count;
        for (int k = 0; k < ResourceSlots.Count; k++)
        {
            float left = span * k;
            var row = Node(ResourceSlots.Names[k], panel, new Vector2(left, 0f), new Vector2(left + span, 1f));
            // Child 0 the stock, child 1 the output: the screen reads them by position. One over the other, so a
            // narrow window's cell still holds both at a legible size.
            Label(Node("stock", row, new Vector2(0.32f, 0.42f), new Vector2(1f, 0.98f)), "0", 20, Ink, TextAnchor.MiddleLeft).Overflow = TextOverflow.Overflow;
            Label(Node("output", row, new Vector2(0.32f, 0.04f), new Vector2(1f, 0.46f)), "+0/天", 15, Gain, TextAnchor.MiddleLeft).Overflow = TextOverflow.Overflow;
        }
        return panel;
    }

    private static SceneObject BuildOther(SceneObject bar, UI ui)
    {
        var other = Node("otherPanel", bar, new Vector2(StocksEnd, 0f), Vector2.One);
        float Local(float x) => (x - StocksEnd) / (1f - StocksEnd);
        Label(Node("date", other, new Vector2(0f, 0f), new Vector2(Local(DateEnd), 1f)), "", 17, Ink, TextAnchor.MiddleCenter).Overflow = TextOverflow.Overflow;

        Divider(other, Local(DateEnd));
        // The wind: its name, then its arrow.
        float windStart = Local(DateEnd), windEnd = Local(WindEnd);
        Label(Node("windName", other, new Vector2(windStart, 0f), new Vector2(windStart + 0.62f * (windEnd - windStart), 1f)), "", 16, Ink, TextAnchor.MiddleCenter).Overflow = TextOverflow.Overflow;
        var wind = Fixed("wind", other, new Vector2(windStart + 0.8f * (windEnd - windStart), 0.5f), new Vector2(26f, 5f));
        var shaft = wind.AddComponent<Image>();
        shaft.Color = Ink;
        shaft.RaycastTarget = false;
        var head = Fixed("head", wind, new Vector2(1f, 0.5f), new Vector2(10f, 13f));
        var tip = head.AddComponent<Image>();
        tip.Color = Seal;
        tip.RaycastTarget = false;
        wind.SetActive(false);

        var setting = Node("setting", other, new Vector2(Local(WindEnd), 0.12f), new Vector2(0.995f, 0.88f));
        var button = Control<Button>(setting);
        button.OnClick.Add(ui.PlayButtonAudio);
        button.OnClick.Add(ui.DisplaySettingPanel);
        var icon = Fixed("icon", setting, new Vector2(0.5f, 0.5f), new Vector2(22f, 22f));
        icon.AddComponent<RawImage>().RaycastTarget = false;
        return other;
    }

    /// <summary>A short upright ink stroke between two parts of the bar.</summary>
    private static void Divider(SceneObject parent, float x)
    {
        var line = Node("divider", parent, new Vector2(x, 0.2f), new Vector2(x, 0.8f));
        var rect = line.GetComponent<RectNode>()!;
        rect.ReferenceSized = true;
        rect.SizeDelta = new Vector2(1.5f, 0f);
        var image = line.AddComponent<Image>();
        image.Color = SoftInk with { W = 0.45f };
        image.RaycastTarget = false;
    }

    private static SceneObject BuildSettingPanel(SceneObject root, UI ui)
    {
        var panel = Panel("settingPanel", root, new Vector2(0.36f, 0.25f), new Vector2(0.64f, 0.75f));
        panel.GetComponent<InkFrame>()!.Color = MenuInk.PaperTop;
        Label(Node("title", panel, new Vector2(0f, 0.78f), new Vector2(1f, 0.96f)), "暂停", 34, Ink, TextAnchor.MiddleCenter);
        Rule(panel, 0.77f, Seal, 0.35f, 0.65f);

        AddSettingButton(panel, "继续按钮", "继续战斗", ui, ui.CloseSettingPanel, sealed_: true);
        AddSettingButton(panel, BackButtonName, "返回主菜单", ui, null);

        panel.SetActive(false);
        return panel;
    }

    public const string BackButtonName = "返回主菜单按钮";
    /// <summary>The help's corner button keeps its corner: it is not one of the column.</summary>
    public const string HelpButtonName = "帮助按钮";

    /// <summary>
    /// A button of the settings panel, under the title, above the way back to the menu: the buttons share the panel's height below it in the order
    /// they were added, so a level that adds one (the save) keeps them evenly spaced.
    /// </summary>
    public static SceneObject AddSettingButton(SceneObject panel, string name, string caption, UI ui, Action? onClick, bool sealed_ = false)
    {
        var o = Node(name, panel, Vector2.Zero, Vector2.One);
        // The way on is in the seal's red; the others on plain paper.
        var button = sealed_ ? Control<Button>(o, Seal) : Control<Button>(o);
        button.OnClick.Add(ui.PlayButtonAudio);
        if (onClick is not null) button.OnClick.Add(onClick);
        Label(o, caption, 22, sealed_ ? OnSeal : Ink, TextAnchor.MiddleCenter);
        SpaceSettingButtons(panel);
        return o;
    }

    private static void SpaceSettingButtons(SceneObject panel)
    {
        var buttons = new List<RectNode>();
        foreach (var child in panel.Children)
            if (child.Name != HelpButtonName && child.GetComponent<Button>() is not null && child.GetComponent<RectNode>() is { } rect) buttons.Add(rect);
        int back = buttons.FindIndex(b => b.SceneObject.Name == BackButtonName);
        if (back >= 0)
        {
            var way = buttons[back];
            buttons.RemoveAt(back);
            buttons.Add(way);
        }
        const float top = 0.74f, bottom = 0.06f, gap = 0.05f;
        float row = (top - bottom - gap * (buttons.Count - 1)) / Math.Max(1, buttons.Count);
        for (int i = 0; i < buttons.Count; i++)
        {
            float high = top - i * (row + gap);
            buttons[i].SetAnchors(new Vector2(0.2f, high - row), new Vector2(0.8f, high));
        }
    }

    /// <summary>A small "帮助" in the settings panel's corner: the help slides over the stopped battle.</summary>
    public static void AddHelpButton(UI ui, Game.Menus.StudyUI help)
    {
        if (ui.settingPanel is not { } panel) return;
        var node = Node(HelpButtonName, panel, new Vector2(0.74f, 0.82f), new Vector2(0.96f, 0.95f));
        var button = Control<Button>(node);
        button.OnClick.Add(ui.PlayButtonAudio);
        button.OnClick.Add(() => help.SceneObject.SetActive(true));
        Label(node, "帮助", 18, Ink, TextAnchor.MiddleCenter);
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
}
