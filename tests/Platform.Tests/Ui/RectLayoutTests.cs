/*
 * Checks how rectangles follow from anchors, pivots, offsets and scale, how a canvas scales with
 * the window, and when layouts are computed again. Two coordinate systems meet here: window
 * rectangles are in pixels with y down, while canvas rectangles and anchored positions are in
 * canvas units with y up. Moving something by a positive anchored y therefore lowers its window y.
 * Many checks read a rectangle directly after a change, without a frame in between; the tests of
 * window resizing and of versions run frames first.
 */
using System.Numerics;
using Platform.Ui;
using Tests.Shared;

namespace Platform.Tests.Ui;

public class RectLayoutTests
{
    // Parent 400 x 200 with its pivot at the centre; expected rectangles are relative to the
    // parent's lower-left corner (canvas units, y up).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 150f, 75f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, 10f, 20f, 30f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 30f, 40f, 360f, 140f, 30f, 40f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 380f, 160f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 30f, 0f, 5f, 400f, 30f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0f, 1f, 7f, 0f, 10f, 20f, 107f, 80f, 210f, 20f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 15f, -25f, 50f, 60f, 15f, 115f, 50f, 60f)]
    public void AnchorsPivotAndSizeDeltaPlaceTheRectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY,
        float x, float y, float width, float height)
    {
        using var ui = new UiFixture();
        var parent = ui.Box(ui.Canvas.Owner, "parent", 100, 100, 400, 200, pivot: new Vector2(0.5f));
        var child = RectLayout.Create(parent.Owner, "child");
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        // The size is the anchor span times the parent's size plus the delta, and the pivot is
        // placed at its share of that span plus the position. In the sixth case the width is 0.5 *
        // 400 + 10 = 210 and x is 100 + 7 = 107; with the pivot at the top, y is 100 - 20 = 80.
        child.SizeDelta = new Vector2(deltaX, deltaY);

        var parentRect = parent.CanvasRect;
        var rect = child.CanvasRect;
        // Subtracts the parent's corner because the expected values are relative to it.
        Approx.Equal(new Rect(x, y, width, height), rect with { X = rect.X - parentRect.X, Y = rect.Y - parentRect.Y });
        Assert.Equal(new Vector2(width, height), child.Size);
        // The local rectangle has its origin at the pivot, so its corner lies at minus the pivot's
        // share of the size.
        Approx.Equal(new Rect(-pivotX * width, -pivotY * height, width, height), child.Rect);
    }

    [Fact]
    public void WindowRectangleHasYDownAndPointsConvertBothWays()
    {
        using var ui = new UiFixture();
        var box = ui.Box(ui.Canvas.Owner, "box", 30, 40, 100, 50, pivot: new Vector2(0.5f));

        Approx.Equal(new Rect(30, 40, 100, 50), box.WindowRect);
        // The window is 600 high and the box's lower edge is at 40 + 50 = 90 from the top, which
        // puts its canvas y at 510.
        Approx.Equal(new Rect(30, 600 - 90, 100, 50), box.CanvasRect);
        // The window's top left corner of the box is 50 left of the pivot and 25 above it,
        // positive because local y runs up.
        Assert.Equal(new Vector2(-50, 25), box.WindowToLocal(new Vector2(30, 40)));
        Assert.Equal(new Vector2(80, 65), box.LocalToWindow(Vector2.Zero));
        // The box spans x 30 to 130. The right edge itself is outside, so two boxes that touch do
        // not both contain the point.
        Assert.True(box.ContainsWindowPoint(new Vector2(129, 89)));
        Assert.False(box.ContainsWindowPoint(new Vector2(130, 89)));
    }

    [Fact]
    public void LocalScaleScalesTheSubtreeAboutThePivot()
    {
        using var ui = new UiFixture();
        var box = ui.Box(ui.Canvas.Owner, "box", 100, 100, 100, 100, pivot: new Vector2(0.5f));
        var child = RectLayout.Create(box.Owner, "child");
        child.Stretch(new Insets(10, 10, 10, 10));
        Approx.Equal(new Rect(110, 110, 80, 80), child.WindowRect);

        // The centre at 150, 150 stays put: 100 x 100 becomes 200 x 50 starting at 50, 125. The
        // child shrinks and grows with it on screen, but its own Size stays 80 x 80 because scale
        // is not part of it.
        box.Owner.LocalScale = new Vector3(2f, 0.5f, 1f);

        Approx.Equal(new Rect(50, 125, 200, 50), box.WindowRect);
        Approx.Equal(new Rect(70, 130, 160, 40), child.WindowRect);
        Assert.Equal(new Vector2(80, 80), child.Size);
    }

    [Fact]
    public void DestroyingLaidOutObjectsLogsNoErrors()
    {
        using var ui = new UiFixture();
        using var log = new LogCapture();
        var list = RectLayout.Create(ui.Canvas.Owner, "list");
        list.AddComponent<VerticalLayoutGroup>();
        list.AddComponent<ContentSizeFitter>();
        RectLayout.Create(list.Owner, "row").AddComponent<LayoutElement>().PreferredHeight = 10;
        ui.Host.Step();
        // A frame runs before and after the destruction, so an error logged by layout work still
        // pending for the dead objects would show up.
        ui.World.Destroy(list.Owner);
        ui.Host.Step();
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void AnInactiveObjectsRectangleFollowsItsParent()
    {
        using var ui = new UiFixture();
        var box = ui.Box(ui.Canvas.Owner, "box", 100, 100, 100, 100);
        var child = ui.Box(box.Owner, "child", 110, 120, 20, 10);
        child.Owner.SetActive(false);
        Approx.Equal(new Rect(110, 120, 20, 10), child.WindowRect);

        // Up by 300 in anchored units means 120 - 300 = -180 in the window. The inactive child
        // must follow at once, and activating it later must not move it again.
        box.AnchoredPosition += new Vector2(0, 300);

        Approx.Equal(new Rect(110, -180, 20, 10), child.WindowRect);
        child.Owner.SetActive(true);
        ui.Host.Step();
        Approx.Equal(new Rect(110, -180, 20, 10), child.WindowRect);
    }

    [Fact]
    public void OffsetsAndStretchAgree()
    {
        using var ui = new UiFixture();
        var parent = ui.Box(ui.Canvas.Owner, "parent", 0, 0, 200, 100);
        var child = RectLayout.Create(parent.Owner, "child");
        // An uneven pivot shows that insets and offsets are measured from the parent's edges,
        // whatever the pivot is.
        child.Pivot = new Vector2(0.3f, 0.8f);
        child.Stretch(new Insets(Left: 10, Right: 20, Top: 5, Bottom: 15));

        Approx.Equal(new Rect(10, 5, 170, 80), child.WindowRect);
        // OffsetMin holds left and bottom, OffsetMax the negated right and top, since offsets run
        // towards positive x and y.
        Assert.Equal(new Vector2(10, 15), child.OffsetMin);
        Assert.Equal(new Vector2(-20, -5), child.OffsetMax);

        // Moves only the right edge, from 180 to 150, so the width drops to 140 while the left
        // edge stays at 10.
        child.OffsetMax = new Vector2(-50, -5);
        Approx.Equal(new Rect(10, 5, 140, 80), child.WindowRect);
    }

    /// <summary>
    /// Match 0 uses the width ratio and 1 the height ratio. In between, the logarithms are
    /// averaged: ratios 2 and 1 give the square root of 2 rather than 1.5, and ratios 0.5 and 2
    /// cancel out to exactly 1 rather than 1.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1600, 1200, 2f)]
    [InlineData(1f, 1600, 600, 1f)]
    [InlineData(0f, 1600, 600, 2f)]
    [InlineData(0.5f, 1600, 600, 1.41421356f)]
    [InlineData(0.5f, 400, 1200, 1f)]
    [InlineData(1f, 400, 1200, 2f)]
    public void CanvasScaleBlendsWidthAndHeightInLogSpace(float match, int width, int height, float scale)
    {
        using var ui = new UiFixture(width, height);
        var canvas = ui.Canvas;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(800, 600);
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(scale, canvas.ScaleFactor, 0.0001f);
        Assert.Equal(width / scale, canvas.Size.X, 0.001f);
        Assert.Equal(height / scale, canvas.Size.Y, 0.001f);
        Approx.Equal(new Rect(0, 0, width, height), canvas.Layout.WindowRect);
    }

    [Fact]
    public void ResizingTheWindowLaysOutAgainAtTheNextFrame()
    {
        using var ui = new UiFixture();
        ui.Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        ui.Canvas.ReferenceResolution = new Vector2(800, 600);
        ui.Canvas.MatchWidthOrHeight = 0f;
        var bar = RectLayout.Create(ui.Canvas.Owner, "bar");
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(0, 50);
        ui.Host.RunFrames(1);
        Approx.Equal(new Rect(0, 0, 800, 50), bar.WindowRect);

        // The width ratio is 400 / 800 = 0.5, so the canvas measures 800 x 1800 units and the
        // bar's 50 units cover 25 pixels.
        ui.Host.Resize(400, 900, safeArea: new Rect(0, 30, 400, 850));
        ui.Host.RunFrames(1);

        Assert.Equal(0.5f, ui.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(800, 1800), ui.Canvas.Size);
        Approx.Equal(new Rect(0, 0, 400, 25), bar.WindowRect);
        // The safe area ends at pixel 30 + 850 = 880, which is 20 above the lower edge. Divided by
        // the scale that gives y 40, and the height becomes 850 / 0.5 = 1700.
        Approx.Equal(new Rect(0, 40, 800, 1700), ui.Canvas.SafeArea);
    }

    [Fact]
    public void OnlyChangedSubtreesAreLaidOutAgain()
    {
        using var ui = new UiFixture();
        var a = ui.Box(ui.Canvas.Owner, "a", 0, 0, 100, 100);
        var b = ui.Box(ui.Canvas.Owner, "b", 200, 0, 100, 100);
        var bChild = ui.Box(b.Owner, "b child", 200, 90, 10, 10);
        // Lets the first layout settle before the versions are noted; otherwise a late first pass
        // would look like a change.
        ui.Host.RunFrames(2);
        var versions = (a.Version, b.Version, bChild.Version);

        b.SizeDelta = new Vector2(120, 100);
        ui.Host.RunFrames(1);

        Assert.Equal(versions.Item1, a.Version);
        Assert.NotEqual(versions.Item2, b.Version);
        // Widening the parent leaves this child's rectangle as it was, so its version must not
        // move.
        Assert.Equal(versions.Item3, bChild.Version);
        // Moving the parent carries the child along. Its version has to change although nothing
        // was set on the child itself.
        b.AnchoredPosition += new Vector2(5, 0);
        ui.Host.RunFrames(1);
        Assert.NotEqual(versions.Item3, bChild.Version);
        Assert.Equal(versions.Item1, a.Version);
    }

    [Fact]
    public void ReparentingAndActivationAreFollowed()
    {
        using var ui = new UiFixture();
        var left = ui.Box(ui.Canvas.Owner, "left", 0, 0, 100, 100);
        var right = ui.Box(ui.Canvas.Owner, "right", 300, 0, 200, 200);
        var child = RectLayout.Create(left.Owner, "child");
        child.Stretch();
        Approx.Equal(new Rect(0, 0, 100, 100), child.WindowRect);

        child.Owner.SetParent(right.Owner);
        Approx.Equal(new Rect(300, 0, 200, 200), child.WindowRect);

        right.Owner.SetActive(false);
        // The size changes while the subtree is inactive and must still be picked up. The box
        // keeps its lower left corner, so shrinking from 200 to 50 moves its top to 150.
        right.SizeDelta = new Vector2(50, 50);
        right.Owner.SetActive(true);
        Approx.Equal(new Rect(300, 150, 50, 50), child.WindowRect);
    }
}
