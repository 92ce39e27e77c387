using System.Buffers.Binary;
using System.IO.Compression;

namespace SampleWiki;

/// <summary>A small valid PNG (16 by 16, 8-bit RGB: a bow-coloured diagonal on a dark ground), made in code, for <see cref="PageFaultKind.Image"/>.</summary>
internal static class TinyPng
{
    public const int SIDE = 16;

    public static byte[] Bytes { get; } = Make();

    private static byte[] Make()
    {
        // Each row: filter type 0 (none), then SIDE pixels of R, G, B.
        var pixels = new byte[SIDE * (1 + SIDE * 3)];
        for (var y = 0; y < SIDE; y++)
        {
            var row = y * (1 + SIDE * 3);
            for (var x = 0; x < SIDE; x++)
            {
                // Lights the diagonal and one pixel on each side: row 5 lights x 4, 5 and 6, row 0
                // just x 0 and 1.
                var on = Math.Abs(x - y) <= 1;
                pixels[row + 1 + x * 3] = on ? (byte)0xD8 : (byte)0x16;
                pixels[row + 2 + x * 3] = on ? (byte)0xA6 : (byte)0x14;
                pixels[row + 3 + x * 3] = on ? (byte)0x57 : (byte)0x0F;
            }
        }
        using var compressed = new MemoryStream();
        // The zlib stream has to be disposed before compressed is read, as closing it writes the
        // last block and the zlib checksum.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(pixels);

        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, SIDE);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), SIDE);
        header[8] = 8; // bit depth
        header[9] = 2; // colour type: RGB; compression, filter and interlace methods stay 0

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(png, "IHDR"u8, header);
        WriteChunk(png, "IDAT"u8, compressed.ToArray());
        WriteChunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream png, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(number, (uint)data.Length);
        png.Write(number);
        png.Write(type);
        png.Write(data);
        var crc = new System.IO.Hashing.Crc32();
        crc.Append(type);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, crc.GetCurrentHashAsUInt32());
        png.Write(number);
    }
}
