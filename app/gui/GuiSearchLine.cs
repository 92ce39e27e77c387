using Platform;
using Platform.Ui;

namespace Game;

/// <summary>What holds further pattern lines: the search window, the top bar's search.</summary>
public interface ISearchLines
{
    /// <summary>Takes <paramref name="line"/> away: the lines under it move up one.</summary>
    void RemoveLine(GuiSearchLine line);
}

/// <summary>One further pattern line of a search: its field and the button that removes it.</summary>
public sealed class GuiSearchLine : Component
{
    public ISearchLines? Lines;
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

    public void OnRemove() => Lines?.RemoveLine(this);
}
