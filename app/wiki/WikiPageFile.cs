using System.Text;
using Platform;

namespace Game;

/// <summary>
/// A page file: the page's text as UTF-8 behind its byte length (7-bit variable-length integer,
/// lowest group first, at most 5 bytes), nothing before or after. Written whole, beside the old
/// file, then renamed over it, so an interrupted write never leaves half a page. Read back
/// strictly: a prefix that does not match the file's size, or bytes that are not UTF-8, make the
/// file unreadable (<see cref="InvalidDataException"/>) instead of a wrong or empty page.
/// </summary>
public static class WikiPageFile
{
    public const string Extension = ".wda";

    /// <summary>
    /// The largest page file read: a page is at most 64 MiB when downloaded, and its text can grow
    /// by half again when a two-byte character set is stored as UTF-8.
    /// </summary>
    public const long MaxFileBytes = 96L * 1024 * 1024 + 5;

    private const int _MaxPrefixBytes = 5;

    private static readonly UTF8Encoding _Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly UTF8Encoding _StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string PathOf(string dataFolder, string filename) => dataFolder + "/" + filename + Extension;

    /// <summary>Writes the page file and returns its length and the digest of its text, as <see cref="Stamp"/> reads them back.</summary>
    public static PageFileStamp Save(string path, string text, IFileSystem? files = null)
    {
        var length = _Utf8.GetByteCount(text);
        var bytes = new byte[PrefixLength(length) + length];
        var at = WritePrefix(bytes, length);
        _Utf8.GetBytes(text, bytes.AsSpan(at));
        (files ?? DiskFileSystem.Instance).Replace(path, bytes);
        return new PageFileStamp(bytes.Length, DigestOf(bytes.AsSpan(at)));
    }

    /// <summary>
    /// The length and text digest of the page file at <paramref name="path"/>, or null when it is
    /// missing, not a regular file, too large, or not a whole page file (its length prefix against
    /// its size); its text's UTF-8 is checked by the digest's comparison, not here.
    /// </summary>
    public static PageFileStamp? Stamp(string path, IFileSystem? files = null)
    {
        byte[] bytes;
        try
        {
            bytes = (files ?? DiskFileSystem.Instance).ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
        long length;
        int prefix;
        try
        {
            (length, prefix) = ReadPrefix(bytes, Path.GetFileName(path));
        }
        catch (InvalidDataException)
        {
            return null;
        }
        if (prefix + length != bytes.Length) return null;
        return new PageFileStamp(bytes.Length, DigestOf(bytes.AsSpan(prefix)));
    }

    // SHA-256 of the text's bytes, in lower-case hexadecimal.
    private static string DigestOf(ReadOnlySpan<byte> text) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(text));

    /// <summary>
    /// Reads the text. A missing file fails with the file system's error; a damaged one (length
    /// prefix against size, UTF-8, oversize) with <see cref="InvalidDataException"/>.
    /// </summary>
    public static string Load(string path, IFileSystem? files = null)
    {
        var bytes = (files ?? DiskFileSystem.Instance).ReadAllBytes(path, MaxFileBytes);
        var (length, prefix) = ReadPrefix(bytes, Path.GetFileName(path));
        if (prefix + length != bytes.Length)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)} is damaged: its length prefix says {length} bytes of text, but {bytes.Length - prefix} follow.");
        }
        try
        {
            return _StrictUtf8.GetString(bytes, prefix, (int)length);
        }
        catch (DecoderFallbackException error)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)} is damaged: its text is not UTF-8.", error);
        }
    }

    private static int PrefixLength(int length)
    {
        var count = 1;
        for (var rest = (uint)length; rest >= 0x80; rest >>= 7) count++;
        return count;
    }

    private static int WritePrefix(Span<byte> bytes, int length)
    {
        var at = 0;
        var rest = (uint)length;
        for (; rest >= 0x80; rest >>= 7) bytes[at++] = (byte)(rest | 0x80);
        bytes[at++] = (byte)rest;
        return at;
    }

    private static (long Length, int PrefixBytes) ReadPrefix(byte[] bytes, string name)
    {
        long length = 0;
        for (var i = 0; i < _MaxPrefixBytes; i++)
        {
            if (i >= bytes.Length) break;
            length |= (long)(bytes[i] & 0x7F) << (7 * i);
            if ((bytes[i] & 0x80) == 0)
            {
                if (length > int.MaxValue) break;
                return (length, i + 1);
            }
        }
        throw new InvalidDataException($"{name} is damaged: it does not start with a length prefix.");
    }
}
