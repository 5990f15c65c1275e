/*
 * Makes the small interface nodes that the menu's builders put together. Node is the base: Fixed,
 * Framed, Ridge and Icon place themselves through it, and Framed adds a Frame and a Label on top.
 * Each helper returns or hands out the part it made, so that the caller can adjust it further;
 * none keeps any state.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Menus;

namespace Eastwind.Content.Scenes;

/// <summary>The pieces the menu's screens are made of: nodes placed by fractions, labels, framed buttons, ridges.</summary>
internal static class MenuParts
{
    public static RectNode Node(string name, SceneObject parent, Vector2 min, Vector2 max)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<RectNode>();
        // With no extra size or offset the node fills just the span between its anchors: 0.3 to
        // 0.7 in a parent 1000 wide runs from 300 to 700.
        r.SetAnchors(min, max);
        r.SizeDelta = Vector2.Zero;
        r.AnchoredPosition = Vector2.Zero;
        return r;
    }

    /// <summary>A node of a fixed reference size centred on one point of the parent.</summary>
    public static RectNode Fixed(string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        // Equal anchors span nothing, so the size set afterwards is the node's whole size.
        var r = Node(name, parent, at, at);
        r.ReferenceSized = true;
        r.SizeDelta = size;
        return r;
    }

    public static TextLabel Label(SceneObject parent, string text, int size, Vector4 colour, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        ScreenLabels.Label(parent, text, size, colour, alignment);

    /// <summary>
    /// Unless touches is set, pointer hits pass through to what lies beneath.
    /// </summary>
    public static Image Fill(SceneObject o, Vector4 colour, bool touches = false)
    {
        var image = o.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = touches;
        return image;
    }

    /// <summary>A button drawn as a coloured field inside a thin ink frame; the field darkens when pressed.</summary>
    public static Button Framed(string name, SceneObject parent, Vector2 min, Vector2 max, Vector4 colour, string text, int size, Vector4 textColour)
    {
        var o = Node(name, parent, min, max).SceneObject;
        Frame(o, colour, out var field);
        var button = o.AddComponent<Button>();
        // The tints act on the field alone, so the ink frame keeps its colour.
        button.TargetGraphic = field;
        // Factors on the field's colour: One leaves it alone, 0.78 takes vermilion's red from 176
        // to about 137.
        button.Colors = new ColorBlock(Vector4.One, new Vector4(1.08f, 1.08f, 1.08f, 1f), new Vector4(0.78f, 0.78f, 0.78f, 1f), new Vector4(0.6f, 0.6f, 0.6f, 0.55f), 0.08f);
        Label(o, text, size, textColour);
        return button;
    }

    /// <summary>An ink frame on <paramref name="o"/> with a field of <paramref name="colour"/> inside it.</summary>
    public static void Frame(SceneObject o, Vector4 colour, out Image field, float border = 2.5f)
    {
        // Ink covers the whole rectangle; the field, drawn in by the border on each side, leaves a
        // rim of it. At 2.5 the field is 5 units narrower and lower.
        o.AddComponent<Image>().Color = MenuInk.Ink;
        var inner = new SceneObject("field", o);
        var rect = inner.AddComponent<RectNode>();
        rect.Stretch();
        rect.ReferenceSized = true;
        rect.OffsetMin = new Vector2(border, border);
        rect.OffsetMax = new Vector2(-border, -border);
        field = inner.AddComponent<Image>();
        field.Color = colour;
        // Hits are left to the outer node, which is where Framed puts its Button.
        field.RaycastTarget = false;
    }

    public static InkRidge Ridge(string name, SceneObject root, Vector2 min, Vector2 max, Vector4 colour, int seed, int peaks, float low)
    {
        var ridge = Node(name, root, min, max).SceneObject.AddComponent<InkRidge>();
        ridge.Color = colour;
        ridge.seed = seed;
        ridge.peaks = peaks;
        ridge.low = low;
        ridge.RaycastTarget = false;
        // Returned so that the caller can set a taper, as the backdrop does.
        return ridge;
    }

    public static MenuIcon Icon(SceneObject parent, string name, Vector2 at, Vector2 size, string picture, Vector4 colour)
    {
        var icon = Fixed(name, parent, at, size).SceneObject.AddComponent<MenuIcon>();
        // The picture's name fills both of the sprite's arguments, as with the play and pause
        // sprites.
        icon.Sprite = new Sprite(picture, picture);
        icon.Color = colour;
        icon.RaycastTarget = false;
        return icon;
    }
}
