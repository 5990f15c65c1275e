using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The battle screen in the start screen's hand: paper panels in thin ink frames, ink text, a seal red for the one
/// thing to press, and the parts they are built from. Places are fractions of their parent; text sizes and frame
/// widths are pixels of a 720-pixel-high window and grow with it.
/// </summary>
internal static class BattleInk
{
    public static readonly Vector4 Paper = MenuInk.PaperTop with { W = 0.96f };
    /// <summary>A shade under the paper: buttons and wells on a panel.</summary>
    public static readonly Vector4 Card = UiColors.FromBytes(232, 220, 192);
    public static readonly Vector4 Well = UiColors.FromBytes(214, 200, 170);
    public static readonly Vector4 Ink = MenuInk.Ink;
    public static readonly Vector4 SoftInk = MenuInk.SoftInk;
    public static readonly Vector4 Caption = UiColors.FromBytes(120, 52, 36);
    public static readonly Vector4 Seal = MenuInk.Vermilion;
    public static readonly Vector4 OnSeal = MenuInk.PaperTop;
    public static readonly Vector4 Gain = UiColors.FromBytes(46, 108, 58);
    public static readonly Vector4 Shade = new(0.1f, 0.08f, 0.06f, 0.55f);

    /// <summary>Pressing darkens the field, hovering lightens it, a disabled control fades.</summary>
    public static readonly ColorBlock Tints = new(Vector4.One, new Vector4(1.06f, 1.06f, 1.06f, 1f), new Vector4(0.8f, 0.8f, 0.8f, 1f), new Vector4(0.7f, 0.7f, 0.7f, 0.6f), 0.08f);

    public static SceneObject Node(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<RectNode>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.SizeDelta = Vector2.Zero;
        return o;
    }

    /// <summary>A node of a fixed reference size hung from one point of its parent.</summary>
    public static SceneObject Fixed(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2? pivot = null, Vector2 offset = default)
    {
        var o = Node(name, parent, anchor, anchor, pivot);
        var rect = o.GetComponent<RectNode>()!;
        rect.ReferenceSized = true;
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return o;
    }

    /// <summary>Gives a node its paper (or <paramref name="fill"/>) in an ink frame.</summary>
    public static InkFrame Frame(SceneObject o, Vector4? fill = null, float width = 2f, bool takesTouches = true)
    {
        var frame = o.AddComponent<InkFrame>();
        frame.Color = fill ?? Paper;
        frame.FrameColor = Ink;
        frame.FrameWidth = width;
        frame.RaycastTarget = takesTouches;
        return frame;
    }

    public static SceneObject Panel(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2? pivot = null)
    {
        var o = Node(name, parent, anchorMin, anchorMax, pivot);
        Frame(o);
        return o;
    }

    /// <summary>A framed control whose field takes the press tints; its caption, if any, is its first child.</summary>
    public static T Control<T>(SceneObject o, Vector4? fill = null) where T : Selectable, new()
    {
        var frame = Frame(o, fill ?? Card);
        var control = o.AddComponent<T>();
        control.TargetGraphic = frame;
        control.Colors = Tints;
        return control;
    }

    /// <summary>A thin ink rule across a node, for separating parts of a panel.</summary>
    public static void Rule(SceneObject parent, float y, Vector4 colour, float left = 0.08f, float right = 0.92f)
    {
        var rule = Node("rule", parent, new Vector2(left, y), new Vector2(right, y));
        var rect = rule.GetComponent<RectNode>()!;
        rect.ReferenceSized = true;
        rect.SizeDelta = new Vector2(0f, 1.5f);
        var image = rule.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
    }

    public static RawImage Icon(SceneObject o, Texture texture, Vector4? tint = null)
    {
        var icon = o.AddComponent<RawImage>();
        icon.Texture = texture;
        icon.Color = tint ?? Vector4.One;
        icon.RaycastTarget = false;
        return icon;
    }

    public static TextLabel Label(SceneObject parent, string text, int size, Vector4 colour, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        ScreenLabels.Label(parent, text, size, colour, alignment);
}
