using System.Numerics;
using Eastwind.Engine.Events;

namespace Eastwind.Engine.Ui;

/// <summary>
/// A value between a minimum and a maximum, picked by touching or dragging along the slider's rectangle.
/// <see cref="OnValueChanged"/> gets the new value each time it changes, by touch or by code, and not when a set
/// leaves it as it was; a handler may set it again (a clamp), which raises one more change and ends there.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private float value;
    private SliderDirection direction = SliderDirection.LeftToRight;
    private RectNode? fillRect;
    private RectNode? handleRect;
    private ValueChangeGuard guard;

    public HandlerList<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set { if (minValue == value) return; minValue = value; Set(this.value, notify: true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { if (maxValue == value) return; maxValue = value; Set(this.value, notify: true); UpdateVisuals(); }
    }

    /// <summary>Values are rounded to whole numbers (a count of soldiers).</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { if (wholeNumbers == value) return; wholeNumbers = value; Set(this.value, notify: true); UpdateVisuals(); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public SliderDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    /// <summary>A rectangle stretched from the start to the value (anchors are set).</summary>
    public RectNode? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    /// <summary>A rectangle pinned at the value (anchors are set).</summary>
    public RectNode? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float input, bool notify)
    {
        float v = Clamp(input);
        if (value == v) return;
        value = v;
        UpdateVisuals();
        if (!notify) return;
        if (!guard.TryEnter())
        {
            SceneObject?.Engine?.Log.Warning($"Slider {Name}: value-changed handlers keep changing the value; stopped.");
            return;
        }
        try { OnValueChanged.Invoke(v); }
        finally { guard.Exit(); }
    }

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (Reversed) t = 1f - t;
        int axis = Axis;
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, t); else SetAxis(ref max, axis, t);
            fillRect.SetAnchors(min, max);
        }
        if (handleRect is not null && !handleRect.IsDestroyed)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            SetAxis(ref min, axis, t);
            SetAxis(ref max, axis, t);
            handleRect.SetAnchors(min, max);
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float t)
    {
        if (axis == 0) v.X = t; else v.Y = t;
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsActiveAndEnabled && IsInteractable()) UpdateDrag(data);
    }

    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnDrag(PointerEventData data)
    {
        if (IsActiveAndEnabled && IsInteractable()) UpdateDrag(data);
    }

    private void UpdateDrag(PointerEventData data)
    {
        // The track is the handle's parent when there is a handle, else the slider itself.
        var track = handleRect?.SceneObject.Parent?.GetComponent<RectNode>() ?? Rect;
        if (!track.TryScreenToLocal(data.Position, out var local)) return;
        var r = track.LocalRect;
        int axis = Axis;
        float size = axis == 0 ? r.Width : r.Height;
        if (size <= 0f) return;
        float t = ((axis == 0 ? local.X - r.XMin : local.Y - r.YMin)) / size;
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private RectNode Rect => SceneObject.GetComponent<RectNode>() ?? SceneObject.AddComponent<RectNode>();
}
