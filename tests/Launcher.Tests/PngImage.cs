using Platform.Ads;

namespace Launcher.Tests;

/// <summary>
/// The pixels of a PNG the app saved as its screenshot, read in full by the app's own decoder
/// (8-bit RGB or RGBA, not interlaced, which is what the window writes). Enough to check colours
/// at points a person would look at.
/// </summary>
internal sealed class PngImage
{
    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>The pixels in a rectangle of the image, clipped to it.</summary>
    public IEnumerable<(byte R, byte G, byte B)> Area(int x, int y, int width, int height)
    {
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
        {
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + width); px++) yield return this[px, py];
        }
    }

    public static PngImage Load(string path)
    {
        if (!PngDecoder.TryDecode(File.ReadAllBytes(path), int.MaxValue, int.MaxValue, out var width, out var height, out var rgba, out var error))
            throw new InvalidDataException($"{path}: {error}");
        return new PngImage(width, height, rgba);
    }
}
