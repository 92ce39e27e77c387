/*
 * Checks the strokes drawn over struck-out text. One wrapped label is drawn plain and then struck,
 * and its filled rectangles are compared with its glyph boxes, line by line.
 */
using System.Numerics;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class StrikethroughTests
{
    [Fact]
    public void StruckTextHasAStrokeAcrossTheMiddleOfEachLineFromItsFirstGlyphToItsLast()
    {
        using var ui = new UiFixture();
        // The spaces at both ends matter: a stroke must start at the first visible glyph and end
        // at the last, not cover the blanks.
        var text = ui.Label(ui.Canvas.Owner, "gone", "  (8-18)% chance to Scorch Enemies on Hit when the moon is full  ", width: 200, height: 200);
        text.Color = new Color(0.9f, 0.5f, 0.4f, 1f);
        ui.Host.RunFrames(1);
        // Without this, a rectangle drawn for another reason could later be counted as a stroke.
        Assert.DoesNotContain(ui.Drawn.CommandsOf(text.Owner), c => c.Kind == DrawCommandKind.FillRect);

        text.Strikethrough = true;
        ui.Host.RunFrames(1);

        var strokes = ui.Drawn.CommandsOf(text.Owner).Where(c => c.Kind == DrawCommandKind.FillRect).ToList();
        var glyphs = ui.Drawn.Texts().Single(t => t.Graphic == text).Glyphs;
        Assert.True(text.LineCount >= 3);
        Assert.Equal(text.LineCount, strokes.Count);
        Assert.All(strokes, s => Assert.Equal(text.Color, s.Color));
        foreach (var stroke in strokes)
        {
            // The glyphs of the stroke's line: those whose box it crosses.
            var line = glyphs.Where(g => g.Destination.Y <= stroke.Destination.Y && g.Destination.YMax >= stroke.Destination.YMax).ToList();
            // An empty list would make Min and Max below throw, so a stroke outside the glyphs
            // fails here first.
            Assert.NotEmpty(line);
            Assert.InRange(stroke.Destination.X, line.Min(g => g.Destination.X) - 3, line.Min(g => g.Destination.X) + 1);
            Assert.InRange(stroke.Destination.XMax, line.Max(g => g.Destination.XMax) - 1, line.Max(g => g.Destination.XMax) + 3);
            Assert.InRange(stroke.Destination.Height, 1f, 3f);
        }
        // Struck or not, the text takes the same room.
        Assert.Equal(new Vector2(200, 200), text.Layout.SizeDelta);
    }
}
