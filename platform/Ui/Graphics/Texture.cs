using Platform.Graphics;

namespace Platform.Ui;

/// <summary>
/// An image made at run time: width × height pixels of 8-bit red, green, blue and alpha, rows
/// from the top; or, for a coverage texture (<see cref="Coverage"/>, a glyph atlas), one byte
/// per pixel, the alpha of white, a quarter of the memory. <see cref="Id"/> tells textures apart for the renderer; <see cref="Version"/>
/// increases whenever the pixels (or the size) change, so the renderer knows to upload again.
/// When a texture is no longer wanted, <see cref="Release"/> lets the renderers that hold a copy
/// free it (each has asked through <see cref="ReportReleaseTo"/>).
/// </summary>
public sealed class Texture
{
    private static int _LastId;
    // Guards the release and the list of renderers told of it; releases are rare and brief.
    private static readonly Lock _ReleaseLock = new();

    private byte[] _pixels;
    private TextureReleases[] _reportTo = [];

    public Texture(int width, int height, byte[]? rgba = null)
        : this(width, height, rgba, coverage: false)
    {
    }

    private Texture(int width, int height, byte[]? pixels, bool coverage)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        IsCoverage = coverage;
        var size = width * height * BytesPerPixel;
        if (pixels is not null && pixels.Length != size) throw new ArgumentException($"Expected {size} bytes for {width} x {height} pixels, got {pixels.Length}.", nameof(pixels));
        Id = Interlocked.Increment(ref _LastId);
        Width = width;
        Height = height;
        _pixels = pixels ?? new byte[size];
    }

    /// <summary>A transparent coverage texture: each pixel one byte, the alpha of white (see <see cref="IsCoverage"/>).</summary>
    public static Texture Coverage(int width, int height) => new(width, height, null, coverage: true);

    /// <summary>
    /// Whether each pixel is one byte, the alpha of a white pixel (a glyph atlas), rather than
    /// four; <see cref="GetPixel"/> and the colour setters read and write that alpha alone.
    /// </summary>
    public bool IsCoverage { get; }

    /// <summary>Bytes a pixel takes in <see cref="Pixels"/>: 4, or 1 for a coverage texture.</summary>
    public int BytesPerPixel => IsCoverage ? 1 : 4;

    public int Id { get; }

    public int Version { get; private set; } = 1;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>A name for logs and test output.</summary>
    public string Name { get; set; } = string.Empty;

    public bool IsReleased { get; private set; }

    /// <summary>The pixels, <see cref="BytesPerPixel"/> bytes each; change them through the methods here, or call <see cref="MarkChanged"/> after writing directly.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(int width, int height, Color color)
    {
        var texture = new Texture(width, height);
        texture.Fill(color);
        return texture;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * BytesPerPixel;
        if (IsCoverage) return new Color(1f, 1f, 1f, _pixels[i] / 255f);
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        Write((y * Width + x) * BytesPerPixel, color);
        Version++;
    }

    public void Fill(Color color)
    {
        for (var i = 0; i < _pixels.Length; i += BytesPerPixel) Write(i, color);
        Version++;
    }

    /// <summary>Replaces all pixels, given as <see cref="Pixels"/> holds them.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} bytes, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(_pixels);
        Version++;
    }

    public void MarkChanged() => Version++;

    /// <summary>Makes the texture taller, keeping its rows; new rows are transparent. Used by growing glyph atlases.</summary>
    internal void GrowHeight(int height)
    {
        if (height <= Height) return;
        var pixels = new byte[Width * height * BytesPerPixel];
        _pixels.CopyTo(pixels, 0);
        _pixels = pixels;
        Height = height;
        Version++;
    }

    /// <summary>Says the texture will not be drawn again; every renderer that holds a copy frees it.</summary>
    public void Release()
    {
        TextureReleases[] reportTo;
        lock (_ReleaseLock)
        {
            if (IsReleased) return;
            IsReleased = true;
            reportTo = _reportTo;
            _reportTo = [];
        }
        foreach (var releases in reportTo) releases.Add(Id);
    }

    /// <summary>
    /// Has the texture's release reported to <paramref name="releases"/> (once, however often it is
    /// asked; at once when it is already released). A renderer asks for each texture it uploads.
    /// </summary>
    public void ReportReleaseTo(TextureReleases releases)
    {
        ArgumentNullException.ThrowIfNull(releases);
        lock (_ReleaseLock)
        {
            if (!IsReleased)
            {
                if (Array.IndexOf(_reportTo, releases) < 0) _reportTo = [.. _reportTo, releases];
                return;
            }
        }
        releases.Add(Id);
    }

    private void Write(int index, Color color)
    {
        if (IsCoverage)
        {
            _pixels[index] = ToByte(color.A);
            return;
        }
        _pixels[index] = ToByte(color.R);
        _pixels[index + 1] = ToByte(color.G);
        _pixels[index + 2] = ToByte(color.B);
        _pixels[index + 3] = ToByte(color.A);
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    public override string ToString() => $"Texture {Id} {Name} {Width}x{Height} v{Version}";
}
