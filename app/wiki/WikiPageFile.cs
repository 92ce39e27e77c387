using System.Text;
using Platform;

namespace Game;

/// <summary>
/// A page file: the page's text as UTF-8 behind its byte length (7-bit variable-length integer,
/// lowest group first), nothing before or after. Written whole, beside the old file, then renamed
/// over it, so an interrupted write never leaves half a page.
/// </summary>
public static class WikiPageFile
{
    public const string Extension = ".wda";

    private static readonly UTF8Encoding _Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string PathOf(string dataFolder, string filename) => dataFolder + "/" + filename + Extension;

    public static void Save(string path, string text) =>
        AtomicFile.Write(path, stream =>
        {
            using var writer = new BinaryWriter(stream, _Utf8, leaveOpen: true);
            writer.Write(text);
        });

    /// <summary>Reads the text; a missing file or one cut short fails with the file system's error.</summary>
    public static string Load(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 16);
        using var reader = new BinaryReader(stream, _Utf8);
        return reader.ReadString();
    }
}
