using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// One text line of a card, and whether it is highlighted. The card's line container draws the
/// marks behind highlighted lines (<see cref="LineMarks"/>); a line made with a mark image of its
/// own (<see cref="Highlight"/>) switches that image instead.
/// </summary>
public sealed class GuiItemInfo : Component
{
    public Image? Highlight;
    public Text? Info;

    /// <summary>The colour of this line's mark, where it differs from the container's highlight colour.</summary>
    public Color? MarkColor;
    private bool _highlighted;

    public string Content => Info?.Content ?? "";

    public bool IsHighlighted => Highlight is null ? _highlighted : Highlight.Enabled && Highlight.Owner.ActiveSelf;

    public void SetText(string text)
    {
        if (Info is not null) Info.Content = text;
    }

    /// <summary>Shows or hides the highlight, which changes no layout.</summary>
    public void SetHighlight(bool shown)
    {
        if (Highlight is null)
        {
            _highlighted = shown;
            return;
        }
        Highlight.Enabled = shown;
        if (shown && !Highlight.Owner.ActiveSelf) Highlight.Owner.SetActive(true);
    }
}
