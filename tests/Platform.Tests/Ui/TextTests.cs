/*
 * Checks text from its content string to the glyph quads drawn: line breaking, alignment, style
 * tags, missing glyphs, overflow, scaling, carets, and how long a layout is kept. Most tests build
 * a label in a fixture, run a frame through the shared helper and compare the recorded drawing
 * with what the text reports about itself. Expected positions come from the font face's own
 * metrics or from a second reference label, not from fixed numbers. The last test works on the
 * glyph atlas and a coverage texture directly, with no interface.
 */
using System.Numerics;
using System.Text;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class TextTests
{
    /// <summary>
    /// The frame runs first, so changes made to the text just before the call are in the result.
    /// Single throws if the text was not drawn, so this can't be used to check for absence.
    /// </summary>
    private static DrawnText Drawn(UiFixture ui, Text text)
    {
        ui.Host.RunFrames(1);
        return ui.Drawn.Texts().Single(t => t.Graphic == text);
    }

    [Fact]
    public void LinesBreakAtSpacesAndInsideWordsTooLongForALine()
    {
        using var ui = new UiFixture();
        var probe = ui.Label(ui.Canvas.Owner, "probe", "alpha beta");
        // The width fits \"alpha beta\" with 5 units to spare, too little for another word, so the
        // five words must break after the second and the fourth.
        var width = probe.PreferredWidth + 5;
        var text = ui.Label(ui.Canvas.Owner, "label", "alpha beta alpha beta alpha", width: width);

        Assert.Equal(["alpha beta", "alpha beta", "alpha"], Enumerable.Range(0, text.LineCount).Select(i => text.GetLineText(i).TrimEnd()));

        text.Content = "abcdefghijklmnopqrstuvwxyz0123456789";
        text.Layout.SizeDelta = new Vector2(50, 400);
        var lines = Enumerable.Range(0, text.LineCount).Select(text.GetLineText).ToArray();
        Assert.True(lines.Length > 3);
        // A break inside a word adds no hyphen and loses no character, so joining the lines gives
        // the content back.
        Assert.Equal(text.Content, string.Concat(lines));
        var drawn = Drawn(ui, text);
        Assert.Equal(text.Content, drawn.Text);
        Assert.All(drawn.Glyphs, g => Assert.InRange(g.Destination.XMax, 0, 50 + 1));

        text.Content = "first\nsecond\n\nfourth";
        text.Layout.SizeDelta = new Vector2(300, 400);
        // Two newlines in a row leave an empty line that still counts.
        Assert.Equal(["first", "second", "", "fourth"], Enumerable.Range(0, text.LineCount).Select(text.GetLineText));
    }

    /// <summary>
    /// The two fractions say what share of the free space lies left of and above the text:
    /// MiddleRight puts all the spare width on the left and half the spare height on top.
    /// </summary>
    [Theory]
    [InlineData(Alignment.UpperLeft, 0f, 0f)]
    [InlineData(Alignment.UpperCenter, 0.5f, 0f)]
    [InlineData(Alignment.UpperRight, 1f, 0f)]
    [InlineData(Alignment.MiddleLeft, 0f, 0.5f)]
    [InlineData(Alignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(Alignment.MiddleRight, 1f, 0.5f)]
    [InlineData(Alignment.LowerLeft, 0f, 1f)]
    [InlineData(Alignment.LowerCenter, 0.5f, 1f)]
    [InlineData(Alignment.LowerRight, 1f, 1f)]
    public void AlignmentPlacesTheLinesInTheRectangle(Alignment alignment, float across, float down)
    {
        using var ui = new UiFixture();
        var reference = ui.Label(ui.Canvas.Owner, "reference", "Hi there", width: 200, height: 100);
        var text = ui.Label(ui.Canvas.Owner, "label", "Hi there", width: 200, height: 100);
        text.Alignment = alignment;
        ui.Host.RunFrames(1);
        var expected = Drawn(ui, reference).Bounds;
        var actual = Drawn(ui, text).Bounds;

        // The offset is rounded because glyphs sit on whole pixels; the free space is the 200 by
        // 100 box less the text's preferred size.
        var dx = MathF.Round((200 - text.PreferredWidth) * across);
        var dy = MathF.Round((100 - text.PreferredHeight) * down);
        Approx.Equal(expected with { X = expected.X + dx, Y = expected.Y + dy }, actual, 0.5f);
    }

    [Fact]
    public void RichTextMakesBoldAndColouredRuns()
    {
        using var ui = new UiFixture();
        var text = ui.Label(ui.Canvas.Owner, "label", "<b>Bold</b> and <color=#FF0000>red</color> <color=blue>blue</color>");
        text.Color = Color.Black;

        Assert.Equal("Bold and red blue", text.PlainText);
        var drawn = Drawn(ui, text);
        Assert.Equal("Bold and red blue", drawn.Text);
        var regular = BuiltInFonts.Sans.GetFace(16).Atlas;
        var bold = BuiltInFonts.SansBold.GetFace(16).Atlas;
        var runs = ui.Drawn.CommandsOf(text.Owner);
        // Only a change of font atlas splits the drawing. Red, blue and untagged words share the
        // regular atlas and so one command, with their colours carried by the glyphs.
        Assert.Equal([bold, regular], runs.Select(r => r.Texture));
        // A run ends where the next one starts: the space after the bold word has nothing to draw.
        Assert.Equal("Bold ", runs[0].TextSpan.ToString());
        // The letters looked up below each occur in a single word: small r in \"red\", small b in
        // \"blue\" and a in \"and\", so each one identifies its run.
        var colours = drawn.Glyphs.Select(g => (char)g.CodePoint + ":" + g.Color).ToList();
        Assert.Contains("r:" + new Color(1, 0, 0), colours);
        Assert.Contains("b:" + new Color(0, 0, 1), colours);
        Assert.Contains("a:" + Color.Black, colours);

        // Tag colours can be read for another look; text outside tags keeps the text's colour.
        text.TagColors = tagged => tagged == new Color(1, 0, 0) ? Color.White : tagged;
        colours = Drawn(ui, text).Glyphs.Select(g => (char)g.CodePoint + ":" + g.Color).ToList();
        Assert.Contains("r:" + Color.White, colours);
        Assert.Contains("b:" + new Color(0, 0, 1), colours);
        Assert.Contains("a:" + Color.Black, colours);
    }

    /// <summary>
    /// A tag disappears only when it is known, well formed and properly paired. In the crossed case
    /// the colour pair still matches, but the bold tags around and inside it do not, so they stay
    /// visible. Five hex digits are no colour, while eight are accepted.
    /// </summary>
    [Theory]
    [InlineData("<b>unclosed", "<b>unclosed")]
    [InlineData("stray</b> closer", "stray</b> closer")]
    [InlineData("<i>unknown</i>", "<i>unknown</i>")]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x</color>")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>")]
    [InlineData("<b><color=red>x</b></color>", "<b>x</b>")]
    [InlineData("a < b > c <", "a < b > c <")]
    [InlineData("<color=#00FF0080>x</color>", "x")]
    [InlineData("<b><b>twice</b></b>", "twice")]
    [InlineData("<", "<")]
    public void InvalidTagsStayAsWritten(string content, string shown)
    {
        using var ui = new UiFixture();
        var text = ui.Label(ui.Canvas.Owner, "label", content);

        Assert.Equal(shown, text.PlainText);
        Assert.Equal(shown, Drawn(ui, text).Text);
        // With rich text off, even valid tags are plain characters, so the content comes back
        // untouched.
        text.RichText = false;
        Assert.Equal(content, text.PlainText);
    }

    [Fact]
    public void CharactersWithoutGlyphsDrawThePlaceholderBox()
    {
        using var ui = new UiFixture();
        // An unpaired surrogate, an emoji the font lacks (one character of two code units), a control character and a tab.
        var text = ui.Label(ui.Canvas.Owner, "label", "a\uD800b\U0001F9E0c\u0001d\te\u00E9\u2014");
        var face = BuiltInFonts.Sans.GetFace(16);
        // The test depends on the font lacking this character; if a font update added it, the
        // placeholder list below would be one short.
        Assert.False(BuiltInFonts.Sans.HasGlyph(0x1F9E0));

        var glyphs = Drawn(ui, text).Glyphs;
        var placeholders = glyphs.Where(g => g.Source == face.Placeholder.Source).Select(g => g.CodePoint).ToArray();
        // The unpaired surrogate is reported as -1, the emoji as one code point and the control
        // character as 1. The tab is in neither list, as it draws nothing.
        Assert.Equal([-1, 0x1F9E0, 1], placeholders);
        Assert.Equal("abcde\u00E9\u2014", new string(glyphs.Where(g => g.Source != face.Placeholder.Source).Select(g => (char)g.CodePoint).ToArray()));
        // The box is visible: its outline has full coverage in the atlas.
        var box = face.Placeholder;
        Assert.Equal(1f, face.Atlas.GetPixel(box.AtlasX, box.AtlasY).A);
        // The centre must be empty, so the box is an outline and not a filled block.
        Assert.Equal(0f, face.Atlas.GetPixel(box.AtlasX + box.Width / 2, box.AtlasY + box.Height / 2).A);
    }

    [Fact]
    public void AnyTextOfAnyLengthIsLaidOutAndOnlyVisibleLinesAreDrawn()
    {
        using var ui = new UiFixture();
        // The fixed seed gives the same text on each run, so a failure can be repeated.
        var random = new Random(7);
        var builder = new StringBuilder();
        // The mix includes half a surrogate pair, a closing tag without an opener, bold tags that
        // are never closed, invisible characters and a null character, so layout must cope with
        // input no one would type.
        string[] pieces = ["word", " ", "longerword", "\n", "\u00E9t\u00E9", "\uD83D", "\U0001F680", "\u0007", "<b>", "</color>", "\t", "\u200B", "\u00A0", "\uFFFF", "\0"];
        while (builder.Length < 10_000) builder.Append(pieces[random.Next(pieces.Length)]);
        var text = ui.Label(ui.Canvas.Owner, "label", builder.ToString(), width: 300, height: 200);

        var drawn = Drawn(ui, text);
        Assert.True(text.LineCount > 100);
        Assert.True(drawn.Bounds.YMax <= 200);
        Assert.StartsWith(drawn.Text[..20], text.PlainText);
        // The upper bound shows that the glyphs of the hidden lines are not recorded: the content
        // has at least 10,000 characters.
        Assert.InRange(drawn.Glyphs.Count, 10, 2000);

        text.VerticalOverflow = VerticalOverflow.Overflow;
        var all = Drawn(ui, text);
        // Lines below the window are culled.
        Assert.True(all.Bounds.YMax <= 600 + 40);
        // Overflow lets lines run past the 200 unit box down to the window's edge, so more of them
        // are drawn than when truncated.
        Assert.True(all.Glyphs.Count > drawn.Glyphs.Count);
    }

    [Fact]
    public void TruncationKeepsOnlyWholeLines()
    {
        using var ui = new UiFixture();
        var text = ui.Label(ui.Canvas.Owner, "label", "one\ntwo\nthree\nfour\nfive", width: 200, height: 10);
        // The content has five lines, so a fifth of the preferred height is one line.
        var lineHeight = text.PreferredHeight / 5;
        Assert.Equal("", ui.Drawn.FindText("one")?.Text ?? "");

        // Two lines and one unit: the third line would fit only in part, so it is left out whole.
        text.Layout.SizeDelta = new Vector2(200, lineHeight * 2 + 1);
        Assert.Equal("one\ntwo", Drawn(ui, text).Text);

        text.VerticalOverflow = VerticalOverflow.Overflow;
        Assert.Equal("one\ntwo\nthree\nfour\nfive", Drawn(ui, text).Text);
    }

    [Fact]
    public void GlyphsSitOnWholePixelsAndFollowTheCanvasScale()
    {
        using var ui = new UiFixture();
        var text = ui.Label(ui.Canvas.Owner, "label", "Scaled text", width: 300, height: 50);
        // The fractional offset would put glyphs between pixels if their positions were not
        // rounded.
        text.Layout.AnchoredPosition += new Vector2(0.37f, 0.61f);
        var small = Drawn(ui, text);
        Assert.All(small.Glyphs, g => Assert.Equal((MathF.Round(g.Destination.X), MathF.Round(g.Destination.Y)), (g.Destination.X, g.Destination.Y)));
        var width = text.PreferredWidth;

        ui.Canvas.ConstantScaleFactor = 2f;
        var large = Drawn(ui, text);

        // The font size of 16 times the canvas scale of 2 gives glyphs made at 32 pixels, not
        // small ones stretched.
        Assert.Equal(32, text.PixelSize);
        Assert.Equal(small.Text, large.Text);
        // Preferred width is in canvas units, so it stays about the same while the drawn width in
        // pixels doubles. The 10% margin allows for the two sizes having their own glyph metrics.
        Assert.Equal(width, text.PreferredWidth, 0.1f * width);
        Assert.Equal(small.Bounds.Width * 2, large.Bounds.Width, 0.1f * large.Bounds.Width);
        Assert.Equal(BuiltInFonts.Sans.GetFace(32).Atlas, ui.Drawn.CommandsOf(text.Owner)[0].Texture);
    }

    [Fact]
    public void MeasurementIsKeptUntilSomethingChanges()
    {
        using var ui = new UiFixture();
        var text = ui.Label(ui.Canvas.Owner, "label", new string('x', 5000), width: 300, height: 200);
        // The first frames build the layout and may allocate; only the repeats after them must
        // not.
        ui.Host.RunFrames(2);
        var lines = text.LineCount;

        var before = GC.GetAllocatedBytesForCurrentThread();
        ui.Host.RunFrames(5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(lines, text.LineCount);
        text.Content += "y";
        // No frame runs between the change and this read, so asking for a line must itself bring
        // the layout up to date.
        Assert.Equal('y', text.GetLineText(text.LineCount - 1)[^1]);
    }

    [Fact]
    public void CaretsLineUpWithTheDrawnGlyphs()
    {
        using var ui = new UiFixture();
        var text = ui.Label(ui.Canvas.Owner, "field", "ab\ncd", width: 200, height: 100);
        text.Alignment = Alignment.MiddleCenter;
        var face = BuiltInFonts.Sans.GetFace(16);
        var glyphs = Drawn(ui, text).Glyphs;
        // Caret rectangles are in the text's local space and glyph quads in window space, so the
        // caret is converted before the two are compared.
        Vector2 CaretInWindow(int index)
        {
            var caret = text.GetCaretRect(index);
            return text.Layout.LocalToWindow(new Vector2(caret.X, caret.YMax));
        }

        // A quad starts at the glyph's ink, which lies OffsetX from the pen position. Taking the
        // offset away gives the point where the caret belongs.
        Assert.Equal(glyphs[0].Destination.X - face.GetGlyph('a').OffsetX, CaretInWindow(0).X, 0.01f);
        Assert.Equal(glyphs[1].Destination.X - face.GetGlyph('b').OffsetX, CaretInWindow(1).X, 0.01f);
        // Caret indexes count the newline but glyphs do not: in \"ab\\ncd\" the d is character 4
        // and glyph 3.
        Assert.Equal(glyphs[3].Destination.X - face.GetGlyph('d').OffsetX, CaretInWindow(4).X, 0.01f);
        Assert.Equal(face.LineHeight, CaretInWindow(3).Y - CaretInWindow(0).Y, 0.01f);
        Assert.Equal(face.LineHeight, text.GetCaretRect(0).Height, 0.01f);

        Vector2 Local(float windowX, float windowY) => text.Layout.WindowToLocal(new Vector2(windowX, windowY));
        var d = glyphs[3].Destination;
        Assert.Equal(4, text.GetCaretIndexAt(Local(d.X + 1, d.Center.Y)));
        Assert.Equal(5, text.GetCaretIndexAt(Local(d.XMax + 30, d.Center.Y)));
        // A point right of the first line gives 2, the place before the newline; 3 would put the
        // caret on the next line.
        Assert.Equal(2, text.GetCaretIndexAt(Local(glyphs[1].Destination.XMax + 30, glyphs[1].Destination.Center.Y)));
        Assert.Equal(0, text.GetCaretIndexAt(Local(0, 0)));

        text.Content = "";
        // An empty text puts its caret where its alignment would put a line: centred here.
        Assert.Equal(100f, text.GetCaretRect(0).X, 0.6f);
    }

    [Fact]
    public void StyleRunsFollowTheirGlyphsOverWrappedAndScrolledLinesAndAfterResizing()
    {
        const string content = "<b>bold words at the start</b> then plain words <color=#FF0000>and red words after them</color> to the end";
        using var ui = new UiFixture();
        var text = ui.Label(ui.Canvas.Owner, "label", content, width: 70, height: 500);
        text.Color = Color.Black;
        var plain = text.PlainText;
        var boldEnd = "bold words at the start".Length;
        var red = plain.IndexOf("and red", StringComparison.Ordinal);
        var redEnd = red + "and red words after them".Length;
        var face = BuiltInFonts.Sans.GetFace(16);
        var boldFace = BuiltInFonts.SansBold.GetFace(16);
        // The characters with something to draw, in order, with the face and colour their run gives them.
        var expected = plain.Select((c, i) => (Char: c, Index: i)).Where(x => x.Char != ' ')
            .Select(x => (Code: (int)x.Char, (x.Index < boldEnd ? boldFace : face).GetGlyph(x.Char).Source, Color: x.Index >= red && x.Index < redEnd ? new Color(1, 0, 0) : Color.Black))
            .ToArray();
        // Positions are left out, so the same expected list serves for any wrapping or scrolling.
        static (int, Rect, Color)[] Styled(IReadOnlyList<GlyphQuad> glyphs) => glyphs.Select(g => (g.CodePoint, g.Source, g.Color)).ToArray();

        var wrapped = Drawn(ui, text).Glyphs.ToArray();
        Assert.True(text.LineCount > 6);
        Assert.Equal(expected, Styled(wrapped));

        // Lines above the window are passed over, two runs with them; the runs still match the glyphs drawn after them.
        var first = Enumerable.Range(0, text.LineCount).First(l => text.GetLineRange(l).Start > red);
        // Spaces draw nothing, so the number of glyphs skipped is the number of other characters
        // before that line.
        var hidden = plain[..text.GetLineRange(first).Start].Count(c => c != ' ');
        // The extra half line leaves this line cut by the window's top edge, and it must still be
        // drawn.
        text.Layout.AnchoredPosition = new Vector2(0, face.LineHeight * (first + 0.5f));
        Assert.Equal(expected[hidden..], Styled(Drawn(ui, text).Glyphs));
        text.Layout.AnchoredPosition = Vector2.Zero;

        // Wide enough for one line, then narrow again, then narrower: each time as a text laid out afresh at that width.
        foreach (var width in new[] { 2000f, 70f, 45f })
        {
            text.Layout.SizeDelta = new Vector2(width, 500);
            using var fresh = new UiFixture();
            var reference = fresh.Label(fresh.Canvas.Owner, "label", content, width: width, height: 500);
            reference.Color = Color.Black;
            // Whole quads are compared here, positions included, so anything left over from the
            // previous width would show.
            Assert.Equal(Drawn(fresh, reference).Glyphs, Drawn(ui, text).Glyphs);
            Assert.Equal(width > 1000 ? 1 : reference.LineCount, text.LineCount);
        }
        Assert.Equal(wrapped.Length, expected.Length);
    }

    /// <summary>
    /// One case fits on a single line and the other wraps and has a bold run, so both kinds of
    /// layout are dropped and rebuilt.
    /// </summary>
    [Theory]
    [InlineData("short label", 400f)]
    [InlineData("a longer text that wraps over several lines at this width, <b>with a bold run</b> in it", 120f)]
    public void ATextSwitchedOffLetsGoOfItsLayoutAndDrawsTheSameWhenSwitchedOnAgain(string content, float width)
    {
        using var ui = new UiFixture();
        var text = ui.Label(ui.Canvas.Owner, "label", content, width: width, height: 400);
        var before = Drawn(ui, text);
        var lines = text.LineCount;

        text.Owner.SetActive(false);
        ui.Host.RunFrames(1);
        // The layout goes when the text is switched off, so hidden texts don't keep that memory;
        // it must be built again from the content alone.
        Assert.False(text.HoldsLayout);
        Assert.DoesNotContain(ui.Drawn.Texts(), t => t.Graphic == text);

        text.Owner.SetActive(true);
        var after = Drawn(ui, text);
        Assert.True(text.HoldsLayout);
        Assert.Equal(lines, text.LineCount);
        Assert.Equal(before.Text, after.Text);
        Assert.Equal(before.Bounds, after.Bounds);
        Assert.Equal(before.Glyphs, after.Glyphs);
    }

    [Fact]
    public void ATextNeverDrawnIsMeasuredWithoutALayoutOfItsOwnToTheSizesItsOwnLayoutGives()
    {
        using var ui = new UiFixture();
        var group = ui.MaskedList(400, 120);
        // The list sets the row heights from what the texts measure, so the height of 10 given to
        // the labels below does not last.
        group.ControlChildHeight = true;
        var content = group.Owner;
        var contents = new[] { "short", "a line with a <b>bold run</b>", "two\nlines", "a much longer line that wraps over several lines at the width this list gives it" };
        var texts = Enumerable.Range(0, 24).Select(i => ui.Label(content, $"row {i}", contents[i % contents.Length] + $" {i}", width: 380, height: 10)).ToList();
        ui.Host.RunFrames(2);

        // Rows below the viewport were laid out but never drawn: only the wrapping ones hold a layout.
        var unseen = texts.Where(t => !ui.Drawn.Texts().Any(d => d.Graphic == t)).ToList();
        Assert.True(unseen.Count > 10, $"{unseen.Count} rows unseen");
        Assert.All(unseen, t => Assert.Equal(t.Content.StartsWith("a much longer", StringComparison.Ordinal), t.HoldsLayout));
        // Taken from the list's result before the preferred sizes are read, so the two ways of
        // measuring can be compared.
        var measured = texts.Select(t => t.Layout.Size.Y).ToList();
        var widths = unseen.Select(t => t.CalculateLayout(Axis.Horizontal).Preferred).ToList();

        // A text's own layout gives the same sizes.
        Assert.Equal(texts.Select(t => t.PreferredHeight), measured);
        Assert.Equal(unseen.Select(t => t.PreferredWidth), widths);

        // A new content is measured anew.
        var changed = unseen[^2];
        var before = changed.Layout.Size.Y;
        changed.Owner.SetActive(false);
        changed.Owner.SetActive(true);
        changed.Content = "one\ntwo\nthree\nfour";
        ui.Host.RunFrames(1);
        Assert.True(changed.Layout.Size.Y > before);
        Assert.Equal(changed.PreferredHeight, changed.Layout.Size.Y);
    }

    [Fact]
    public void AGlyphAtlasKeepsOneByteAPixelReadAsWhiteWithItsCoverage()
    {
        var face = BuiltInFonts.Mono.GetFace(19);
        var atlas = face.Atlas;
        Assert.True(atlas.IsCoverage);
        Assert.Equal(atlas.Width * atlas.Height, atlas.Pixels.Length);
        var glyph = face.GetGlyph('W');
        // The index walks the glyph's box row by row: the remainder by the width is the column,
        // the quotient the row.
        var inked = Enumerable.Range(0, glyph.Width * glyph.Height)
            .Select(i => atlas.GetPixel(glyph.AtlasX + i % glyph.Width, glyph.AtlasY + i / glyph.Width))
            .Where(p => p.A > 0)
            .ToList();
        Assert.NotEmpty(inked);
        Assert.All(inked, p => Assert.Equal((1f, 1f, 1f), (p.R, p.G, p.B)));

        // The setters write the alpha alone, and growing keeps the rows.
        var texture = Texture.Coverage(4, 2);
        texture.SetPixel(1, 1, new Color(0.2f, 0.4f, 0.6f, 0.5f));
        texture.GrowHeight(4);
        Assert.Equal(16, texture.Pixels.Length);
        // Pixel (1, 1) in a texture 4 wide is byte 1 * 4 + 1 = 5, and an alpha of 0.5 is 127.5,
        // stored as 128. The red, green and blue given are dropped.
        Assert.Equal(128, texture.Pixels[5]);
        Assert.Equal(new Color(1f, 1f, 1f, 128 / 255f), texture.GetPixel(1, 1));
        // Rows added by growing start with no coverage.
        Assert.Equal(0f, texture.GetPixel(3, 3).A);
        texture.Fill(new Color(0f, 0f, 0f, 1f));
        Assert.All(texture.Pixels, b => Assert.Equal(255, b));
        // Four bytes a pixel is the wrong length for this kind of texture, which takes 16 bytes
        // here, so the call must throw.
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new byte[16 * 4]));
    }
}
