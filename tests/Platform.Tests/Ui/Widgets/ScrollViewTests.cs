using System.Numerics;
using Platform.Input;
using Platform.Ui;

namespace Platform.Tests.Ui.Widgets;

public class ScrollViewTests
{
    /// <summary>
    /// The length of a simulated frame in seconds, used to predict how far a fling moves in one.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>A 200 x 300 view at window (100, 100) with a mask, and a content as wide as it and <paramref name="contentHeight"/> tall, pinned to its top.</summary>
    private static (UiFixture Ui, ScrollView View, RectLayout Content) Setup(float contentHeight = 1000, ScrollMovementType movement = ScrollMovementType.Clamped)
    {
        var ui = new UiFixture();
        var view = Placement.At(UiFactory.ScrollView(ui.Canvas.Owner, "view", new ScrollViewStyle
        {
            Background = ImageStyle.Plain(new Color(0.1f, 0.1f, 0.1f)),
            ContentSize = new Vector2(0, contentHeight),
            MovementType = movement,
        }), 100, 100, 200, 300);
        var content = view.Content!;
        content.AddComponent<Image>().Color = new Color(0.5f, 0.5f, 0.5f);
        ui.Input.Frames(1);
        return (ui, view, content);
    }

    /// <summary>
    /// Shared by AddBar and the clone test, which places its bar inside a card instead.
    /// </summary>
    private static readonly ScrollbarStyle BarStyle = new() { Track = ImageStyle.Plain(new Color(0.2f, 0.2f, 0.2f)), Handle = ImageStyle.Plain(Color.White) };

    /// <summary>A vertical bar right of the view: a track with a sliding area and a handle spanning its width.</summary>
    private static (Scrollbar Bar, RectLayout Handle) AddBar(UiFixture ui, ScrollView view)
    {
        var bar = Placement.At(UiFactory.Scrollbar(ui.Canvas.Owner, "bar", BarStyle, ScrollbarDirection.BottomToTop), 310, 100, 20, 300);
        var handle = bar.HandleRect!;
        view.VerticalScrollbar = bar;
        // Size and value reach the bar from the view, so a frame runs before a test reads them.
        ui.Input.Frames(1);
        return (bar, handle);
    }

    [Theory]
    [InlineData(-400f, 0f)]
    [InlineData(400f, 400f)]
    [InlineData(2000f, 700f)]
    public void ClampedContentNeverLeavesItsBounds(float dragUp, float expected)
    {
        var (ui, view, content) = Setup();
        using var _ui = ui;
        // Without inertia the content stays where the drag leaves it, so the final position
        // depends on the distance alone.
        view.Inertia = false;
        var seen = new List<float>();
        view.OnValueChanged.Add(_ => seen.Add(content.AnchoredPosition.Y));
        // The first 20 units go the same way as the drag and are spent on the threshold: dragging
        // up 400 moves the pointer 420 and the content 400.
        var drag = Math.Sign(dragUp) * 20f;

        // Pressed at the middle, the pointer first moves past the threshold, then on by the distance wanted.
        ui.Input.DragPath([new Vector2(200, 250), new Vector2(200, 250 - drag), .. Enumerable.Range(1, 20).Select(i => new Vector2(200, 250 - drag - dragUp * i / 20f))]);
        // Two seconds of idle frames show that nothing drifts after the release.
        ui.Input.Frames(120);

        Assert.Equal(expected, content.AnchoredPosition.Y, 0.01f);
        // Checks the positions reported on the way too, so a brief overshoot fails even if the
        // content ends in the right place.
        Assert.All(seen, y => Assert.InRange(y, 0f, 700f));
        Assert.Equal(0f, content.AnchoredPosition.X);
    }

    [Fact]
    public void TheWheelMovesBySensitivityAndStopsAtTheEdges()
    {
        var (ui, view, content) = Setup();
        using var _ui = ui;
        view.ScrollSensitivity = 30f;
        ui.Input.MoveTo(200, 250);

        // Towards the user shows what is below: the content rises.
        ui.Input.Wheel(-2f);
        // Two notches of 30 units each.
        Assert.Equal(60f, content.AnchoredPosition.Y, 0.001f);
        Assert.Equal(1f - 60f / 700f, view.VerticalNormalizedPosition, 0.0001f);
        ui.Input.Wheel(1f);
        Assert.Equal(30f, content.AnchoredPosition.Y, 0.001f);
        // Five notches would move 150 from a position of 30, so the content stops at the top.
        ui.Input.Wheel(5f);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        // 100 notches ask for 3000 units, and the content stops at 1000 - 300 = 700.
        ui.Input.Wheel(-100f);
        Assert.Equal(700f, content.AnchoredPosition.Y);

        // Outside the view the wheel does nothing to it.
        ui.Input.MoveTo(500, 250).Wheel(10f);
        Assert.Equal(700f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void AFlingKeepsMovingAndSlowsByTheDecelerationRate()
    {
        // The content is 5000 tall so that the fling dies out long before it meets an edge, where
        // the elastic spring would change the speed.
        var (ui, view, content) = Setup(contentHeight: 5000, movement: ScrollMovementType.Elastic);
        using var _ui = ui;
        view.DecelerationRate = 0.2f;
        var input = ui.Input;
        input.MoveTo(200, 390).Press();
        // One move of 20 units a frame makes 1200 a second. Starting at 390 leaves room for twelve
        // of them within the view.
        for (var i = 1; i <= 12; i++) input.MoveTo(200, 390 - 20 * i);
        var atRelease = view.Velocity.Y;
        // The velocity follows the pointer's 1200 units a second.
        Assert.InRange(atRelease, 900f, 1200f);

        // Read before the release, because the frame of the release already moves the content.
        var y = content.AnchoredPosition.Y;
        input.Release();
        var factor = MathF.Pow(0.2f, Frame);
        // The order matters: the speed is reduced first, and the content then moves by the reduced
        // speed. The factor is 0.2^(1/60), about 0.974.
        var expected = atRelease * factor;
        Assert.Equal(expected, view.Velocity.Y, 0.01f);
        Assert.Equal(y + expected * Frame, content.AnchoredPosition.Y, 0.01f);
        for (var i = 0; i < 30; i++)
        {
            var before = view.Velocity.Y;
            input.Frames(1);
            Assert.Equal(before * factor, view.Velocity.Y, 0.01f);
        }

        // Below one unit a second it stops.
        var speed = view.Velocity.Y;
        var framesLeft = 0;
        // Counts the frames that keep the speed at one or more. The loop ends with a speed from 1
        // to 1 / factor, about 1.027, so exactly one more frame has to stop it.
        while (speed * factor >= 1f)
        {
            speed *= factor;
            framesLeft++;
        }
        input.Frames(framesLeft);
        Assert.InRange(view.Velocity.Y, 1f, 1f / factor);
        input.Frames(1);
        Assert.Equal(0f, view.Velocity.Y);
        var resting = content.AnchoredPosition.Y;
        // The velocity is zero, and ten more frames confirm that the position rests too.
        input.Frames(10);
        Assert.Equal(resting, content.AnchoredPosition.Y);
    }

    [Fact]
    public void WithoutInertiaTheContentStopsWhenLetGo()
    {
        var (ui, view, content) = Setup(movement: ScrollMovementType.Elastic);
        using var _ui = ui;
        view.Inertia = false;

        ui.Input.Drag(new Vector2(200, 390), new Vector2(200, 190), steps: 10);
        var y = content.AnchoredPosition.Y;
        ui.Input.Frames(10);

        Assert.Equal(y, content.AnchoredPosition.Y);
        // The drag covers 200 units in steps of 20, and the first step is spent on the threshold.
        Assert.Equal(180f, y, 0.01f);
    }

    [Fact]
    public void ElasticContentStretchesPastAnEdgeAndSpringsBack()
    {
        var (ui, view, content) = Setup(movement: ScrollMovementType.Elastic);
        using var _ui = ui;
        view.Elasticity = 0.1f;
        var input = ui.Input;
        input.MoveTo(200, 110).Press();
        // Eleven moves of 20 make 220, of which the first passes the threshold and 200 count.
        for (var i = 1; i <= 11; i++) input.MoveTo(200, 110 + 20 * i);

        // Pulled down 200 past the top, the content moves less than the pointer.
        var stretched = -content.AnchoredPosition.Y;
        Assert.InRange(stretched, 20f, 199f);
        // The resistance grows with the distance relative to the view's height: 200 * 0.55 / 300
        // is about 0.367, and (1 - 1 / 1.367) * 300 is about 80.5.
        var rubber = (1f - 1f / (200f * 0.55f / 300f + 1f)) * 300f;
        Assert.Equal(rubber, stretched, 0.01f);

        // Slowly at the very end, as the spring's speed is dropped below one unit a second.
        input.Release().Frames(200);
        Assert.Equal(0f, content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void NormalizedPositionPlacesTheContentAndReportsChanges()
    {
        var (ui, view, content) = Setup(movement: ScrollMovementType.Elastic);
        using var _ui = ui;
        var values = new List<Vector2>();
        view.OnValueChanged.Add(values.Add);

        Assert.Equal(1f, view.VerticalNormalizedPosition);
        view.VerticalNormalizedPosition = 0f;
        Assert.Equal(700f, content.AnchoredPosition.Y, 0.01f);
        // A quarter up from the bottom is three quarters down from the top: 0.75 * 700 = 525.
        view.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(525f, content.AnchoredPosition.Y, 0.01f);
        ui.Input.Frames(5);

        // Two positions were set before a frame ran, and Single requires one report, carrying the
        // later value.
        Assert.Equal(0.25f, Assert.Single(values).Y, 0.0001f);
        // A content smaller than the view sits at its pivot, the top, and reads as there.
        content.SizeDelta = new Vector2(0, 100);
        ui.Input.Frames(200);
        Assert.Equal(0f, content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0f, view.VerticalNormalizedPosition);
    }

    [Fact]
    public void TheScrollbarFollowsTheViewAndMovesIt()
    {
        var (ui, view, content) = Setup();
        using var _ui = ui;
        var (bar, handle) = AddBar(ui, view);
        var barValues = new List<float>();
        bar.OnValueChanged.Add(barValues.Add);

        // The bar's size is the visible share of the content, 300 / 1000. The handle is therefore
        // 90 of the track's 300.
        Assert.Equal(0.3f, bar.Size, 0.0001f);
        Assert.Equal(1f, bar.Value);
        Approx.Equal(new Rect(310, 100, 20, 90), handle.WindowRect);

        // Scrolling the view moves the bar, without the bar reporting a change of its own.
        view.VerticalNormalizedPosition = 0.5f;
        ui.Input.Frames(1);
        Assert.Equal(0.5f, bar.Value, 0.0001f);
        // The handle travels 300 - 90 = 210, so halfway its top is at 100 + 105 = 205.
        Approx.Equal(new Rect(310, 205, 20, 90), handle.WindowRect);
        Assert.Empty(barValues);

        // Dragging the handle down by 105 units, half its travel of 210, takes it from the middle to the bottom.
        ui.Input.Drag(new Vector2(320, 250), new Vector2(320, 355), steps: 3);
        Assert.Equal(0f, bar.Value, 0.0001f);
        Assert.Equal(700f, content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 0.0001f);
    }

    [Fact]
    public void PressingTheTrackPagesTowardsThePointerAndRepeatsWhileHeld()
    {
        // A content of 3000 makes the handle a tenth of the track, 30 tall, which leaves room for
        // several pages.
        var (ui, view, content) = Setup(contentHeight: 3000);
        using var _ui = ui;
        var (bar, handle) = AddBar(ui, view);
        var size = 300f / 3000f;
        Assert.Equal(size, bar.Size, 0.0001f);

        // A press below the handle moves the value by one handle size. A tenth of the content's
        // travel of 2700 is 270.
        ui.Input.Click(320, 390);
        Assert.Equal(1f - size, bar.Value, 0.0001f);
        Assert.Equal(270f, content.AnchoredPosition.Y, 0.01f);
        // The handle now starts at 127, so this point lies above it and the bar pages back.
        ui.Input.Click(320, 105);
        Assert.Equal(1f, bar.Value, 0.0001f);

        // Held, paging repeats after a pause until the handle reaches the pointer.
        ui.Input.MoveTo(320, 200).Press().Frames(20);
        Assert.Equal(1f - size, bar.Value, 0.0001f);
        // Each page moves the handle by 27: its top goes from 100 to 127, 154 and 181, where it
        // covers 181 to 211 and so the pointer at 200.
        ui.Input.Frames(60);
        Assert.True(handle.WindowRect.Contains(new Vector2(320, 200)), $"{handle.WindowRect}");
        var value = bar.Value;
        // The button is still held for half a second, and the bar must not page past the pointer.
        ui.Input.Frames(30).Release();
        Assert.Equal(value, bar.Value);
    }

    [Fact]
    public void AnAutoHiddenBarShowsOnlyWhileTheContentIsTallerThanTheView()
    {
        // A content of 200 fits into the view's 300, so there is nothing to scroll.
        var (ui, view, content) = Setup(contentHeight: 200);
        using var _ui = ui;
        var (bar, _) = AddBar(ui, view);
        view.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
        ui.Input.Frames(1);
        Assert.False(bar.Owner.ActiveSelf);

        content.SizeDelta = new Vector2(0, 600);
        // The view has to show the bar again by itself, as the bar's object is inactive by then.
        ui.Input.Frames(1);
        Assert.True(bar.Owner.ActiveSelf);
        Assert.Equal(0.5f, bar.Size, 0.0001f);
    }

    [Fact]
    public void AButtonInTheContentClicksUnlessTheViewIsDragged()
    {
        var (ui, view, content) = Setup();
        using var _ui = ui;
        // The row lies at the top of the view and moves with the content, so both the click and
        // the drag start on it.
        var image = ui.Panel(content.Owner, "row", 100, 100, 200, 50);
        var button = image.AddComponent<Button>();
        view.Inertia = false;
        var clicks = 0;
        button.OnClick.Add(() => clicks++);

        ui.Input.Click(200, 120);
        // Three steps of 10, the first of which passes the threshold, leave 20 for the content.
        // The button has to give up its press, so the release adds no click.
        ui.Input.Drag(new Vector2(200, 140), new Vector2(200, 110), steps: 3);

        Assert.Equal(1, clicks);
        Assert.Equal(20f, content.AnchoredPosition.Y, 0.01f);
        Assert.False(button.IsPointerDown);
    }

    [Fact]
    public void AHorizontalViewTakesTheVerticalWheelAndClampsAtItsRightEdge()
    {
        using var ui = new UiFixture();
        var view = Placement.At(UiFactory.ScrollView(ui.Canvas.Owner, "view", new ScrollViewStyle
        {
            ContentSize = new Vector2(500, 0),
            Horizontal = true,
            Vertical = false,
            ScrollSensitivity = 50f,
        }), 100, 100, 300, 100);
        var content = view.Content!;

        ui.Input.MoveTo(200, 150).Wheel(-3f);
        // Three notches of 50 move the content left by 150. Its travel is 500 - 300 = 200, so it
        // stands at 0.75.
        Assert.Equal(-150f, content.AnchoredPosition.X, 0.001f);
        Assert.Equal(0.75f, view.HorizontalNormalizedPosition, 0.0001f);
        // Another 150 would pass the right edge, so the content stops at -200.
        ui.Input.Wheel(-3f);
        Assert.Equal(-200f, content.AnchoredPosition.X, 0.001f);
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 0.0001f);
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void ACloneOfAViewWithItsBarIsBoundToItsOwnBar()
    {
        using var ui = new UiFixture();
        var card = ui.Box(ui.Canvas.Owner, "card", 0, 0, 400, 450);
        var view = Placement.At(UiFactory.ScrollView(card.Owner, "view", new ScrollViewStyle { ContentSize = new Vector2(0, 1000) }), 100, 100, 200, 300);
        var content = view.Content!;
        var bar = Placement.At(UiFactory.Scrollbar(card.Owner, "bar", BarStyle, ScrollbarDirection.BottomToTop), 310, 100, 20, 300);
        view.VerticalScrollbar = bar;
        ui.Input.Frames(1);

        var copy = ui.World.Instantiate(card.Owner, ui.Canvas.Owner);
        copy.GetComponent<RectLayout>()!.AnchoredPosition += new Vector2(400, 0);
        ui.Input.Frames(1);
        var copyBar = copy.GetComponentInChildren<Scrollbar>()!;
        var copyContent = copy.Find("view/Viewport/Content")!.GetComponent<RectLayout>()!;
        copyBar.Value = 0f;
        ui.Input.Frames(1);

        Assert.Equal(700f, copyContent.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Assert.Equal(1, bar.OnValueChanged.Count);
        Assert.Equal(1, copyBar.OnValueChanged.Count);
        Assert.Same(copyBar, copy.GetComponentInChildren<ScrollView>()!.VerticalScrollbar);
    }
    /// <summary>
    /// The view (200 wide, 300 tall at window y 100) changes its rectangle to <paramref name="top"/>
    /// and <paramref name="height"/> with the content at <paramref name="scrolled"/> (700 is its end).
    /// </summary>
    [Theory]
    [InlineData("in the middle, a bar comes below", 300f, 100f, 240f, 300f)]
    [InlineData("in the middle, a bar comes above", 300f, 140f, 260f, 340f)]
    [InlineData("at the top, a bar comes below", 0f, 100f, 240f, 0f)]
    [InlineData("at the end, a bar comes below", 700f, 100f, 240f, 760f)]
    [InlineData("at the end, a bar comes above", 700f, 140f, 260f, 740f)]
    [InlineData("near the end, the view grows past it", 650f, 100f, 400f, 600f)]
    public void AResizeKeepsTheContentInPlaceAndAContentAtItsEndAtItsEnd(string what, float scrolled, float top, float height, float expected)
    {
        var (ui, view, content) = Setup();
        using var _ui = ui;
        content.AnchoredPosition = new Vector2(0, scrolled);
        ui.Input.Frames(1);
        var before = content.WindowRect;

        view.ResizeKeepingPlace(() => Placement.At(view, 100, top, 200, height));

        Assert.True(MathF.Abs(expected - content.AnchoredPosition.Y) < 0.01f, $"{what}: the content is at {content.AnchoredPosition.Y}, not {expected}");
        ui.Input.Frames(30);
        Assert.Equal(expected, content.AnchoredPosition.Y, 0.01f);
        var viewRect = RectLayout.Of(view.Owner).WindowRect;
        if (scrolled >= 700f)
        {
            // The end stays at the view's bottom edge.
            Assert.Equal(viewRect.YMax, content.WindowRect.YMax, 0.01f);
        }
        else if (expected - scrolled == top - 100f)
        {
            // Nothing moved on the screen.
            Assert.Equal(before.Y, content.WindowRect.Y, 0.01f);
        }
        else
        {
            // Past its end only as far as the view's bottom edge allows.
            Assert.Equal(viewRect.YMax, content.WindowRect.YMax, 0.01f);
        }
    }
}
