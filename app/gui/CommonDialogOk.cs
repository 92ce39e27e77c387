using Platform;
using Platform.Ui;

namespace Game;

/// <summary>A message with an OK button. Shown and hidden by switching the dialog object's direct children.</summary>
public sealed class CommonDialogOk : Singleton<CommonDialogOk>
{
    public Text? Text;
    public Action? OnOk;

    /// <summary>True while the dialog is up.</summary>
    public bool IsShown => Owner.Children.Any(c => c.ActiveSelf);

    public void SetActive(bool active)
    {
        foreach (var child in Owner.Children) child.SetActive(active);
    }

    public void Call(string text, Action? onOk)
    {
        if (Text is not null) Text.Content = text;
        OnOk = onOk;
        SetActive(true);
    }

    public void CallOnOk()
    {
        SetActive(false);
        var callback = OnOk;
        OnOk = null;
        callback?.Invoke();
    }
}
