using System.Text.RegularExpressions;
using Game;

namespace App.Tests;

public class SearchTextTests
{
    [Theory]
    [InlineData("fire res", "fire *res")]
    [InlineData("+#% to*Life", "\\+\\#% *to.+Life")]
    [InlineData("a  b", "a * *b")]
    [InlineData("*", ".+")]
    [InlineData("(x)[y]{z}|^$.?\\", "\\(x\\)\\[y]\\{z}\\|\\^\\$\\.\\?\\\\")]
    [InlineData("tab\tline\nret\rfeed\f", "tab\\tline\\nret\\rfeed\\f")]
    public void SearchTextBecomesALiteralPatternWithWildcards(string text, string pattern) =>
        Assert.Equal(pattern, Home.ModifySearchText(text));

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
        var huge = string.Concat(Enumerable.Repeat("(*)+ ", 2000));
        var pattern = Home.ModifySearchText(huge);
        Assert.False(Regex.IsMatch("short line", pattern, RegexOptions.IgnoreCase, TimeSpan.FromSeconds(5)));
        Assert.Equal("\ud800x", Home.ModifySearchText("\ud800x"));
    }
}
