namespace Platform.Ui;

/// <summary>A button: a face that takes the state colours, and a centred caption that lets the pointer through.</summary>
public sealed record ButtonStyle
{
    public ImageStyle Face { get; init; } = ImageStyle.Plain(new Color(0.2f, 0.2f, 0.25f));

    public LabelStyle Caption { get; init; } = new() { Alignment = Alignment.MiddleCenter, Insets = new Insets(6, 6, 2, 2) };
}
