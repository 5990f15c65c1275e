using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>An entry of an open dropdown's list: a tap chooses it and closes the list.</summary>
public sealed class DropdownItem : Selectable, IPointerClickHandler, ISubmitHandler
{
    public Dropdown? Owner { get; internal set; }
    public int Index { get; internal set; }

    public void OnPointerClick(PointerEventData data) => Choose();

    public void OnSubmit(UiEventData data) => Choose();

    private void Choose()
    {
        var owner = Owner;
        if (owner is null || owner.IsDestroyed || !IsInteractable()) return;
        owner.Value = Index;
        owner.Hide();
    }
}

/// <summary>Covers the screen behind an open dropdown list: a tap anywhere else closes the list.</summary>
public sealed class DropdownBlocker : Component, IPointerClickHandler
{
    public Dropdown? Owner { get; internal set; }

    public void OnPointerClick(PointerEventData data) => Owner?.Hide();
}
