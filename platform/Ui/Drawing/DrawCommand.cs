namespace Platform.Ui;

/// <summary>
/// One entry of a <see cref="DrawList"/>. All rectangles are window pixels with y down, except
/// texture rectangles, which are texture pixels with y down. Fields by kind:
/// <list type="bullet">
/// <item><see cref="DrawCommandKind.FillRect"/>: <see cref="Destination"/>, <see cref="Color"/>.</item>
/// <item><see cref="DrawCommandKind.Image"/>: <see cref="Texture"/>, <see cref="SourceRect"/>,
/// <see cref="Destination"/>, <see cref="Color"/> (a tint multiplying the texture); when
/// <see cref="Sliced"/>, also <see cref="SourceBorders"/> and <see cref="DestinationBorders"/>
/// (the corners keep their border sizes, the edges stretch along one axis, the centre along
/// both, and is left out unless <see cref="FillCenter"/>).</item>
/// <item><see cref="DrawCommandKind.Glyphs"/>: <see cref="Texture"/> (the font atlas, white with
/// coverage in alpha) and the quads from <see cref="DrawList.GlyphsOf"/>, each with its own
/// colour; <see cref="Text"/>, <see cref="TextStart"/> and <see cref="TextLength"/> tell which
/// characters of the source text the run shows.</item>
/// <item><see cref="DrawCommandKind.PushClip"/> and <see cref="DrawCommandKind.PopClip"/>:
/// <see cref="Clip"/>, the clip rectangle in force after the command (already the intersection
/// of nested masks); <see cref="ClipIsWindow"/> when that is the whole window again.</item>
/// </list>
/// Colours already include the alpha of opacity groups. <see cref="Graphic"/> is the component
/// that emitted the command, for tests and debugging.
/// </summary>
public readonly struct DrawCommand
{
    public DrawCommandKind Kind { get; init; }

    public Rect Destination { get; init; }

    public Color Color { get; init; }

    public Texture? Texture { get; init; }

    public Rect SourceRect { get; init; }

    public bool Sliced { get; init; }

    public Insets SourceBorders { get; init; }

    public Insets DestinationBorders { get; init; }

    public bool FillCenter { get; init; }

    public int GlyphStart { get; init; }

    public int GlyphCount { get; init; }

    public Rect Clip { get; init; }

    public bool ClipIsWindow { get; init; }

    public Graphic? Graphic { get; init; }

    public string? Text { get; init; }

    public int TextStart { get; init; }

    public int TextLength { get; init; }

    /// <summary>The characters of the source text this glyph run shows.</summary>
    public ReadOnlySpan<char> TextSpan => Text is null ? default : Text.AsSpan(TextStart, TextLength);

    public override string ToString() => Kind switch
    {
        DrawCommandKind.FillRect => $"FillRect {Destination} {Color}",
        DrawCommandKind.Image => $"Image {Texture?.Id} {SourceRect} -> {Destination}{(Sliced ? " sliced" : "")} {Color}",
        DrawCommandKind.Glyphs => $"Glyphs {Texture?.Id} x{GlyphCount} \"{TextSpan}\"",
        _ => $"{Kind} {Clip}",
    };
}
