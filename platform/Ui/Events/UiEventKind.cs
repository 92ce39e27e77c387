namespace Platform.Ui;

/// <summary>The kinds of event the dispatcher sends.</summary>
public enum UiEventKind
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Drop,
    Scroll,
    Select,
    Deselect,
    Submit,
    Cancel,
    Keyboard,
}
