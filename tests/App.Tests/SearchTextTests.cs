/*
 * Checks how typed search text becomes a regular expression and how the matcher built on it copes
 * with hostile input. Home.ModifySearchText is tested first, for the exact pattern and for what
 * that pattern matches in .NET's Regex. SearchPattern is then driven with long or ambiguous
 * patterns inside ThreadLog.Warnings, because a search that runs out of time answers false and
 * logs a warning, so the log is what tells a real "no match" from a search given up.
 */
using System.Text.RegularExpressions;
using Game;
using Platform;
using Tests.Shared;

namespace App.Tests;

public class SearchTextTests
{
    /// <summary>
    /// A space becomes " *", a star becomes ".+", and regex signs are escaped. Two spaces give "a *
    /// *b", one " *" for each, with no merging. The closing ] and } stay bare because they are
    /// literal without an opening sign, and a tab or line break becomes its escape, such as \t.
    /// </summary>
    [Theory]
    [InlineData("fire res", "fire *res")]
    [InlineData("+#% to*Life", "\\+\\#% *to.+Life")]
    [InlineData("a  b", "a * *b")]
    [InlineData("*", ".+")]
    [InlineData("(x)[y]{z}|^$.?\\", "\\(x\\)\\[y]\\{z}\\|\\^\\$\\.\\?\\\\")]
    [InlineData("tab\tline\nret\rfeed\f", "tab\\tline\\nret\\rfeed\\f")]
    public void SearchTextBecomesALiteralPatternWithWildcards(string text, string pattern) =>
        Assert.Equal(pattern, Home.ModifySearchText(text));

    /// <summary>
    /// Since " *" also accepts no space, "fire res" finds "fireres", while ".+" needs at least one
    /// character between "to" and "Life". The "(" and "1.5" cases fail if escaping is lost: a bare
    /// dot would let "1.5" match "1x5".
    /// </summary>
    [Theory]
    [InlineData("fire res", "Fire Resistance", true)]
    [InlineData("fire res", "fireres", true)]
    [InlineData("a  b", "a   b", true)]
    [InlineData("a  b", "ab", true)]
    [InlineData("LIFE", "+10 to maximum life", true)]
    [InlineData("(", "Adds (3-5) Fire", true)]
    [InlineData("(", "Adds 3-5 Fire", false)]
    [InlineData("1.5", "1x5", false)]
    [InlineData("+#% to*Life", "+#% to maximum Life", true)]
    [InlineData("🔥 fire", "🔥 Fire", true)]
    public void PatternsMatchAnywhereIgnoringCase(string text, string line, bool matches) =>
        Assert.Equal(matches, Regex.IsMatch(line, Home.ModifySearchText(text), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant));

    [Fact]
    public void HugeAndOddTextsGiveValidPatterns()
    {
        // Five characters repeated 2000 times make a text of 10,000. The tested line holds no "(",
        // so the answer is false, and a time-out would throw and fail the test.
        var huge = string.Concat(Enumerable.Repeat("(*)+ ", 2000));
        var pattern = Home.ModifySearchText(huge);
        Assert.False(Regex.IsMatch("short line", pattern, RegexOptions.IgnoreCase, TimeSpan.FromSeconds(5)));
        // Half of a surrogate pair must pass through unchanged, not throw or be replaced.
        Assert.Equal("\ud800x", Home.ModifySearchText("\ud800x"));
    }

    [Theory]
    // Wildcards between repeated letters make a backtracking matcher try every way to split a long line.
    [InlineData("*e*e*e*e*e*e*e*e*e*e*e*e*e*e*x", false)]
    [InlineData("e e e e e e e e e e e e e e e x", false)]
    [InlineData("*e*e*e*e*e*e*e*e*e*e*e*e*e*e*", true)]
    public void PatternsMadeToBacktrackAnswerWithoutRunningOutOfTime(string text, bool matches)
    {
        // The line is 120 characters of e and space without an x, so patterns ending in x can only
        // fail, after many possible splits. Appending x makes the same patterns succeed.
        var line = string.Concat(Enumerable.Repeat("ee e ", 24));
        var warnings = ThreadLog.Warnings(() =>
        {
            var pattern = SearchPattern.FromText(text);
            Assert.Equal(matches, pattern.IsMatch(line));
            Assert.True(pattern.IsMatch(line + "x"));
        });
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(10_000, '*')]
    [InlineData(10_000, 'e')]
    [InlineData(5_000, ' ')]
    public void TenThousandCharacterSearchesAnswerWithoutRunningOutOfTime(int length, char fill)
    {
        var warnings = ThreadLog.Warnings(() =>
        {
            // None of the three fills can match, as the line has no q. The 5,000 spaces double to
            // 10,000 pattern characters, since each becomes " *".
            var pattern = SearchPattern.FromText(new string(fill, length) + "q");
            Assert.False(pattern.IsMatch("Adds (3-9) to (7-19) Physical Damage"));
        });
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Only typed stars count. The ".+" in "1.+2" is literal text, and a backslash does not shield
    /// the star after it, so "a*\*" has two.
    /// </summary>
    [Theory]
    [InlineData("fire res", 0)]
    [InlineData("*", 1)]
    [InlineData("a*b*c", 2)]
    [InlineData("1.+2", 0)]
    [InlineData("a*\\*", 2)]
    public void WildcardsAreCountedInTheSearchText(string text, int wildcards) =>
        Assert.Equal(wildcards, SearchPattern.Modify(text).Wildcards);

    [Fact]
    public void APatternThatRunsOutOfTimeOnceMatchesNothingAfterwardsWithOneWarning()
    {
        // The backtracking engine (the fallback for patterns too large for the linear one) on a
        // classic trap, with a time-out short enough to hit at once.
        var pattern = new SearchPattern(new SearchText("(e+)+x", 0), TimeSpan.FromMilliseconds(1), linear: false);
        var line = new string('e', 40);
        var warnings = ThreadLog.Warnings(() =>
        {
            Assert.False(pattern.IsMatch(line));
            // Given up: even a line it would match counts as no match, at no cost.
            for (var i = 0; i < 50; i++) Assert.False(pattern.IsMatch("ex"));
        });
        Assert.Single(warnings, w => w.Contains("took too long", StringComparison.Ordinal));
        // A new instance of the same pattern with the default settings does match, so the pattern
        // is valid and the earlier giving up does not carry over to it.
        Assert.True(new SearchPattern(new SearchText("(e+)+x", 0)).IsMatch(line + "x"));
    }
}
