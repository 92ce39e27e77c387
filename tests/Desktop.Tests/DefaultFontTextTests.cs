/*
 * Checks that Simplify turns curly quotes, dashes and the ellipsis into plain ASCII, one ellipsis
 * becoming three dots, while accented Latin-1 letters pass through unchanged.
 */
using Platform.Desktop;

namespace Desktop.Tests;

public sealed class DefaultFontTextTests
{
    [Fact]
    public void Swaps_typographic_punctuation_for_plain_characters()
    {
        Assert.Equal("couldn't - \"kept\"... a-b", DefaultFontText.Simplify("couldn\u2019t \u2014 \u201Ckept\u201D\u2026 a\u2013b"));
    }

    [Fact]
    public void Leaves_latin_1_letters_alone()
    {
        Assert.Equal("Caf\u00E9 na\u00EFve \u00DF", DefaultFontText.Simplify("Caf\u00E9 na\u00EFve \u00DF"));
    }
}
