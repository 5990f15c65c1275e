/*
 * Makes the showcase's interface nodes, the larger makers building on the smaller: Node places an
 * object, Panel and Label add a graphic to it, and Button joins a panel, a caption and a click
 * counter. The made component is returned, so callers set the rest on it and reach the object
 * through SceneObject.
 */
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;

namespace Eastwind.Desktop.Showcase;

/// <summary>Small makers for the showcase's interface: nodes by anchors, panels, labels and buttons.</summary>
public static class UiParts
{
    /// <summary>A node spanning the parent's fractions <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static RectNode Node(string name, SceneObject parent, Vector2 min, Vector2 max)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<RectNode>();
        r.SetAnchors(min, max);
        // No size beyond the anchors' span, so the node fits its fractions exactly; when min
        // equals max the caller must set SizeDelta or the node stays empty.
        r.SizeDelta = Vector2.Zero;
        r.AnchoredPosition = Vector2.Zero;
        return r;
    }

    public static Image Panel(string name, SceneObject parent, Vector2 min, Vector2 max, Vector4 colour)
    {
        var image = Node(name, parent, min, max).SceneObject.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    public static T Label<T>(string name, SceneObject parent, Vector2 min, Vector2 max, string text, int size, TextAnchor alignment, Vector4 colour)
        where T : TextLabel, new()
    {
        var label = Node(name, parent, min, max).SceneObject.AddComponent<T>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = colour;
        // A caption covers its whole button, so if it took the pointer it would stand between the
        // pointer and the button.
        label.RaycastTarget = false;
        return label;
    }

    public static TextLabel Label(string name, SceneObject parent, Vector2 min, Vector2 max, string text, int size, TextAnchor alignment, Vector4 colour) =>
        Label<TextLabel>(name, parent, min, max, text, size, alignment, colour);

    /// <summary>A button with a caption; its clicks are counted on the caption.</summary>
    public static Button Button(string name, SceneObject parent, Vector2 min, Vector2 max, string caption, Vector4 colour, int size = 22)
    {
        var image = Panel(name, parent, min, max, colour);
        var button = image.SceneObject.AddComponent<Button>();
        // The same block serves buttons of any colour, since the button's own colour is set on the
        // image.
        button.Colors = new ColorBlock(Vector4.One, new Vector4(1.25f, 1.25f, 1.1f, 1f), new Vector4(0.7f, 0.7f, 0.7f, 1f), new Vector4(0.6f, 0.6f, 0.6f, 0.5f), 0.08f);
        var label = Label("Text", image.SceneObject, Vector2.Zero, Vector2.One, caption, size, TextAnchor.MiddleCenter, UiColors.White);
        var counter = image.SceneObject.AddComponent<ClickCounter>();
        counter.Label = label;
        counter.Caption = caption;
        return button;
    }

    public static Vector4 Rgba(int r, int g, int b, int a = 255) => UiColors.FromBytes(r, g, b, a);
}
