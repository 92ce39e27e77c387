namespace Platform.Ui;

/// <summary>
/// A component that reports layout sizes for its object (text, images, layout groups, layout
/// elements). When several on one object give a value, the one with the highest
/// <see cref="LayoutPriority"/> wins; among equals the largest. The preferred size is never
/// below the minimum. Implementers call <see cref="RectLayout.MarkLayoutDirty"/> when their
/// sizes may have changed.
/// </summary>
public interface ILayoutElement
{
    int LayoutPriority { get; }

    /// <summary>
    /// Sizes along <paramref name="axis"/> in own units. Layout asks for the horizontal axis of a
    /// whole subtree (children first) before setting widths, then for the vertical axis, so a
    /// height may depend on the width just set.
    /// </summary>
    LayoutSizes CalculateLayout(Axis axis);
}
