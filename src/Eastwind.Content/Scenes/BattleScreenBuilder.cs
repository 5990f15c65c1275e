using System.Numerics;
using Eastwind.Engine.Audio;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.BattleUi.BrindleTools;
using Eastwind.Game.Economy;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The battle screen under "Canvas": the city panel on the left (general list, troop types, count slider), the
/// general and troop cards, the exchange button, the tip line, the result panel and the six sounds. Sizes are
/// fractions of the window where the layout must fit any window, reference pixels for text and small details.
/// </summary>
public static class BattleScreenBuilder
{
    private static readonly Vector4 PanelColour = new(0.08f, 0.09f, 0.12f, 0.82f);
    private static readonly Vector4 ButtonColour = new(0.72f, 0.58f, 0.36f, 1f);
    private static readonly Vector4 InkColour = new(0.1f, 0.07f, 0.04f, 1f);
    private static readonly Vector4 PaperColour = new(0.95f, 0.92f, 0.84f, 1f);
    private static readonly string[] Troops = { "步兵", "弓兵", "骑兵", "弓骑兵" };
    private static readonly string[] Statistics = { "体力", "统率", "武力", "智力" };
    private static readonly string[] TroopProperties = { "生命", "攻击", "射程", "速度" };

    public static UI Build(SceneObject canvasObject)
    {
        var canvas = canvasObject.GetComponent<Canvas>() ?? canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        var ui = canvasObject.AddComponent<UI>();

        BuildCityPanel(canvasObject, ui);
        ui.rolePanel = BuildRoleCard(canvasObject);
        ui.soldierInfoPanel = BuildTroopCard(canvasObject);
        BuildExchange(canvasObject);
        BuildTipLine(canvasObject);
        BuildResult(canvasObject, ui);
        BuildSounds(canvasObject, ui);
        StatusBarBuilder.Build(canvasObject, ui);
        SpeedControlBuilder.Build(canvasObject, ui);
        // Last, so that the help draws over the whole battle screen; the settings open it.
        StatusBarBuilder.AddHelpButton(ui, HelpCarouselBuilder.Build(canvasObject));
        return ui;
    }

    // ---------------- city panel ----------------

    private static void BuildCityPanel(SceneObject root, UI ui)
    {
        var panel = Node("cityPanel", root, new Vector2(0f, 0.05f), new Vector2(0f, 0.95f), new Vector2(0f, 0.5f));
        var panelRect = panel.GetComponent<RectNode>()!;
        panelRect.SetAnchors(new Vector2(0.01f, 0.05f), new Vector2(0.14f, 0.95f));
        panel.AddComponent<Image>().Color = PanelColour;
        ui.cityPanel = panel;

        var viewport = Node("Viewport", panel, Vector2.Zero, Vector2.One, new Vector2(0.5f, 1f));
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

        var types = Node("soldierPanel", panel, Vector2.Zero, Vector2.One, new Vector2(0.5f));
        for (int t = 0; t < 4; t++)
        {
            float top = 0.95f - 0.2f * t;
            var b = Node(t.ToString(), types, new Vector2(0.08f, top - 0.16f), new Vector2(0.92f, top), new Vector2(0.5f));
            b.AddComponent<Image>().Color = ButtonColour;
            var button = b.AddComponent<MyButton>();
            int type = t;
            button.onLongPress.Add(() => ui.DisplaysoldierInfoPanel(type));
            Label(b, Troops[t], 22, InkColour);
        }
        types.SetActive(false);
        ui.soldierPanel = types;

        var sliderNode = Node("soldierCount", panel, new Vector2(0.08f, 0.55f), new Vector2(0.92f, 0.62f), new Vector2(0.5f));
        sliderNode.AddComponent<Image>().Color = new Vector4(0.3f, 0.3f, 0.32f, 1f);
        var fill = Node("Fill", sliderNode, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f));
        fill.AddComponent<Image>().Color = ButtonColour;
        fill.GetComponent<Image>()!.RaycastTarget = false;
        var slider = sliderNode.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 60f;
        slider.WholeNumbers = true;
        slider.FillRect = fill.GetComponent<RectNode>();
        ui.soldierCountSlider = slider;

        var count = Node("countText", sliderNode, new Vector2(0f, 1.2f), new Vector2(1f, 2.6f), new Vector2(0.5f));
        ui.soldierCountText = Label(count, "0", 24, PaperColour);
        Label(Node("hint", sliderNode, new Vector2(0f, 2.6f), new Vector2(1f, 3.8f), new Vector2(0.5f)), "士兵数量", 18, PaperColour);
        var sure = Node("sure", sliderNode, new Vector2(0.1f, -2.6f), new Vector2(0.9f, -0.6f), new Vector2(0.5f));
        sure.AddComponent<Image>().Color = ButtonColour;
        ui.soldierCountSureButton = sure.AddComponent<Button>();
        Label(sure, "出征", 22, InkColour);
        sliderNode.SetActive(false);

        panel.SetActive(false);
    }

    private static MyButton RoleButtonTemplate()
    {
        var template = SceneObject.CreateTemplate("roleButton");
        var rect = template.AddComponent<RectNode>();
        // Hung from the list's top edge, so the list growing does not move the buttons.
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(110f, 60f);
        template.AddComponent<Image>().Color = ButtonColour;
        var button = template.AddComponent<MyButton>();
        var text = new SceneObject("Text", template);
        text.AddComponent<RectNode>().Stretch();
        var label = text.AddComponent<TextLabel>();
        label.FontSize = 22;
        label.Color = InkColour;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return button;
    }

    // ---------------- cards ----------------

    private static SceneObject BuildRoleCard(SceneObject root)
    {
        var card = Card("rolePanel", root);
        var icon = Node("icon", card, new Vector2(0.05f, 0.62f), new Vector2(0.45f, 0.95f), new Vector2(0.5f));
        icon.AddComponent<RawImage>().Color = new Vector4(0.85f, 0.8f, 0.7f, 1f);
        Label(Node("name", card, new Vector2(0.5f, 0.75f), new Vector2(0.95f, 0.92f), new Vector2(0.5f)), "", 28, InkColour);
        var skill = Node("skill", card, new Vector2(0.05f, 0.05f), new Vector2(0.95f, 0.3f), new Vector2(0.5f));
        Label(Node("text", skill, Vector2.Zero, Vector2.One, new Vector2(0.5f)), "", 16, InkColour, TextAnchor.UpperLeft);
        Rows(card, "porp", Statistics, 0.32f, 0.6f);
        return card;
    }

    private static SceneObject BuildTroopCard(SceneObject root)
    {
        var card = Card("soldierInfoPanel", root);
        var rect = card.GetComponent<RectNode>()!;
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.ReferenceSized = true;
        rect.SizeDelta = new Vector2(300f, 340f);
        var icon = Node("icon", card, new Vector2(0.05f, 0.72f), new Vector2(0.35f, 0.96f), new Vector2(0.5f));
        icon.AddComponent<RawImage>().Color = new Vector4(0.85f, 0.8f, 0.7f, 1f);
        Label(Node("name", card, new Vector2(0.4f, 0.8f), new Vector2(0.95f, 0.94f), new Vector2(0.5f)), "", 26, InkColour);
        Rows(card, "porp", TroopProperties, 0.4f, 0.7f, left: 0.05f, right: 0.5f);
        Rows(card, "cost", new[] { "金钱", "人口", "粮食", "木材" }, 0.4f, 0.7f, left: 0.5f, right: 0.95f);
        var skill = Node("skill", card, new Vector2(0.05f, 0.04f), new Vector2(0.95f, 0.36f), new Vector2(0.5f));
        Node("icon", skill, new Vector2(0f, 0.5f), new Vector2(0.2f, 1f), new Vector2(0.5f)).AddComponent<RawImage>().Color = new Vector4(0.85f, 0.8f, 0.7f, 1f);
        Label(Node("text", skill, new Vector2(0.22f, 0f), Vector2.One, new Vector2(0.5f)), "", 15, InkColour, TextAnchor.UpperLeft);
        return card;
    }

    private static SceneObject Card(string name, SceneObject root)
    {
        var card = Node(name, root, Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        card.AddComponent<Image>().Color = PaperColour;
        // A card follows a held finger; it must not take the finger's release for itself.
        card.GetComponent<Image>()!.RaycastTarget = false;
        card.SetActive(false);
        return card;
    }

    /// <summary>Four rows of "caption value"; child 0 of each row is the value.</summary>
    private static void Rows(SceneObject card, string name, string[] captions, float bottom, float top, float left = 0.05f, float right = 0.95f)
    {
        var rows = Node(name, card, new Vector2(left, bottom), new Vector2(right, top), new Vector2(0.5f));
        for (int i = 0; i < 4; i++)
        {
            float rowTop = 1f - 0.25f * i;
            var row = Node(i.ToString(), rows, new Vector2(0f, rowTop - 0.25f), new Vector2(1f, rowTop), new Vector2(0.5f));
            Label(Node("value", row, new Vector2(0.45f, 0f), Vector2.One, new Vector2(0.5f)), "", 18, InkColour, TextAnchor.MiddleLeft);
            Label(Node("caption", row, Vector2.Zero, new Vector2(0.45f, 1f), new Vector2(0.5f)), captions[i], 18, new Vector4(0.45f, 0.2f, 0.1f, 1f), TextAnchor.MiddleRight);
        }
    }

    // ---------------- exchange, tips, result, sounds ----------------

    private static void BuildExchange(SceneObject root)
    {
        var node = Node("资源转换", root, new Vector2(0.93f, 0.02f), new Vector2(0.99f, 0.12f), new Vector2(0.5f));
        node.AddComponent<Image>().Color = ButtonColour;
        var exchange = node.AddComponent<BalanceResource>();
        exchange.rate = 0.8f;
        exchange.CDmax = 5;
        Label(node, "转换", 20, InkColour);
        var cd = Node("CD", node, Vector2.Zero, Vector2.One, new Vector2(0.5f)).AddComponent<Image>();
        cd.Color = new Vector4(0f, 0f, 0f, 0.55f);
        cd.Type = ImageType.Filled;
        cd.RaycastTarget = false;
        var button = node.AddComponent<MyButton>();
        button.onClick.Add(exchange.DisplayOperatePanel);
        button.onLongPress.Add(exchange.DisplayExplainPanel);

        var explain = Node("explainPanel", node, new Vector2(-4f, 1.2f), new Vector2(1f, 3.5f), new Vector2(0.5f));
        explain.AddComponent<Image>().Color = PaperColour;
        Label(explain, "资源转换：把两种资源拉平，转换有损耗；转换后需冷却数日。", 16, InkColour, TextAnchor.UpperLeft);
        explain.SetActive(false);

        var operate = Node("operatePanel", node, new Vector2(-4f, 1.2f), new Vector2(1f, 4f), new Vector2(0.5f));
        operate.AddComponent<Image>().Color = PanelColour;
        Choice(operate, "资源1", 0.55f, 0.95f, 0.05f, 0.45f, 0);
        Choice(operate, "资源2", 0.55f, 0.95f, 0.55f, 0.95f, 3);
        var sure = Node("确认", operate, new Vector2(0.3f, 0.08f), new Vector2(0.7f, 0.42f), new Vector2(0.5f));
        sure.AddComponent<Image>().Color = ButtonColour;
        sure.AddComponent<Button>();
        Label(sure, "确认", 18, InkColour);
        operate.SetActive(false);
    }

    private static void Choice(SceneObject parent, string name, float bottom, float top, float left, float right, int value)
    {
        var node = Node(name, parent, new Vector2(left, bottom), new Vector2(right, top), new Vector2(0.5f));
        node.AddComponent<Image>().Color = PaperColour;
        var caption = Label(node, "", 18, InkColour);
        var dropdown = node.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.FontSize = 18;
        dropdown.AddOptions(ResourceSlots.Names);
        dropdown.Value = value;
        dropdown.RefreshShownValue();
    }

    private static void BuildTipLine(SceneObject root)
    {
        var tips = Node("Tips", root, new Vector2(0.2f, 0.8f), new Vector2(0.8f, 0.88f), new Vector2(0.5f));
        tips.AddComponent<FadingGroup>().BlocksRaycasts = false;
        var label = tips.AddComponent<TextLabel>();
        label.FontSize = 26;
        label.Color = new Vector4(1f, 0.93f, 0.7f, 1f);
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        tips.AddComponent<TipAppearance>();
        tips.SetActive(false);
    }

    private static void BuildResult(SceneObject root, UI ui)
    {
        var panel = Node("billingPanel", root, new Vector2(0.3f, 0.3f), new Vector2(0.7f, 0.7f), new Vector2(0.5f));
        panel.AddComponent<Image>().Color = PanelColour;
        ui.resultsText = Label(Node("results", panel, new Vector2(0f, 0.6f), new Vector2(1f, 0.9f), new Vector2(0.5f)), "", 48, PaperColour);
        ui.timeText = Label(Node("time", panel, new Vector2(0f, 0.4f), new Vector2(1f, 0.6f), new Vector2(0.5f)), "", 26, PaperColour);
        var back = Node("comeback", panel, new Vector2(0.3f, 0.08f), new Vector2(0.7f, 0.3f), new Vector2(0.5f));
        back.AddComponent<Image>().Color = ButtonColour;
        ui.comebackButton = back.AddComponent<Button>();
        Label(back, "返回主菜单", 22, InkColour);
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

    // ---------------- helpers ----------------

    private static SceneObject Node(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectNode>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot;
        rect.SizeDelta = Vector2.Zero;
        return o;
    }

    private static TextLabel Label(SceneObject parent, string text, int size, Vector4 colour, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        ScreenLabels.Label(parent, text, size, colour, alignment);
}
