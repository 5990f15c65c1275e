using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Models;
using Eastwind.Content.Models.Poses;
using Eastwind.Content.Previews;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Menus;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The generals' editor of the main menu: its button on the dynasty panel, and its panel: the row of name buttons
/// along the top, the general on his stage at the left (a camera of his own draws him into the panel), who he was,
/// his skill and the four sliders at the right, recover, save and back under the stage.
/// </summary>
public static class PropEditorPanelBuilder
{
    public const string PanelObject = "propEditorPanel";
    public const string EnterButton = "enterPropEditor";
    public const string ConfigurePanelObject = "configurePanel";
    public const string RowObject = "roleRow";
    public const string ContentObject = "content";
    public const string MeshPoolObject = "meshPool";
    public const string RecoverButton = "recover";
    public const string SaveButton = "save";
    public const string BackButton = "back";

    /// <summary>The stage stands far below the sand table, out of the menu camera's sight.</summary>
    public static readonly Vector3 StagePosition = new(0f, -400f, 0f);

    private const float StageTilt = -12f;

    /// <summary>The four statistics, in row order, with their names as the general card has them and the range each slider covers.</summary>
    public static readonly (string Name, string Caption, int Min, int Max)[] Statistics =
    [
        ("maxHp", "体力", 1000, 10000),
        ("command", "统率", 1, 100),
        ("strength", "武力", 1, 100),
        ("iq", "智力", 1, 100),
    ];

    public static PropEditorUI Build(SceneObject root, MainMenuUI menu)
    {
        var panel = MenuParts.Node(PanelObject, root, Vector2.Zero, Vector2.One).SceneObject;
        MenuParts.Fill(panel, MenuInk.PaperTop with { W = 0.88f }, touches: true);
        var editor = panel.AddComponent<PropEditorUI>();
        menu.propEditorPanel = panel;

        editor.contentRect = NameRow(panel);
        editor.roleButtonPrefab = NameButtonTemplate();
        var configure = MenuParts.Node(ConfigurePanelObject, panel, Vector2.Zero, Vector2.One).SceneObject;
        editor.configurePanel = configure;
        for (int i = 0; i < Statistics.Length; i++) StatisticRow(configure, editor, i);
        var name = MenuParts.Node("name", configure, new Vector2(0.52f, 0.685f), new Vector2(0.95f, 0.775f)).SceneObject;
        MenuParts.Label(name, "", 40, MenuInk.Ink, TextAnchor.MiddleLeft);

        var pool = Stage(editor);
        // The figures come when the editor is first opened.
        panel.AddComponent<FirstShowBuilder>().build = () => Figures(pool);
        var range = MenuParts.Node(PropEditorUI.MeshRangeName, configure, new Vector2(0.04f, 0.22f), new Vector2(0.46f, 0.76f)).SceneObject;
        MenuParts.Frame(range, MenuInk.PaperFoot, out var field, 2f);
        field.SceneObject.SetActive(false);
        var view = MenuParts.Node("view", range, Vector2.Zero, Vector2.One);
        view.ReferenceSized = true;
        view.OffsetMin = new Vector2(2f, 2f);
        view.OffsetMax = new Vector2(-2f, -2f);
        var picture = view.SceneObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        picture.Texture = pool.GetComponent<Camera>()!.TargetTexture;
        view.SceneObject.AddComponent<TargetFitsRect>().camera = pool.GetComponent<Camera>();
        // Pressing the stage selects it: only a drag that begins there turns the general.
        range.AddComponent<Selectable>();
        MenuParts.Label(MenuParts.Node("hint", range, new Vector2(0f, 0.9f), new Vector2(1f, 0.98f)).SceneObject, "按住左右拖动可转动武将", 14, MenuInk.SoftInk);

        editor.intro01 = Text(panel, "intro01", new Vector2(0.52f, 0.535f), new Vector2(0.95f, 0.68f), 17, MenuInk.SoftInk);
        editor.intro02 = Text(panel, "intro02", new Vector2(0.52f, 0.425f), new Vector2(0.95f, 0.525f), 17, MenuInk.Vermilion);
        foreach (var g in LevelCatalog.Roster)
        {
            editor.str01.Add(GeneralIntroductions.Of(g.Name));
            editor.str02.Add(SkillIntroductions.Of(g.Skill));
        }

        var recover = MenuParts.Framed(RecoverButton, panel, new Vector2(0.04f, 0.1f), new Vector2(0.17f, 0.18f), MenuInk.PaperTop, "恢复默认", 20, MenuInk.Ink);
        recover.OnClick.Add(menu.ButtonAudioPlay);
        recover.OnClick.Add(editor.Recover);
        var save = MenuParts.Framed(SaveButton, panel, new Vector2(0.185f, 0.1f), new Vector2(0.315f, 0.18f), MenuInk.Vermilion, PropEditorUI.SavedWord, 20, MenuInk.PaperTop);
        save.OnClick.Add(menu.ButtonAudioPlay);
        save.OnClick.Add(editor.SaveConfigure);
        editor.saveButton = save;
        editor.saveText = save.SceneObject.GetComponentInChildren<TextLabel>();
        var back = MenuParts.Framed(BackButton, panel, new Vector2(0.33f, 0.1f), new Vector2(0.46f, 0.18f), MenuInk.PaperTop, "返 回", 20, MenuInk.Ink);
        back.OnClick.Add(menu.ButtonAudioPlay);
        back.OnClick.Add(() => menu.ComeBack(back.SceneObject));

        panel.SetActive(false);
        EntryButton(menu, panel);
        return editor;
    }

    // On the dynasty panel, left of the help's button, between the march and the exit.
    private static void EntryButton(MainMenuUI menu, SceneObject panel)
    {
        if (menu.dynastyPanel is not { } dynasty) return;
        var enter = MenuParts.Framed(EnterButton, dynasty, new Vector2(0.13f, 0.29f), new Vector2(0.235f, 0.345f), MenuInk.PaperTop, "武 将", 20, MenuInk.Ink);
        enter.OnClick.Add(menu.ButtonAudioPlay);
        enter.OnClick.Add(() => menu.EnterNextPanel(panel));
        menu.enterPropEditorPanelButton = enter;
    }

    // A strip along the top that a finger drags sideways; the buttons hang from the content's left edge.
    private static RectNode NameRow(SceneObject panel)
    {
        var row = MenuParts.Node(RowObject, panel, new Vector2(0f, 0.8f), new Vector2(1f, 0.99f)).SceneObject;
        MenuParts.Fill(row, MenuInk.PaperFoot with { W = 0.6f }, touches: true);
        row.AddComponent<RectMask>();
        var content = MenuParts.Node(ContentObject, row, Vector2.Zero, new Vector2(0f, 1f));
        content.Pivot = new Vector2(0f, 0.5f);
        var scroll = row.AddComponent<ScrollArea>();
        scroll.Content = content;
        scroll.Vertical = false;
        return content;
    }

    // Child 0 holds the label, which wraps at the spaces that stack a name's characters.
    private static SceneObject NameButtonTemplate()
    {
        var template = SceneObject.CreateTemplate("roleButton");
        var rect = template.AddComponent<RectNode>();
        rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        var frame = template.AddComponent<Image>();
        frame.Color = MenuInk.Vermilion;
        var button = template.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.Colors = new ColorBlock(Vector4.One, new Vector4(1.12f, 1.12f, 1.12f, 1f), new Vector4(0.78f, 0.78f, 0.78f, 1f), new Vector4(0.6f, 0.6f, 0.6f, 0.55f), 0.08f);
        var text = new SceneObject("Text", template);
        text.AddComponent<RectNode>().Stretch();
        var label = text.AddComponent<TextLabel>();
        label.FontSize = 24;
        label.Color = MenuInk.PaperTop;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Overflow = TextOverflow.Wrap;
        label.LineSpacing = 1.05f;
        label.RaycastTarget = false;
        return template;
    }

    // Caption, slider (child 1) and the "value" label; the slider tells the editor each change.
    private static void StatisticRow(SceneObject configure, PropEditorUI editor, int index)
    {
        var (name, caption, min, max) = Statistics[index];
        float top = 0.41f - index * 0.08f;
        var row = MenuParts.Node(name, configure, new Vector2(0.52f, top - 0.065f), new Vector2(0.95f, top)).SceneObject;
        MenuParts.Label(MenuParts.Node("caption", row, Vector2.Zero, new Vector2(0.14f, 1f)).SceneObject, caption, 20, MenuInk.Ink, TextAnchor.MiddleLeft);

        var track = MenuParts.Node("slider", row, new Vector2(0.16f, 0.3f), new Vector2(0.8f, 0.7f)).SceneObject;
        MenuParts.Fill(track, MenuInk.Ink with { W = 0.18f }, touches: true);
        var fill = MenuParts.Node("fill", track, Vector2.Zero, Vector2.One);
        MenuParts.Fill(fill.SceneObject, MenuInk.Vermilion with { W = 0.8f });
        var handle = MenuParts.Node("handle", track, Vector2.Zero, Vector2.One);
        handle.ReferenceSized = true;
        handle.SizeDelta = new Vector2(14f, 14f);
        MenuParts.Fill(handle.SceneObject, MenuInk.Ink);
        var slider = track.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.OnValueChanged.Add(_ => editor.ChangeValue(slider));

        var value = MenuParts.Node(PropEditorUI.ValueLabelName, row, new Vector2(0.82f, 0f), new Vector2(1f, 1f)).SceneObject;
        MenuParts.Label(value, "", 22, MenuInk.Ink, TextAnchor.MiddleRight);
    }

    // Far below the menu, the camera on the pool itself, so it draws only while the editor shows the pool.
    private static SceneObject Stage(PropEditorUI editor)
    {
        var pool = new SceneObject(MeshPoolObject) { Position = StagePosition };
        var camera = pool.AddComponent<Camera>();
        camera.FieldOfView = 36f;
        camera.NearClip = 0.5f;
        camera.FarClip = 40f;
        camera.Depth = -5f;
        camera.BackgroundColour = new Colour(MenuInk.PaperFoot.X, MenuInk.PaperFoot.Y, MenuInk.PaperFoot.Z);
        camera.TargetTexture = new Texture("propEditorStage", 540, 400);
        pool.SetActive(false);
        editor.meshPool = pool;
        return pool;
    }

    // One figure per general of the roster, in its order, each named after him.
    private static void Figures(SceneObject pool)
    {
        var graph = UnitGraphs.General();
        foreach (var g in LevelCatalog.Roster)
        {
            var figure = GeneralFigure.Build(pool, g, graph);
            figure.LocalPosition = new Vector3(0f, -0.95f, 5.4f);
            // Facing the camera a little to his right, leaning back so that the camera looks down on him; his own up
            // is the axis a finger turns him about.
            figure.LocalRotation = Rotations.FromEuler(new Vector3(StageTilt, 0f, 0f)) * Rotations.FromEuler(new Vector3(0f, 160f, 0f));
            ModelAttach.Part(figure, "plinth", StageModels.Plinth);
            figure.SetActive(false);
        }
    }

    private static TextLabel Text(SceneObject parent, string name, Vector2 min, Vector2 max, int size, Vector4 colour)
    {
        var label = MenuParts.Label(MenuParts.Node(name, parent, min, max).SceneObject, "", size, colour, TextAnchor.UpperLeft);
        label.Overflow = TextOverflow.Wrap;
        label.LineSpacing = 1.25f;
        return label;
    }
}
