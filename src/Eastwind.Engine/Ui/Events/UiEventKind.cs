/*
 * Picks the handler interface UiEvents looks for and calls; kinds before Submit require a
 * PointerEventData.
 */
namespace Eastwind.Engine.Ui;

internal enum UiEventKind
{
    Enter, Exit, Down, Up, Click, InitializeDrag, BeginDrag, Drag, EndDrag, Submit, Select, Deselect,
}
