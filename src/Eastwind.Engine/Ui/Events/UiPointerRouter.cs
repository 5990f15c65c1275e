using System.Numerics;
using Eastwind.Engine.Input;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// Turns the frame's touches into UI notifications: enter and exit as a finger moves over nodes, press, release and
/// click, drag begin / drag / end past a small threshold, and the selection of the pressed control. A press that turns
/// into a drag gives no click; when something else is dragged (a list scrolled from one of its buttons) the pressed
/// control is released at once.
/// </summary>
internal sealed class UiPointerRouter
{
    private readonly UiSystem ui;
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<int> gone = new();

    public UiPointerRouter(UiSystem ui) => this.ui = ui;

    public bool IsOver(int fingerId, long frame) =>
        pointers.TryGetValue(fingerId, out var data) && data.SeenFrame == frame && data.Hovered is not null;

    public PointerEventData? Get(int fingerId) => pointers.TryGetValue(fingerId, out var d) ? d : null;

    public void Process(IReadOnlyList<Touch> touches, long frame, double realTime)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (!pointers.TryGetValue(t.FingerId, out var data))
            {
                data = new PointerEventData(ui, t.FingerId);
                pointers[t.FingerId] = data;
            }
            data.SeenFrame = frame;
            data.Position = t.Position;
            data.Delta = t.DeltaPosition;
            var hit = ui.Raycast(t.Position);
            data.Hovered = hit;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (data.Down) Release(data, null, canceled: true);
                    Press(data, hit, realTime);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (!data.Down) Press(data, hit, realTime);
                    UpdateHover(data, hit);
                    Drag(data);
                    break;
                case TouchPhase.Ended:
                    Release(data, hit, canceled: false);
                    break;
                case TouchPhase.Canceled:
                    Release(data, hit, canceled: true);
                    break;
            }
        }

        // A finger that vanished without an end (the input was reset) lets go of whatever it held.
        gone.Clear();
        foreach (var (id, data) in pointers)
            if (data.SeenFrame != frame && data.Down) gone.Add(id);
        for (int i = 0; i < gone.Count; i++) Release(pointers[gone[i]], null, canceled: true);
    }

    /// <summary>
    /// Moves a finger's pointer to where the mouse rests between presses (no position: away). A finger touching
    /// this frame, its last frame included, is left to the touch.
    /// </summary>
    public void Hover(int fingerId, Vector2? position, long frame)
    {
        if (!pointers.TryGetValue(fingerId, out var data))
        {
            if (position is null) return;
            data = new PointerEventData(ui, fingerId);
            pointers[fingerId] = data;
        }
        if (data.SeenFrame == frame || data.Down) return;
        if (position is not { } p)
        {
            UpdateHover(data, null);
            return;
        }
        data.Position = p;
        UpdateHover(data, ui.Raycast(p));
    }

    private void Press(PointerEventData data, SceneObject? hit, double realTime)
    {
        data.Down = true;
        data.EligibleForClick = true;
        data.IsDragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.Delta = Vector2.Zero;

        UpdateHover(data, hit);

        // Pressing anything but the selected control (or nothing) clears the selection; a selectable then takes it.
        var selectable = UiEvents.FindHandler(hit, UiEventKind.Select);
        if (!ReferenceEquals(selectable, ui.CurrentSelected)) ui.SetSelected(null);

        var pressed = UiEvents.ExecuteUp(hit, UiEventKind.Down, data) ?? UiEvents.FindHandler(hit, UiEventKind.Click);
        if (pressed is not null && ReferenceEquals(pressed, data.LastPress) && realTime - data.ClickTime < ui.DoubleClickTime)
            data.ClickCount++;
        else
            data.ClickCount = 1;
        data.ClickTime = realTime;
        data.PointerPress = pressed;
        data.RawPointerPress = hit;

        data.PointerDrag = UiEvents.FindHandler(hit, UiEventKind.Drag);
        if (data.PointerDrag is not null) UiEvents.Execute(data.PointerDrag, UiEventKind.InitializeDrag, data);
    }

    private void Drag(PointerEventData data)
    {
        var target = data.PointerDrag;
        if (target is null || !data.IsPointerMoving) return;
        if (!data.IsDragging)
        {
            float threshold = ui.DragThreshold * ui.Engine.Screen.UiScale;
            if (data.UseDragThreshold && Vector2.DistanceSquared(data.Position, data.PressPosition) < threshold * threshold) return;
            UiEvents.Execute(target, UiEventKind.BeginDrag, data);
            data.IsDragging = true;
            // A press that became a drag is not a tap any more.
            data.EligibleForClick = false;
        }
        if (!ReferenceEquals(data.PointerPress, target) && data.PointerPress is not null)
        {
            UiEvents.Execute(data.PointerPress, UiEventKind.Up, data);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        UiEvents.Execute(target, UiEventKind.Drag, data);
    }

    private void Release(PointerEventData data, SceneObject? hit, bool canceled)
    {
        var pressed = data.PointerPress;
        UiEvents.Execute(pressed, UiEventKind.Up, data);
        var clickTarget = UiEvents.FindHandler(hit, UiEventKind.Click);
        if (!canceled && pressed is not null && data.EligibleForClick && ReferenceEquals(pressed, clickTarget))
            UiEvents.Execute(pressed, UiEventKind.Click, data);
        if (data.IsDragging && data.PointerDrag is not null) UiEvents.Execute(data.PointerDrag, UiEventKind.EndDrag, data);

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.IsDragging = false;
        data.PointerDrag = null;
        data.Down = false;

        // A lifted finger leaves whatever it was over.
        UpdateHover(data, null);
    }

    private static void UpdateHover(PointerEventData data, SceneObject? hit)
    {
        var old = data.PointerEnter;
        if (ReferenceEquals(old, hit)) return;
        var common = old is null || hit is null ? null : CommonAncestor(old, hit);
        for (var o = old; o is not null && !ReferenceEquals(o, common); o = o.Parent)
            UiEvents.Execute(o, UiEventKind.Exit, data);
        data.PointerEnter = hit;
        for (var o = hit; o is not null && !ReferenceEquals(o, common); o = o.Parent)
            UiEvents.Execute(o, UiEventKind.Enter, data);
    }

    private static SceneObject? CommonAncestor(SceneObject a, SceneObject b)
    {
        for (var x = a; x is not null; x = x.Parent)
            if (b.IsDescendantOf(x)) return x;
        return null;
    }
}
