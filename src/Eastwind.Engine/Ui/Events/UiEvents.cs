using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// Sends a notification to the handlers on one object, or finds the first object up the tree that handles it.
/// A handler that throws is logged and the others still run: a broken button must not stop the screen.
/// </summary>
internal static class UiEvents
{
    public static bool Handles(Component c, UiEventKind kind) => kind switch
    {
        UiEventKind.Enter => c is IPointerEnterHandler,
        UiEventKind.Exit => c is IPointerExitHandler,
        UiEventKind.Down => c is IPointerDownHandler,
        UiEventKind.Up => c is IPointerUpHandler,
        UiEventKind.Click => c is IPointerClickHandler,
        UiEventKind.InitializeDrag => c is IInitializePotentialDragHandler,
        UiEventKind.BeginDrag => c is IBeginDragHandler,
        UiEventKind.Drag => c is IDragHandler,
        UiEventKind.EndDrag => c is IEndDragHandler,
        UiEventKind.Submit => c is ISubmitHandler,
        UiEventKind.Select => c is ISelectHandler,
        UiEventKind.Deselect => c is IDeselectHandler,
        _ => false,
    };

    /// <summary>The first object from <paramref name="start"/> up that has an enabled handler of the kind.</summary>
    public static SceneObject? FindHandler(SceneObject? start, UiEventKind kind)
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (o.IsDestroyed) return null;
            if (HasHandler(o, kind)) return o;
        }
        return null;
    }

    public static bool HasHandler(SceneObject o, UiEventKind kind)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsActiveAndEnabled && Handles(c, kind)) return true;
        }
        return false;
    }

    /// <summary>Calls every enabled handler of the kind on this object; true if there was one.</summary>
    public static bool Execute(SceneObject? target, UiEventKind kind, UiEventData data)
    {
        if (target is null || target.IsDestroyed) return false;
        bool handled = false;
        var comps = target.Components;
        // Handlers may add components; walk only those present when the call began.
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || !Handles(c, kind)) continue;
            handled = true;
            try { Invoke(c, kind, data); }
            catch (Exception e) { data.System.Engine.Log.Exception(e, $"{c} {kind}"); }
        }
        return handled;
    }

    /// <summary>Sends to the first object up the tree that handles the kind; returns that object.</summary>
    public static SceneObject? ExecuteUp(SceneObject? start, UiEventKind kind, UiEventData data)
    {
        var target = FindHandler(start, kind);
        if (target is not null) Execute(target, kind, data);
        return target;
    }

    private static void Invoke(Component c, UiEventKind kind, UiEventData data)
    {
        switch (kind)
        {
            case UiEventKind.Enter: ((IPointerEnterHandler)c).OnPointerEnter((PointerEventData)data); break;
            case UiEventKind.Exit: ((IPointerExitHandler)c).OnPointerExit((PointerEventData)data); break;
            case UiEventKind.Down: ((IPointerDownHandler)c).OnPointerDown((PointerEventData)data); break;
            case UiEventKind.Up: ((IPointerUpHandler)c).OnPointerUp((PointerEventData)data); break;
            case UiEventKind.Click: ((IPointerClickHandler)c).OnPointerClick((PointerEventData)data); break;
            case UiEventKind.InitializeDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag((PointerEventData)data); break;
            case UiEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag((PointerEventData)data); break;
            case UiEventKind.Drag: ((IDragHandler)c).OnDrag((PointerEventData)data); break;
            case UiEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag((PointerEventData)data); break;
            case UiEventKind.Submit: ((ISubmitHandler)c).OnSubmit(data); break;
            case UiEventKind.Select: ((ISelectHandler)c).OnSelect(data); break;
            case UiEventKind.Deselect: ((IDeselectHandler)c).OnDeselect(data); break;
        }
    }
}
