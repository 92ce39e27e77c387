namespace Platform.Ui;

/// <summary>A single-line text field: a box, and inside it a masked text area with the placeholder and the text.</summary>
public sealed record TextFieldStyle
{
    public ImageStyle Box { get; init; } = ImageStyle.Plain(new Color(0.1f, 0.1f, 0.12f));

    /// <summary>Space between the box's edges and the text area.</summary>
    public Insets TextInsets { get; init; } = new(12, 12, 8, 8);

    public LabelStyle Text { get; init; } = new();

    public LabelStyle Placeholder { get; init; } = new() { Color = new Color(0.6f, 0.6f, 0.6f) };

    /// <summary>The caret's colour; null for the field's default.</summary>
    public Color? CaretColor { get; init; }
}
