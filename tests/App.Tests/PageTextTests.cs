/*
 * Uses regular expressions as the reference for PageText's string searches. Texts strings random
 * Pieces together from a seed, the tests run both sides on the results, and inline cases add
 * backtracking that random texts could miss. Tests that keep a counter end by requiring a least
 * number of real hits, since two sides that both find nothing would agree and prove little. The
 * last test checks line-feed removal without an expression, with a counting pool that shows when a
 * buffer is taken.
 */
using System.Text;
using System.Text.RegularExpressions;
using Game;

namespace App.Tests;

/// <summary>
/// The plain searches the parsers cut hover boxes and families with give what the regular
/// expressions they stand for give, checked against those expressions on thousands of texts made
/// of the pieces the expressions turn on (no line feeds, as on a parsed page).
/// </summary>
public partial class PageTextTests
{
    /// <summary>
    /// The entity is also in Pieces cut in two, "&amp;#82" and "11;", so a text can hold it whole,
    /// joined from halves, or broken.
    /// </summary>
    private const string DASH = "&#8211;";

    /// <summary>
    /// Partial pieces such as the opening of an em tag and its ending can meet and form a label, or
    /// fail to. A line feed added here would stop the "." of the expressions and change what the
    /// tests compare.
    /// </summary>
    private static readonly string[] Pieces =
    [
        "<", ">", "<>", "<a", "a>", "</em>", "<em>", "<br />", "<br/>", " ", "  ", "(", ")", "()", "x", "7", "42", DASH, "&#82", "11;",
        "\r", "é", "\ud800", ":", "Armour:", "Physical Damage:", "Chaos Damage:", "<em class=\"tc -fire\">", "<em class=\"tc -cold\">",
        "<em class=\"tc -", "fire\">", "<em class=\"tc -mod 0\">", "<em class=\"tc -mod 1\">", "<em class=\"tc -mod 2\">", "<em class=\"tc -mod \">",
        "<span class=\"header -double\">", "<tbody>", "</tbody>", "</th>",
    ];

    /// <summary>
    /// Order matters: the figure test slices this at 3, labels ending in ":" before it and em tags
    /// from it on.
    /// </summary>
    private static readonly string[] FigureLabels =
        ["Armour:", "Physical Damage:", "Chaos Damage:", "<em class=\"tc -fire\">", "<em class=\"tc -cold\">"];

    /// <summary>Texts of up to 30 pieces, the same for every run.</summary>
    private static List<string> Texts(int seed)
    {
        var random = new Random(seed);
        var texts = new List<string>();
        for (var n = 0; n < 4000; n++)
        {
            var text = new StringBuilder();
            // The bound is exclusive, so a text has 0 to 30 pieces and can be empty.
            var count = random.Next(31);
            for (var i = 0; i < count; i++) text.Append(Pieces[random.Next(Pieces.Length)]);
            texts.Add(text.ToString());
        }
        return texts;
    }

    [Fact]
    public void StripTagsRemovesWhatTheTagExpressionRemoves()
    {
        var changed = 0;
        // The appended text is one long tag: "[^>]*" also takes "<", so all 600 "<" and the ">" go
        // in one match and the 600 "x" stay.
        foreach (var text in Texts(1).Append(new string('<', 600) + ">" + new string('x', 600)))
        {
            var expected = Tag().Replace(text, "");
            Assert.Equal(expected, PageText.StripTags(text));
            if (expected != text) changed++;
        }
        Assert.True(changed > 1000, $"{changed} texts had tags");
    }

    [Fact]
    public void ParenthesisedPartsAreReplacedAsTheExpressionReplacesThem()
    {
        foreach (var text in Texts(2))
        {
            // The match is lazy and ignores nesting: "(()x)" becomes "#x)", because the first "("
            // pairs with the first ")".
            Assert.Equal(Parenthesised().Replace(text, "#"), PageText.ReplaceParenthesised(text, "#"));
            Assert.Equal(Parenthesised().Replace(text, ""), PageText.ReplaceParenthesised(text, ""));
        }
    }

    [Fact]
    public void TextsAreEqualButDigitsWhenTheyAreEqualWithEveryDigitRemoved()
    {
        // Short texts keep the all-pairs loop small, at most 609 by 609. The added ones put digits
        // at the start, middle and end, and both "to Life" texts reduce to "+(-) to Life".
        var texts = Texts(3).Where(t => t.Length < 12).Take(600).Concat(["", "7", "x7", "7x", "x", "4x2", "x42", "+(10-19) to Life", "+(20-29) to Life"]).ToList();
        var equal = 0;
        foreach (var a in texts)
        {
            foreach (var b in texts)
            {
                var expected = Digit().Replace(a, "") == Digit().Replace(b, "");
                Assert.True(expected == PageText.EqualButDigits(a, b), $"\"{a}\" and \"{b}\"");
                // Identical texts are left out of the count, as they would agree even if digits
                // were compared.
                if (expected && a != b) equal++;
            }
        }
        Assert.True(equal > 100, $"{equal} pairs differed only in digits");
    }

    [Fact]
    public void FigureIsWhatItsExpressionFirstMatchesAfterTheLabel()
    {
        var found = 0;
        foreach (var text in Texts(4))
        {
            var figures = new string[FigureLabels.Length];
            // Both calls fill the same array, one slot per label in label order. The second
            // argument is text that the labels of that call share.
            PageText.Figures(text, ":", FigureLabels[..3], figures);
            PageText.Figures(text, "<em class=\"tc -", FigureLabels[3..], figures.AsSpan(3));
            for (var k = 0; k < FigureLabels.Length; k++)
            {
                var label = FigureLabels[k];
                var match = new Regex(Regex.Escape(label) + " *(<[^>]+>)*.+?<.+?>").Match(text);
                // Trimming comes before the tags go, so a space in front of a tag survives:
                // "Armour: x <y  Armour: 7<em>" gives "x " and not "x".
                var expected = match.Success ? Tag().Replace(match.Value[label.Length..].Trim().Replace(DASH, "-", StringComparison.Ordinal), "") : "";
                Assert.Equal(expected, PageText.Figure(text, label));
                Assert.Equal(expected, figures[k]);
                if (match.Success) found++;
            }
        }
        Assert.True(found > 2000, $"{found} figures found");
    }

    // Cases where the expression's backtracking decides: too few characters for a tag, tags given
    // back, a match reaching into a second label, a figure cut inside a tag, a space given back so
    // that "<>" can start the rest.
    [Theory]
    [InlineData("Armour: <em>", "")]
    [InlineData("Armour:  <a><b>5</b>", "5")]
    [InlineData("Armour: <a><b>", "")]
    [InlineData("Armour:<a>x", "")]
    [InlineData("Armour: x<>", "")]
    [InlineData("Armour: x<y>", "x")]
    [InlineData("Armour: x <y  Armour: 7<em>", "x ")]
    [InlineData("Armour:<>Armour: 7<em>", "Armour: 7")]
    [InlineData("Armour: (1&#8211;2)<em>", "(1-2)")]
    [InlineData("Armour: &#82<b>11;<em>", "&#82")]
    [InlineData("Armour:", "")]
    [InlineData("Armour: <>x>", "x>")]
    public void FigureBacktracksAsItsExpressionDoes(string text, string expected) => Assert.Equal(expected, PageText.Figure(text, "Armour:"));

    [Fact]
    public void TextBeforeBreakIsTheNameExpressionsFirstMatchWithoutItsTags()
    {
        const string head = "<span class=\"header -double\">";
        var found = 0;
        // Turning the "<br/>" pieces into heads makes a head followed by a break common enough for
        // the count below.
        foreach (var text in Texts(5).Select(t => t.Replace("<br/>", head, StringComparison.Ordinal)))
        {
            var match = new Regex(Regex.Escape(head) + "[^<]*<br />").Match(text);
            // The match includes the head and the break, both tags, so stripping leaves the name
            // alone. No match and an empty name both give "".
            Assert.Equal(match.Success ? Tag().Replace(match.Value, "") : "", new string(PageText.BeforeBreak(text, head)));
            if (match.Success) found++;
        }
        Assert.True(found > 100, $"{found} names found");
    }

    [Theory]
    [InlineData("<tbody>", "", "", "</tbody>")]
    [InlineData("<em class=\"tc -mod ", "01", "\">", "</em>")]
    [InlineData("<em>", "", "", "</em>")]
    [InlineData("(", "", "", ")")]
    public void DelimitedMatchesAreTheLazyExpressionsMatches(string head, string marks, string tail, string close)
    {
        // The marks become a set of which one character must stand between head and tail: "01"
        // accepts "-mod 1" but not "-mod 2". Without marks the tail follows the head directly.
        var marked = marks.Length > 0 ? $"[{marks}]" : "";
        var expression = new Regex(Regex.Escape(head) + marked + Regex.Escape(tail) + ".*?" + Regex.Escape(close));
        var found = 0;
        foreach (var text in Texts(6))
        {
            // Positions are compared as well as lengths. The search resumes after a match, so a
            // head inside one starts no second: "((x)" is a single match at 0 of length 4.
            var expected = expression.Matches(text).Select(m => (m.Index, m.Length)).ToList();
            var actual = new List<(int, int)>();
            var matches = new DelimitedMatches(text, head, marks, tail, close);
            while (matches.MoveNext()) actual.Add((matches.Index, matches.Length));
            Assert.Equal(expected, actual);
            found += actual.Count;
        }
        Assert.True(found > 200, $"{found} matches");
    }

    [Fact]
    public void LineFeedsAreRemovedAndAPageWithoutAnyIsUsedAsItIs()
    {
        var page = "<tr>\n<td>a\n\n</td>\r\n</tr>\n";
        var pool = new CountingPool();
        // Only "\n" goes, so "\r\n" leaves its "\r" behind.
        Assert.Equal("<tr><td>a</td>\r</tr>", new string(PageText.RemoveLineFeeds(page, pool, out var rented)));
        Assert.NotNull(rented);
        Assert.Equal(1, pool.Rents);
        Assert.Equal("<tr></tr>", new string(PageText.RemoveLineFeeds("<tr></tr>", pool, out var none)));
        Assert.Null(none);
        // The buffer comes from the pool the caller gives, so that the caller can let go of them all.
        Assert.Equal(1, pool.Rents);
    }

    /// <summary>
    /// Gives arrays of exactly the length asked for and ignores returns, so Rents is a plain count
    /// of the buffers taken.
    /// </summary>
    private sealed class CountingPool : System.Buffers.ArrayPool<char>
    {
        public int Rents { get; private set; }

        public override char[] Rent(int minimumLength)
        {
            Rents++;
            return new char[minimumLength];
        }

        public override void Return(char[] array, bool clearArray = false)
        {
        }
    }

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tag();

    [GeneratedRegex(@"\(.*?\)")]
    private static partial Regex Parenthesised();

    /// <summary>
    /// Not "\d", which in .NET also matches the digits of other scripts.
    /// </summary>
    [GeneratedRegex("[0-9]")]
    private static partial Regex Digit();
}
