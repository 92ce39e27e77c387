using Platform;
using Platform.Ui;

namespace Game;

/// <summary>One text line of a card, with the highlight mark behind it.</summary>
public sealed class GuiItemInfo : Component
{
    public Image? Highlight;
    public Text? Info;

    public string Content => Info?.Content ?? "";

    public bool IsHighlighted => Highlight is { Enabled: true } && Highlight.Owner.ActiveSelf;

    public void SetText(string text)
    {
        if (Info is not null) Info.Content = text;
    }

    /// <summary>Shows or hides the highlight by switching its image, which changes no layout.</summary>
    public void SetHighlight(bool shown)
    {
        if (Highlight is null) return;
        Highlight.Enabled = shown;
        if (shown && !Highlight.Owner.ActiveSelf) Highlight.Owner.SetActive(true);
    }
}
