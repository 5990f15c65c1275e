using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;

namespace Eastwind.Content.Scenes;

/// <summary>The text labels of the game's screens.</summary>
internal static class ScreenLabels
{
    /// <summary>
    /// A label on the node itself when it draws nothing else, else on a child that fills it (a graphic or a button
    /// keeps its node, and a label needs a rectangle).
    /// </summary>
    public static TextLabel Label(SceneObject parent, string text, int size, Vector4 colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var o = parent;
        if (parent.GetComponent<Graphic>() is not null || parent.GetComponent<Button>() is not null || parent.GetComponent<RectNode>() is null)
        {
            o = new SceneObject("Text", parent);
            o.AddComponent<RectNode>().Stretch();
        }
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }
}
