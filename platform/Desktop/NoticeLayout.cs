using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Where the parts of a notice go in a window of a given size: a centred panel no wider than a
/// comfortable reading width, the message wrapped inside it, and the hint centred below. A message
/// too long for the window is cut at the last line that fits and ends in an ellipsis.
/// </summary>
internal sealed record NoticeLayout(Rectangle Panel, IReadOnlyList<string> Lines, int TextLeft, int TextTop, int HintLeft, int HintTop)
{
    /// <summary>The text's pixel size; a line's glyph box is this tall.</summary>
    public const int FontSize = 18;
    public const int LineHeight = 26;
    public const int Margin = 20;
    public const int Padding = 28;
    public const int MaxPanelWidth = 480;
    public const int HintGap = 24;

    private const string Ellipsis = "...";

    public static NoticeLayout Compute(string message, string hint, int width, int height, Func<string, int> measure)
    {
        var panelWidth = Math.Clamp(width - 2 * Margin, 1, MaxPanelWidth);
        var textWidth = Math.Max(panelWidth - 2 * Padding, 1);
        var lines = TextWrap.Wrap(message, textWidth, measure);
        // The last line needs only the font's height, not a whole line's.
        var roomForText = height - 2 * Margin - 2 * Padding - HintGap - FontSize + (LineHeight - FontSize);
        var maxLines = Math.Max(roomForText / LineHeight, 1);
        if (lines.Count > maxLines)
        {
            lines.RemoveRange(maxLines, lines.Count - maxLines);
            lines[^1] = WithEllipsis(lines[^1], textWidth, measure);
        }
        var textHeight = lines.Count * LineHeight - (LineHeight - FontSize);
        var panelHeight = 2 * Padding + textHeight + HintGap + FontSize;
        var panelLeft = (width - panelWidth) / 2;
        var panelTop = (height - panelHeight) / 2;
        var textTop = panelTop + Padding;
        return new NoticeLayout(
            new Rectangle(panelLeft, panelTop, panelWidth, panelHeight),
            lines,
            panelLeft + Padding,
            textTop,
            panelLeft + (panelWidth - measure(hint)) / 2,
            textTop + textHeight + HintGap);
    }

    private static string WithEllipsis(string line, int maxWidth, Func<string, int> measure)
    {
        var kept = line;
        while (kept.Length > 0 && measure(kept + Ellipsis) > maxWidth) kept = kept[..^1];
        return kept.TrimEnd() + Ellipsis;
    }
}
