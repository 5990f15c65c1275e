using Eastwind.Engine.Events;
using Eastwind.Engine.Tasks;

namespace Eastwind.Engine.Ui;

/// <summary>A control that raises <see cref="OnClick"/> when tapped or submitted while interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Click handlers; clear them before binding a reused button anew.</summary>
    public HandlerList OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData data) => Press();

    public virtual void OnSubmit(UiEventData data)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Press();
        // Flash the pressed colour, then fade back to whatever the control is by then.
        DoStateTransition(SelectionState.Pressed, instant: false);
        StartTask(FinishSubmit());
    }

    private void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    private IEnumerator<Wait> FinishSubmit()
    {
        yield return Wait.RealSeconds(Colors.FadeDuration);
        EvaluateAndTransition(instant: false);
    }
}
