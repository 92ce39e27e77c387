/*
 * Turns focus and keyboard callbacks into journal lines such as "a.Select", so a test can compare
 * the exact order in which objects heard them.
 */
using Platform.Ui;

namespace Platform.Tests.Ui;

/// <summary>A focusable component that writes its focus and keyboard events to a journal; it can use up keyboard events.</summary>
internal sealed class FocusProbe : Component, ISelectable, ISelectHandler, IDeselectHandler, ISubmitHandler, ICancelHandler, IKeyboardHandler
{
    public Journal? Journal;
    public bool CanFocus = true;
    public bool UsesKeys;

    public bool IsSelectable => CanFocus;

    /// <summary>
    /// The journal is set before the component is attached, so nothing it hears from then on is
    /// lost.
    /// </summary>
    public static FocusProbe On(SceneObject obj, Journal journal) => (FocusProbe)obj.AddComponent(new FocusProbe { Journal = journal });

    public void OnSelect(UiEventData data) => Journal?.Add($"{Owner.Name}.Select");

    public void OnDeselect(UiEventData data) => Journal?.Add($"{Owner.Name}.Deselect");

    public void OnSubmit(UiEventData data) => Journal?.Add($"{Owner.Name}.Submit");

    public void OnCancel(UiEventData data) => Journal?.Add($"{Owner.Name}.Cancel");

    public void OnKeyboard(KeyboardEventData data)
    {
        Journal?.Add($"{Owner.Name}.Keys '{data.Text}'{(data.WasPressed(Platform.Input.Key.Backspace) ? " backspace" : "")}{(data.Ctrl ? " ctrl" : "")}");
        // The line is written first, so used keys still show in the journal. Using the event stops
        // a Tab or Enter from also moving the focus or submitting.
        if (UsesKeys) data.Use();
    }
}
