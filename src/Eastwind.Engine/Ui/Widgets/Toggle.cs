/*
 * Taps and submits pass through Flip and the IsOn setter into Set, the only place that changes
 * isOn. It updates the checkmark before handlers run, so they see the new state already in place.
 */
using System.Numerics;
using Eastwind.Engine.Events;

namespace Eastwind.Engine.Ui;

/// <summary>An on/off switch; a tap flips it. <see cref="OnValueChanged"/> gets the new state whenever it changes.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn = true;
    private Graphic? checkmark;
    /// <summary>
    /// Must not be readonly: TryEnter would then count on a copy of this mutable struct, and depth
    /// would stay 0.
    /// </summary>
    private ValueChangeGuard guard;

    public HandlerList<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set { checkmark = value; ShowCheckmark(); }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool v) => Set(v, notify: false);

    private void Set(bool v, bool notify)
    {
        if (isOn == v) return;
        isOn = v;
        ShowCheckmark();
        // With 16 notifications nested, a 17th change still sticks but is not announced.
        if (!notify || !guard.TryEnter()) return;
        try { OnValueChanged.Invoke(v); }
        finally { guard.Exit(); }
    }

    private void ShowCheckmark()
    {
        if (checkmark is null || checkmark.IsDestroyed) return;
        var t = checkmark.Tint;
        // Overwrites alpha, so a half-transparent checkmark comes back fully opaque.
        checkmark.Tint = new Vector4(t.X, t.Y, t.Z, isOn ? 1f : 0f);
    }

    public void OnPointerClick(PointerEventData data) => Flip();

    public void OnSubmit(UiEventData data) => Flip();

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ShowCheckmark();
    }
}
