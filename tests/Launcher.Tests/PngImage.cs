/*
 * Decodes a PNG file into one flat byte array so that tests can ask for the colour at a point or
 * over a rectangle. Load walks the file's chunks, takes size and colour type from the header,
 * inflates the joined image data and passes it to Unfilter, which turns each row's stored
 * differences back into samples. The indexer and Area only read that finished array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Launcher.Tests;

/// <summary>
/// The pixels of a PNG the app saved as its screenshot: 8-bit RGB or RGBA, not interlaced, which
/// is what the window writes. Enough to check colours at points a person would look at.
/// </summary>
internal sealed class PngImage
{
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows follow each other without padding: in an RGBA image 10 wide, x 3 and y 2 give
            // (2 * 10 + 3) * 4 = 92. x must stay below Width, or the index lands in the next row.
            var i = (y * Width + x) * _channels;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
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
        var file = File.ReadAllBytes(path);
        var at = 8;
        int width = 0, height = 0, channels = 0;
        using var data = new MemoryStream();
        while (at + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, hence the
            // step of 12 + length below.
            var body = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are read.");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"Colour type {body[9]} is not read.") };
            }
            else if (type == "IDAT") data.Write(body);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        // The image data chunks are slices of a single zlib stream, so they are joined before
        // inflating. Without the rewind the inflater would start at the end and read nothing.
        data.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(data, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        return new PngImage(width, height, channels, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            // Each raw row has a filter byte in front: for RGB 10 wide, rows start at 0, 31, 62 in
            // raw but at 0, 30, 60 in pixels.
            var source = y * (stride + 1) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // Predictions use samples already decoded, so rows must run from the top and bytes
                // from the left. Neighbours outside the image count as 0.
                int left = x >= channels ? pixels[row + x - channels] : 0;
                int up = y > 0 ? pixels[row - stride + x] : 0;
                int corner = x >= channels && y > 0 ? pixels[row - stride + x - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => throw new InvalidDataException($"Filter {filter} is not a PNG filter."),
                };
                // The cast keeps the low eight bits, as PNG filters count modulo 256: 250 + 10
                // gives 4.
                pixels[row + x] = (byte)(raw[source + x] + predicted);
            }
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 12 the
        // estimate is 18 and the distances are 8, 2, 6, so the result is 20.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
