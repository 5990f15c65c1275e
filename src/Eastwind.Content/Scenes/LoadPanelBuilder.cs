/*
 * Builds the loading panel under the menu's root and leaves its panel, label, slider and poem
 * template in the MainMenuUI's fields for the menu to use. The panel is complete but hidden when
 * Build returns.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Menus;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The loading panel: plain paper over the whole window, the word and its slider along the top, and the poem's
/// characters written beneath, each a copy of one label template placed by its corner.
/// </summary>
public static class LoadPanelBuilder
{
    public const string PoemTemplateObject = "poemText";

    public static void Build(SceneObject root, MainMenuUI menu)
    {
        var panel = MenuParts.Node(MenuScreenBuilder.LoadPanelObject, root, Vector2.Zero, Vector2.One).SceneObject;
        var paper = panel.AddComponent<WashImage>();
        paper.Color = MenuInk.PaperFoot;
        paper.TopColor = MenuInk.PaperTop;
        menu.loadPanel = panel;

        menu.loadText = MenuParts.Label(MenuParts.Node("loadText", panel, new Vector2(0.35f, 0.88f), new Vector2(0.65f, 0.95f)).SceneObject,
            MainMenuUI.LoadingWord, 24, MenuInk.Ink);
        // A thin line: 0.01 of the panel's height, about 11 pixels in a window 1080 high.
        var track = MenuParts.Node("loadSlider", panel, new Vector2(0.3f, 0.855f), new Vector2(0.7f, 0.865f)).SceneObject;
        MenuParts.Fill(track, MenuInk.Ink with { W = 0.15f });
        var fill = MenuParts.Node("fill", track, Vector2.Zero, Vector2.One);
        MenuParts.Fill(fill.SceneObject, MenuInk.Vermilion with { W = 0.85f });
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill;
        // It only shows progress; the player can't drag it.
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);
        menu.loadSlider = slider;

        // The template is no child of the panel; the menu reaches it through poemTextPrefab.
        var template = SceneObject.CreateTemplate(PoemTemplateObject);
        var rect = template.AddComponent<RectNode>();
        // Both anchors sit on the parent's lower left corner, so a copy's position counts from
        // there.
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.ReferenceSized = true;
        rect.SizeDelta = new Vector2(40f, 40f);
        var label = template.AddComponent<TextLabel>();
        label.FontSize = 30;
        label.Color = MenuInk.Ink;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        menu.poemTextPrefab = template;
        panel.SetActive(false);
    }
}
