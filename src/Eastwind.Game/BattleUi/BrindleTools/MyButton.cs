/*
 * Sorts pointer and submit events into click, double click and long press. Pointer down stamps the
 * game time and arms the press, OnFrame fires the long press once the hold has lasted, and release
 * or leaving the button disarms it. my_longPressTrigger outlives the release, so OnPointerClick
 * can drop the click that ends a long press. Submit bypasses this press state.
 */
using Eastwind.Engine.Events;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi.BrindleTools;

/// <summary>
/// A button that tells a click from a double click and from a long press. A long press is held in game time, so
/// none fires while the game is paused; once it has fired, the release that follows is no click.
/// </summary>
public class MyButton : Selectable, IPointerClickHandler, ISubmitHandler
{
    public readonly HandlerList m_OnClick = new();
    public readonly HandlerList m_onLongPress = new();
    public readonly HandlerList m_onDoubleClick = new();

    public bool my_isStartPress;
    public double my_curPointDownTime;
    public float my_longPressTime = 0.6f;
    public bool my_longPressTrigger;

    public HandlerList onClick => m_OnClick;
    public HandlerList onLongPress => m_onLongPress;
    public HandlerList OnDoubleClick => m_onDoubleClick;

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        my_curPointDownTime = Engine.Time.Time;
        my_isStartPress = true;
        // Cleared only here; clearing it on release would let the click after a long press
        // through.
        my_longPressTrigger = false;
    }

    public override void OnPointerUp(PointerEventData data)
    {
        base.OnPointerUp(data);
        my_isStartPress = false;
    }

    public override void OnPointerExit(PointerEventData data)
    {
        base.OnPointerExit(data);
        // Coming back over the button does not resume the hold; that takes a new pointer down.
        my_isStartPress = false;
    }

    protected override void OnFrame()
    {
        if (!my_isStartPress || my_longPressTrigger) return;
        // Pressed at 10 with the default 0.6, it fires on the first frame later than 10.6.
        if (Engine.Time.Time <= my_curPointDownTime + my_longPressTime) return;
        my_longPressTrigger = true;
        my_isStartPress = false;
        m_onLongPress.Invoke();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (my_longPressTrigger) return;
        switch (data.ClickCount)
        {
            case 1:
                // Runs at once, without waiting to see whether a second click follows.
                if (IsActiveAndEnabled && IsInteractable()) m_OnClick.Invoke();
                break;
            case 2:
                m_onDoubleClick.Invoke();
                break;
        }
    }

    public void OnSubmit(UiEventData data)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        m_OnClick.Invoke();
        DoStateTransition(SelectionState.Pressed, instant: true);
        StartTask(FinishSubmit());
    }

    private IEnumerator<Wait> FinishSubmit()
    {
        float left = Colors.FadeDuration;
        while (left > 0f)
        {
            yield return Wait.NextFrame;
            // Unscaled time lets the pressed look end even while the game is paused.
            left -= Engine.Time.UnscaledDeltaTime;
        }
        EvaluateAndTransition(instant: false);
    }
}
