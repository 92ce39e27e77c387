using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Platform.Testing;

/// <summary>
/// Writes small PNG files for tests: RGB or RGBA, every row with a chosen filter, and any chunks a
/// test lists, to damage on purpose. The one PNG writer of the tests; what they read back goes
/// through the app's own decoder (<see cref="Ads.PngDecoder"/>). Its checksums come from the base
/// library's CRC-32, not from a copy of the decoder's.
/// </summary>
public static class TestPng
{
    /// <summary>The eight bytes every PNG file begins with.</summary>
    public static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Pixels of a pattern that differs in every channel, so a mixed-up channel or row shows.</summary>
    public static byte[] Pattern(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                rgba[i] = (byte)(x * 37 + y * 11);
                rgba[i + 1] = (byte)(y * 53 + 7);
                rgba[i + 2] = (byte)((x ^ y) * 29);
                rgba[i + 3] = (byte)(255 - x * 3 - y);
            }
        }
        return rgba;
    }

    /// <summary>An 8-bit PNG of <paramref name="rgba"/> (colour type 6, or 2 dropping alpha), each row filtered with <paramref name="filter"/>.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba, bool alpha = true, int filter = 0) =>
        Build(Header(width, height, 8, alpha ? 6 : 2, 0), Compress(Rows(width, height, rgba, alpha, filter)));

    /// <summary>The image data of <see cref="Encode"/> before compression: each row its filter type and its filtered bytes.</summary>
    public static byte[] Rows(int width, int height, byte[] rgba, bool alpha = true, int filter = 0)
    {
        var channels = alpha ? 4 : 3;
        var stride = width * channels;
        var rows = new byte[height * stride];
        for (var p = 0; p < width * height; p++)
        {
            for (var c = 0; c < channels; c++) rows[p * channels + c] = rgba[p * 4 + c];
        }
        var filtered = new byte[height * (stride + 1)];
        for (var y = 0; y < height; y++)
        {
            filtered[y * (stride + 1)] = (byte)filter;
            for (var i = 0; i < stride; i++)
            {
                int value = rows[y * stride + i];
                var left = i >= channels ? rows[y * stride + i - channels] : 0;
                var up = y > 0 ? rows[(y - 1) * stride + i] : 0;
                var corner = i >= channels && y > 0 ? rows[(y - 1) * stride + i - channels] : 0;
                var predicted = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => 0,
                };
                filtered[y * (stride + 1) + 1 + i] = (byte)(value - predicted);
            }
        }
        return filtered;
    }

    /// <summary>The IHDR data of a PNG.</summary>
    public static byte[] Header(int width, int height, int depth, int colourType, int interlace)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)depth;
        header[9] = (byte)colourType;
        header[12] = (byte)interlace;
        return header;
    }

    public static byte[] Compress(byte[] data)
    {
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(data);
        return output.ToArray();
    }

    /// <summary>A PNG of the given IHDR data and one IDAT chunk.</summary>
    public static byte[] Build(byte[] header, byte[] idat) => Chunks(("IHDR", header), ("IDAT", idat), ("IEND", []));

    /// <summary>A PNG of the signature and these chunks, in this order, each with its length and checksum.</summary>
    public static byte[] Chunks(params (string Type, byte[] Data)[] chunks)
    {
        using var png = new MemoryStream();
        png.Write(Signature);
        foreach (var (type, data) in chunks) png.Write(Chunk(type, data));
        return png.ToArray();
    }

    /// <summary>One chunk: its length, four-letter type, data and checksum.</summary>
    public static byte[] Chunk(string type, byte[] data)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(type.Length, 4);
        var bytes = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(bytes, data.Length);
        for (var i = 0; i < 4; i++) bytes[4 + i] = (byte)type[i];
        data.CopyTo(bytes, 8);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8 + data.Length), Crc32.HashToUInt32(bytes.AsSpan(4, 4 + data.Length)));
        return bytes;
    }

    private static int Paeth(int left, int up, int corner)
    {
        var p = left + up - corner;
        int a = Math.Abs(p - left), b = Math.Abs(p - up), c = Math.Abs(p - corner);
        return a <= b && a <= c ? left : b <= c ? up : corner;
    }
}
