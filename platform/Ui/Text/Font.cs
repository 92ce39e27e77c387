using System.Collections.Concurrent;
using StbTrueTypeSharp;

namespace Platform.Ui;

/// <summary>
/// A TrueType font loaded from its file's bytes. <see cref="GetFace"/> gives the font at a pixel
/// size, with metrics and a glyph atlas; faces are made once and shared, from any thread.
/// <see cref="Bold"/> names the font that rich text's bold tag switches to.
/// </summary>
public sealed class Font
{
    private readonly StbTrueType.stbtt_fontinfo _info;
    private readonly ConcurrentDictionary<int, FontFace> _faces = new();
    private readonly object _gate = new();
    private readonly int _ascent;
    private readonly int _descent;
    private readonly int _lineGap;

    private Font(string name, byte[] data)
    {
        Name = name;
        _info = StbTrueType.CreateFont(data, 0) ?? throw new InvalidDataException($"{name} is not a TrueType font.");
        unsafe
        {
            int ascent, descent, lineGap;
            StbTrueType.stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
            (_ascent, _descent, _lineGap) = (ascent, descent, lineGap);
        }
    }

    public string Name { get; }

    /// <summary>The bold member of the family, used for bold rich text; when null, bold text is drawn in this font.</summary>
    public Font? Bold { get; set; }

    /// <summary>
    /// The largest font file read: 32 MiB. The shipped fonts are under 1 MB; fonts that cover
    /// the CJK scripts reach about 20 MB.
    /// </summary>
    public const long MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>
    /// The font in a TrueType file. Throws <see cref="InvalidDataException"/> when the file is not
    /// one, is longer than <see cref="MaxFileBytes"/> or is not a regular file (it is never waited on).
    /// </summary>
    public static Font FromFile(string path) => FromBytes(Path.GetFileNameWithoutExtension(path), RegularFile.ReadAllBytes(path, MaxFileBytes));

    public static Font FromBytes(string name, byte[] data) => new(name, data);

    /// <summary>The font at <paramref name="pixelSize"/> pixels per em (at least 1).</summary>
    public FontFace GetFace(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, 1024);
        if (_faces.TryGetValue(pixelSize, out var known)) return known;
        // Made under the lock, so that two threads asking at once do not both rasterise the atlas.
        lock (_gate)
        {
            if (!_faces.TryGetValue(pixelSize, out var face))
            {
                face = new FontFace(this, pixelSize);
                _faces[pixelSize] = face;
            }
            return face;
        }
    }

    /// <summary>True when the font has a glyph of its own for the code point.</summary>
    public bool HasGlyph(int codePoint)
    {
        lock (_gate) return StbTrueType.stbtt_FindGlyphIndex(_info, codePoint) != 0;
    }

    internal FontMetrics VerticalMetrics(int pixelSize)
    {
        lock (_gate)
        {
            var scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(_info, pixelSize);
            return new FontMetrics((int)MathF.Ceiling(_ascent * scale), (int)MathF.Ceiling(-_descent * scale), (int)MathF.Round(_lineGap * scale));
        }
    }

    /// <summary>The glyph's bitmap and metrics at a pixel size, or null when the font has no glyph for it.</summary>
    internal GlyphBitmap? RasterizeGlyph(int codePoint, int pixelSize)
    {
        lock (_gate)
        {
            var index = StbTrueType.stbtt_FindGlyphIndex(_info, codePoint);
            if (index == 0) return null;
            var scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(_info, pixelSize);
            unsafe
            {
                int advance, bearing, x0, y0, x1, y1;
                StbTrueType.stbtt_GetGlyphHMetrics(_info, index, &advance, &bearing);
                StbTrueType.stbtt_GetGlyphBitmapBox(_info, index, scale, scale, &x0, &y0, &x1, &y1);
                var width = Math.Max(0, x1 - x0);
                var height = Math.Max(0, y1 - y0);
                var coverage = new byte[width * height];
                if (width > 0 && height > 0)
                {
                    fixed (byte* output = coverage) StbTrueType.stbtt_MakeGlyphBitmap(_info, output, width, height, width, scale, scale, index);
                }
                return new GlyphBitmap(width, height, x0, y0, (int)MathF.Round(advance * scale), coverage);
            }
        }
    }

    public override string ToString() => Name;
}
