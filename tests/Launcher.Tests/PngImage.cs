using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Platform.Ads;

namespace Launcher.Tests;

/// <summary>
/// The pixels of a PNG the app saved as its screenshot, read in full by the app's own decoder
/// (8-bit RGB or RGBA, not interlaced, which is what the window writes). Enough to check colours
/// at points a person would look at. What a window shows on the screen (<see cref="ShownPixels"/>)
/// is made one too, and saved as a PNG of its own, so a test can keep pictures of several moments
/// of one run.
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

    /// <summary>An image of the colours a window shows, row by row (as <see cref="ShownPixels.Read"/> gives them).</summary>
    public static PngImage FromPixels(int width, int height, IReadOnlyList<(byte R, byte G, byte B)> pixels)
    {
        Assert.Equal(width * height, pixels.Count);
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < pixels.Count; i++) (rgba[4 * i], rgba[4 * i + 1], rgba[4 * i + 2], rgba[4 * i + 3]) = (pixels[i].R, pixels[i].G, pixels[i].B, 255);
        return new PngImage(width, height, rgba);
    }

    /// <summary>Writes the image as an 8-bit RGB PNG.</summary>
    public void Save(string path)
    {
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        (header[8], header[9]) = (8, 2);
        Chunk(file, "IHDR", header);
        using var packed = new MemoryStream();
        using (var deflate = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + Width * 3];
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++) (row[1 + 3 * x], row[2 + 3 * x], row[3 + 3 * x]) = this[x, y];
                deflate.Write(row);
            }
        }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        file.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
