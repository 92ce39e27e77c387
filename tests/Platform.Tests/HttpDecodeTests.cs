/*
 * Checks how HttpRequest.Decode turns body bytes and an optional content type into text. A table
 * of encodings of one page must all come back as that same string with no error, while an unknown
 * character set gives null and an error text.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Platform.Tests;

public class HttpDecodeTests
{
    /// <summary>
    /// Holds characters beyond ASCII, so that reading the bytes in a wrong encoding gives a
    /// different string.
    /// </summary>
    private const string Page = "<html>Ünïque “ring” 指輪</html>";

    public static TheoryData<string, string?, byte[]> Bodies => new()
    {
        { "no character set", null, Encoding.UTF8.GetBytes(Page) },
        { "UTF-8 with a byte-order mark", null, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Page)] },
        { "declared UTF-16 with its mark", "utf-16", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(Page)] },
        { "declared UTF-16 without a mark is little-endian", "UTF-16", Encoding.Unicode.GetBytes(Page) },
        { "declared UTF-16 with a big-endian mark", "utf-16", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes(Page)] },
        { "declared UTF-16BE", "utf-16be", Encoding.BigEndianUnicode.GetBytes(Page) },
        { "quoted declaration", "\"utf-8\"", Encoding.UTF8.GetBytes(Page) },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void ABodyIsReadInTheEncodingItIsIn(string label, string? charset, byte[] body)
    {
        var type = new MediaTypeHeaderValue("text/html") { CharSet = charset };
        // A row without a charset passes no content type at all. Page holds no byte-order mark, so
        // a marked body matches only if the mark is dropped.
        Assert.True(Page == HttpRequest.Decode(body, charset is null ? null : type, out var error), label);
        Assert.Null(error);
    }

    [Fact]
    public void ALegacyCodePageIsReadAndAnUnknownOneIsAFailure()
    {
        // .NET finds windows-1252 only after this provider is registered; otherwise GetEncoding
        // throws.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var latin = Encoding.GetEncoding("windows-1252");
        Assert.Equal("Ünïque “ring”", HttpRequest.Decode(latin.GetBytes("Ünïque “ring”"), new MediaTypeHeaderValue("text/html") { CharSet = "windows-1252" }, out _));

        Assert.Null(HttpRequest.Decode(Encoding.UTF8.GetBytes(Page), new MediaTypeHeaderValue("text/html") { CharSet = "x-no-such-set" }, out var error));
        Assert.Equal("unknown character set \"x-no-such-set\"", error);
    }
}
