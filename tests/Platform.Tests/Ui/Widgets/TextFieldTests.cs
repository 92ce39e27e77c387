/*
 * Drives a TextField as a user would, with simulated clicks, keys and clipboard, and checks its
 * text, events, focus and what is drawn. Setup builds the field in a fresh UiFixture and returns
 * two lists that its change and end-of-edit handlers fill as the test goes on. A test first gives
 * the field focus, mostly by a click, since typing does nothing without it. Time passes in frames,
 * which matters for double clicks and for the blinking caret. Expected pixel positions come from
 * the text's own caret rectangles, so they do not depend on the widths of a font.
 */
using System.Numerics;
using Platform.Input;
using Platform.Ui;
using Tests.Shared;

namespace Platform.Tests.Ui.Widgets;

public class TextFieldTests
{
    /// <summary>
    /// A point clear of the field, which ends at x 400. Clicking here takes the focus away.
    /// </summary>
    private static readonly Vector2 _Elsewhere = new(700, 500);

    /// <summary>A 300 x 30 field at window (100, 100): a masked text area inset by 5 holding the text and the placeholder.</summary>
    private static (UiFixture Ui, TextField Field, List<string> Changes, List<string> Ends) Setup(TextLineType lineType = TextLineType.SingleLine, float height = 30)
    {
        var ui = new UiFixture();
        var background = ui.Panel(ui.Canvas.Owner, "field", 100, 100, 300, height);
        var area = RectLayout.Create(background.Owner, "text area");
        // For the usual field this leaves an area 290 wide and 20 high, from window x 105 to 395.
        // Text wider than that has to scroll.
        area.Stretch(new Insets(5, 5, 5, 5));
        area.AddComponent<Mask>();
        var placeholder = RectLayout.Create(area.Owner, "placeholder");
        placeholder.Stretch();
        var hint = placeholder.AddComponent<Text>();
        hint.Content = "Search…";
        hint.FontSize = 16;
        var layout = RectLayout.Create(area.Owner, "text");
        layout.Stretch();
        var text = layout.AddComponent<Text>();
        text.FontSize = 16;
        text.Alignment = lineType == TextLineType.SingleLine ? Alignment.MiddleLeft : Alignment.UpperLeft;
        var field = background.AddComponent<TextField>();
        field.TargetGraphic = background;
        field.LineType = lineType;
        field.TextComponent = text;
        field.Placeholder = hint;
        var changes = new List<string>();
        var ends = new List<string>();
        // The handlers are added before the field is handed out, so the lists can also catch
        // changes made by code. A test that prepares the text itself may have to clear them first.
        field.OnValueChanged.Add(changes.Add);
        field.OnEndEdit.Add(ends.Add);
        ui.Input.Frames(1);
        return (ui, field, changes, ends);
    }

    /// <summary>
    /// Gives the window point at the left edge of the caret for an index, halfway up its line. It
    /// is worked out from the layout at the time of the call, so ask again after the text changes.
    /// </summary>
    private static Vector2 WindowPointOf(TextField field, int index)
    {
        var text = field.TextComponent!;
        var caret = text.GetCaretRect(index);
        return text.Layout.LocalToWindow(new Vector2(caret.X, caret.Center.Y));
    }

    /// <summary>
    /// The caret object lies beside the text, under the same parent, and Setup does not create it.
    /// The search starts from the field given, so for a cloned field it finds the clone's own
    /// caret.
    /// </summary>
    private static SceneObject CaretObject(TextField field) => field.TextComponent!.Owner.Parent!.FindChild("Caret")!;

    [Fact]
    public void ClickingFocusesTypingInsertsAndThePlaceholderShowsWhileEmpty()
    {
        var (ui, field, changes, _) = Setup();
        // A using declaration cannot take apart a tuple, so this second name is what disposes the
        // fixture when the test ends.
        using var _ui = ui;
        Assert.True(field.Placeholder!.Enabled);

        ui.Input.Type("ignored").Click(200, 115).Type("héllo").Type(" wörld");

        Assert.True(field.IsFocused);
        Assert.Equal("héllo wörld", field.Text);
        Assert.Equal("héllo wörld", field.TextComponent!.Content);
        Assert.False(field.TextComponent.RichText);
        Assert.Equal(11, field.CaretPosition);
        // A typed string raises one change, not one for each character, and the text typed before
        // the click raises none.
        Assert.Equal(["héllo", "héllo wörld"], changes);
        Assert.False(field.Placeholder.Enabled);
        Assert.Equal("héllo wörld", ui.Drawn.FindText("wörld")!.Text);

        ui.Input.KeyTap(Key.A, Key.Ctrl).KeyTap(Key.Backspace);
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder.Enabled);
    }

    /// <summary>
    /// These rows send characters through the keyboard input and the field, not straight to a
    /// buffer. For "-12-3a4.5" as an integer, the first minus is kept because it comes first; the
    /// second minus, the letter and the point are dropped, which leaves "-12345".
    /// </summary>
    [Theory]
    [InlineData(TextContentType.Standard, "a\u0001b\tc\nd\re", "ab\tcde")]
    [InlineData(TextContentType.IntegerNumber, "-12-3a4.5", "-12345")]
    [InlineData(TextContentType.IntegerNumber, "4-2", "42")]
    [InlineData(TextContentType.DecimalNumber, "-1.2.3", "-1.23")]
    [InlineData(TextContentType.DecimalNumber, "..5,", ".5")]
    public void TypedCharactersAreFilteredByTheContentType(TextContentType type, string typed, string expected)
    {
        var (ui, field, _, _) = Setup();
        using var _ui = ui;
        field.ContentType = type;

        ui.Input.Click(200, 115).Type(typed);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void AMinusSignGoesOnlyAtTheStartAndNothingBeforeIt()
    {
        var (ui, field, _, _) = Setup();
        using var _ui = ui;
        field.ContentType = TextContentType.DecimalNumber;
        ui.Input.Click(200, 115).Type("12").KeyTap(Key.Home).Type("-");
        Assert.Equal("-12", field.Text);

        // Home puts the caret before the sign, where a digit, a point and a second sign are all
        // refused.
        ui.Input.KeyTap(Key.Home).Type("5").Type(".").Type("-");
        Assert.Equal("-12", field.Text);
        // The first point and the digit go in at the end. The last point is dropped because the
        // number already has one.
        ui.Input.KeyTap(Key.End).Type(".5.");
        Assert.Equal("-12.5", field.Text);
        // Replacing a selection that holds the sign allows digits at the start again.
        ui.Input.KeyTap(Key.Home).KeyTap(Key.Right, Key.Shift).Type("7");
        Assert.Equal("712.5", field.Text);
    }

    [Fact]
    public void TheCaretMovesByCharactersWordsAndEnds()
    {
        var (ui, field, _, _) = Setup();
        using var _ui = ui;
        ui.Input.Click(200, 115).Type("one two, three");
        var seen = new List<int>();
        void Tap(Key key, params Key[] modifiers)
        {
            // The position is noted after each tap, so the list below has one entry for each key
            // in order.
            ui.Input.KeyTap(key, modifiers);
            seen.Add(field.CaretPosition);
        }

        Tap(Key.Left);
        Tap(Key.Left, Key.Ctrl);
        Tap(Key.Left, Key.Ctrl);
        Tap(Key.Right, Key.Ctrl);
        Tap(Key.Home);
        Tap(Key.Right);
        Tap(Key.End);
        Tap(Key.Up);
        Tap(Key.Down);

        // The text is 14 long, with words starting at 0, 4 and 9. Ctrl+Left goes from 13 to 9 and
        // then 4, and Ctrl+Right passes the comma and space to reach 9 again. In a single line Up
        // goes to the start and Down to the end.
        Assert.Equal([13, 9, 4, 9, 0, 1, 14, 0, 14], seen);
        Assert.False(field.HasSelection);
    }

    [Fact]
    public void ShiftSelectsAndTheClipboardCopiesCutsAndPastes()
    {
        var (ui, field, _, _) = Setup();
        using var _ui = ui;
        var clipboard = ui.Input.Input.Clipboard;
        ui.Input.Click(200, 115).Type("hello world");

        // The anchor stays at 11 while five taps bring the caret to 6.
        for (var i = 0; i < 5; i++) ui.Input.KeyTap(Key.Left, Key.Shift);
        Assert.Equal("world", field.SelectedText);
        ui.Input.KeyTap(Key.C, Key.Ctrl);
        Assert.Equal("world", clipboard.GetText());

        // Left without Shift first drops the selection at its start, 6, so Shift+Home selects from
        // there back to 0.
        ui.Input.KeyTap(Key.Left).KeyTap(Key.Home, Key.Shift);
        Assert.Equal("hello ", field.SelectedText);
        ui.Input.KeyTap(Key.X, Key.Ctrl);
        Assert.Equal("world", field.Text);
        Assert.Equal("hello ", clipboard.GetText());

        // Left without Shift goes to the selection's start; a paste replaces a selection.
        ui.Input.KeyTap(Key.End).KeyTap(Key.Home, Key.Shift).KeyTap(Key.Right).KeyTap(Key.V, Key.Ctrl);
        Assert.Equal("worldhello ", field.Text);
        // The caret is at 11, after the trailing space. The move passes the space and then the
        // word, and since "worldhello" is one word, everything is selected.
        ui.Input.KeyTap(Key.Left, Key.Shift, Key.Ctrl);
        Assert.Equal("worldhello ", field.SelectedText);
        ui.Input.KeyTap(Key.A, Key.Ctrl).Type("x");
        Assert.Equal("x", field.Text);
    }

    [Fact]
    public void ThePointerPlacesTheCaretAndDragsOrDoubleClicksASelection()
    {
        var (ui, field, _, _) = Setup();
        using var _ui = ui;
        // The wait keeps the next click from counting as the second half of a double click with
        // this one.
        ui.Input.Click(200, 115).Type("alpha beta gamma").Frames(30);

        // One pixel to the right of the boundary is still nearest to index 7, so the caret goes
        // there.
        ui.Input.Click(WindowPointOf(field, 7) + new Vector2(1, 0));
        Assert.Equal(7, field.CaretPosition);
        Assert.False(field.HasSelection);

        // Later than a double click's time after the click, a press and drag selects.
        ui.Input.Frames(30).Drag(WindowPointOf(field, 2), WindowPointOf(field, 13), steps: 4);
        // The anchor stays where the button went down and the focus follows the pointer to where
        // it was let go.
        Assert.Equal(2, field.SelectionAnchorPosition);
        Assert.Equal(13, field.SelectionFocusPosition);
        Assert.Equal("pha beta ga", field.SelectedText);

        // A second press soon after the first selects the word under it.
        ui.Input.Frames(30).QuickClick(WindowPointOf(field, 8)).QuickClick(WindowPointOf(field, 8));
        Assert.Equal("beta", field.SelectedText);

        // The selection is drawn under the text, from the start of "beta" to its end.
        var drawn = ui.Drawn.CommandsOf(CaretObject(field)).Single();
        Assert.Equal(WindowPointOf(field, 6).X, drawn.Destination.X, 0.01f);
        Assert.Equal(WindowPointOf(field, 10).X, drawn.Destination.XMax, 0.01f);
        Assert.Equal(field.SelectionColor, drawn.Color);
    }

    [Fact]
    public void AHugePasteIsCutToTheCharacterLimitWithoutSplittingAPair()
    {
        var (ui, field, changes, _) = Setup();
        using var _ui = ui;
        field.CharacterLimit = 10;
        // The limit leaves room for eight characters after "ab", so almost all of this paste has
        // to be thrown away.
        ui.Input.Input.Clipboard.SetText(new string('x', 5_000_000));

        ui.Input.Click(200, 115).Type("ab").KeyTap(Key.V, Key.Ctrl);
        Assert.Equal("abxxxxxxxx", field.Text);
        ui.Input.Type("more");
        Assert.Equal("abxxxxxxxx", field.Text);

        // One Backspace leaves nine units and room for one, but the emoji needs two, so it stays
        // out whole. After the second Backspace there are eight and it fits exactly.
        ui.Input.KeyTap(Key.Backspace).Type("😀");
        Assert.Equal("abxxxxxxx", field.Text);
        ui.Input.KeyTap(Key.Backspace).Type("😀");
        Assert.Equal("abxxxxxx😀", field.Text);
        // The five are "ab", the paste, the two Backspaces and the emoji. The refused "more" and
        // the first emoji raise nothing.
        Assert.Equal(5, changes.Count);

        field.CharacterLimit = 4;
        Assert.Equal("abxx", field.Text);
        field.Text = "123456";
        Assert.Equal("1234", field.Text);
    }

    [Fact]
    public void AReadOnlyFieldSelectsAndCopiesButDoesNotChange()
    {
        var (ui, field, changes, _) = Setup();
        using var _ui = ui;
        field.Text = "fixed";
        field.ReadOnly = true;
        // From here on the list holds only what the input below causes, whatever the assignment
        // above added.
        changes.Clear();
        ui.Input.Input.Clipboard.SetText("pasted");

        ui.Input.Click(200, 115).Type("typed").KeyTap(Key.V, Key.Ctrl).KeyTap(Key.Backspace).KeyTap(Key.Delete).KeyTap(Key.X, Key.Ctrl);
        ui.Input.KeyTap(Key.A, Key.Ctrl).KeyTap(Key.C, Key.Ctrl).KeyTap(Key.Backspace);

        Assert.Equal("fixed", field.Text);
        Assert.Empty(changes);
        // The clipboard held "pasted" before, so this text can only have come from Ctrl+C.
        Assert.Equal("fixed", ui.Input.Input.Clipboard.GetText());
        Assert.True(field.IsFocused);
        ui.Input.KeyTap(Key.End);
        // End drops the selection, and a read-only field draws no caret, so nothing is left to
        // draw although the field has focus.
        Assert.Empty(ui.Drawn.CommandsOf(CaretObject(field)));
    }

    [Fact]
    public void EditsEndWithEnterEscapeOrAClickElsewhere()
    {
        var (ui, field, changes, ends) = Setup();
        using var _ui = ui;

        ui.Input.Click(200, 115).Type("first").KeyTap(Key.Enter);
        Assert.False(field.IsFocused);
        // Enter ends the edit but the field stays selected in the dispatcher. That is why typing
        // is ignored now, and why the next Enter reaches the field and starts a new edit.
        Assert.Equal(field.Owner, ui.Dispatcher.Selected);
        ui.Input.Type("ignored");
        // Enter again edits again, selecting everything.
        ui.Input.KeyTap(Key.Enter).Type("second");
        Assert.Equal("second", field.Text);
        ui.Input.Click(_Elsewhere);
        Assert.Null(ui.Dispatcher.Selected);

        // The click lands to the right of the short text, so typing goes on at its end. Escape
        // then brings back the text from when this edit began, "second".
        ui.Input.Click(200, 115).Type(" third").KeyTap(Key.Escape);
        Assert.Equal("second", field.Text);
        field.RestoreOriginalTextOnEscape = false;
        ui.Input.Click(200, 115).Type("!").KeyTap(Key.Escape);

        // The third entry is the text after Escape restored it. With restoring turned off, the
        // last Escape ends the edit with the "!" kept.
        Assert.Equal(["first", "second", "second", "second!"], ends);
        // The restore counts as a change of its own, which is why "second" appears again after
        // "second third".
        Assert.Equal(["first", "second", "second third", "second", "second!"], changes);
    }

    [Fact]
    public void InAMultiLineFieldEnterStartsANewLineAndUpAndDownChangeLines()
    {
        var (ui, field, _, ends) = Setup(TextLineType.MultiLine, height: 100);
        using var _ui = ui;

        ui.Input.Click(200, 150).Type("first line").KeyTap(Key.Enter).Type("second");
        Assert.Equal("first line\nsecond", field.Text);
        Assert.True(field.IsFocused);
        Assert.Empty(ends);

        // Up keeps roughly the same distance from the left. The index it reaches depends on the
        // widths of the letters, so a range is checked.
        ui.Input.KeyTap(Key.Up);
        Assert.InRange(field.CaretPosition, 4, 9);
        // End and Home work on the caret's line here: the first line ends at 10, before the break,
        // and the second starts at 11.
        ui.Input.KeyTap(Key.End);
        Assert.Equal(10, field.CaretPosition);
        ui.Input.KeyTap(Key.Down).KeyTap(Key.Home);
        Assert.Equal(11, field.CaretPosition);
        ui.Input.KeyTap(Key.Up).KeyTap(Key.Up);
        Assert.Equal(0, field.CaretPosition);

        // A selection over the line break is drawn as one rectangle on each line.
        field.SelectionAnchorPosition = 5;
        field.SelectionFocusPosition = 14;
        // The selection was set by code, so a frame has to pass before it is drawn. It covers 5 to
        // 10 on the first line and 11 to 14 on the second.
        ui.Input.Frames(1);
        Assert.Equal(2, ui.Drawn.CommandsOf(CaretObject(field)).Count);
    }

    [Fact]
    public void AnyTextSurvivesAndAPairIsDeletedAsOne()
    {
        var (ui, field, _, _) = Setup(TextLineType.MultiLine, height: 100);
        using var _ui = ui;
        using var log = new LogCapture();
        ui.Input.Click(200, 150).Type("a😀b");
        Assert.Equal(4, field.CaretPosition);

        // The text is four units long. The first Left passes "b" to 3 and the second passes both
        // halves of the emoji to 1.
        ui.Input.KeyTap(Key.Left).KeyTap(Key.Left);
        Assert.Equal(1, field.CaretPosition);
        ui.Input.KeyTap(Key.Right, Key.Shift);
        Assert.Equal("😀", field.SelectedText);
        ui.Input.KeyTap(Key.End).KeyTap(Key.Left).KeyTap(Key.Backspace);
        Assert.Equal("ab", field.Text);

        // Lone halves of pairs, an emoji joined from several, control characters and a space of no
        // width, to meet the edits below with text that is hard to cut.
        field.Text = "\uD800x\uDFFF👩‍👩‍👧\u0000\u001b\r\n\u200B";
        ui.Input.KeyTap(Key.End).Type("\uDC00\uD83D").KeyTap(Key.Home).KeyTap(Key.Delete).KeyTap(Key.End, Key.Shift);
        // Shift+Right leaves a selection where there is text to the right, so the next round
        // starts by deleting or dropping it. The text in between is not checked, only that all of
        // it can be deleted and that no error is logged.
        for (var i = 0; i < 30; i++) ui.Input.KeyTap(i % 2 == 0 ? Key.Backspace : Key.Left).KeyTap(Key.Right, Key.Shift);
        ui.Input.KeyTap(Key.A, Key.Ctrl).KeyTap(Key.Delete);

        Assert.Equal("", field.Text);
        Assert.DoesNotContain(log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void TheCaretBlinksAtItsRateWhereTheTextPutsIt()
    {
        var (ui, field, _, _) = Setup();
        using var _ui = ui;
        field.CaretBlinkRate = 2f;
        field.CaretWidth = 2f;
        ui.Input.Click(200, 115).Type("abc").KeyTap(Key.Left);
        var caretObject = CaretObject(field);
        var visible = new List<bool>();
        // Each round looks before it moves on, so the samples are taken at frames 0, 5, 10 and so
        // on up to 55. Three in a row are alike because a quarter second is 15 frames.
        for (var frame = 0; frame < 60; frame += 5)
        {
            visible.Add(ui.Drawn.CommandsOf(caretObject).Count == 1);
            ui.Input.Frames(5);
        }

        // Two blinks a second: on for a quarter second, off for a quarter, from the last key.
        Assert.Equal([true, true, true, false, false, false, true, true, true, false, false, false], visible);
        ui.Input.KeyTap(Key.Left);
        var caret = ui.Drawn.CommandsOf(caretObject).Single();
        Assert.Equal(WindowPointOf(field, 1).X, caret.Destination.X, 0.01f);
        Assert.Equal(2f, caret.Destination.Width, 0.01f);
        Assert.Equal(field.CaretColor, caret.Color);
    }

    [Fact]
    public void ALongLineScrollsToKeepTheCaretInView()
    {
        var (ui, field, _, _) = Setup();
        using var _ui = ui;
        var view = field.TextComponent!.Layout.WindowRect;
        var caretObject = CaretObject(field);
        void CaretInView()
        {
            // Single also requires that the caret is being drawn, so call this soon after a key,
            // before the caret blinks off.
            var caret = ui.Drawn.CommandsOf(caretObject).Single().Destination;
            Assert.InRange(caret.X, view.X - 0.5f, view.XMax - caret.Width + 0.5f);
        }

        // This is 120 characters, far wider than the area, and leaves the caret at the end.
        ui.Input.Click(200, 115).Type(string.Concat(Enumerable.Repeat("scrolling text ", 8)));
        CaretInView();
        // A negative offset shifts the text to the left. Home later brings it back to exactly 0.
        Assert.True(field.TextComponent.ContentOffset.X < -100f);
        // The end of the text sits at the right edge.
        Assert.Equal(view.XMax - 1f, ui.Drawn.CommandsOf(caretObject).Single().Destination.X, 1f);

        ui.Input.KeyTap(Key.Home);
        CaretInView();
        Assert.Equal(0f, field.TextComponent.ContentOffset.X);
        for (var i = 0; i < 40; i++) ui.Input.KeyTap(Key.Right);
        CaretInView();

        // The drawn text is clipped to the text area.
        var drawn = ui.Drawn.FindText("scrolling")!;
        Assert.True(drawn.Bounds.XMax > view.XMax && drawn.Clip.XMax <= view.XMax + 0.01f);
        ui.Input.Click(_Elsewhere);
        Assert.Equal(0f, field.TextComponent.ContentOffset.X);
    }

    [Fact]
    public void TabFocusesSelectingAllAndTabLeaves()
    {
        var (ui, field, _, ends) = Setup();
        using var _ui = ui;
        field.Text = "kept";
        var other = ui.Panel(ui.Canvas.Owner, "next", 100, 200, 100, 30).AddComponent<Button>();

        // Nothing is selected yet, so the first Tab goes to the field, and the next one to the
        // button below it.
        ui.Input.KeyTap(Key.Tab);
        Assert.True(field.IsFocused);
        Assert.Equal("kept", field.SelectedText);
        ui.Input.KeyTap(Key.Tab);

        Assert.False(field.IsFocused);
        Assert.Equal(other.Owner, ui.Dispatcher.Selected);
        // Leaving by Tab ends the edit and reports the text, even though nothing was typed.
        Assert.Equal(["kept"], ends);
    }

    [Fact]
    public void ANonInteractableFieldCannotBeEdited()
    {
        var (ui, field, changes, _) = Setup();
        using var _ui = ui;
        field.Interactable = false;

        ui.Input.Click(200, 115).Type("x");

        Assert.False(field.IsFocused);
        Assert.Empty(changes);

        field.Interactable = true;
        ui.Input.Click(200, 115).Type("y");
        field.Interactable = false;
        // The field was switched off in the middle of an edit. One frame passes before the typing,
        // and by then the field must have let go of the focus, so "z" is lost and "y" stays.
        ui.Input.Frames(1).Type("z");
        Assert.Equal("y", field.Text);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void ACloneOfAFieldEditsItsOwnText()
    {
        var (ui, field, changes, _) = Setup();
        using var _ui = ui;
        ui.Input.Click(200, 115).Type("original");

        var copy = ui.World.Instantiate(field.Owner, ui.Canvas.Owner).GetComponent<TextField>()!;
        // The anchored position grows upwards while window y grows downwards, so the copy lies 100
        // lower, at window y 200 to 230, where the click below hits it.
        copy.Owner.GetComponent<RectLayout>()!.AnchoredPosition += new Vector2(0, -100);
        ui.Input.Frames(30).Click(200, 215).Type(" copy");

        Assert.Equal("original copy", copy.Text);
        Assert.Equal("original", field.Text);
        // The cloned caret must point to the cloned field. If it kept the first field, it would
        // draw that field's caret and selection.
        Assert.Same(copy, CaretObject(copy).GetComponent<TextFieldCaret>()!.Field);
        // The copy arrives with a caret object already cloned from the first field, and must use
        // that one instead of adding a second.
        Assert.Single(copy.TextComponent!.Owner.Parent!.Children, c => c.Name == "Caret");
        Assert.Equal("original copy", ui.Drawn.FindText("copy")!.Text);
        // The handlers were lambdas of the test, not of the tree: both fields call them.
        Assert.Equal(["original", "original copy"], changes);
    }
}
