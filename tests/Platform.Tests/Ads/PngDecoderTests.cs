/*
 * Checks the PNG decoder on images that TestPng builds in memory, from whole files down to single
 * chunks. Accepted images must give back the exact RGBA bytes that were encoded. Refused ones must
 * return false with an exact reason and an empty pixel array. Each refused file is meant to break
 * one rule, so that its reason shows which check caught it. The last test also measures memory, to
 * hold the decoder to checking the size before it inflates.
 */
using Platform.Ads;
using Platform.Testing;

namespace Platform.Tests.Ads;

public class PngDecoderTests
{
    /// <summary>
    /// The five PNG row filters, 0 to 4, each with and without alpha, which makes ten cases.
    /// </summary>
    public static TheoryData<int, bool> Filters()
    {
        var data = new TheoryData<int, bool>();
        for (var filter = 0; filter <= 4; filter++)
        {
            data.Add(filter, true);
            data.Add(filter, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Filters))]
    public void EveryRowFilterOfRgbAndRgbaDecodesToThePixelsWritten(int filter, bool alpha)
    {
        // Odd sizes, so that the left-hand and upper neighbours run off the edge in every way.
        var pixels = TestPng.Pattern(7, 5);
        // An RGB file stores no alpha and the decoder fills in 255, so the expected pixels get 255
        // in each fourth byte before they are compared.
        if (!alpha)
        {
            for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        }

        Assert.True(PngDecoder.TryDecode(TestPng.Encode(7, 5, pixels, alpha, filter), 1024, 1024, out var width, out var height, out var rgba, out var error), error);

        Assert.Equal((7, 5), (width, height));
        Assert.Equal(pixels, rgba);
    }

    public static TheoryData<string, byte[], string> Refused()
    {
        var good = TestPng.Encode(4, 4, TestPng.Pattern(4, 4));
        // Four rows of 17 bytes: one filter byte, then 4 pixels of 4 bytes. The other zero-filled
        // buffers are sized the same way, such as 1 + 32 for 16-bit RGBA and 1 + 4 for grey.
        var badFilter = new byte[4 * (1 + 4 * 4)];
        // Filters end at 4, so 5 in the first row is the lowest unknown one.
        badFilter[0] = 5;
        // How the less obvious rows work: cutting 12 bytes off the end removes exactly the empty
        // IEND chunk. "rows missing" supplies 2 of the 4 rows. "checksum" changes offset 19, the
        // low byte of the width, turning 4 into 5, and must be reported as damage and not as an
        // image of another size.
        return new TheoryData<string, byte[], string>
        {
            { "no signature", good[1..], "it is not a PNG image" },
            { "cut in a chunk", good[..40], "the PNG image is cut short" },
            { "no end", good[..^12], "the PNG image is cut short" },
            { "16-bit", TestPng.Build(TestPng.Header(4, 4, 16, 6, 0), TestPng.Compress(new byte[4 * (1 + 32)])), "the PNG image is not 8-bit RGB or RGBA" },
            { "grey", TestPng.Build(TestPng.Header(4, 4, 8, 0, 0), TestPng.Compress(new byte[4 * 5])), "the PNG image is not 8-bit RGB or RGBA" },
            { "interlaced", TestPng.Build(TestPng.Header(4, 4, 8, 6, 1), TestPng.Compress(new byte[4 * 17])), "the PNG image is interlaced" },
            { "no pixels", TestPng.Build(TestPng.Header(0, 4, 8, 6, 0), TestPng.Compress([])), "the PNG image has no pixels" },
            { "too tall", TestPng.Build(TestPng.Header(1, 1025, 8, 6, 0), TestPng.Compress([])), "the image is 1 x 1025, larger than 1024 x 1024" },
            { "rows missing", TestPng.Build(TestPng.Header(4, 4, 8, 6, 0), TestPng.Compress(new byte[2 * 17])), "the PNG image's pixel data is cut short" },
            { "unknown filter", TestPng.Build(TestPng.Header(4, 4, 8, 6, 0), TestPng.Compress(badFilter)), "the PNG image has an unknown row filter" },
            { "checksum", Damaged(good, 8 + 8 + 3), "the PNG image is damaged (a checksum does not match)" },
            { "header not first", TestPng.Chunks(("tEXt", "a\0b"u8.ToArray()), ("IHDR", TestPng.Header(4, 4, 8, 6, 0)), ("IEND", [])), "the PNG image has no header" },
            { "short header", TestPng.Chunks(("IHDR", TestPng.Header(4, 4, 8, 6, 0)[..12]), ("IEND", [])), "the PNG image has no header" },
            { "compression method", TestPng.Build(Header(4, 4, at: 10, value: 1), TestPng.Compress(new byte[4 * 17])), "the PNG image uses an unknown compression or filter method" },
            { "filter method", TestPng.Build(Header(4, 4, at: 11, value: 1), TestPng.Compress(new byte[4 * 17])), "the PNG image uses an unknown compression or filter method" },
            { "no image data", TestPng.Chunks(("IHDR", TestPng.Header(4, 4, 8, 6, 0)), ("IEND", [])), "the PNG image has no pixel data" },
            { "damaged image data", TestPng.Build(TestPng.Header(4, 4, 8, 6, 0), [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0xFF]), "the PNG image's pixel data is damaged" },
        };
    }

    // A copy of a good file with one byte of a chunk's data changed, its checksum left as it was.
    private static byte[] Damaged(byte[] png, int at)
    {
        // The copy keeps the shared good file intact for the other rows that are cut from it.
        var copy = png.ToArray();
        copy[at] ^= 0x01;
        return copy;
    }

    /// <summary>
    /// A valid 8-bit RGBA header with one byte replaced. In the 13 header bytes, offset 10 is the
    /// compression method and 11 the filter method; both must be 0.
    /// </summary>
    private static byte[] Header(int width, int height, int at, byte value)
    {
        var header = TestPng.Header(width, height, 8, 6, 0);
        header[at] = value;
        return header;
    }

    [Fact]
    public void ChunksItHasNoUseForAndImageDataSplitOverChunksStillDecode()
    {
        var pixels = TestPng.Pattern(3, 3);
        // The rows are compressed as one stream and then cut after 5 bytes. Neither piece can be
        // inflated alone, so the decoder has to join the IDAT data first.
        var data = TestPng.Compress(TestPng.Rows(3, 3, pixels, filter: 2));

        var png = TestPng.Chunks(
            ("IHDR", TestPng.Header(3, 3, 8, 6, 0)),
            ("tEXt", "Comment\0made by a test"u8.ToArray()),
            ("IDAT", data[..5]),
            ("IDAT", data[5..]),
            ("IEND", []));

        Assert.True(PngDecoder.TryDecode(png, 16, 16, out var width, out var height, out var rgba, out var error), error);
        Assert.Equal((3, 3), (width, height));
        Assert.Equal(pixels, rgba);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void AFileItCannotReadFullyIsRefusedWithAReason(string label, byte[] png, string reason)
    {
        // The label serves only as the message when a bad file is accepted.
        Assert.False(PngDecoder.TryDecode(png, 1024, 1024, out _, out _, out var rgba, out var error), label);
        Assert.Equal(reason, error);
        Assert.Empty(rgba);
    }

    [Fact]
    public void AHugeImageIsRefusedFromItsHeaderBeforeAnyPixelIsInflated()
    {
        // Declares 100000 x 100000 (40 GB of pixels) over a few bytes of data.
        var png = TestPng.Build(TestPng.Header(100_000, 100_000, 8, 6, 0), TestPng.Compress(new byte[64]));
        // Taken after the file is built, so that only the decoder's own allocations count. The
        // counter covers the current thread alone, which means work moved to another thread would
        // escape this check.
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.False(PngDecoder.TryDecode(png, 1024, 1024, out _, out _, out _, out var error));

        Assert.Equal("the image is 100000 x 100000, larger than 1024 x 1024", error);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024, "The decoder took memory for pixels it refused.");
    }
}
