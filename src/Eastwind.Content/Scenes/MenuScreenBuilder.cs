using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Previews;
using Eastwind.Engine.Audio;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Menus;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The menu's screen, brushed like a hand scroll: washed paper, a red sun, the cliffs on either bank; the title with
/// its seal; the dynasty panel, the level panel with each level's introduction, the loading panel and the tip line.
/// Places are fractions of the window; text and borders grow with its height.
/// </summary>
public static class MenuScreenBuilder
{
    public const string ScreenObject = "MenuCanvas";
    public const string DisplayObject = "display";
    public const string DynastyPanelObject = "dynastyPanel";
    public const string LevelPanelObject = "levelPanel";
    public const string LevelButtonsObject = "levels";
    public const string IntroducePatentObject = "introducePatent";
    public const string LoadPanelObject = "loadPanel";
    public const string TipsObject = "tips";
    public const string EnterButton = "enterLevelPanel";
    public const string ExitButton = "exit";
    public const string ComebackButton = "comeback";

    public static MainMenuUI Build()
    {
        var root = new SceneObject(ScreenObject);
        // The root's rectangle first, so the nodes below are placed in it from the start.
        root.AddComponent<RectNode>();
        // Above the battle screen, which comes in under the menu as it fades.
        root.AddComponent<Canvas>().SortOrder = 100;
        root.AddComponent<InterfaceScaleFit>();
        var menu = root.AddComponent<MainMenuUI>();
        root.AddComponent<FadingGroup>();
        menu.poems.AddRange(PoemTable.Entries);
        menu.playAndPause = [new Sprite(MenuIcon.Play, MenuIcon.Play), new Sprite(MenuIcon.Pause, MenuIcon.Pause)];
        var previews = root.AddComponent<LevelPreviews>();

        Backdrop(root);
        menu.display = Display(root);
        menu.dynastyPanel = DynastyPanel(root, menu);
        menu.levelPanel = LevelPanelBuilder.Build(root, menu, previews);
        PropEditorPanelBuilder.Build(root, menu);
        LoadPanelBuilder.Build(root, menu);
        menu.tips = Tips(root);
        menu.buttonAudio = Sound(root);
        HelpCarouselBuilder.BuildInMenu(root, menu);
        menu.settings = SettingsScreenBuilder.BuildInMenu(root, menu);
        return menu;
    }

    private static void Backdrop(SceneObject root)
    {
        var backdrop = MenuParts.Node("backdrop", root, Vector2.Zero, Vector2.One).SceneObject;
        // Thin enough at the middle for the sand table to show through, as through mist.
        var paper = MenuParts.Node("paper", backdrop, Vector2.Zero, Vector2.One).SceneObject.AddComponent<WashImage>();
        paper.Color = MenuInk.PaperFoot with { W = 0.15f };
        paper.TopColor = MenuInk.PaperTop with { W = 0.75f };
        paper.RaycastTarget = false;

        var sun = MenuParts.Fixed("sun", backdrop, new Vector2(0.9f, 0.84f), new Vector2(120f, 120f)).SceneObject.AddComponent<InkSun>();
        sun.Color = MenuInk.Sun;
        sun.RaycastTarget = false;

        MenuParts.Ridge("farRidge", backdrop, new Vector2(0f, 0.04f), new Vector2(0.5f, 0.42f), MenuInk.FarHills, seed: 3, peaks: 4, low: 0.2f).taperRight = 0.4f;
        var river = MenuParts.Node("river", backdrop, Vector2.Zero, new Vector2(1f, 0.16f)).SceneObject.AddComponent<WashImage>();
        river.Color = MenuInk.River;
        river.TopColor = MenuInk.River with { W = 0f };
        river.RaycastTarget = false;
        // The red cliffs on the south bank, the northern shore across the water.
        MenuParts.Ridge("cliffs", backdrop, Vector2.Zero, new Vector2(0.34f, 0.3f), MenuInk.Cliffs, seed: 11, peaks: 3, low: 0.25f).taperRight = 0.3f;
        MenuParts.Ridge("northShore", backdrop, new Vector2(0.74f, 0f), new Vector2(1f, 0.2f), MenuInk.NearHills, seed: 5, peaks: 2, low: 0.2f).taperLeft = 0.3f;
    }

    private static SceneObject Display(SceneObject root)
    {
        var display = MenuParts.Node(DisplayObject, root, Vector2.Zero, Vector2.One).SceneObject;
        MenuParts.Label(MenuParts.Node("title", display, new Vector2(0.04f, 0.66f), new Vector2(0.44f, 0.92f)).SceneObject, MenuText.Title, 100, MenuInk.Ink);
        MenuParts.Label(MenuParts.Node("subtitle", display, new Vector2(0.04f, 0.61f), new Vector2(0.44f, 0.67f)).SceneObject, MenuText.Subtitle, 20, MenuInk.Vermilion);
        var seal = MenuParts.Fixed("seal", display, new Vector2(0.24f, 0.79f), new Vector2(44f, 62f));
        seal.AnchoredPosition = new Vector2(150f, -22f);
        MenuParts.Fill(seal.SceneObject, MenuInk.Vermilion);
        MenuParts.Label(seal.SceneObject, "东\n风", 20, MenuInk.PaperTop).LineSpacing = 0.95f;
        var poemNode = MenuParts.Node("verse", display, new Vector2(0.985f, 0.72f), new Vector2(0.985f, 0.72f));
        poemNode.ReferenceSized = true;
        poemNode.Pivot = Vector2.One;
        poemNode.SizeDelta = new Vector2(64f, 230f);
        var poem = poemNode.SceneObject.AddComponent<VerticalText>();
        poem.Text = MenuText.Verse;
        poem.FontSize = 22;
        poem.LineSpacing = 1.3f;
        poem.Color = MenuInk.FaintInk;
        poem.RaycastTarget = false;
        MenuParts.Label(MenuParts.Node("setting", display, new Vector2(0.02f, 0.53f), new Vector2(0.46f, 0.59f)).SceneObject, MenuText.Setting, 17, MenuInk.SoftInk);
        return display;
    }

    private static SceneObject DynastyPanel(SceneObject root, MainMenuUI menu)
    {
        var panel = MenuParts.Node(DynastyPanelObject, root, Vector2.Zero, Vector2.One).SceneObject;
        var enter = MenuParts.Framed(EnterButton, panel, new Vector2(0.13f, 0.36f), new Vector2(0.35f, 0.46f), MenuInk.Vermilion, "出 征", 30, MenuInk.PaperTop);
        enter.OnClick.Add(menu.ButtonAudioPlay);
        enter.OnClick.Add(() => { if (menu.levelPanel is { } p) menu.EnterNextPanel(p); });
        menu.enterLLevelPanelButton = enter;
        // The editor's and the help's buttons stand between these two, the settings' left of the exit (their own builders add them).
        var exit = MenuParts.Framed(ExitButton, panel, new Vector2(0.245f, 0.2f), new Vector2(0.35f, 0.27f), MenuInk.PaperTop, "退 出", 22, MenuInk.Ink);
        exit.OnClick.Add(menu.ButtonAudioPlay);
        menu.exitButton = exit;
        return panel;
    }

    private static TextLabel Tips(SceneObject root)
    {
        var tip = MenuParts.Node(TipsObject, root, new Vector2(0.2f, 0.02f), new Vector2(0.8f, 0.08f)).SceneObject;
        MenuParts.Fill(tip, MenuInk.PaperTop with { W = 0.85f });
        tip.AddComponent<FadingGroup>().BlocksRaycasts = false;
        tip.AddComponent<MenuTipFade>();
        var label = MenuParts.Label(tip, "", 20, MenuInk.Vermilion);
        tip.SetActive(false);
        return label;
    }

    private static AudioSource Sound(SceneObject root)
    {
        var o = new SceneObject("buttonAudio", root);
        var source = o.AddComponent<AudioSource>();
        source.Clip = new AudioClip("button", 0.2f);
        source.SpatialBlend = 0f;
        return source;
    }
}
