/*
 * Turns a PNG held in memory into RGBA bytes; the ad network calls it to check a fetched image
 * before it builds the creative. TryDecode walks the chunks, takes the size and channel count from
 * the header and gathers the compressed data, then inflates it, has Unfilter restore the rows in
 * place with Paeth's help, and widens them to four bytes a pixel. Each stage relies on what the
 * one before it has checked. Calls share nothing but the signature bytes, which are only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Platform.Ads;

/// <summary>
/// Reads the PNG files an ad server sends: 8-bit RGB or RGBA, not interlaced, no larger than the
/// caller allows, every chunk's checksum right. Anything else (another depth or colour type, a
/// palette, interlacing, a cut or damaged file) is refused with a reason rather than read in part.
/// The size is checked before any pixel memory is taken, and no more is inflated than the image
/// needs, so a small file cannot unpack into a large one.
/// </summary>
public static class PngDecoder
{
    private static readonly byte[] _Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Decodes <paramref name="png"/> into RGBA pixels, rows from the top; false with <paramref name="error"/> when it cannot.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> png, int maxWidth, int maxHeight, out int width, out int height, out byte[] rgba, out string error)
    {
        // Set before the first refusal, since out parameters need a value on every return. A
        // refusal after the header leaves width and height filled in, but rgba stays empty until
        // nothing more can be refused.
        width = height = 0;
        rgba = [];
        if (png.Length < _Signature.Length || !png[.._Signature.Length].SequenceEqual(_Signature)) return Fail("it is not a PNG image", out error);
        var position = _Signature.Length;
        var channels = 0;
        var seenHeader = false;
        using var compressed = new MemoryStream();
        while (true)
        {
            // A chunk takes 12 bytes besides its data: length, type and checksum, 4 each. A file
            // that ends without IEND is refused here too.
            if (png.Length - position < 12) return Fail("the PNG image is cut short", out error);
            var length = BinaryPrimitives.ReadUInt32BigEndian(png[position..]);
            // Compared before any cast: a length that passes fits in the remaining bytes, so the
            // int casts below cannot overflow.
            if (length > png.Length - position - 12) return Fail("the PNG image is cut short", out error);
            var type = png.Slice(position + 4, 4);
            var data = png.Slice(position + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png[(position + 8 + (int)length)..]);
            // The checksum covers the type and the data, but not the length field.
            if (System.IO.Hashing.Crc32.HashToUInt32(png.Slice(position + 4, 4 + (int)length)) != crc) return Fail("the PNG image is damaged (a checksum does not match)", out error);
            position += 12 + (int)length;

            if (!seenHeader)
            {
                // The header must come first, and its 13 bytes are what allow the fixed indexes up
                // to data[12] below.
                if (!type.SequenceEqual("IHDR"u8) || length != 13) return Fail("the PNG image has no header", out error);
                seenHeader = true;
                var w = BinaryPrimitives.ReadUInt32BigEndian(data);
                var h = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                if (w == 0 || h == 0) return Fail("the PNG image has no pixels", out error);
                // Still unsigned here, so a width beyond the int range is refused rather than
                // turned negative by the later cast.
                if (w > maxWidth || h > maxHeight) return Fail($"the image is {w} x {h}, larger than {maxWidth} x {maxHeight}", out error);
                if (data[8] != 8 || (data[9] != 2 && data[9] != 6)) return Fail("the PNG image is not 8-bit RGB or RGBA", out error);
                if (data[10] != 0 || data[11] != 0) return Fail("the PNG image uses an unknown compression or filter method", out error);
                if (data[12] != 0) return Fail("the PNG image is interlaced", out error);
                width = (int)w;
                height = (int)h;
                channels = data[9] == 6 ? 4 : 3;
                continue;
            }
            // One zlib stream may be split over several IDAT chunks, so their data is joined in
            // file order before inflating.
            if (type.SequenceEqual("IDAT"u8)) compressed.Write(data);
            else if (type.SequenceEqual("IEND"u8)) break;
            // Other chunks (text, colour profiles, times) do not change the pixels we draw.
        }
        if (compressed.Length == 0) return Fail("the PNG image has no pixel data", out error);

        var stride = width * channels;
        // Each row has one filter byte before its pixels: a 2 x 2 RGB image has a stride of 6 and
        // needs 2 x 7 = 14 bytes.
        var raw = new byte[(long)height * (stride + 1)];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        try
        {
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            var filled = 0;
            while (filled < raw.Length)
            {
                // A read may return fewer bytes than asked for, so only 0 means the data has ended
                // early.
                var read = inflate.Read(raw, filled, raw.Length - filled);
                if (read == 0) return Fail("the PNG image's pixel data is cut short", out error);
                filled += read;
            }
        }
        catch (InvalidDataException)
        {
            return Fail("the PNG image's pixel data is damaged", out error);
        }

        if (!Unfilter(raw, height, stride, channels)) return Fail("the PNG image has an unknown row filter", out error);
        rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // The + 1 steps over the row's filter byte, which Unfilter leaves in place.
            var row = raw.AsSpan(y * (stride + 1) + 1, stride);
            var target = rgba.AsSpan(y * width * 4, width * 4);
            if (channels == 4)
            {
                row.CopyTo(target);
                continue;
            }
            for (var x = 0; x < width; x++)
            {
                target[x * 4] = row[x * 3];
                target[x * 4 + 1] = row[x * 3 + 1];
                target[x * 4 + 2] = row[x * 3 + 2];
                target[x * 4 + 3] = 255;
            }
        }
        error = string.Empty;
        return true;
    }

    /// <summary>Undoes the row filters in place; each row starts with its filter type.</summary>
    private static bool Unfilter(byte[] raw, int height, int stride, int bpp)
    {
        // Rows go from the top down because a filter may refer to the row above in its already
        // restored form.
        for (var y = 0; y < height; y++)
        {
            var start = y * (stride + 1);
            var filter = raw[start];
            var row = raw.AsSpan(start + 1, stride);
            // The row above starts at start - stride - 1 with its filter byte, so its pixels start
            // at start - stride.
            var previous = y == 0 ? Span<byte>.Empty : raw.AsSpan(start - stride, stride);
            switch (filter)
            {
                case 0:
                    break;
                case 1:
                    // Starts at the second pixel, as the first has no left neighbour. It must run
                    // left to right, adding restored bytes, and sums wrap at 256: 250 + 10 gives
                    // 4.
                    for (var i = bpp; i < stride; i++) row[i] += row[i - bpp];
                    break;
                case 2:
                    if (y > 0) for (var i = 0; i < stride; i++) row[i] += previous[i];
                    break;
                case 3:
                    for (var i = 0; i < stride; i++)
                    {
                        var left = i >= bpp ? row[i - bpp] : 0;
                        var up = y > 0 ? previous[i] : 0;
                        // The neighbours are added as ints, so 200 and 101 average to 150 instead
                        // of wrapping before the shift.
                        row[i] += (byte)((left + up) >> 1);
                    }
                    break;
                case 4:
                    for (var i = 0; i < stride; i++)
                    {
                        var left = i >= bpp ? row[i - bpp] : 0;
                        var up = y > 0 ? previous[i] : 0;
                        var corner = i >= bpp && y > 0 ? previous[i - bpp] : 0;
                        row[i] += Paeth(left, up, corner);
                    }
                    break;
                default:
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - corner, with ties going to left, then up, then
    /// corner. For left 10, up 16 and corner 12 the estimate is 14; up and corner are both 2 away,
    /// so up wins. Another tie order would restore wrong pixels.
    /// </summary>
    private static byte Paeth(int left, int up, int corner)
    {
        var estimate = left + up - corner;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toCorner = Math.Abs(estimate - corner);
        if (toLeft <= toUp && toLeft <= toCorner) return (byte)left;
        return toUp <= toCorner ? (byte)up : (byte)corner;
    }

    /// <summary>
    /// Always returns false, so that a refusal can set its reason and leave in one statement.
    /// </summary>
    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}
