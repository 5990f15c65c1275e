namespace Eastwind.Engine.Ui;

// Components that implement these receive the UI's notifications for their object. A press, a click and the
// drags go to the first object up from the touched one that has a handler; enter and exit go to each object
// the finger enters or leaves.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData data); }

/// <summary>The finger left the object, or was lifted off it.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData data); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }

/// <summary>Pressed and released on the same object without dragging something else in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }

/// <summary>Told when a press lands on it, before a drag may begin.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData data); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }

public interface IDragHandler { void OnDrag(PointerEventData data); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }

/// <summary>The confirm key while the object is selected.</summary>
public interface ISubmitHandler { void OnSubmit(UiEventData data); }

public interface ISelectHandler { void OnSelect(UiEventData data); }

public interface IDeselectHandler { void OnDeselect(UiEventData data); }
