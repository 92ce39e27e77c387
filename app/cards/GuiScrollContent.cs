using Platform;
using Platform.Ui;

namespace Game;

/// <summary>Switches its card off while the card lies wholly above or below the screen.</summary>
public sealed class GuiScrollContent : Component
{
    private RectLayout? _rectLayout;

    private RectLayout Layout => _rectLayout ??= GetComponent<RectLayout>()!;

    public void UpdateContent()
    {
        var shown = IsInView();
        if (Owner.ActiveSelf != shown) Owner.SetActive(shown);
    }

    /// <summary>Whether the card reaches into the screen (a card on no canvas counts as in view, as it is left on).</summary>
    public bool IsInView()
    {
        var layout = Layout;
        var canvas = layout.Canvas;
        if (canvas is null) return Owner.ActiveSelf;
        var screenHeight = canvas.WindowHeight;
        var rect = layout.WindowRect;
        // The pivot's height above the bottom of the window, in pixels; the card's height unscaled.
        var y = screenHeight - (rect.Y + rect.Height * (1f - layout.Pivot.Y));
        var h = layout.SizeDelta.Y;
        return !(y + h * 0.5f < 0f) && !(y - h * 0.5f > screenHeight);
    }
}
