using System.Buffers;
using System.Globalization;
using System.Text;

namespace SampleWiki;

/// <summary>
/// The encodings of <see cref="PageFaultKind.Charset"/> faults. "utf-16" is UTF-16 little-endian
/// with a byte-order mark and "utf-16be" big-endian without one; any other name is what
/// <see cref="Encoding.GetEncoding(string)"/> or the Windows and ISO code pages of
/// <see cref="CodePagesEncodingProvider"/> make of it, without a byte-order mark. The code pages
/// are asked directly, not registered, so the process's own <see cref="Encoding.GetEncoding(string)"/>
/// (which the app's code uses) knows no more than it would without the sample wiki. A character
/// the encoding lacks goes out as an HTML numeric character reference ("&#233;"), so the page
/// still means the same to an HTML reader instead of getting "?" in its names.
/// </summary>
public static class PageCharset
{
    private static readonly SearchValues<char> _TokenCharacters =
        SearchValues.Create("!#$%&'*+-.^_`|~0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ");

    /// <summary>Whether <paramref name="name"/> names an encoding a page can be sent in.</summary>
    public static bool IsKnown(string name) => Resolve(name) is not null;

    /// <summary>The bytes of <paramref name="text"/> as sent with charset <paramref name="name"/>: byte-order mark (for "utf-16" only) and text.</summary>
    public static byte[] Encode(string text, string name)
    {
        var (encoding, preamble) = Resolve(name) ?? throw new ArgumentException($"No character set of this name is known: {name}", nameof(name));
        var bytes = new byte[preamble.Length + encoding.GetByteCount(text)];
        preamble.CopyTo(bytes, 0);
        encoding.GetBytes(text, bytes.AsSpan(preamble.Length));
        return bytes;
    }

    private static (Encoding Encoding, byte[] Preamble)? Resolve(string name)
    {
        // The name goes into Content-Type as it is, so it must be an HTTP token.
        if (name.Length == 0 || name.AsSpan().ContainsAnyExcept(_TokenCharacters)) return null;
        if (name.Equals("utf-16", StringComparison.OrdinalIgnoreCase)) return (new UnicodeEncoding(false, false), [0xFF, 0xFE]);
        if (name.Equals("utf-16be", StringComparison.OrdinalIgnoreCase)) return (new UnicodeEncoding(true, false), []);
        var references = new CharacterReferenceFallback();
        try
        {
            return (Encoding.GetEncoding(name, references, DecoderFallback.ReplacementFallback), []);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException)
        {
            var codePage = CodePagesEncodingProvider.Instance.GetEncoding(name, references, DecoderFallback.ReplacementFallback);
            return codePage is null ? null : (codePage, []);
        }
    }

    /// <summary>Writes a character the encoding lacks as "&amp;#N;".</summary>
    private sealed class CharacterReferenceFallback : EncoderFallback
    {
        // "&#1114111;"
        public override int MaxCharCount => 10;

        public override EncoderFallbackBuffer CreateFallbackBuffer() => new Buffer();

        private sealed class Buffer : EncoderFallbackBuffer
        {
            private string _text = "";
            private int _next;

            public override int Remaining => _text.Length - _next;

            public override bool Fallback(char charUnknown, int index) => Start(charUnknown);

            public override bool Fallback(char charUnknownHigh, char charUnknownLow, int index) => Start(char.ConvertToUtf32(charUnknownHigh, charUnknownLow));

            public override char GetNextChar() => _next < _text.Length ? _text[_next++] : '\0';

            public override bool MovePrevious()
            {
                if (_next == 0) return false;
                _next--;
                return true;
            }

            public override void Reset()
            {
                _text = "";
                _next = 0;
            }

            private bool Start(int codePoint)
            {
                _text = string.Create(CultureInfo.InvariantCulture, $"&#{codePoint};");
                _next = 0;
                return true;
            }
        }
    }
}
