using Platform.Input;

namespace Platform.Ui;

/// <summary>
/// One row of an open drop-down list, on the object of the template's toggle (the drop-down
/// adds it there). A click, Enter or Space chooses the row's option; Up and Down move the focus
/// to the row above or below; Escape closes the list; the pointer over a row gives it the focus.
/// </summary>
public sealed class DropdownItem : Component, IPointerEnterHandler, IPointerClickHandler, ISubmitHandler, ICancelHandler, IKeyboardHandler
{
    private Toggle? _toggle;
    private Text? _text;
    private Image? _image;

    public Toggle? Toggle
    {
        get => _toggle;
        set => _toggle = value;
    }

    /// <summary>Shows the option's text.</summary>
    public Text? Text
    {
        get => _text;
        set => _text = value;
    }

    /// <summary>Shows the option's image; hidden for options without one.</summary>
    public Image? Image
    {
        get => _image;
        set => _image = value;
    }

    /// <summary>The drop-down whose list this row is in; null on the template.</summary>
    public Dropdown? Dropdown { get; internal set; }

    /// <summary>The option this row shows.</summary>
    public int Index { get; internal set; }

    public void OnPointerEnter(PointerEventData data) => data.Dispatcher.SetSelected(Owner);

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Left) Choose();
    }

    public void OnSubmit(UiEventData data) => Choose();

    public void OnCancel(UiEventData data) => Dropdown?.Hide();

    public void OnKeyboard(KeyboardEventData data)
    {
        if (Dropdown is null) return;
        if (data.WasPressed(Key.Space) && !data.Ctrl && !data.Alt)
        {
            data.Use();
            Choose();
            return;
        }
        var step = (data.WasPressed(Key.Down) ? 1 : 0) - (data.WasPressed(Key.Up) ? 1 : 0);
        if (step == 0) return;
        data.Use();
        Dropdown.FocusItem(Index + step);
    }

    private void Choose()
    {
        if (_toggle is { } toggle && !toggle.IsInteractable()) return;
        Dropdown?.Choose(Index);
    }
}
