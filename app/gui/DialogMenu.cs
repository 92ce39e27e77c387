using Platform.Ui;

namespace Game;

/// <summary>
/// A general-purpose animated message dialog with OK and Cancel, on a <see cref="GuiSystem"/>
/// whose states are "Run" (shown) and "Idle" (hidden).
/// </summary>
public sealed class DialogMenu : GuiBase<DialogMenu>
{
    public const string RunState = "Run";
    public const string IdleState = "Idle";

    /// <summary>The message label (set in the scene).</summary>
    public Text? Message;

    public Action? OnOk;
    public Action? OnCancel;

    public void RequestStart(string message, Action? onOk, Action? onCancel)
    {
        if (Message is not null) Message.Content = message;
        OnOk = onOk;
        OnCancel = onCancel;
        _ShiftState(RunState);
    }

    public void RequestEnd() => _ShiftState(IdleState);

    public void CallbackOnOk()
    {
        _ShiftState(IdleState);
        OnOk?.Invoke();
    }

    public void CallbackOnCancel()
    {
        _ShiftState(IdleState);
        OnCancel?.Invoke();
    }
}
