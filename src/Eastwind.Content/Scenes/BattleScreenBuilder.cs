using System.Numerics;
using Eastwind.Content.Maps;
using Eastwind.Engine.Audio;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.BattleUi.BrindleTools;
using Eastwind.Game.Economy;
using Eastwind.Game.World;
using static Eastwind.Content.Scenes.BattleInk;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The battle screen under "Canvas", in the start screen's paper and ink: the city panel on the left (headed by the
/// city, then its generals, the troop types with what a man costs, the count of men), the general and troop cards,
/// the exchange with its choices and its tip, the tip line, the result panel and the six sounds. Sizes are fractions
/// of the window where the layout must fit any window, reference pixels for text and small details.
/// </summary>
public static class BattleScreenBuilder
{
    /// <summary>The most soldiers the city panel's count picker offers for one team.</summary>
    public const int MaxSoldierCount = 60;

    private static readonly string[] Troops = { "步兵", "弓兵", "骑兵", "弓骑兵" };
    private static readonly string[] Statistics = { "体力", "统率", "武力", "智力" };
    private static readonly string[] TroopProperties = { "生命", "攻击", "射程", "速度" };

    /// <summary>The city panel's top part, its head; the steps below share the rest.</summary>
    public const float HeadingBottom = 0.8f;

    public const string SettingsButtonName = "设置按钮";
    public const string OverlayCanvasObject = "OverlayCanvas";

    /// <summary>Builds the screen; with the level's map, the minimap too, first, so every panel draws over it.</summary>
    public static UI Build(SceneObject canvasObject, MapGrid? map = null)
    {
        var canvas = canvasObject.GetComponent<Canvas>() ?? canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        canvasObject.AddComponent<InterfaceScaleFit>();
        var ui = canvasObject.AddComponent<UI>();
        if (map is not null) MinimapBuilder.Build(canvasObject, map);

        BuildCityPanel(canvasObject, ui);
        BuildExchange(canvasObject);
        BuildTipLine(canvasObject);
        BuildSounds(canvasObject, ui);
        StatusBarBuilder.Build(canvasObject, ui);
        SpeedControlBuilder.Build(canvasObject, ui);
        // A card held open reaches up to the status bar: it lies over the buttons below the bar, the result over it.
        ui.rolePanel = BuildRoleCard(canvasObject);
        ui.soldierInfoPanel = BuildTroopCard(canvasObject);
        BuildResult(canvasObject, ui);
        // The help, the key list and the settings screen lie over the whole battle screen, whatever is added to it
        // later (the strip's and the building panel's buttons are); the settings panel opens the help.
        var overlays = SettingsScreenBuilder.OverlayCanvas(OverlayCanvasObject, canvas);
        StatusBarBuilder.AddHelpButton(ui, HelpCarouselBuilder.Build(overlays));
        KeyListBuilder.Build(overlays, ui);
        var settings = SettingsScreenBuilder.Build(overlays);
        if (ui.settingPanel is { } panel) StatusBarBuilder.AddSettingButton(panel, SettingsButtonName, "设 置", ui, settings.Open);
        return ui;
    }

    // ---------------- city panel ----------------

    private static void BuildCityPanel(SceneObject root, UI ui)
    {
        // Below the status bar, clear of the exchange in the corner.
        var panel = Panel("cityPanel", root, new Vector2(0.01f, 0.05f), new Vector2(0.145f, 0.905f), new Vector2(0f, 0.5f));
        ui.cityPanel = panel;
        BuildHeading(panel);

        var viewport = Node("Viewport", panel, Vector2.Zero, new Vector2(1f, HeadingBottom), new Vector2(0.5f, 1f));
        viewport.AddComponent<RectMask>();
        var content = Node("Content", viewport, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var contentRect = content.GetComponent<RectNode>()!;
        contentRect.SizeDelta = new Vector2(10f, 0f);
        var scroll = viewport.AddComponent<ScrollArea>();
        scroll.Content = contentRect;
        scroll.Viewport = viewport.GetComponent<RectNode>();
        scroll.Horizontal = false;
        ui.cityContent = contentRect;
        ui.roleButtonPrefab = RoleButtonTemplate();

        var types = Node("soldierPanel", panel, Vector2.Zero, new Vector2(1f, HeadingBottom), new Vector2(0.5f));
        for (int t = 0; t < 4; t++)
        {
            float top = 0.97f - 0.235f * t;
            var b = Node(t.ToString(), types, new Vector2(0.08f, top - 0.2f), new Vector2(0.92f, top));
            var button = Control<MyButton>(b);
            int type = t;
            button.onLongPress.Add(() => ui.DisplaysoldierInfoPanel(type));
            Label(Node("name", b, new Vector2(0f, 0.42f), new Vector2(1f, 0.95f)), Troops[t], 22, Ink);
            var cost = Label(Node("cost", b, new Vector2(0.04f, 0.06f), new Vector2(0.96f, 0.44f)), "", 15, SoftInk);
            var line = b.AddComponent<TroopCostLine>();
            line.troopType = t;
            line.label = cost;
        }
        types.SetActive(false);
        ui.soldierPanel = types;

        var sliderNode = Node("soldierCount", panel, new Vector2(0.1f, 0.5f), new Vector2(0.9f, 0.55f));
        Frame(sliderNode, Well, 1.5f);
        var fill = Node("Fill", sliderNode, Vector2.Zero, new Vector2(0f, 1f));
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Seal;
        fillImage.RaycastTarget = false;
        var handle = Node("Handle", sliderNode, Vector2.Zero, new Vector2(0f, 1f));
        var handleRect = handle.GetComponent<RectNode>()!;
        handleRect.ReferenceSized = true;
        handleRect.SizeDelta = new Vector2(12f, 10f);
        Frame(handle, Seal, 1.5f, takesTouches: false);
        var slider = sliderNode.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = MaxSoldierCount;
        slider.WholeNumbers = true;
        slider.FillRect = fill.GetComponent<RectNode>();
        slider.HandleRect = handleRect;
        slider.Colors = Tints;
        ui.soldierCountSlider = slider;

        var count = Node("countText", sliderNode, new Vector2(0f, 1.4f), new Vector2(1f, 3.2f));
        ui.soldierCountText = Label(count, "0", 28, Ink);
        Label(Node("hint", sliderNode, new Vector2(0f, 3.2f), new Vector2(1f, 4.6f)), "士兵数量", 18, SoftInk);
        var sure = Node("sure", sliderNode, new Vector2(0.05f, -3.4f), new Vector2(0.95f, -1f));
        ui.soldierCountSureButton = Control<Button>(sure, Seal);
        Label(sure, "出征", 22, OnSeal);
        sliderNode.SetActive(false);

        panel.SetActive(false);
    }

    /// <summary>The city's name, its walls' health and its garrison, over a seal-red rule.</summary>
    private static void BuildHeading(SceneObject panel)
    {
        var heading = Node("heading", panel, new Vector2(0f, HeadingBottom), Vector2.One);
        var show = heading.AddComponent<CityPanelHeading>();
        show.nameText = Label(Node("name", heading, new Vector2(0.04f, 0.6f), new Vector2(0.96f, 0.97f)), "", 26, Ink);
        var bar = Node("health", heading, new Vector2(0.1f, 0.44f), new Vector2(0.9f, 0.55f));
        Frame(bar, Well, 1.5f, takesTouches: false);
        var fill = Node("fill", bar, Vector2.Zero, Vector2.One);
        var fillRect = fill.GetComponent<RectNode>()!;
        fillRect.ReferenceSized = true;
        fillRect.OffsetMin = new Vector2(1.5f, 1.5f);
        fillRect.OffsetMax = new Vector2(-1.5f, -1.5f);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Seal;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = FillOrigin.Left;
        fillImage.RaycastTarget = false;
        show.healthFill = fillImage;
        show.healthText = Label(Node("healthText", heading, new Vector2(0.02f, 0.24f), new Vector2(0.98f, 0.42f)), "", 15, SoftInk);
        show.garrisonText = Label(Node("garrison", heading, new Vector2(0.02f, 0.05f), new Vector2(0.98f, 0.24f)), "", 15, SoftInk);
        Rule(heading, 0.02f, Seal);
    }

    private static MyButton RoleButtonTemplate()
    {
        var template = SceneObject.CreateTemplate("roleButton");
        var rect = template.AddComponent<RectNode>();
        // Hung from the list's top edge, so the list growing does not move the buttons.
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(110f, 60f);
        var text = new SceneObject("Text", template);
        text.AddComponent<RectNode>().Stretch();
        var label = text.AddComponent<TextLabel>();
        label.FontSize = 22;
        label.Color = Ink;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return Control<MyButton>(template);
    }

    // ---------------- cards ----------------

    private static SceneObject BuildRoleCard(SceneObject root)
    {
        var card = Card("rolePanel", root);
        Frame(Node("iconFrame", card, new Vector2(0.06f, 0.6f), new Vector2(0.46f, 0.95f)), Well, 2f, takesTouches: false);
        var icon = Node("icon", card, new Vector2(0.075f, 0.612f), new Vector2(0.445f, 0.938f));
        icon.AddComponent<RawImage>();
        Label(Node("name", card, new Vector2(0.5f, 0.76f), new Vector2(0.96f, 0.93f)), "", 30, Ink);
        Rule(card, 0.74f, Seal, 0.54f, 0.92f);
        Label(Node("title", card, new Vector2(0.5f, 0.61f), new Vector2(0.96f, 0.73f)), "武将", 17, SoftInk);
        Rows(card, "porp", Statistics, 0.33f, 0.57f, left: 0.1f, right: 0.9f);
        Rule(card, 0.31f, SoftInk with { W = 0.5f });
        var skill = Node("skill", card, new Vector2(0.08f, 0.04f), new Vector2(0.92f, 0.29f));
        Label(Node("text", skill, Vector2.Zero, Vector2.One), "", 16, Ink, TextAnchor.UpperLeft);
        return card;
    }

    private static SceneObject BuildTroopCard(SceneObject root)
    {
        var card = Card("soldierInfoPanel", root);
        var rect = card.GetComponent<RectNode>()!;
        rect.ReferenceSized = true;
        // Tall enough for the longest skill's six lines under the figures.
        rect.SizeDelta = new Vector2(330f, 410f);
        Frame(Node("iconFrame", card, new Vector2(0.05f, 0.76f), new Vector2(0.3f, 0.965f)), Well, 2f, takesTouches: false);
        var icon = Node("icon", card, new Vector2(0.062f, 0.77f), new Vector2(0.288f, 0.955f));
        icon.AddComponent<RawImage>();
        Placeholder(icon, 30, Ink, fill: null);
        Label(Node("name", card, new Vector2(0.36f, 0.8f), new Vector2(0.95f, 0.94f)), "", 28, Ink);
        Rule(card, 0.74f, Seal);
        Label(Node("porpTitle", card, new Vector2(0.06f, 0.66f), new Vector2(0.48f, 0.73f)), "兵种", 15, SoftInk);
        Label(Node("costTitle", card, new Vector2(0.52f, 0.66f), new Vector2(0.94f, 0.73f)), "每百人", 15, SoftInk);
        Rows(card, "porp", TroopProperties, 0.45f, 0.66f, left: 0.06f, right: 0.48f);
        Rows(card, "cost", ResourceSlots.Names, 0.45f, 0.66f, left: 0.52f, right: 0.94f);
        Rule(card, 0.43f, SoftInk with { W = 0.5f });
        var skill = Node("skill", card, new Vector2(0.06f, 0.03f), new Vector2(0.94f, 0.41f));
        var skillIcon = Fixed("icon", skill, new Vector2(0f, 1f), new Vector2(44f, 44f), new Vector2(0f, 1f));
        skillIcon.AddComponent<RawImage>();
        Placeholder(skillIcon, 22, OnSeal, fill: Seal);
        Label(Node("text", skill, new Vector2(0.2f, 0f), Vector2.One), "", 15, Ink, TextAnchor.UpperLeft);
        return card;
    }

    /// <summary>What a picture's place shows while it has no picture: a mark in ink, or on a seal; the screen writes it.</summary>
    private static void Placeholder(SceneObject icon, int size, Vector4 ink, Vector4? fill)
    {
        var mark = Node("mark", icon, Vector2.Zero, Vector2.One);
        if (fill is { } seal) Frame(mark, seal, 1.5f, takesTouches: false);
        Label(mark, "", size, ink);
    }

    private static SceneObject Card(string name, SceneObject root)
    {
        // Hung from the screen's centre, whose place in the canvas is the same before and after the canvas first
        // covers the window: a card first shown later is then put exactly where the screen sets it.
        var card = Node(name, root, new Vector2(0.5f), new Vector2(0.5f));
        // A card follows a held finger; it must not take the finger's release for itself.
        Frame(card, MenuInk.PaperTop, 2.5f, takesTouches: false);
        card.SetActive(false);
        return card;
    }

    /// <summary>Four rows of "caption value"; child 0 of each row is the value.</summary>
    private static void Rows(SceneObject card, string name, string[] captions, float bottom, float top, float left, float right)
    {
        var rows = Node(name, card, new Vector2(left, bottom), new Vector2(right, top));
        for (int i = 0; i < 4; i++)
        {
            float rowTop = 1f - 0.25f * i;
            var row = Node(i.ToString(), rows, new Vector2(0f, rowTop - 0.25f), new Vector2(1f, rowTop));
            Label(Node("value", row, new Vector2(0.45f, 0f), Vector2.One), "", 18, Ink, TextAnchor.MiddleRight);
            Label(Node("caption", row, Vector2.Zero, new Vector2(0.55f, 1f)), captions[i], 17, Caption, TextAnchor.MiddleLeft);
        }
    }

    // ---------------- exchange, tips, result, sounds ----------------

    private static void BuildExchange(SceneObject root)
    {
        var node = Node("资源转换", root, new Vector2(0.925f, 0.02f), new Vector2(0.99f, 0.12f));
        var button = Control<MyButton>(node);
        Label(node, "转换", 20, Ink);
        var exchange = node.AddComponent<BalanceResource>();
        exchange.rate = 0.8f;
        exchange.CDmax = 5;
        var cd = Node("CD", node, Vector2.Zero, Vector2.One).AddComponent<Image>();
        cd.Color = Shade;
        cd.Type = ImageType.Filled;
        cd.RaycastTarget = false;
        button.onClick.Add(exchange.DisplayOperatePanel);
        button.onLongPress.Add(exchange.DisplayExplainPanel);

        // The hold-tip: a card just large enough for its two lines, standing on the button's right edge.
        var explain = Fixed("explainPanel", node, new Vector2(1f, 1f), new Vector2(300f, 74f), new Vector2(1f, 0f), new Vector2(0f, 10f));
        Frame(explain, MenuInk.PaperTop, 2f, takesTouches: false);
        Label(Node("text", explain, new Vector2(0.05f, 0.12f), new Vector2(0.95f, 0.88f)), "资源转换：把两种资源拉平，转换有损耗；转换后需冷却数日。", 16, Ink, TextAnchor.MiddleLeft);
        explain.SetActive(false);

        var operate = Fixed("operatePanel", node, new Vector2(1f, 1f), new Vector2(300f, 132f), new Vector2(1f, 0f), new Vector2(0f, 10f));
        Frame(operate, MenuInk.PaperTop, 2f);
        Label(Node("title", operate, new Vector2(0.05f, 0.76f), new Vector2(0.95f, 0.96f)), "两种资源拉平", 16, SoftInk);
        Choice(operate, "资源1", 0.43f, 0.72f, 0.05f, 0.47f, 0);
        Choice(operate, "资源2", 0.43f, 0.72f, 0.53f, 0.95f, 3);
        var sure = Node("确认", operate, new Vector2(0.3f, 0.08f), new Vector2(0.7f, 0.34f));
        Control<Button>(sure, Seal);
        Label(sure, "确认", 18, OnSeal);
        operate.SetActive(false);
    }

    private static void Choice(SceneObject parent, string name, float bottom, float top, float left, float right, int value)
    {
        var node = Node(name, parent, new Vector2(left, bottom), new Vector2(right, top));
        var caption = Label(Node("caption", node, new Vector2(0.08f, 0f), new Vector2(0.78f, 1f)), "", 18, Ink, TextAnchor.MiddleLeft);
        Icon(Fixed("open", node, new Vector2(0.88f, 0.5f), new Vector2(14f, 14f)), ScreenIcons.OpenArrow);
        var dropdown = Control<Dropdown>(node);
        dropdown.CaptionText = caption;
        dropdown.FontSize = 18;
        dropdown.ItemHeight = 32f;
        dropdown.ItemTemplate = ChoiceItemTemplate();
        dropdown.AddOptions(ResourceSlots.Names);
        dropdown.Value = value;
        dropdown.RefreshShownValue();
    }

    /// <summary>One entry of an open choice list: paper in a frame, its name set in from the left; it lightens under a finger.</summary>
    private static SceneObject ChoiceItemTemplate()
    {
        var item = SceneObject.CreateTemplate("choiceItem");
        item.AddComponent<RectNode>();
        var text = new SceneObject("Item Label", item);
        var rect = text.AddComponent<RectNode>();
        rect.Stretch();
        rect.ReferenceSized = true;
        rect.OffsetMin = new Vector2(12f, 0f);
        var label = text.AddComponent<TextLabel>();
        label.FontSize = 18;
        label.Color = Ink;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        var entry = item.AddComponent<DropdownItem>();
        entry.TargetGraphic = Frame(item, MenuInk.PaperTop, 1.5f);
        entry.Colors = new ColorBlock(Vector4.One, new Vector4(0.92f, 0.88f, 0.8f, 1f), new Vector4(0.8f, 0.76f, 0.7f, 1f), new Vector4(0.7f, 0.7f, 0.7f, 0.6f), 0.05f);
        item.SetActive(false);
        return item;
    }

    private static void BuildTipLine(SceneObject root)
    {
        var tips = Node("Tips", root, new Vector2(0.2f, 0.8f), new Vector2(0.8f, 0.88f));
        tips.AddComponent<FadingGroup>().BlocksRaycasts = false;
        var label = tips.AddComponent<TextLabel>();
        label.FontSize = 26;
        label.Color = MenuInk.PaperTop;
        // Over pale grass and the city floor as much as over water.
        label.OutlineColor = new Vector4(0.1f, 0.08f, 0.06f, 0.85f);
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        tips.AddComponent<TipAppearance>();
        tips.SetActive(false);
    }

    private static void BuildResult(SceneObject root, UI ui)
    {
        var panel = Panel("billingPanel", root, new Vector2(0.3f, 0.28f), new Vector2(0.7f, 0.72f));
        panel.GetComponent<InkFrame>()!.Color = MenuInk.PaperTop;
        var seal = Fixed("seal", panel, new Vector2(0.86f, 0.82f), new Vector2(40f, 56f));
        var sealImage = seal.AddComponent<Image>();
        sealImage.Color = Seal;
        sealImage.RaycastTarget = false;
        Label(seal, "赤\n壁", 18, OnSeal).LineSpacing = 0.95f;
        ui.resultsText = Label(Node("results", panel, new Vector2(0f, 0.6f), new Vector2(1f, 0.9f)), "", 48, Ink);
        Rule(panel, 0.58f, Seal, 0.3f, 0.7f);
        ui.timeText = Label(Node("time", panel, new Vector2(0f, 0.38f), new Vector2(1f, 0.56f)), "", 24, SoftInk);
        var back = Node("comeback", panel, new Vector2(0.3f, 0.08f), new Vector2(0.7f, 0.28f));
        ui.comebackButton = Control<Button>(back);
        Label(back, "返回主菜单", 22, Ink);
        ui.billingPanel = panel;
        panel.SetActive(false);
    }

    private static void BuildSounds(SceneObject root, UI ui)
    {
        var sounds = new SceneObject("Sounds", root);
        ui.buttonAudio = Sound(sounds, "button", 0.2f, spatial: false);
        ui.soldiersWhoop = Sound(sounds, "troop shout", 1.2f, spatial: true);
        ui.buildingAudio = Sound(sounds, "building", 0.6f, spatial: true);
        ui.attackAudio = Sound(sounds, "attack", 1.0f, spatial: true);
        ui.groundAudio = Sound(sounds, "ground", 0.6f, spatial: true);
        ui.waterAudio = Sound(sounds, "water", 0.8f, spatial: true);
    }

    private static AudioSource Sound(SceneObject parent, string clip, float length, bool spatial)
    {
        var source = new SceneObject(clip, parent).AddComponent<AudioSource>();
        source.Clip = new AudioClip(clip, length);
        source.SpatialBlend = spatial ? 0.6f : 0f;
        return source;
    }
}
