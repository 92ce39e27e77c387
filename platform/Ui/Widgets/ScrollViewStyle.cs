namespace Platform.Ui;

/// <summary>
/// A scroll view: an optional background, a masked viewport inside it, a content pinned to the
/// viewport's top when it scrolls up and down and to its left when it scrolls sideways, and a
/// scroll bar per direction that has a style.
/// </summary>
public sealed record ScrollViewStyle
{
    /// <summary>The view's own image, under everything; null for none.</summary>
    public ImageStyle? Background { get; init; }

    /// <summary>Space between the view's edges and the viewport.</summary>
    public Insets ViewportInsets { get; init; }

    /// <summary>The viewport's image, which the mask clips to.</summary>
    public ImageStyle Viewport { get; init; } = ImageStyle.Plain(Color.White);

    /// <summary>Whether the viewport's image is drawn, or only clips.</summary>
    public bool ShowViewport { get; init; }

    /// <summary>The content's size delta: its height (width) where it scrolls up and down (sideways), else how much it exceeds the viewport.</summary>
    public System.Numerics.Vector2 ContentSize { get; init; }

    public bool Horizontal { get; init; }

    public bool Vertical { get; init; } = true;

    public ScrollMovementType MovementType { get; init; } = ScrollMovementType.Clamped;

    /// <summary>Units per wheel step.</summary>
    public float ScrollSensitivity { get; init; } = 1f;

    /// <summary>The bar at the right edge; null for none.</summary>
    public ScrollbarStyle? VerticalScrollbar { get; init; }

    /// <summary>The bar at the bottom edge; null for none.</summary>
    public ScrollbarStyle? HorizontalScrollbar { get; init; }

    public ScrollbarVisibility ScrollbarVisibility { get; init; } = ScrollbarVisibility.Permanent;
}
