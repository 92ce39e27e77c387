using System.IO.Compression;
using System.Security.Cryptography;

namespace SampleWiki;

/// <summary>
/// The forms one page goes out in: as it is, gzip and br, each made once when first asked for,
/// and each with a strong ETag of its own (the digest of the page's bytes, and the encoding's name
/// after it), as a representation's validator must differ from another's.
/// </summary>
internal sealed class PageVariants(byte[] page)
{
    private readonly Lazy<byte[]> _gzip = new(() => Compress(page, "gzip"), LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly Lazy<byte[]> _brotli = new(() => Compress(page, "br"), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The digest the tags are made of: the first 16 bytes of the page's SHA-256, in hexadecimal.</summary>
    public string Digest { get; } = Convert.ToHexStringLower(SHA256.HashData(page).AsSpan(0, 16));

    public byte[] Plain => page;

    /// <summary>The tag of the form in <paramref name="encoding"/> ("" for the page as it is, "gzip", "br").</summary>
    public string ETag(string encoding) => encoding.Length == 0 ? $"\"{Digest}\"" : $"\"{Digest}-{encoding}\"";

    /// <summary>Whether <paramref name="tag"/> (weak or strong) names one of this page's forms.</summary>
    public bool IsTagOfThis(string tag)
    {
        var opaque = tag.StartsWith("W/", StringComparison.Ordinal) ? tag[2..] : tag;
        return opaque == ETag("") || opaque == ETag("gzip") || opaque == ETag("br");
    }

    public byte[] Body(string encoding) => encoding switch
    {
        "gzip" => _gzip.Value,
        "br" => _brotli.Value,
        _ => page,
    };

    public static byte[] Compress(byte[] bytes, string encoding)
    {
        using var output = new MemoryStream(bytes.Length / 4 + 64);
        if (encoding == "br")
        {
            // Quality 5 of 11: most of the gain of the slower settings, fast enough for 43 MB of pages.
            using var brotli = new BrotliStream(output, new BrotliCompressionOptions { Quality = 5 }, leaveOpen: true);
            brotli.Write(bytes);
        }
        else
        {
            using var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true);
            gzip.Write(bytes);
        }
        return output.ToArray();
    }
}
