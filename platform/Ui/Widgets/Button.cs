using Platform.Input;

namespace Platform.Ui;

/// <summary>
/// Runs <see cref="OnClick"/> when clicked with the left button, or when Enter or Space is
/// pressed while it has the focus (it then shows its pressed colour briefly). A disabled button
/// does nothing.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler, IKeyboardHandler
{
    private UiAction _onClick = new();

    public UiAction OnClick => _onClick;

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button != PointerButton.Left || !IsInteractable()) return;
        _onClick.Invoke();
    }

    public void OnSubmit(UiEventData data)
    {
        if (!IsInteractable()) return;
        ShowPressedBriefly();
        _onClick.Invoke();
    }

    public void OnKeyboard(KeyboardEventData data)
    {
        // Enter arrives as a submit of its own; Space alone submits here.
        if (!data.WasPressed(Key.Space) || data.WasPressed(Key.Enter) || data.Ctrl || data.Alt) return;
        data.Use();
        OnSubmit(data);
    }
}
