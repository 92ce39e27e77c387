namespace Platform.Ui;

/// <summary>Implemented by components that want to know when keys are pressed or text is typed while the object is selected; using the event stops focus moves, submit and cancel.</summary>
public interface IKeyboardHandler
{
    void OnKeyboard(KeyboardEventData data);
}
