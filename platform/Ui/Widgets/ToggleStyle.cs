namespace Platform.Ui;

/// <summary>A toggle: a box that takes the state colours, and a check inside it, shown while the toggle is on.</summary>
public sealed record ToggleStyle
{
    public ImageStyle Box { get; init; } = ImageStyle.Plain(new Color(0.3f, 0.3f, 0.35f));

    public ImageStyle Check { get; init; } = ImageStyle.Plain(Color.White);

    /// <summary>Space between the box's edges and the check.</summary>
    public Insets CheckInsets { get; init; } = new(6, 6, 6, 6);
}
