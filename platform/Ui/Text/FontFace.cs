using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// A font at one pixel size (the em size): vertical metrics and a glyph atlas texture holding
/// Basic Latin, Latin-1 Supplement, Latin Extended-A and General Punctuation, plus a placeholder
/// box drawn for any character the font has no glyph for. Other characters the font has are
/// added to the atlas on first use (its <see cref="Texture.Version"/> grows). Measurement and
/// drawing read the same glyphs, so they agree to the pixel. Safe to use from several threads.
/// </summary>
public sealed class FontFace
{
    private const int BasicEnd = 0x180;
    private const int PunctuationStart = 0x2000;
    private const int PunctuationEnd = 0x2070;

    private readonly Glyph[] _basic = new Glyph[BasicEnd];
    private readonly Glyph[] _punctuation = new Glyph[PunctuationEnd - PunctuationStart];
    private readonly Dictionary<int, Glyph> _extra = [];
    private readonly object _gate = new();
    private int _penX = 1;
    private int _penY = 1;
    private int _rowHeight;

    internal FontFace(Font font, int pixelSize)
    {
        Font = font;
        PixelSize = pixelSize;
        var metrics = font.VerticalMetrics(pixelSize);
        Ascent = metrics.Ascent;
        Descent = metrics.Descent;
        LineHeight = Math.Max(1, metrics.Ascent + metrics.Descent + metrics.LineGap);
        var width = Math.Clamp((int)BitOperations.RoundUpToPowerOf2((uint)(pixelSize * 24)), 256, 2048);
        // White glyphs: their coverage alone is kept, a byte a pixel.
        Atlas = Texture.Coverage(width, 64);
        Atlas.Name = $"{font.Name} {pixelSize}px atlas";
        Placeholder = AddPlaceholder();
        for (var c = 0; c < BasicEnd; c++) _basic[c] = IsControl(c) ? Placeholder : Rasterize(c);
        for (var c = PunctuationStart; c < PunctuationEnd; c++) _punctuation[c - PunctuationStart] = Rasterize(c);
    }

    public Font Font { get; }

    public int PixelSize { get; }

    /// <summary>Pixels from the baseline up to the top of the tallest letters.</summary>
    public int Ascent { get; }

    /// <summary>Pixels from the baseline down to the bottom of the lowest letters.</summary>
    public int Descent { get; }

    /// <summary>Distance between the baselines of two lines at a line spacing of 1.</summary>
    public int LineHeight { get; }

    /// <summary>The glyph bitmaps: white, with coverage in alpha.</summary>
    public Texture Atlas { get; }

    /// <summary>The hollow box drawn for characters without a glyph.</summary>
    public Glyph Placeholder { get; }

    /// <summary>The glyph for a code point; the placeholder (with <see cref="Glyph.IsPlaceholder"/>) when the font has none or it is a control character.</summary>
    public Glyph GetGlyph(int codePoint)
    {
        if ((uint)codePoint < BasicEnd) return _basic[codePoint];
        if (codePoint is >= PunctuationStart and < PunctuationEnd) return _punctuation[codePoint - PunctuationStart];
        if (codePoint is < 0 or > 0x10FFFF || (codePoint >= 0xD800 && codePoint <= 0xDFFF) || IsControl(codePoint)) return Placeholder;
        lock (_gate)
        {
            if (_extra.TryGetValue(codePoint, out var known)) return known;
            var glyph = Rasterize(codePoint);
            _extra[codePoint] = glyph;
            return glyph;
        }
    }

    /// <summary>C0 and C1 control characters have no shape of their own; they show as the placeholder.</summary>
    internal static bool IsControl(int codePoint) => codePoint < 0x20 || (codePoint >= 0x7F && codePoint < 0xA0);

    private Glyph Rasterize(int codePoint)
    {
        var bitmap = Font.RasterizeGlyph(codePoint, PixelSize);
        if (bitmap is null) return Placeholder;
        var (x, y) = bitmap.Width > 0 && bitmap.Height > 0 ? Place(bitmap.Width, bitmap.Height, bitmap.Coverage) : (0, 0);
        return new Glyph(codePoint, x, y, bitmap.Width, bitmap.Height, bitmap.OffsetX, bitmap.OffsetY, bitmap.Advance, false);
    }

    private Glyph AddPlaceholder()
    {
        var width = Math.Max(3, (int)MathF.Round(PixelSize * 0.5f));
        var height = Math.Max(4, (int)MathF.Round(PixelSize * 0.7f));
        var thickness = Math.Max(1, (int)MathF.Round(PixelSize / 14f));
        var coverage = new byte[width * height];
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                var edge = row < thickness || row >= height - thickness || column < thickness || column >= width - thickness;
                coverage[row * width + column] = edge ? (byte)255 : (byte)0;
            }
        }
        var (x, y) = Place(width, height, coverage);
        var side = Math.Max(1, (int)MathF.Round(PixelSize * 0.08f));
        return new Glyph(-1, x, y, width, height, side, -height, width + 2 * side, true);
    }

    /// <summary>Packs a bitmap into the atlas in shelves, one pixel apart, growing the atlas downwards when full.</summary>
    private (int X, int Y) Place(int width, int height, byte[] coverage)
    {
        var atlas = Atlas;
        if (_penX + width + 1 > atlas.Width)
        {
            _penX = 1;
            _penY += _rowHeight + 1;
            _rowHeight = 0;
        }
        var needed = _penY + height + 1;
        if (needed > atlas.Height) atlas.GrowHeight((int)BitOperations.RoundUpToPowerOf2((uint)needed));
        var x = _penX;
        var y = _penY;
        var pixels = atlas.Pixels;
        for (var row = 0; row < height; row++)
        {
            coverage.AsSpan(row * width, width).CopyTo(pixels.AsSpan((y + row) * atlas.Width + x, width));
        }
        atlas.MarkChanged();
        _penX += width + 1;
        _rowHeight = Math.Max(_rowHeight, height);
        return (x, y);
    }

    public override string ToString() => $"{Font.Name} {PixelSize}px";
}
