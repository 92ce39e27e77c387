/*
 * Checks how TextWrap.Wrap cuts text into lines, using a made-up measure in place of a font so
 * that a width divided by ten is the number of characters allowed. The tests go from ordinary
 * breaks between words to words too long for a line and widths too small for one character.
 */
using Platform.Desktop;

namespace Desktop.Tests;

public sealed class TextWrapTests
{
    // Ten pixels a character keeps the expected lines easy to count by hand.
    private static int Measure(string text) => text.Length * 10;

    [Fact]
    public void Breaks_between_words_so_that_no_line_is_wider_than_allowed()
    {
        var lines = TextWrap.Wrap("the quick brown fox jumps over the lazy dog", 100, Measure);

        // "jumps over" is ten characters, exactly 100 wide, so a line may fill the width
        // completely.
        Assert.Equal(["the quick", "brown fox", "jumps over", "the lazy", "dog"], lines);
    }

    [Fact]
    public void Keeps_every_word_in_order_and_collapses_runs_of_spaces()
    {
        const string text = "Your saved   bookmarks could not\tbe read, so a fresh list was started.";

        var lines = TextWrap.Wrap(text, 120, Measure);

        Assert.All(lines, line => Assert.True(Measure(line) <= 120, line));
        // This comparison needs every word to fit in twelve characters, since a split word would
        // come back as two.
        Assert.Equal(text.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries), string.Join(' ', lines).Split(' '));
    }

    [Fact]
    public void Starts_a_new_line_at_each_line_break_and_keeps_empty_ones()
    {
        var lines = TextWrap.Wrap("first\r\n\nsecond line", 200, Measure);

        Assert.Equal(["first", "", "second line"], lines);
    }

    [Fact]
    public void Splits_a_long_path_after_a_separator()
    {
        var lines = TextWrap.Wrap("kept as /home/someone/data/bookmarks.json", 200, Measure);

        // The path starts on its own line, and its first piece stops at 19 characters, one short
        // of the limit, to end on the slash.
        Assert.Equal(["kept as", "/home/someone/data/", "bookmarks.json"], lines);
    }

    [Fact]
    public void Splits_a_long_word_without_separators_where_the_line_is_full()
    {
        var lines = TextWrap.Wrap("abcdefghijklmnopqrstuvwxyz", 100, Measure);

        Assert.Equal(["abcdefghij", "klmnopqrst", "uvwxyz"], lines);
    }

    [Fact]
    public void Does_not_split_at_a_separator_that_would_leave_the_line_nearly_empty()
    {
        var lines = TextWrap.Wrap("/abcdefghijklmnopqrstuvwxyz", 100, Measure);

        Assert.Equal(["/abcdefghi", "jklmnopqrs", "tuvwxyz"], lines);
    }

    [Fact]
    public void Puts_one_character_a_line_when_not_even_one_fits()
    {
        var lines = TextWrap.Wrap("abc", 5, Measure);

        Assert.Equal(["a", "b", "c"], lines);
    }
}
