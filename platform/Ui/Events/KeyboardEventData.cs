using Platform.Input;

namespace Platform.Ui;

/// <summary>The keyboard of this frame, sent to the selected object when keys were pressed or text was typed.</summary>
public sealed class KeyboardEventData(UiEventDispatcher dispatcher, InputState input) : UiEventData(dispatcher)
{
    public InputState Input { get; } = input;

    /// <summary>Text typed this frame.</summary>
    public string Text => Input.TypedText;

    public bool Shift => Input.Shift;

    public bool Ctrl => Input.Ctrl;

    public bool Alt => Input.Alt;

    public bool WasPressed(Key key) => Input.WasPressed(key);
}
