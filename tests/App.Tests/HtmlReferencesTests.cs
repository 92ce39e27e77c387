using Game;

namespace App.Tests;

/// <summary>Character references of wiki texts decoded as an HTML reader decodes them in text.</summary>
public class HtmlReferencesTests
{
    public static TheoryData<string, string> Decoded => new()
    {
        // Numeric, decimal and hexadecimal, with or without the ";".
        { "Ka&#233;'s Bloom", "Kaé's Bloom" },
        { "Ka&#xE9;&#Xe9;&#x00e9;", "Kaééé" },
        { "&#233x &#xE9", "éx é" },
        { "&#128512; &#x1F600;", "\U0001F600 \U0001F600" },
        // Numbers HTML replaces: none, surrogates, past U+10FFFF, and 0x80 to 0x9F as windows-1252.
        { "&#0;|&#xD800;|&#xDFFF;|&#x110000;|&#99999999999999999999;", "\uFFFD|\uFFFD|\uFFFD|\uFFFD|\uFFFD" },
        { "&#128;&#x82;&#x9F;&#150;", "€‚Ÿ–" },
        { "&#x81;&#x8D;&#x9D;&#13;&#xFFFE;&#x7F;", "\u0081\u008D\u009D\r\uFFFE\u007F" },
        // Named: the HTML 4 names, names only HTML5 has (some of two characters), the longest name.
        { "Fire &amp; Ice &lt;Shaper&gt; &quot;x&quot; &eacute;&Eacute;", "Fire & Ice <Shaper> \"x\" éÉ" },
        { "&bigstar;&nGt;&NotNestedGreaterGreater;&zwnj;&CounterClockwiseContourIntegral;", "★\u226B\u20D2\u2AA2\u0338\u200C∳" },
        // Without the ";" only where HTML allows it, then as the longest such name.
        { "&amp &AMP &eacute &frac12x &notit; &notin; &copyright", "& & é ½x ¬it; ∉ ©right" },
        { "&notin &bigstar &zwnj", "¬in &bigstar &zwnj" },
        // Not references: stays as written.
        { "&xyz; &Amp; & &; &#; &#x; &#xG; &#a; &1; a&", "&xyz; &Amp; & &; &#; &#x; &#xG; &#a; &1; a&" },
        // Decoded once: what a reference stands for is not read again.
        { "&amp;#233; &amp;amp; &&eacute;", "&#233; &amp; &é" },
        { "&#x3C;b&#x3E;Bold&#60;/b&#62;", "<b>Bold</b>" },
    };

    [Theory]
    [MemberData(nameof(Decoded))]
    public void ReferencesAreDecodedAsHtmlDecodesThemInText(string text, string expected) =>
        Assert.Equal(expected, HtmlReferences.Decode(text));

    [Theory]
    [InlineData("")]
    [InlineData("+(10-19) to maximum Life")]
    [InlineData("Fire & Ice")]
    [InlineData("&xyz; &#; a&")]
    public void ATextWithNothingToDecodeComesBackAsTheSameInstance(string text) =>
        Assert.Same(text, HtmlReferences.Decode(text));

    [Fact]
    public void RecordsKeepTheirRawTextsAndShareThoseWithoutReferences()
    {
        var plain = new List<string> { "+5 to Life", "Adds 1 to 2 Fire" };
        var mixed = new List<string> { "+5 to Ka&#233;", "Cold" };
        var groups = new List<List<string>> { plain, mixed };
        var item = new ItemData("Ka&#233;'s Bloom", "Ring", groups, "", "", "", "", "", "", "", "", "", "");
        var unchanged = new ItemData("Ashen Vow", "Ring", [plain], "", "", "", "", "", "", "", "", "", "");

        Assert.Equal("Ka&#233;'s Bloom", item.Name);
        Assert.Equal("Kaé's Bloom", item.ShownName);
        Assert.Same(groups, item.Mods);
        Assert.Equal([["+5 to Life", "Adds 1 to 2 Fire"], ["+5 to Kaé", "Cold"]], item.ShownMods.Select(g => g.ToArray()));
        Assert.Same(plain, item.ShownMods[0]);
        Assert.Same(mixed[1], item.ShownMods[1][1]);
        Assert.Same(unchanged.Name, unchanged.ShownName);
        Assert.Same(unchanged.Mods, unchanged.ShownMods);
        Assert.Equal("Kaé's Bloom", new ModData("Ka&#233;'s Bloom").ShownName);
    }
}
