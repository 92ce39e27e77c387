/*
 * Checks the geometry that NoticeLayout.Compute returns, without opening a window. Text width
 * comes in through a delegate, so a fixed width per character makes the results independent of a
 * font.
 */
using Platform.Desktop;

namespace Desktop.Tests;

public sealed class NoticeLayoutTests
{
    /// <summary>
    /// The path at the end has 50 characters and no space, which makes 600 pixels with Measure. In
    /// the 360 and 540 pixel windows it has to be broken inside the word.
    /// </summary>
    private const string Message =
        "Your saved bookmarks could not be read, so a fresh list was started. The damaged file was kept as /home/someone/.local/share/bookmarks.json.damaged.";

    /// <summary>
    /// Twelve pixels a character: "Short message." has 14 and measures 168.
    /// </summary>
    private static int Measure(string text) => text.Length * 12;

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(800, 500)]
    public void Centres_a_panel_that_fits_the_window_with_the_text_inside_it(int width, int height)
    {
        var layout = NoticeLayout.Compute(Message, NoticeLayer.Hint, width, height, Measure);

        var panel = layout.Panel;
        Assert.InRange(panel.X, NoticeLayout.Margin, width);
        Assert.InRange(panel.Y, NoticeLayout.Margin, height);
        Assert.True(panel.Width <= NoticeLayout.MaxPanelWidth);
        // The gaps left and right, and then above and below, must match to within a pixel.
        Assert.Equal(width - panel.X - panel.Width, panel.X, 1f);
        Assert.Equal(height - panel.Y - panel.Height, panel.Y, 1f);
        Assert.Equal(panel.X + NoticeLayout.Padding, layout.TextLeft);
        Assert.All(layout.Lines, line => Assert.True(layout.TextLeft + Measure(line) <= panel.X + panel.Width - NoticeLayout.Padding, line));
        Assert.True(layout.HintTop + NoticeLayout.FontSize <= panel.Y + panel.Height - NoticeLayout.Padding);
        // Wrapping drops spaces at line ends, so both sides are compared without them. The other
        // characters must all be there, in order and once.
        Assert.Equal(Message.Replace(" ", ""), string.Concat(layout.Lines).Replace(" ", ""));
    }

    [Fact]
    public void Puts_the_hint_below_the_text_centred_in_the_panel()
    {
        var layout = NoticeLayout.Compute("Short message.", NoticeLayer.Hint, 540, 960, Measure);

        Assert.Equal(["Short message."], layout.Lines);
        Assert.Equal(layout.TextTop + NoticeLayout.FontSize + NoticeLayout.HintGap, layout.HintTop);
        var panelCentre = layout.Panel.X + layout.Panel.Width / 2;
        Assert.Equal(panelCentre, layout.HintLeft + Measure(NoticeLayer.Hint) / 2f, 1f);
    }

    [Fact]
    public void Cuts_a_message_too_long_for_the_window_and_ends_it_with_an_ellipsis()
    {
        // 1,679 characters at 12 pixels each need more than 50 lines even across the full 360
        // pixels.
        var message = string.Join(' ', Enumerable.Repeat("This notice goes on and on.", 60));

        var layout = NoticeLayout.Compute(message, NoticeLayer.Hint, 360, 640, Measure);

        Assert.True(layout.Panel.Y >= NoticeLayout.Margin);
        Assert.True(layout.Panel.Y + layout.Panel.Height <= 640 - NoticeLayout.Margin);
        Assert.EndsWith("...", layout.Lines[^1]);
        // The added dots must not push the last line past the padding.
        Assert.True(layout.TextLeft + Measure(layout.Lines[^1]) <= layout.Panel.X + layout.Panel.Width - NoticeLayout.Padding);
    }
}
