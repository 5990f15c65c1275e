using System.Numerics;
using Eastwind.Content.Previews;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Menus;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The help pages over a whole screen: the ink-dimmed screen beneath takes no touches, three page slots (a picture
/// with its words along the foot), the arrows either side, the page number and the close button.
/// </summary>
public static class HelpCarouselBuilder
{
    public const string CarouselObject = "study";
    public const string LeftButton = "left";
    public const string RightButton = "right";
    public const string ExitButton = "close";
    public const string PageNumberObject = "pageNumber";
    public const string MenuButton = "enterStudy";

    /// <summary>The carousel as the last child of <paramref name="root"/> (so it draws over the rest), hidden.</summary>
    public static StudyUI Build(SceneObject root)
    {
        var o = MenuParts.Node(CarouselObject, root, Vector2.Zero, Vector2.One).SceneObject;
        MenuParts.Fill(o, MenuInk.Ink with { W = 0.82f }, touches: true);
        var study = o.AddComponent<StudyUI>();
        // The pages' scenes are made when the help is first opened.
        o.AddComponent<FirstShowBuilder>().build = () =>
        {
            var (studio, pictures, captions) = HelpStudio.Build();
            study.studio = studio;
            study.imageGroup.AddRange(pictures);
            study.captions.AddRange(captions);
        };
        for (int i = 0; i < 3; i++) study.rIs[i] = Slot(o, i);

        MenuParts.Label(MenuParts.Node("title", o, new Vector2(0.03f, 0.9f), new Vector2(0.3f, 0.98f)).SceneObject, "帮 助", 30, MenuInk.PaperTop, TextAnchor.MiddleLeft);
        var number = MenuParts.Node(PageNumberObject, o, new Vector2(0.4f, 0.02f), new Vector2(0.6f, 0.08f)).SceneObject;
        study.pageText = MenuParts.Label(number, "", 20, MenuInk.PaperTop);

        Arrow(o, LeftButton, new Vector2(0.045f, 0.5f), "〈", study.LeftButton);
        Arrow(o, RightButton, new Vector2(0.955f, 0.5f), "〉", study.RightButton);
        var close = MenuParts.Framed(ExitButton, o, new Vector2(0.86f, 0.905f), new Vector2(0.97f, 0.975f), MenuInk.PaperTop, "关 闭", 20, MenuInk.Ink);
        close.OnClick.Add(study.Exit);

        o.SetActive(false);
        return study;
    }

    /// <summary>The menu's help: its carousel, and its button beside the editor's on the dynasty panel.</summary>
    public static StudyUI BuildInMenu(SceneObject root, MainMenuUI menu)
    {
        var study = Build(root);
        if (menu.dynastyPanel is { } dynasty)
        {
            var open = MenuParts.Framed(MenuButton, dynasty, new Vector2(0.245f, 0.29f), new Vector2(0.35f, 0.345f), MenuInk.PaperTop, "帮 助", 20, MenuInk.Ink);
            open.OnClick.Add(menu.ButtonAudioPlay);
            open.OnClick.Add(() => study.SceneObject.SetActive(true));
        }
        return study;
    }

    // A picture that fills its slot, its words on a paper band along its foot.
    private static RawImage Slot(SceneObject carousel, int index)
    {
        var node = MenuParts.Fixed("page" + index, carousel, new Vector2(0.5f, 0.5f), new Vector2(HelpStudio.PictureWidth * 0.9f, HelpStudio.PictureHeight * 0.9f));
        var picture = node.SceneObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var band = MenuParts.Node(StudyUI.CaptionObject, node.SceneObject, Vector2.Zero, new Vector2(1f, 0.2f)).SceneObject;
        MenuParts.Fill(band, MenuInk.PaperTop with { W = 0.9f });
        var words = MenuParts.Node("words", band, new Vector2(0.03f, 0f), new Vector2(0.97f, 1f)).SceneObject;
        var label = MenuParts.Label(words, "", 19, MenuInk.Ink, TextAnchor.MiddleLeft);
        label.Overflow = TextOverflow.Wrap;
        label.LineSpacing = 1.2f;
        return picture;
    }

    private static void Arrow(SceneObject carousel, string name, Vector2 at, string text, Action click)
    {
        var node = MenuParts.Fixed(name, carousel, at, new Vector2(56f, 120f)).SceneObject;
        MenuParts.Frame(node, MenuInk.Vermilion, out var field, 2f);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = field;
        MenuParts.Label(node, text, 34, MenuInk.PaperTop);
        button.OnClick.Add(click);
    }
}
