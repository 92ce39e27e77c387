using Platform;
using Platform.Ui;

namespace Game;

/// <summary>One text line of a card, with the highlight mark behind it.</summary>
public sealed class GuiItemInfo : Component
{
    public Image? Highlight;
    public Text? Info;

    public string Content => Info?.Content ?? "";

    public bool IsHighlighted => Highlight is not null && Highlight.Owner.ActiveSelf;

    public void SetText(string text)
    {
        if (Info is not null) Info.Content = text;
    }

    public void SetHighlight(bool shown) => Highlight?.Owner.SetActive(shown);
}
