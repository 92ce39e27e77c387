/*
 * Walks the chunks of a PNG held in memory and gives its width and height once the whole image has
 * passed. Decode checks the signature, then takes the chunks in order, testing each CRC before it
 * uses the contents. Image data is gathered on the way and inflated after the end chunk, because
 * its expected length depends on the size and pixel width read from the header.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace SampleWiki.Tests;

/// <summary>
/// Reads a PNG the way a strict decoder does (signature, every chunk's CRC, the header, the image
/// data inflated to exactly the rows the header promises, an end chunk) and gives its size;
/// anything short of that throws <see cref="InvalidDataException"/>.
/// </summary>
internal static class PngImage
{
    private static readonly byte[] _Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool HasSignature(byte[] png) => png.AsSpan().StartsWith(_Signature);

    public static (int Width, int Height) Decode(byte[] png)
    {
        if (!HasSignature(png)) throw new InvalidDataException("No PNG signature.");
        int width = 0, height = 0, bytesPerPixel = 0;
        using var data = new MemoryStream();
        var at = _Signature.Length;
        var ended = false;
        while (!ended)
        {
            // The smallest chunk takes 12 bytes: four each for length, type and CRC.
            if (at + 12 > png.Length) throw new InvalidDataException("A chunk runs past the end of the file.");
            var length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            // The unsigned length is compared as a long, so a value too big for an int is refused
            // here, before the casts below.
            if (length > png.Length - at - 12) throw new InvalidDataException("A chunk promises more bytes than the file has.");
            var typeAndData = png.AsSpan(at + 4, 4 + (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + (int)length));
            // The CRC covers type and data but not the length field.
            if ((TinyPng.Crc32.Update(0xFFFFFFFF, typeAndData) ^ 0xFFFFFFFF) != crc) throw new InvalidDataException("A chunk's CRC is wrong.");
            var type = Encoding.ASCII.GetString(typeAndData[..4]);
            var body = typeAndData[4..];
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    if (body[8] != 8) throw new InvalidDataException("Only 8-bit images are read here.");
                    bytesPerPixel = body[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException("Only RGB and RGBA images are read here."),
                    };
                    break;
                case "IDAT":
                    // The image data may be split over several chunks that form one zlib stream,
                    // so they are joined before inflating.
                    data.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            at += 12 + (int)length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("No header chunk.");

        using var inflated = new MemoryStream();
        data.Position = 0;
        using (var zlib = new ZLibStream(data, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        var rows = inflated.ToArray();
        // Each row starts with a filter byte: 10 RGBA pixels take 1 + 10 * 4 = 41 bytes.
        var stride = 1 + width * bytesPerPixel;
        if (rows.Length != height * stride) throw new InvalidDataException($"The image data holds {rows.Length} bytes, not {height * stride}.");
        for (var y = 0; y < height; y++)
        {
            if (rows[y * stride] > 4) throw new InvalidDataException("A row has an unknown filter.");
        }
        return (width, height);
    }
}
