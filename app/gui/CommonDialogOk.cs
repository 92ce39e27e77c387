using Platform;
using Platform.Ui;

namespace Game;

/// <summary>A message with an OK button. Shown and hidden by switching the dialog object's direct children.</summary>
public sealed class CommonDialogOk : Singleton<CommonDialogOk>
{
    public Text? Text;

    /// <summary>The panel, which grows from <see cref="PanelHeight"/> when the text needs more than <see cref="TextHeight"/> (set in the scene; none when null).</summary>
    public RectLayout? Panel;
    public float PanelHeight;
    public float TextHeight;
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
        DialogFit.Fit(Panel, Text, PanelHeight, TextHeight);
    }

    public void CallOnOk()
    {
        SetActive(false);
        var callback = OnOk;
        OnOk = null;
        callback?.Invoke();
    }
}
