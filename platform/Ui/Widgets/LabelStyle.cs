namespace Platform.Ui;

/// <summary>How a widget's text looks and where it sits inside its part.</summary>
public sealed record LabelStyle
{
    public int FontSize { get; init; } = 16;

    public Color Color { get; init; } = Color.White;

    /// <summary>The font; null for the text's default.</summary>
    public Font? Font { get; init; }

    public Alignment Alignment { get; init; } = Alignment.MiddleLeft;

    /// <summary>Space between the part's edges and the text's rectangle.</summary>
    public Insets Insets { get; init; }
}
