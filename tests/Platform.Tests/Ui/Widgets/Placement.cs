using System.Numerics;
using Platform.Ui;

namespace Platform.Tests.Ui.Widgets;

/// <summary>Places a widget that a factory made, the way <see cref="UiFixture.Box"/> places a new box.</summary>
internal static class Placement
{
    /// <summary>
    /// Puts the top-left corner of <paramref name="layout"/> at (x, y), in canvas units from the
    /// window's top-left corner with y down, anchored to its parent's top-left corner.
    /// </summary>
    public static T At<T>(T widget, float x, float y, float width, float height) where T : Component
    {
        var layout = RectLayout.Of(widget.Owner);
        layout.AnchorMin = layout.AnchorMax = new Vector2(0, 1);
        layout.Pivot = Vector2.Zero;
        var parentLayout = layout.Owner.Parent!.GetComponent<RectLayout>()!;
        var parentRect = parentLayout.WindowRect;
        var scale = parentLayout.Canvas?.ScaleFactor ?? 1f;
        layout.AnchoredPosition = new Vector2(x - parentRect.X / scale, parentRect.Y / scale - y - height);
        layout.SizeDelta = new Vector2(width, height);
        return widget;
    }
}
