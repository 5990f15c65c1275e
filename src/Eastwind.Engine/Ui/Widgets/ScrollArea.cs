using System.Numerics;
using Eastwind.Engine.Events;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// Lets a finger drag a content rectangle inside a viewport (a list of buttons taller than its panel). Clamped,
/// the content never leaves a gap at an edge; content smaller than the viewport stays at its top left. Put a
/// <see cref="RectMask"/> on the viewport so the rows outside it are neither drawn nor touched.
/// </summary>
public sealed class ScrollArea : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private bool dragging;

    /// <summary>The dragged rectangle, a child of the viewport.</summary>
    public RectNode? Content { get; set; }

    /// <summary>The visible window; this object's rectangle unless set.</summary>
    public RectNode? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Keep the content covering the viewport (else it may be dragged anywhere).</summary>
    public bool Clamped { get; set; } = true;

    public bool IsDragging => dragging;

    /// <summary>Raised with the content's anchored position after each drag step.</summary>
    public HandlerList<Vector2> OnScrolled { get; } = new();

    private RectNode? ViewRect => Viewport ?? SceneObject.GetComponent<RectNode>();

    public void OnInitializePotentialDrag(PointerEventData data) { }

    public void OnBeginDrag(PointerEventData data)
    {
        var view = ViewRect;
        // From where the finger went down, so the content stays under the finger across the drag threshold.
        if (Content is null || view is null || !view.TryScreenToLocal(data.PressPosition, out pointerStart)) return;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData data)
    {
        var view = ViewRect;
        if (!dragging || Content is null || view is null || !view.TryScreenToLocal(data.Position, out var now)) return;
        var delta = now - pointerStart;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var position = contentStart + delta;
        if (Clamped) position += ClampOffset(view, position);
        Content.AnchoredPosition = position;
        OnScrolled.Invoke(position);
    }

    public void OnEndDrag(PointerEventData data) => dragging = false;

    /// <summary>Moves the content back inside the viewport now (after its size changed).</summary>
    public void ClampNow()
    {
        var view = ViewRect;
        if (Content is null || view is null) return;
        var position = Content.AnchoredPosition;
        Content.AnchoredPosition = position + ClampOffset(view, position);
    }

    // How far the content must move so it covers the viewport, given the anchored position it would take.
    private Vector2 ClampOffset(RectNode view, Vector2 anchored)
    {
        var content = Content!;
        var v = view.LocalRect;
        var c = content.LocalRect;
        var local = content.SceneObject.LocalPosition;
        var shift = anchored - content.AnchoredPosition;
        var min = new Vector2(local.X + shift.X + c.XMin, local.Y + shift.Y + c.YMin);
        var max = min + c.Size;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (c.Width <= v.Width) offset.X = v.XMin - min.X;
            else if (min.X > v.XMin) offset.X = v.XMin - min.X;
            else if (max.X < v.XMax) offset.X = v.XMax - max.X;
        }
        if (Vertical)
        {
            if (c.Height <= v.Height) offset.Y = v.YMax - max.Y;
            else if (max.Y < v.YMax) offset.Y = v.YMax - max.Y;
            else if (min.Y > v.YMin) offset.Y = v.YMin - min.Y;
        }
        return offset;
    }
}
