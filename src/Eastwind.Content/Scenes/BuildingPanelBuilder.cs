using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The battle screen's building side: the territory toggle on the status bar, and the building panel in the lower
/// left that slides up from under the screen's edge (its "建筑" tab always showing) with one entry per building, each
/// entry's picture dragged onto the map. The slide is an animation of the screen's own controller, on real time.
/// </summary>
public static class BuildingPanelBuilder
{
    public const string PanelName = "buildingPanel";
    public const string ButtonName = "buildingPanelButton";
    /// <summary>Seconds the panel takes to slide in or out.</summary>
    public const float SlideTime = 0.25f;

    // The panel's span of the screen's width, and of its height when open; closed, its top lies on the bottom edge.
    private const float Left = 0.01f, Right = 0.25f, Bottom = 0.05f, Top = 0.55f;
    private const float TabHeight = 30f;

    // In the battle screen's paper and ink.
    private static readonly Vector4 PanelColour = BattleInk.Paper;
    private static readonly Vector4 EntryColour = BattleInk.Card;
    private static readonly Vector4 ButtonColour = BattleInk.Card;
    private static readonly Vector4 InkColour = BattleInk.Ink;
    private static readonly Vector4 PaperColour = BattleInk.Ink;
    private static readonly Vector4 CaptionColour = BattleInk.Caption;
    private static readonly Vector4 OutputColour = BattleInk.Gain;
    private static readonly Vector4 BoxColour = BattleInk.Well;
    private static readonly Vector4 TabColour = BattleInk.Paper;
    private static readonly Vector4 CheckColour = BattleInk.Seal;
    private static readonly Vector4 PriceColour = BattleInk.Seal;
    private static readonly Vector4 PictureColour = BattleInk.Well;

    private static readonly string[] Captions = { "领土", "金钱", "人口", "粮食", "木材" };

    public static void Build(SceneObject canvasObject, UI ui)
    {
        if (ui.buildingPanelButton is not null) return;
        if (ui.otherPanel is not null) BuildScopeToggle(ui.otherPanel);
        var panel = BuildPanel(canvasObject, ui);
        ui.buildingPrefab = EntryTemplate();
        var animator = canvasObject.GetComponent<Animator>() ?? canvasObject.AddComponent<Animator>();
        animator.Graph = SlideGraph(panel.Name);
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
    }

    /// <summary>Where the panel stands at a slide of 0 (closed) to 1 (open).</summary>
    public static void Slide(RectNode panel, float open)
    {
        float lift = (Top - 0f) * Math.Clamp(open, 0f, 1f);
        panel.SetAnchors(new Vector2(Left, Bottom - Top + lift), new Vector2(Right, lift));
    }

    // ---------------- the territory toggle ----------------

    private static void BuildScopeToggle(SceneObject otherPanel)
    {
        // Hung under the bar's right part, left of the speed buttons, in their style.
        var node = Node(UI.ScopeToggleName, otherPanel, new Vector2(0.09f, -0.82f), new Vector2(0.42f, -0.11f), new Vector2(0.5f));
        BattleInk.Frame(node, TabColour, 1.5f);
        var box = Node("box", node, new Vector2(0.12f, 0.5f), new Vector2(0.12f, 0.5f), new Vector2(0f, 0.5f));
        var boxRect = box.GetComponent<RectNode>()!;
        boxRect.ReferenceSized = true;
        boxRect.SizeDelta = new Vector2(16f, 16f);
        var boxImage = BattleInk.Frame(box, BoxColour, 1.5f, takesTouches: false);
        var check = Node("check", box, Vector2.Zero, Vector2.One, new Vector2(0.5f));
        var checkRect = check.GetComponent<RectNode>()!;
        checkRect.ReferenceSized = true;
        checkRect.OffsetMin = new Vector2(3f, 3f);
        checkRect.OffsetMax = new Vector2(-3f, -3f);
        var checkImage = check.AddComponent<Image>();
        checkImage.Color = CheckColour;
        checkImage.RaycastTarget = false;
        var text = Node("text", node, Vector2.Zero, Vector2.One, new Vector2(0.5f));
        var textRect = text.GetComponent<RectNode>()!;
        textRect.ReferenceSized = true;
        textRect.OffsetMin = new Vector2(30f, 0f);
        var caption = ScreenLabels.Label(text, "领土", 16, CaptionColour, TextAnchor.MiddleLeft);
        caption.Overflow = TextOverflow.Overflow;
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Checkmark = checkImage;
        // The map starts clear; a city or a building shows its own circle when selected.
        toggle.SetIsOnWithoutNotify(false);
    }

    // ---------------- the panel ----------------

    private static SceneObject BuildPanel(SceneObject root, UI ui)
    {
        var panel = Node(PanelName, root, Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        Slide(panel.GetComponent<RectNode>()!, 0f);
        BattleInk.Frame(panel, PanelColour);

        var tab = Node(ButtonName, panel, new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f));
        var tabRect = tab.GetComponent<RectNode>()!;
        tabRect.ReferenceSized = true;
        tabRect.SizeDelta = new Vector2(0f, TabHeight);
        var button = BattleInk.Control<Button>(tab, ButtonColour);
        button.OnClick.Add(ui.PlayButtonAudio);
        button.OnClick.Add(ui.BuildingPanelButtonClick);
        ScreenLabels.Label(tab, "建筑", 18, InkColour);
        ui.buildingPanelButton = button;

        var hint = Node("hint", panel, new Vector2(0.05f, 0.06f), new Vector2(0.95f, 0.46f), new Vector2(0.5f));
        var label = ScreenLabels.Label(hint, "把建筑拖到己方领土内的平地上放置，按Esc取消。\n建筑要与城池的领土连成一片才有产出；被毁的建筑会让连在它后面的建筑断开。", 15, PaperColour, TextAnchor.UpperLeft);
        label.Overflow = TextOverflow.Wrap;
        return panel;
    }

    /// <summary>
    /// One entry: child 0 the picture to drag (with the drawn picture on it), child 1 the name, child 2 the radius and
    /// the four outputs (each label holds its unit, the number goes in front), child 3 the price.
    /// </summary>
    public static SceneObject EntryTemplate()
    {
        var t = SceneObject.CreateTemplate("buildingEntry");
        t.AddComponent<RectNode>();
        BattleInk.Frame(t, EntryColour, 1.5f);
        t.AddComponent<FadingGroup>();
        t.AddComponent<BuildingEntry>();

        var icon = Node("icon", t, new Vector2(0.03f, 0.1f), new Vector2(0.03f, 0.9f), new Vector2(0f, 0.5f));
        var iconRect = icon.GetComponent<RectNode>()!;
        iconRect.ReferenceSized = true;
        iconRect.SizeDelta = new Vector2(56f, 0f);
        icon.AddComponent<Image>().Color = PictureColour;
        icon.AddComponent<UIBuildingDrag>();
        var picture = Node("picture", icon, Vector2.Zero, Vector2.One, new Vector2(0.5f));
        var pictureRect = picture.GetComponent<RectNode>()!;
        pictureRect.ReferenceSized = true;
        pictureRect.OffsetMin = new Vector2(3f, 3f);
        pictureRect.OffsetMax = new Vector2(-3f, -3f);
        picture.AddComponent<RawImage>().RaycastTarget = false;
        picture.AddComponent<EntryPicture>();

        ScreenLabels.Label(Node("name", t, new Vector2(0.3f, 0.55f), new Vector2(0.66f, 0.95f), new Vector2(0.5f)), "", 19, PaperColour, TextAnchor.MiddleLeft);

        var figures = Node("figures", t, new Vector2(0.3f, 0.05f), new Vector2(0.99f, 0.55f), new Vector2(0.5f));
        for (int i = 0; i < Captions.Length; i++)
        {
            float left = i / (float)Captions.Length, right = (i + 1) / (float)Captions.Length;
            var cell = Node(i.ToString(), figures, new Vector2(left, 0f), new Vector2(right, 0.55f), new Vector2(0.5f));
            ScreenLabels.Label(cell, i == 0 ? "" : "/天", 13, i == 0 ? PaperColour : OutputColour, TextAnchor.MiddleCenter);
            var caption = Node("caption", cell, new Vector2(0f, 1f), new Vector2(1f, 1.8f), new Vector2(0.5f));
            ScreenLabels.Label(caption, Captions[i], 12, CaptionColour, TextAnchor.MiddleCenter);
        }

        var price = Node("price", t, new Vector2(0.66f, 0.55f), new Vector2(0.98f, 0.95f), new Vector2(0.5f));
        ScreenLabels.Label(price, "", 17, PriceColour, TextAnchor.MiddleRight);
        var coin = Node("caption", price, new Vector2(0f, 0f), new Vector2(0.45f, 1f), new Vector2(0.5f));
        ScreenLabels.Label(coin, "价格", 13, CaptionColour, TextAnchor.MiddleLeft);
        return t;
    }

    // ---------------- the slide ----------------

    private static AnimatorGraph SlideGraph(string panelPath)
    {
        var graph = new AnimatorGraph("BattleScreen");
        graph.AddBool(UI.BuildingPanelFlag);
        var hidden = graph.AddState("buildingPanelHidden", SlideClip("buildingPanelHidden", panelPath, 0f, 0f));
        var open = graph.AddState("buildingPanelOpen", SlideClip("buildingPanelOpen", panelPath, 0f, 1f));
        var closed = graph.AddState("buildingPanelClosed", SlideClip("buildingPanelClosed", panelPath, 1f, 0f));
        graph.DefaultState = hidden;
        hidden.AddTransition(open).When(UI.BuildingPanelFlag, true);
        open.AddTransition(closed).When(UI.BuildingPanelFlag, false);
        closed.AddTransition(open).When(UI.BuildingPanelFlag, true);
        return graph;
    }

    private static AnimationClip SlideClip(string name, string panelPath, float from, float to) =>
        new AnimationClip(name, SlideTime).AddCurve(panelPath, AnimatedProperty.Of<RectNode>(Slide),
            new Curve().Key(0f, from).Key(1f, to));

    private static SceneObject Node(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectNode>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot;
        rect.SizeDelta = Vector2.Zero;
        return o;
    }
}
