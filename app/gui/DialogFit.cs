using Platform.Ui;

namespace Game;

/// <summary>
/// Sizes a dialog's panel to its message: as built for a short one, taller for a long one (a
/// notice that names a file and its folder), so no line is cut; never taller than its canvas,
/// where an ellipsis shows that the message goes on. The buttons sit at the panel's bottom.
/// </summary>
internal static class DialogFit
{
    private const float CanvasMargin = 40f;

    public static void Fit(RectLayout? panel, Text? text, float panelHeight, float textHeight)
    {
        if (panel is null || text is null || panelHeight <= 0f) return;
        var extra = MathF.Max(0f, text.PreferredHeight - textHeight);
        if (panel.Canvas is { } canvas && canvas.Size.Y > 0f) extra = MathF.Min(extra, MathF.Max(0f, canvas.Size.Y - CanvasMargin - panelHeight));
        panel.SizeDelta = panel.SizeDelta with { Y = panelHeight + extra };
        text.Layout.SizeDelta = text.Layout.SizeDelta with { Y = textHeight + extra };
        text.Ellipsis = true;
    }
}
