namespace Platform.Ui;

/// <summary>
/// A scroll bar along one edge of its scroll view: a track, and a handle inside a sliding area
/// that spans the track.
/// </summary>
public sealed record ScrollbarStyle
{
    /// <summary>Across the bar.</summary>
    public float Thickness { get; init; } = 8;

    /// <summary>How much shorter than the view's edge the bar is, half of it at each end.</summary>
    public float LengthInset { get; init; }

    /// <summary>Space between the view's edge and the bar.</summary>
    public float EdgeGap { get; init; }

    public ImageStyle Track { get; init; } = ImageStyle.Plain(new Color(0.2f, 0.2f, 0.2f, 0.6f));

    public ImageStyle Handle { get; init; } = ImageStyle.Plain(new Color(0.5f, 0.5f, 0.5f));
}
