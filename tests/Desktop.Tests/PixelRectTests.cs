/*
 * Checks how float rectangles become whole pixels and are clipped to the window. Snap rounds
 * edges, not sizes, so neighbours leave no gap and do not overlap.
 */
using Platform;
using Platform.Desktop;

namespace Desktop.Tests;

public sealed class PixelRectTests
{
    /// <summary>
    /// 10.5 becomes 11, where rounding halves to even would give 10; -0.5 goes up to 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 10)]
    [InlineData(10.49f, 10)]
    [InlineData(10.5f, 11)]
    [InlineData(11.5f, 12)]
    [InlineData(-0.5f, 0)]
    [InlineData(-0.51f, -1)]
    public void Rounds_every_edge_half_up(float value, int expected) => Assert.Equal(expected, PixelRect.Snap(value));

    [Fact]
    public void Neighbours_that_share_an_edge_share_it_in_pixels()
    {
        var left = PixelRect.Snap(new Rect(3.3f, 1.5f, 7.2f, 4f));
        var right = PixelRect.Snap(new Rect(10.5f, 1.5f, 5f, 4f));

        // The edges 3.3, 1.5, 10.5 and 5.5 snap to 3, 2, 11 and 6.
        Assert.Equal(new PixelRect(3, 2, 11, 6), left);
        Assert.Equal(left.Right, right.Left);
        Assert.Equal((8, 4), (left.Width, left.Height));
    }

    [Fact]
    public void Keeps_only_the_part_inside_the_window()
    {
        Assert.Equal(new PixelRect(0, 5, 100, 50), new PixelRect(-20, 5, 140, 50).Within(100, 80));
        var outside = new PixelRect(120, 90, 140, 100).Within(100, 80);
        Assert.True(outside.IsEmpty);
        Assert.Equal((0, 0), (outside.Width, outside.Height));
    }
}
