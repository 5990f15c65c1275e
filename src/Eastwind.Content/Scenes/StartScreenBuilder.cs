/*
 * Builds the main menu's object tree in code and returns the StartMenu that runs it. Build makes
 * the root with its canvas, menu and fading group, then calls one method per section, each adding
 * its nodes under the root. Sections that change at run time store their objects and labels in the
 * menu and attach its handlers to buttons, so the menu must exist before them. The choices start
 * visible, while the loading panel and the tip line are built and then switched off. Node, Fixed,
 * Framed, Ridge and Label at the end are the parts the sections share.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Menus;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The start screen of the main menu, brushed like a hand scroll: washed paper, a red sun, the cliffs on either bank
/// of the river, the title with its seal, one line of setting, a card per side for the first battle, the tutorial
/// and leaving. Places are fractions of the window; text and borders grow with its height.
/// </summary>
public static class StartScreenBuilder
{
    public const string ScreenObject = "MenuCanvas";
    public const string ChoicesObject = "choices";
    public const string LoadPanelObject = "loadPanel";
    public const string GuideButton = "Guide";
    public const string QuitButton = "quit";
    public const string RecordObject = "record";
    public const string Title = "赤壁";
    public const string Subtitle = "E A S T W I N D";
    public const string Setting = "建安十三年冬，曹操挥师南下，孙刘结盟，会战赤壁，只待东风。";

    /// <summary>The sides of the first battle, in the order the cards stand.</summary>
    public static readonly (int Country, string Leader, string Motto)[] Sides =
    {
        (Countries.Cao, "曹操", "北军南下，志在一统"),
        (Countries.Liu, "刘备", "联吴抗曹，借得东风"),
        (Countries.Sun, "孙权", "坐断东南，决战江上"),
    };

    /// <summary>The name of the card that starts the first battle as <paramref name="country"/>.</summary>
    public static string SideButton(int country) => "side" + country.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The sections are called from back to front: the backdrop's nodes become the root's first
    /// children and the tip line its last. Keep that order when adding a section.
    /// </summary>
    public static StartMenu Build()
    {
        var root = new SceneObject(ScreenObject);
        // The root's rectangle first, so the nodes below are placed in it from the start.
        root.AddComponent<RectNode>();
        // Above the battle screen, which comes in under the menu as it fades.
        root.AddComponent<Canvas>().SortOrder = 100;
        var menu = root.AddComponent<StartMenu>();
        menu.screen = root;
        // The group sits on the root, above every section, so one fade value can cover the whole
        // screen.
        menu.fade = root.AddComponent<FadingGroup>();

        Backdrop(root);
        Heading(root);
        Choices(root, menu);
        LoadPanel(root, menu);
        Tips(root, menu);
        return menu;
    }

    /// <summary>
    /// Every graphic here has RaycastTarget off, because the paper fills the window and the scenery
    /// must not take clicks meant for the buttons.
    /// </summary>
    private static void Backdrop(SceneObject root)
    {
        var paper = Node("paper", root, Vector2.Zero, Vector2.One).SceneObject.AddComponent<WashImage>();
        paper.Color = MenuInk.PaperFoot;
        paper.TopColor = MenuInk.PaperTop;
        paper.RaycastTarget = false;

        var sunNode = Fixed("sun", root, new Vector2(0.78f, 0.74f), new Vector2(170f, 170f));
        var sun = sunNode.SceneObject.AddComponent<InkSun>();
        sun.Color = MenuInk.Sun;
        sun.RaycastTarget = false;

        // Ridge returns the component, so each caller can set the one extra property that sets its
        // hills apart. The fixed seed and peak count are given here for each ridge.
        Ridge("farRidge", root, new Vector2(0f, 0.1f), new Vector2(1f, 0.56f), MenuInk.FarHills, seed: 3, peaks: 6, low: 0.2f).rim = 1f;
        var river = Node("river", root, Vector2.Zero, new Vector2(1f, 0.22f)).SceneObject.AddComponent<WashImage>();
        river.Color = MenuInk.River;
        // Same colour with zero alpha at the top: the river reaches 0.22 of the height and the far
        // ridge starts at 0.1, so the water thins out over the foot of the hills instead of ending
        // in a hard line.
        river.TopColor = MenuInk.River with { W = 0f };
        river.RaycastTarget = false;
        // The red cliffs on the south bank, the northern shore across the water.
        Ridge("cliffs", root, Vector2.Zero, new Vector2(0.38f, 0.4f), MenuInk.Cliffs, seed: 11, peaks: 3, low: 0.25f).taperRight = 0.3f;
        // The cliffs end at 0.38 of the width and this shore begins at 0.66, leaving the middle
        // 0.28 open as river; each bank has its taper on the side facing the water.
        Ridge("northShore", root, new Vector2(0.66f, 0f), new Vector2(1f, 0.3f), MenuInk.NearHills, seed: 5, peaks: 2, low: 0.2f).taperLeft = 0.3f;

        // Both anchors are the same point, so the size comes from SizeDelta alone. With the pivot
        // at the upper right corner, the 72 by 250 box hangs left and down from that point and
        // keeps its margin to the window's edge.
        var poemNode = Node("poem", root, new Vector2(0.975f, 0.95f), new Vector2(0.975f, 0.95f));
        poemNode.ReferenceSized = true;
        poemNode.Pivot = Vector2.One;
        poemNode.SizeDelta = new Vector2(72f, 250f);
        var poem = poemNode.SceneObject.AddComponent<VerticalText>();
        poem.Text = "滚滚长江东逝水\n浪花淘尽英雄";
        poem.FontSize = 24;
        poem.LineSpacing = 1.3f;
        poem.Color = MenuInk.FaintInk;
        poem.RaycastTarget = false;
    }

    private static void Heading(SceneObject root)
    {
        Label(Node("title", root, new Vector2(0.3f, 0.66f), new Vector2(0.7f, 0.92f)).SceneObject, Title, 100, MenuInk.Ink);
        Label(Node("subtitle", root, new Vector2(0.3f, 0.61f), new Vector2(0.7f, 0.67f)).SceneObject, Subtitle, 20, MenuInk.Vermilion);

        var seal = Fixed("seal", root, new Vector2(0.5f, 0.79f), new Vector2(44f, 62f));
        // The anchor is the middle of the title's box, (0.66 + 0.92) / 2 = 0.79 of the height. The
        // seal is then moved by a fixed offset instead of a fraction of the width, so a wider
        // window does not pull it away from the centred title.
        seal.AnchoredPosition = new Vector2(150f, -22f);
        seal.SceneObject.AddComponent<Image>().Color = MenuInk.Vermilion;
        seal.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        // The seal's node already carries an Image, so the text goes on a child that fills it.
        var mark = Label(seal.SceneObject, "东\n风", 20, MenuInk.PaperTop);
        mark.LineSpacing = 0.95f;

        Label(Node("setting", root, new Vector2(0.08f, 0.52f), new Vector2(0.92f, 0.58f)).SceneObject, Setting, 22, MenuInk.SoftInk);
    }

    /// <summary>
    /// Prompt, cards, tutorial and quit all hang under one node kept in menu.choices, so they can
    /// be shown or hidden together.
    /// </summary>
    private static void Choices(SceneObject root, StartMenu menu)
    {
        var choices = Node(ChoicesObject, root, Vector2.Zero, Vector2.One).SceneObject;
        menu.choices = choices;
        Label(Node("prompt", choices, new Vector2(0.3f, 0.455f), new Vector2(0.7f, 0.495f)).SceneObject, "— 择一方，战赤壁 —", 17, MenuInk.SoftInk);

        for (int i = 0; i < Sides.Length; i++)
        {
            var (country, leader, motto) = Sides[i];
            // Centres fall at 0.3, 0.5 and 0.7, and a card is 0.17 wide: the middle one spans
            // 0.415 to 0.585, with gaps of 0.03 between neighbours. A longer Sides array needs a
            // new spacing here.
            float centre = 0.3f + 0.2f * i;
            var card = Framed(SideButton(country), choices, new Vector2(centre - 0.085f, 0.255f), new Vector2(centre + 0.085f, 0.445f), MenuInk.Side(country));
            // The country is a variable of this pass through the loop, so each card's handler
            // keeps its own side.
            card.button.OnClick.Add(() => menu.StartLevel(SceneNames.Level01, country));
            var c = card.button.SceneObject;
            Label(Node("leader", c, new Vector2(0f, 0.56f), new Vector2(1f, 0.95f)).SceneObject, leader, 34, MenuInk.PaperTop);
            Label(Node("motto", c, new Vector2(0.04f, 0.36f), new Vector2(0.96f, 0.56f)).SceneObject, motto, 15, MenuInk.PaperTop with { W = 0.85f });

            var band = Node("recordBand", c, new Vector2(0.08f, 0.07f), new Vector2(0.92f, 0.32f)).SceneObject;
            var bandImage = band.AddComponent<Image>();
            bandImage.Color = new Vector4(0f, 0f, 0f, 0.22f);
            bandImage.RaycastTarget = false;
            Label(Node("caption", band, new Vector2(0.04f, 0f), new Vector2(0.62f, 1f)).SceneObject, "最少天数", 14, MenuInk.PaperTop with { W = 0.8f }, TextAnchor.MiddleLeft);
            var value = Node(RecordObject, band, new Vector2(0.6f, 0f), new Vector2(0.96f, 1f)).SceneObject;
            // This node has no graphic yet, so the text lands on the node itself, beside the
            // record component added next. An Image put here first would push the text onto a
            // child.
            Label(value, ResultRecordLabel.None, 17, MenuInk.PaperTop, TextAnchor.MiddleRight);
            var record = value.AddComponent<ResultRecordLabel>();
            record.level = SceneNames.Level01;
            record.country = country;
        }

        var guide = Framed(GuideButton, choices, new Vector2(0.335f, 0.14f), new Vector2(0.49f, 0.215f), MenuInk.PaperTop);
        // The tutorial is started with a fixed side, unlike the cards, which each pass their own.
        guide.button.OnClick.Add(() => menu.StartLevel(SceneNames.Guide, Countries.Liu));
        Label(guide.button.SceneObject, "教程 · 随刘备", 20, MenuInk.Ink);

        var quit = Framed(QuitButton, choices, new Vector2(0.51f, 0.14f), new Vector2(0.665f, 0.215f), MenuInk.PaperTop);
        quit.button.OnClick.Add(menu.Quit);
        Label(quit.button.SceneObject, "退出", 20, MenuInk.Ink);
    }

    /// <summary>
    /// Hands the menu the panel, both texts and the bar, so loading progress can be shown without
    /// searching the tree.
    /// </summary>
    private static void LoadPanel(SceneObject root, StartMenu menu)
    {
        var panel = Node(LoadPanelObject, root, Vector2.Zero, Vector2.One).SceneObject;
        menu.loadPanel = panel;
        menu.loadText = Label(Node("loadText", panel, new Vector2(0.3f, 0.35f), new Vector2(0.6f, 0.42f)).SceneObject, StartMenu.LoadingWord, 26, MenuInk.Ink, TextAnchor.MiddleLeft);
        menu.percentText = Label(Node("percent", panel, new Vector2(0.6f, 0.35f), new Vector2(0.7f, 0.42f)).SceneObject, "0%", 20, MenuInk.SoftInk, TextAnchor.MiddleRight);

        var track = Node("loadTrack", panel, new Vector2(0.3f, 0.335f), new Vector2(0.7f, 0.345f)).SceneObject;
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = MenuInk.Ink with { W = 0.15f };
        trackImage.RaycastTarget = false;
        // The bar covers the whole track and shows progress through FillAmount, not through its
        // size: 0 shows nothing, 0.5 half the track's width.
        var bar = Node("loadBar", track, Vector2.Zero, Vector2.One).SceneObject.AddComponent<Image>();
        bar.Color = MenuInk.Ink with { W = 0.85f };
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        menu.loadBar = bar;

        Label(Node("verse", panel, new Vector2(0.2f, 0.25f), new Vector2(0.8f, 0.31f)).SceneObject, "大江东去，浪淘尽，千古风流人物。", 18, MenuInk.FaintInk);
        // Switched off last, once all its children are in place, so the menu opens on the choices.
        panel.SetActive(false);
    }

    private static void Tips(SceneObject root, StartMenu menu)
    {
        var tip = Node("tips", root, new Vector2(0.2f, 0.05f), new Vector2(0.8f, 0.1f)).SceneObject;
        // The tip node has no graphic, so the label sits on that very node, and the object
        // switched off below is the one carrying menu.tips.
        menu.tips = Label(tip, "", 18, MenuInk.Vermilion);
        tip.SetActive(false);
    }

    // ---------------- parts ----------------

    private static InkRidge Ridge(string name, SceneObject root, Vector2 min, Vector2 max, Vector4 colour, int seed, int peaks, float low)
    {
        var ridge = Node(name, root, min, max).SceneObject.AddComponent<InkRidge>();
        ridge.Color = colour;
        ridge.seed = seed;
        ridge.peaks = peaks;
        ridge.low = low;
        ridge.RaycastTarget = false;
        return ridge;
    }

    /// <summary>A button drawn as a coloured field inside a thin ink frame; the field darkens when pressed.</summary>
    private static (Button button, Image field) Framed(string name, SceneObject parent, Vector2 min, Vector2 max, Vector4 colour)
    {
        var o = Node(name, parent, min, max).SceneObject;
        // The frame is this full-size image showing round the inset field. It keeps its raycast
        // setting while the field's is turned off, so the field does not cover it for clicks.
        o.AddComponent<Image>().Color = MenuInk.Ink;
        var inner = new SceneObject("field", o);
        var rect = inner.AddComponent<RectNode>();
        rect.Stretch();
        rect.ReferenceSized = true;
        // Insets the field by 2.5 reference units on each side; the upper offset is negative
        // because it is measured inward from the far corner.
        rect.OffsetMin = new Vector2(2.5f, 2.5f);
        rect.OffsetMax = new Vector2(-2.5f, -2.5f);
        var field = inner.AddComponent<Image>();
        field.Color = colour;
        field.RaycastTarget = false;
        var button = o.AddComponent<Button>();
        // The state colours act on the field alone, so the ink frame looks the same when the
        // button is pressed.
        button.TargetGraphic = field;
        button.Colors = new ColorBlock(Vector4.One, new Vector4(1.08f, 1.08f, 1.08f, 1f), new Vector4(0.78f, 0.78f, 0.78f, 1f), new Vector4(0.6f, 0.6f, 0.6f, 0.6f), 0.08f);
        return (button, field);
    }

    /// <summary>
    /// With a zero SizeDelta the rectangle is exactly the area between the anchors, given as
    /// fractions of the parent with y upward. Equal anchors give an empty rectangle until the
    /// caller sets a size.
    /// </summary>
    private static RectNode Node(string name, SceneObject parent, Vector2 min, Vector2 max)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<RectNode>();
        r.SetAnchors(min, max);
        r.SizeDelta = Vector2.Zero;
        r.AnchoredPosition = Vector2.Zero;
        return r;
    }

    /// <summary>A node of a fixed reference size centred on one point of the parent.</summary>
    private static RectNode Fixed(string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        var r = Node(name, parent, at, at);
        r.ReferenceSized = true;
        // Set after Node, which zeroes the size.
        r.SizeDelta = size;
        return r;
    }

    private static TextLabel Label(SceneObject parent, string text, int size, Vector4 colour, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        ScreenLabels.Label(parent, text, size, colour, alignment);
}
