using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>
/// A control that shows its state in the tint of a graphic: normal, highlighted (a finger over it), pressed,
/// disabled. A control that is not interactable shows its disabled colour and does nothing of its own, but it
/// still gets the press, release and exit notifications and still stops touches, so a derived control can act
/// on a long press of an unusable button.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private bool groupsAllowInteraction = true;
    private Graphic? targetGraphic;
    private bool isPointerInside;
    private bool isPointerDown;
    private bool hasSelection;
    private SelectionState shownState = SelectionState.Normal;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by the states; the first graphic on the object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (targetGraphic is null || targetGraphic.IsDestroyed) targetGraphic = SceneObject?.GetComponent<Graphic>();
            return targetGraphic;
        }
        set => targetGraphic = value;
    }

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value && IsActiveAndEnabled)
            {
                var ui = Engine.Ui;
                if (ReferenceEquals(ui.CurrentSelected, SceneObject)) ui.SetSelected(null);
            }
            EvaluateAndTransition(instant: false);
        }
    }

    /// <summary>Usable: its own switch is on and no fading group above switches it off.</summary>
    public bool IsInteractable() => interactable && groupsAllowInteraction;

    public bool IsPointerInside => isPointerInside;
    public bool IsPointerDown => isPointerDown;
    public bool HasSelection => hasSelection;

    /// <summary>The state the control is in now.</summary>
    protected SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The state whose colour is shown (it may differ from the current one for a moment, as after a submit).</summary>
    public SelectionState ShownState => shownState;

    internal void SetGroupsAllowInteraction(bool allowed)
    {
        if (groupsAllowInteraction == allowed) return;
        groupsAllowInteraction = allowed;
        EvaluateAndTransition(instant: false);
    }

    /// <summary>Shows a state's colour, faded over the colour block's duration or at once.</summary>
    protected void DoStateTransition(SelectionState state, bool instant)
    {
        shownState = state;
        var g = TargetGraphic;
        if (g is null) return;
        var colors = Colors;
        g.CrossFadeTint(colors.For(state), instant ? 0f : colors.FadeDuration);
    }

    protected void EvaluateAndTransition(bool instant)
    {
        if (!IsActiveAndEnabled) return;
        DoStateTransition(CurrentSelectionState, instant);
    }

    protected internal override void OnEnabled() => DoStateTransition(CurrentSelectionState, instant: true);

    protected internal override void OnDisabled()
    {
        isPointerDown = false;
        isPointerInside = false;
        hasSelection = false;
        DoStateTransition(SelectionState.Normal, instant: true);
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable()) data.System.SetSelected(SceneObject);
        isPointerDown = true;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        isPointerDown = false;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData data)
    {
        isPointerInside = true;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        isPointerInside = false;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnSelect(UiEventData data) => hasSelection = true;

    public virtual void OnDeselect(UiEventData data) => hasSelection = false;

    /// <summary>Selects this control, as a press on it would.</summary>
    public void Select()
    {
        if (IsActiveAndEnabled) Engine.Ui.SetSelected(SceneObject);
    }
}
