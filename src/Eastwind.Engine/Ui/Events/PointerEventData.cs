using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// The state of one finger as the UI sees it. One instance per finger id lives as long as the UI system, so
/// routing touches allocates nothing; handlers must not keep it past the call.
/// </summary>
public sealed class PointerEventData : UiEventData
{
    private SceneObject? pointerPress;

    internal PointerEventData(UiSystem system, int fingerId) : base(system) => FingerId = fingerId;

    public int FingerId { get; }

    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>1 for a single tap, 2 for the second of two quick taps on the same control, and so on.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Real time of the last press.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>The topmost object under the finger this frame.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object the pointer entered last (it has received an enter and no exit since).</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press: the first one up from the touched object with a press or click handler.</summary>
    public SceneObject? PointerPress
    {
        get => pointerPress;
        internal set
        {
            if (ReferenceEquals(pointerPress, value)) return;
            LastPress = pointerPress;
            pointerPress = value;
        }
    }

    public SceneObject? LastPress { get; private set; }

    /// <summary>The object under the finger when it went down.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives the drag notifications of this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Cleared when the press turned into a drag of something else: no click at release.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A drag handler may clear it when the press begins, to start dragging on the first move (sliders).</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    internal long SeenFrame = -1;
    internal bool Down;
}
