namespace Platform.Ui;

/// <summary>How a widget part's image looks: its colour and, for a framed look, a sprite drawn as <see cref="Type"/>.</summary>
public sealed record ImageStyle
{
    public Color Color { get; init; } = Color.White;

    public Sprite? Sprite { get; init; }

    public ImageType Type { get; init; } = ImageType.Simple;

    /// <summary>A plain rectangle of <paramref name="color"/>.</summary>
    public static ImageStyle Plain(Color color) => new() { Color = color };

    /// <summary>A nine-sliced <paramref name="sprite"/> tinted <paramref name="color"/>.</summary>
    public static ImageStyle Sliced(Sprite sprite, Color color) => new() { Color = color, Sprite = sprite, Type = ImageType.Sliced };
}
