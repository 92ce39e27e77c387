using Platform;
using Platform.Ui;

namespace Game;

/// <summary>A question with OK and Cancel. Shown and hidden by switching the dialog object's direct children.</summary>
public sealed class CommonDialogOkCancel : Singleton<CommonDialogOkCancel>
{
    public Text? Text;

    /// <summary>The panel, which grows from <see cref="PanelHeight"/> when the text needs more than <see cref="TextHeight"/> (set in the scene; none when null).</summary>
    public RectLayout? Panel;
    public float PanelHeight;
    public float TextHeight;
    public Action? OnOk;
    public Action? OnCancel;

    public void SetActive(bool active)
    {
        foreach (var child in Owner.Children) child.SetActive(active);
    }

    public void Call(string text, Action? onOk, Action? onCancel)
    {
        if (Text is not null) Text.Content = text;
        OnOk = onOk;
        OnCancel = onCancel;
        SetActive(true);
        DialogFit.Fit(Panel, Text, PanelHeight, TextHeight);
    }

    public void CallOnOk() => Close(OnOk);

    public void CallOnCancel() => Close(OnCancel);

    // Both callbacks are dropped before the chosen one runs, so it may open the dialog again.
    private void Close(Action? chosen)
    {
        SetActive(false);
        OnOk = null;
        OnCancel = null;
        chosen?.Invoke();
    }
}
