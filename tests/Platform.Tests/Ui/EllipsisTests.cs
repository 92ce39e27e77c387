/*
 * Checks how a text too long for its rectangle is cut off, by reading the glyphs that were drawn.
 * With Ellipsis on, the last glyph must be the ellipsis character and the glyphs must stay between
 * the rectangle's sides, whatever the alignment. The same text is then drawn with room to spare,
 * and once more with the option off.
 */
using System.Numerics;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class EllipsisTests
{
    [Theory]
    [InlineData(Alignment.UpperLeft)]
    [InlineData(Alignment.UpperCenter)]
    [InlineData(Alignment.UpperRight)]
    public void CutOffTextEndsItsLastLineInAnEllipsisInsideTheRectangle(Alignment alignment)
    {
        using var ui = new UiFixture();
        var text = ui.Label(ui.Canvas.Owner, "title", "#% additional Physical Damage Reduction while Focused", width: 200);
        text.Alignment = alignment;
        // At 200 wide the text needs more height than 1.4 font sizes, so part of it has to go.
        text.Layout.SizeDelta = new Vector2(200, text.FontSize * 1.4f);
        text.Ellipsis = true;
        ui.Host.RunFrames(1);

        var drawn = ui.Drawn.Texts().Single(t => t.Graphic == text);
        var rect = text.Layout.WindowRect;
        Assert.Equal('\u2026', (char)drawn.Glyphs[^1].CodePoint);
        // Spaces draw nothing, so the drawn glyphs run together.
        Assert.StartsWith("#%additional", new string(drawn.Glyphs.Select(g => (char)g.CodePoint).ToArray()), StringComparison.Ordinal);
        Assert.All(drawn.Glyphs, g => Assert.True(g.Destination.X >= rect.X - 1 && g.Destination.XMax <= rect.XMax + 1, $"a glyph at {g.Destination} outside {rect}"));

        // Text that fits is drawn as it is; without the option, cut-off text just stops.
        text.Layout.SizeDelta = new Vector2(200, 400);
        ui.Host.RunFrames(1);
        Assert.DoesNotContain(ui.Drawn.Texts().Single(t => t.Graphic == text).Glyphs, g => g.CodePoint == 0x2026);
        // Back to the size that cut the text, so the option is the one difference from the first
        // frame.
        text.Layout.SizeDelta = new Vector2(200, text.FontSize * 1.4f);
        text.Ellipsis = false;
        ui.Host.RunFrames(1);
        Assert.DoesNotContain(ui.Drawn.Texts().Single(t => t.Graphic == text).Glyphs, g => g.CodePoint == 0x2026);
    }
}
