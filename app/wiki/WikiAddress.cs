using System.Buffers;
using System.Text;
using Platform;

namespace Game;

/// <summary>Addresses on the wiki, formed from the wiki base address of the build settings.</summary>
public static class WikiAddress
{
    // What a path may hold as it is: letters, digits, "-._~", "!$&'()*+,;=", ":", "@" and "/".
    private static readonly SearchValues<char> _KeptAsIs =
        SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-._~!$&'()*+,;=:@/");

    /// <summary>Scheme and host of the wiki, ending in "/".</summary>
    public static string BaseUrl => World.Current.Services.Get<BuildSettings>().WikiBaseUrl;

    /// <summary>The page of an item: the base address and <see cref="PageName"/> of the name the player reads (references decoded).</summary>
    public static string ItemPage(string name) => BaseUrl + PageName(name);

    /// <summary>
    /// A page name as it goes into an address: every " " turned into "_", and every character a
    /// path may not hold as it is written as percent-escapes of its UTF-8 bytes. So "?", "#" and
    /// "%" stay part of the name instead of starting a query, a fragment or an escape; controls,
    /// quotes, "\" (which browsers read as "/"), "&lt;", "&gt;" and every character beyond ASCII
    /// are escaped as well; "Kaé's Bloom" becomes "Ka%C3%A9's_Bloom".
    /// </summary>
    public static string PageName(string name)
    {
        var spaced = name.Replace(' ', '_');
        var first = spaced.AsSpan().IndexOfAnyExcept(_KeptAsIs);
        if (first < 0) return spaced;
        var page = new StringBuilder(spaced.Length + 16).Append(spaced, 0, first);
        Span<byte> bytes = stackalloc byte[4];
        for (var i = first; i < spaced.Length; i++)
        {
            var c = spaced[i];
            if (_KeptAsIs.Contains(c))
            {
                page.Append(c);
                continue;
            }
            // A pair of surrogates is one character; a lone one goes out as U+FFFD.
            var length = char.IsSurrogatePair(spaced, i) ? 2 : 1;
            if (Rune.DecodeFromUtf16(spaced.AsSpan(i, length), out var rune, out _) != OperationStatus.Done) rune = Rune.ReplacementChar;
            var count = rune.EncodeToUtf8(bytes);
            foreach (var b in bytes[..count]) page.Append('%').Append(HexDigit(b >> 4)).Append(HexDigit(b & 0xF));
            i += length - 1;
        }
        return page.ToString();
    }

    private static char HexDigit(int value) => (char)(value < 10 ? '0' + value : 'A' + value - 10);
}
