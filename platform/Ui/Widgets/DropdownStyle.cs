using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// A drop-down: a face with the caption and an arrow, and the hidden template of its list (a
/// scroll view below the face whose content holds one item: a row face, a check and the option's text).
/// </summary>
public sealed record DropdownStyle
{
    public ImageStyle Face { get; init; } = ImageStyle.Plain(new Color(0.2f, 0.2f, 0.25f));

    public LabelStyle Caption { get; init; } = new() { Insets = new Insets(12, 30, 4, 4) };

    /// <summary>The arrow's text; null for no arrow.</summary>
    public string? Arrow { get; init; } = "v";

    /// <summary>Where the arrow sits: its insets place it at the face's right end.</summary>
    public LabelStyle ArrowLabel { get; init; } = new() { FontSize = 14, Alignment = Alignment.MiddleRight, Insets = new Insets(6, 10, 4, 4) };

    /// <summary>The open list's image and scroll view; its height and gap to the face are <see cref="ListHeight"/> and <see cref="ListGap"/>.</summary>
    public ScrollViewStyle List { get; init; } = new()
    {
        Background = ImageStyle.Plain(new Color(0.2f, 0.2f, 0.25f)),
        ViewportInsets = new Insets(4, 4, 4, 4),
        ContentSize = new Vector2(0, 30),
    };

    public float ListHeight { get; init; } = 130;

    public float ListGap { get; init; } = 2;

    public float ItemHeight { get; init; } = 28;

    public ImageStyle Item { get; init; } = ImageStyle.Plain(new Color(0.2f, 0.2f, 0.25f));

    public ImageStyle Check { get; init; } = ImageStyle.Plain(Color.White);

    public float CheckSize { get; init; } = 8;

    /// <summary>The check's centre from the item's left edge.</summary>
    public float CheckOffset { get; init; } = 12;

    public LabelStyle ItemLabel { get; init; } = new() { Insets = new Insets(26, 8, 2, 2) };
}
