/*
 * Pins down the editing rules of TextEditBuffer with no window, keyboard or drawing involved. The
 * tests build a buffer with a text, a caret and an anchor, run an edit or move on it, then compare
 * the text and both positions. The caret is the end of a selection that moves and the anchor the
 * end that stays; when they are equal nothing is selected. Positions count UTF-16 units, so a
 * character outside the basic plane takes two. The clipboard tests pass in a MemoryClipboard of
 * their own, which keeps them apart from each other.
 */
using Platform.Input;
using Platform.Ui;

namespace Platform.Tests.Ui.Widgets;

public class TextEditBufferTests
{
    // A character outside the basic plane: two UTF-16 units that move and delete as one.
    private const string Pair = "\U0001F600";

    /// <summary>
    /// The order matters. The content type and line type are set before the text so that the
    /// starting text is held to them. The anchor and caret come last because the buffer pulls them
    /// into the text it has at that moment: set on a buffer that is still empty, they would both
    /// end up at 0. The limit follows the text, so a starting text longer than the limit would be
    /// cut to it.
    /// </summary>
    private static TextEditBuffer Buffer(string text, int caret, int anchor, TextContentType type = TextContentType.Standard, TextLineType lines = TextLineType.SingleLine, int limit = 0)
    {
        var buffer = new TextEditBuffer { ContentType = type, LineType = lines };
        buffer.SetText(text);
        buffer.CharacterLimit = limit;
        buffer.Anchor = anchor;
        buffer.Caret = caret;
        return buffer;
    }

    /// <summary>Runs a named edit or move as the keys of a field would; true when the text changed.</summary>
    private static bool Apply(TextEditBuffer buffer, string operation)
    {
        // Moves return nothing from the buffer, so their cases answer false themselves. That lets
        // the caller check the result the same way for an edit and for a move.
        switch (operation)
        {
            case "Backspace": return buffer.DeleteBackward(word: false);
            case "Ctrl+Backspace": return buffer.DeleteBackward(word: true);
            case "Delete": return buffer.DeleteForward(word: false);
            case "Ctrl+Delete": return buffer.DeleteForward(word: true);
            case "Left": buffer.MoveLeft(word: false, extend: false); return false;
            case "Shift+Left": buffer.MoveLeft(word: false, extend: true); return false;
            case "Ctrl+Left": buffer.MoveLeft(word: true, extend: false); return false;
            case "Ctrl+Shift+Left": buffer.MoveLeft(word: true, extend: true); return false;
            case "Right": buffer.MoveRight(word: false, extend: false); return false;
            case "Shift+Right": buffer.MoveRight(word: false, extend: true); return false;
            case "Ctrl+Right": buffer.MoveRight(word: true, extend: false); return false;
            case "Home": buffer.MoveToStart(extend: false); return false;
            case "Shift+Home": buffer.MoveToStart(extend: true); return false;
            case "End": buffer.MoveToEnd(extend: false); return false;
            case "Shift+End": buffer.MoveToEnd(extend: true); return false;
            case "Ctrl+A": buffer.SelectAll(); return false;
            default:
                // Whatever follows the prefix is inserted as it stands, so "Type XY" inserts "XY".
                // A misspelled operation in a row fails here instead of being typed into the
                // buffer.
                Assert.StartsWith("Type ", operation);
                return buffer.Insert(operation["Type ".Length..]);
        }
    }

    /// <summary>
    /// A row gives the text, caret and anchor before, the operation, then the text, caret and
    /// anchor after. For example, Ctrl+Backspace at 7 in "one two three" goes back to the word's
    /// start at 4 and removes "two", leaving both spaces around it. Ctrl+Delete at 5 runs on to the
    /// next word at 8 and takes "wo " with it, which gives "one tthree".
    /// </summary>
    [Theory]
    // Deleting by character: the one before or after the caret, nothing at the ends, or the selection.
    [InlineData("abc", 3, 3, "Backspace", "ab", 2, 2)]
    [InlineData("abc", 0, 0, "Backspace", "abc", 0, 0)]
    [InlineData("abc", 1, 1, "Delete", "ac", 1, 1)]
    [InlineData("abc", 3, 3, "Delete", "abc", 3, 3)]
    [InlineData("abcdef", 1, 4, "Backspace", "aef", 1, 1)]
    [InlineData("abcdef", 4, 1, "Delete", "aef", 1, 1)]
    [InlineData("abcdef", 4, 1, "Ctrl+Backspace", "aef", 1, 1)]
    // Deleting by word: back to the word's start over the spaces and marks before the caret, on to the next word's start.
    [InlineData("one two three", 13, 13, "Ctrl+Backspace", "one two ", 8, 8)]
    [InlineData("one two three", 7, 7, "Ctrl+Backspace", "one  three", 4, 4)]
    [InlineData("one, two", 5, 5, "Ctrl+Backspace", "two", 0, 0)]
    [InlineData("one two three", 0, 0, "Ctrl+Delete", "two three", 0, 0)]
    [InlineData("one two three", 5, 5, "Ctrl+Delete", "one tthree", 5, 5)]
    // A surrogate pair is one character.
    [InlineData("a" + Pair + "b", 3, 3, "Backspace", "ab", 1, 1)]
    [InlineData("a" + Pair + "b", 1, 1, "Delete", "ab", 1, 1)]
    [InlineData("a" + Pair + "b", 1, 1, "Right", "a" + Pair + "b", 3, 3)]
    [InlineData("a" + Pair + "b", 3, 3, "Left", "a" + Pair + "b", 1, 1)]
    // Moves: by a character, stopping at the ends; Shift keeps the anchor; without it a selection collapses to its side.
    [InlineData("abc", 1, 1, "Left", "abc", 0, 0)]
    [InlineData("abc", 0, 0, "Left", "abc", 0, 0)]
    [InlineData("abc", 3, 3, "Right", "abc", 3, 3)]
    [InlineData("abc", 1, 1, "Shift+Left", "abc", 0, 1)]
    [InlineData("abcdef", 4, 1, "Shift+Right", "abcdef", 5, 1)]
    [InlineData("abcdef", 1, 4, "Left", "abcdef", 1, 1)]
    [InlineData("abcdef", 4, 1, "Left", "abcdef", 1, 1)]
    [InlineData("abcdef", 1, 4, "Right", "abcdef", 4, 4)]
    [InlineData("abcdef", 4, 1, "Shift+Left", "abcdef", 3, 1)]
    // Moves by a word, and to the ends.
    [InlineData("one two", 0, 0, "Ctrl+Right", "one two", 4, 4)]
    [InlineData("one two", 7, 7, "Ctrl+Left", "one two", 4, 4)]
    [InlineData("one two", 7, 7, "Ctrl+Shift+Left", "one two", 4, 7)]
    [InlineData("abc", 1, 1, "Home", "abc", 0, 0)]
    [InlineData("abc", 2, 2, "Shift+Home", "abc", 0, 2)]
    [InlineData("abc", 1, 1, "End", "abc", 3, 3)]
    [InlineData("abc", 1, 1, "Shift+End", "abc", 3, 1)]
    [InlineData("abc", 1, 1, "Ctrl+A", "abc", 3, 0)]
    // Typing goes in at the caret, or over the selection.
    [InlineData("abc", 1, 1, "Type XY", "aXYbc", 3, 3)]
    [InlineData("abcdef", 4, 1, "Type Z", "aZef", 2, 2)]
    public void EditsAndMovesChangeTheTextCaretAndSelection(string text, int caret, int anchor, string operation, string expectedText, int expectedCaret, int expectedAnchor)
    {
        var buffer = Buffer(text, caret, anchor);

        var changed = Apply(buffer, operation);

        Assert.Equal(expectedText, buffer.Text);
        Assert.Equal(expectedCaret, buffer.Caret);
        Assert.Equal(expectedAnchor, buffer.Anchor);
        // The expected result is worked out from the texts, so a row needs no column for it. It
        // would not suit a row whose edit replaces a selection with the same characters.
        Assert.Equal(expectedText != text, changed);
    }

    /// <summary>
    /// A row gives the content type, lines and limit, the text and caret before, what is typed,
    /// then the text and caret after. Characters are judged against what has been kept so far:
    /// typing "-12.5a" as an integer keeps the sign and the digits, drops the point and the letter,
    /// and leaves "-125" with the caret at 4. At 0 in "-5" a "3" is refused because it would stand
    /// before the sign, while at 1 it goes in.
    /// </summary>
    [Theory]
    // Typed control characters go, except tabs; line breaks only in several lines, where CR LF and CR become LF.
    [InlineData(TextContentType.Standard, TextLineType.SingleLine, 0, "", 0, "a\u0007b", "ab", 2)]
    [InlineData(TextContentType.Standard, TextLineType.SingleLine, 0, "", 0, "a\tb", "a\tb", 3)]
    [InlineData(TextContentType.Standard, TextLineType.SingleLine, 0, "", 0, "a\r\nb\nc", "abc", 3)]
    [InlineData(TextContentType.Standard, TextLineType.MultiLine, 0, "", 0, "a\r\nb\rc", "a\nb\nc", 5)]
    // Nothing past the limit, and never half a pair: a pair with no room for both halves stays out.
    [InlineData(TextContentType.Standard, TextLineType.SingleLine, 5, "abc", 3, "defg", "abcde", 5)]
    [InlineData(TextContentType.Standard, TextLineType.SingleLine, 4, "abc", 3, Pair, "abc", 3)]
    [InlineData(TextContentType.Standard, TextLineType.SingleLine, 5, "abc", 3, Pair + "x", "abc" + Pair, 5)]
    [InlineData(TextContentType.Standard, TextLineType.SingleLine, 3, "abc", 1, "x", "abc", 1)]
    // Numbers: digits, one minus sign and only first, and (decimal) one point.
    [InlineData(TextContentType.IntegerNumber, TextLineType.SingleLine, 0, "", 0, "-12.5a", "-125", 4)]
    [InlineData(TextContentType.IntegerNumber, TextLineType.SingleLine, 0, "12", 1, "-", "12", 1)]
    [InlineData(TextContentType.IntegerNumber, TextLineType.SingleLine, 0, "-5", 0, "3", "-5", 0)]
    [InlineData(TextContentType.IntegerNumber, TextLineType.SingleLine, 0, "-5", 1, "3", "-35", 2)]
    [InlineData(TextContentType.DecimalNumber, TextLineType.SingleLine, 0, "", 0, "1.2.3", "1.23", 4)]
    [InlineData(TextContentType.DecimalNumber, TextLineType.SingleLine, 0, "1.5", 3, ".7", "1.57", 4)]
    [InlineData(TextContentType.DecimalNumber, TextLineType.SingleLine, 0, "", 0, "-.5", "-.5", 3)]
    public void TypedTextKeepsWhatTheContentTypeLinesAndLimitAllow(TextContentType type, TextLineType lines, int limit, string text, int caret, string typed, string expectedText, int expectedCaret)
    {
        var buffer = Buffer(text, caret, caret, type, lines, limit);

        var changed = buffer.Insert(typed);

        Assert.Equal(expectedText, buffer.Text);
        Assert.Equal(expectedCaret, buffer.Caret);
        // An insert leaves no selection, even when nothing was let in, so the anchor is expected
        // where the caret is.
        Assert.Equal(expectedCaret, buffer.Anchor);
        Assert.Equal(expectedText != text, changed);
    }

    [Theory]
    // Code sets what it means: control characters and line breaks stay; the content type and the limit still hold.
    [InlineData(TextContentType.Standard, 0, "a\u0007\nb", "a\u0007\nb")]
    [InlineData(TextContentType.Standard, 3, "abcdef", "abc")]
    [InlineData(TextContentType.Standard, 3, "ab" + Pair, "ab")]
    [InlineData(TextContentType.IntegerNumber, 0, "x-1y2", "-12")]
    [InlineData(TextContentType.DecimalNumber, 0, "3.1.4", "3.14")]
    [InlineData(TextContentType.Standard, 0, null, "")]
    public void SetTextHoldsTheTextToTheContentTypeAndLimit(TextContentType type, int limit, string? value, string expected)
    {
        // The buffer starts empty with its type and limit already in place, so the call below is
        // what filters and cuts the value. Null is taken as empty text.
        var buffer = Buffer("", 0, 0, type, limit: limit);

        buffer.SetText(value);

        Assert.Equal(expected, buffer.Text);
    }

    [Fact]
    public void SetTextKeepsTheCaretAndAnchorInsideTheNewTextAndTellsWhetherItChanged()
    {
        var buffer = Buffer("abcdef", 6, 2);

        // Setting the same text reports no change. With "abc" the caret at 6 is pulled back to the
        // new end at 3, while the anchor at 2 still fits and stays, so "c" is selected.
        Assert.False(buffer.SetText("abcdef"));
        Assert.True(buffer.SetText("abc"));

        Assert.Equal(3, buffer.Caret);
        Assert.Equal(2, buffer.Anchor);
        Assert.Equal("c", buffer.SelectedText);
    }

    [Fact]
    public void LoweringTheLimitCutsTheText()
    {
        var buffer = Buffer("abcdef", 6, 6);

        // The cut happens when the limit is set, not at the next edit, and the caret comes back
        // from 6 to the new end.
        buffer.CharacterLimit = 4;
        Assert.Equal("abcd", buffer.Text);
        Assert.Equal(4, buffer.Caret);

        // A negative limit is stored as 0, and 0 means no limit: the insert takes the four
        // characters to seven.
        buffer.CharacterLimit = -3;
        Assert.Equal(0, buffer.CharacterLimit);
        Assert.True(buffer.Insert("xyz"));
        Assert.Equal("abcdxyz", buffer.Text);
    }

    /// <summary>
    /// The text is four units long: "a" at 0, the pair at 1 and 2, "b" at 3. Index 2 would fall
    /// between the halves of the pair and goes back to 1, while 3 lies just after the pair and is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(99, 4)]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    public void CaretAndAnchorStayInTheTextAndOutOfAPair(int index, int expected)
    {
        var buffer = Buffer("a" + Pair + "b", 0, 0);

        buffer.Caret = index;
        buffer.Anchor = index;

        Assert.Equal(expected, buffer.Caret);
        Assert.Equal(expected, buffer.Anchor);
        Assert.False(buffer.HasSelection);
    }

    /// <summary>
    /// In "one two_three, four" index 5 is inside the word from 4 to 13, which stops at the comma.
    /// Index 3 touches the end of "one" and takes that word, as does 19 at the end of the text with
    /// "four". Index 14 has a comma before it and a space after it, so nothing is selected and both
    /// positions stay at 14.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 13)]
    [InlineData(0, 0, 3)]
    [InlineData(3, 0, 3)]
    [InlineData(14, 14, 14)]
    [InlineData(19, 15, 19)]
    public void SelectingAWordTakesLettersDigitsAndUnderscores(int index, int expectedAnchor, int expectedCaret)
    {
        var buffer = Buffer("one two_three, four", 0, 0);

        buffer.SelectWordAt(index);

        Assert.Equal(expectedAnchor, buffer.Anchor);
        Assert.Equal(expectedCaret, buffer.Caret);
    }

    [Fact]
    public void CopyCutAndPasteGoThroughTheClipboardGiven()
    {
        var clipboard = new MemoryClipboard();
        clipboard.SetText("before");
        var buffer = Buffer("hello world", 11, 6);

        // This drops the selection of "world" that the buffer began with. Copying without a
        // selection must leave the clipboard's old text alone.
        buffer.MoveTo(11, extend: false);
        buffer.Copy(clipboard);
        Assert.Equal("before", clipboard.GetText());

        // The anchor stays at 11 while the caret goes back to 6, so "world" is selected backwards.
        buffer.MoveTo(6, extend: true);
        buffer.Copy(clipboard);
        Assert.Equal("world", clipboard.GetText());
        Assert.Equal("hello world", buffer.Text);

        Assert.True(buffer.Cut(clipboard));
        Assert.Equal("hello ", buffer.Text);
        Assert.Equal(6, buffer.Caret);

        buffer.MoveToStart(extend: false);
        Assert.True(buffer.Paste(clipboard));
        Assert.Equal("worldhello ", buffer.Text);
        Assert.Equal(5, buffer.Caret);

        // Pasted text passes the same filter as typed text: a single line drops the break, and
        // "ab" goes in at 5.
        clipboard.SetText("a\nb");
        Assert.True(buffer.Paste(clipboard));
        Assert.Equal("worldabhello ", buffer.Text);
    }

    [Fact]
    public void AReadOnlyBufferMovesSelectsAndCopiesButDoesNotChange()
    {
        var clipboard = new MemoryClipboard();
        clipboard.SetText("pasted");
        var buffer = Buffer("read me", 4, 0);
        buffer.ReadOnly = true;

        Assert.False(buffer.Insert("x"));
        Assert.False(buffer.DeleteBackward(word: false));
        Assert.False(buffer.DeleteForward(word: true));
        Assert.False(buffer.DeleteSelection());
        Assert.False(buffer.Paste(clipboard));
        Assert.False(buffer.Cut(clipboard));
        Assert.Equal("pasted", clipboard.GetText());
        Assert.Equal("read me", buffer.Text);
        // The refused edits must leave the selection as well as the text. The range is given from
        // start to end, here anchor 0 and caret 4.
        Assert.Equal((0, 4), buffer.SelectionRange);

        buffer.Copy(clipboard);
        Assert.Equal("read", clipboard.GetText());
        buffer.SelectAll();
        Assert.Equal("read me", buffer.SelectedText);
        // With everything selected, a plain move left goes to the selection's start, not one
        // character back from the caret.
        buffer.MoveLeft(word: false, extend: false);
        Assert.Equal(0, buffer.Caret);
    }

    [Fact]
    public void ACloneEditsItsOwnText()
    {
        var buffer = Buffer("abc", 3, 3);

        // The function given maps a value to itself, so nothing is redirected. The clone takes
        // over the caret at 3 too, which is why "d" lands at the end.
        var copy = (TextEditBuffer)buffer.CloneRemapped(value => value);
        copy.Insert("d");

        Assert.Equal("abcd", copy.Text);
        Assert.Equal("abc", buffer.Text);
        Assert.Equal(3, buffer.Caret);
    }
}
