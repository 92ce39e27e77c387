using Platform;
using Platform.Ui;

namespace Game;

/// <summary>One further pattern line of the search window: its field and the button that removes it.</summary>
public sealed class GuiSearchLine : Component
{
    public GuiSearchWindow? Window;
    public TextField? Field;

    public bool IsShown => Owner.ActiveSelf;

    public string Text => Field?.Text ?? "";

    public void Show(string text)
    {
        Owner.SetActive(true);
        Field?.SetTextWithoutNotify(text);
    }

    public void Hide()
    {
        Field?.SetTextWithoutNotify("");
        Owner.SetActive(false);
    }

    public void OnRemove() => Window?.RemoveLine(this);
}
