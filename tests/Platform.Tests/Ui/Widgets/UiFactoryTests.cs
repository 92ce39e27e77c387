/*
 * Builds widgets through UiFactory, places them at known window positions and operates them with
 * simulated input. A frame runs after building, so layout and drawing are up to date before
 * rectangles or draw commands are read. Results are checked from two sides: the widget's own state
 * and events, and what the fixture recorded as drawn. The expected numbers follow from the
 * placement and the style values given in each test.
 */
using System.Numerics;
using Platform.Input;
using Platform.Ui;

namespace Platform.Tests.Ui.Widgets;

/// <summary>Each factory's widget, built from its default style, works with nothing added by hand.</summary>
public class UiFactoryTests
{
    [Fact]
    public void AScrollViewComesWithAMaskedViewportAndABarThatFollowAndMoveTheContent()
    {
        using var ui = new UiFixture();
        var view = Placement.At(UiFactory.ScrollView(ui.Canvas.Owner, "list", new ScrollViewStyle
        {
            ContentSize = new Vector2(0, 1200),
            ScrollSensitivity = 40f,
            VerticalScrollbar = new ScrollbarStyle { Thickness = 10 },
        }), 100, 100, 200, 300);
        ui.Input.Frames(1);

        Assert.Same(view.Viewport, view.Content!.Owner.Parent!.GetComponent<RectLayout>());
        Assert.NotNull(view.Viewport!.GetComponent<Mask>());
        Approx.Equal(new Rect(100, 100, 200, 300), view.Viewport.WindowRect);
        var bar = view.VerticalScrollbar!;
        // The bar lies inside the right edge, at 100 + 200 - 10 = 290, and over the viewport,
        // which keeps its full width of 200.
        Approx.Equal(new Rect(290, 100, 10, 300), RectLayout.Of(bar.Owner).WindowRect);
        // The handle's share of the track is the visible share of the content: 300 / 1200.
        Assert.Equal(0.25f, bar.Size, 0.0001f);

        // The wheel over the content moves it, and the bar follows.
        ui.Input.MoveTo(150, 250).Wheel(-3f);
        // Three notches at a sensitivity of 40 move the content 120. The bar counts from 1 at the
        // top to 0 at the bottom over the hidden 1200 - 300 = 900, so it now reads about 0.867.
        Assert.Equal(120f, view.Content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(1f - 120f / 900f, bar.Value, 0.0001f);

        // Dragging the handle to the bottom of its track shows the end of the content.
        var handle = bar.HandleRect!.WindowRect;
        // The drag is as long as the whole track, so it overshoots and the value has to stop at 0.
        ui.Input.Drag(handle.Center, handle.Center + new Vector2(0, 300), steps: 4);
        Assert.Equal(0f, bar.Value, 0.0001f);
        Assert.Equal(900f, view.Content.AnchoredPosition.Y, 0.01f);

        // Rows below the viewport are cut by its mask.
        var row = RectLayout.Create(view.Content.Owner, "row");
        // The row needs a graphic, and then a frame, before a draw command with a clip exists to
        // look for.
        row.AddComponent<Image>();
        ui.Input.Frames(1);
        Assert.Contains(new Rect(100, 100, 200, 300), ui.Drawn.ClipsOf());
    }

    [Fact]
    public void AHorizontalScrollViewHasItsBarAtTheBottomAndItsContentAtTheLeft()
    {
        using var ui = new UiFixture();
        var view = Placement.At(UiFactory.ScrollView(ui.Canvas.Owner, "strip", new ScrollViewStyle
        {
            ContentSize = new Vector2(800, 0),
            Horizontal = true,
            Vertical = false,
            HorizontalScrollbar = new ScrollbarStyle { Thickness = 6, EdgeGap = 2 },
        }), 100, 100, 400, 100);
        ui.Input.Frames(1);

        Assert.Null(view.VerticalScrollbar);
        var bar = view.HorizontalScrollbar!;
        Assert.Equal(ScrollbarDirection.LeftToRight, bar.Direction);
        // The bar sits its gap above the bottom edge: 100 + 100 - 6 - 2 = 192.
        Approx.Equal(new Rect(100, 192, 400, 6), RectLayout.Of(bar.Owner).WindowRect);
        // A content height of 0 in the style comes out as the viewport's own height of 100, while
        // the width is the 800 asked for.
        Approx.Equal(new Rect(100, 100, 800, 100), view.Content!.WindowRect);

        bar.Value = 1f;
        ui.Input.Frames(1);
        // A value of 1 is the right end here, so the content shifts left by all that is hidden:
        // 800 - 400.
        Assert.Equal(-400f, view.Content.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void AButtonComesWithItsCaptionAndAClickOnTheCaptionPressesIt()
    {
        using var ui = new UiFixture();
        var button = Placement.At(UiFactory.Button(ui.Canvas.Owner, "ok", "Press me", new ButtonStyle()), 100, 100, 150, 40);
        var clicks = 0;
        button.OnClick.Add(() => clicks++);
        ui.Input.Frames(1);

        var caption = ui.Drawn.FindText("Press me");
        Assert.NotNull(caption);
        Assert.Same(button.TargetGraphic, button.GetComponent<Image>());
        ui.Input.Click(175, 120);
        // This point is outside the button, which ends at (250, 140), so the count stays at 1.
        ui.Input.Click(400, 300);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AToggleComesOffAndAClickTurnsItOnAndShowsTheCheck()
    {
        using var ui = new UiFixture();
        var toggle = Placement.At(UiFactory.Toggle(ui.Canvas.Owner, "toggle", new ToggleStyle()), 100, 100, 30, 30);
        var changes = new List<bool>();
        toggle.OnValueChanged.Add(changes.Add);
        toggle.ToggleTransition = ToggleTransition.None;
        ui.Input.Frames(1);
        var check = toggle.Graphic!;
        Assert.False(toggle.IsOn);
        Assert.Empty(ui.Drawn.CommandsOf(check.Owner));
        // The default style insets the check by 6 on each side: 100 + 6 = 106 and 30 - 12 = 18.
        Approx.Equal(new Rect(106, 106, 18, 18), check.Layout.WindowRect);

        // The check lets the pointer through to the box.
        ui.Input.Click(115, 115);
        Assert.True(toggle.IsOn);
        Assert.Single(ui.Drawn.CommandsOf(check.Owner));
        // Here the pointer hits the box's rim, outside the check that starts at 106, and the
        // toggle flips back.
        ui.Input.Click(101, 101);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void ADropdownComesWithItsTemplateOpensItsListAndPicksAnItem()
    {
        using var ui = new UiFixture();
        var dropdown = Placement.At(UiFactory.Dropdown(ui.Canvas.Owner, "choice", new DropdownStyle()), 100, 100, 240, 40);
        dropdown.AddOptions(["Alpha", "Beta", "Gamma"]);
        var changes = new List<int>();
        dropdown.OnValueChanged.Add(changes.Add);
        ui.Input.Frames(1);
        // The template itself stays inactive; the items checked below exist once the list is open.
        Assert.False(dropdown.Template!.Owner.ActiveSelf);
        Assert.Equal("Alpha", dropdown.CaptionText!.Content);

        ui.Input.Click(220, 120);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(["Alpha", "Beta", "Gamma"], dropdown.Items.Select(i => i.Text!.Content));
        Assert.Equal([true, false, false], dropdown.Items.Select(i => i.Toggle!.IsOn));
        var beta = dropdown.Items[1].Owner.GetComponent<RectLayout>()!.WindowRect;
        // The dropdown ends at y = 100 + 40, so the second item must lie below it. The message
        // prints the rectangle if it does not.
        Assert.True(beta.Y > 140f, $"{beta}");

        // Picking an item closes the list, updates the caption and reports the index once.
        ui.Input.Click(beta.Center);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Beta", dropdown.CaptionText.Content);
        Assert.Equal([1], changes);
    }

    [Fact]
    public void ATextFieldComesWithItsPlaceholderAndTakesTypedText()
    {
        using var ui = new UiFixture();
        var field = Placement.At(UiFactory.TextField(ui.Canvas.Owner, "name", "Your name", new TextFieldStyle { CaretColor = new Color(1f, 0.5f, 0f) }), 100, 100, 300, 40);
        var edits = new List<string>();
        field.OnValueChanged.Add(edits.Add);
        ui.Input.Frames(1);
        Assert.NotNull(ui.Drawn.FindText("Your name"));
        Assert.Equal(new Color(1f, 0.5f, 0f), field.CaretColor);

        ui.Input.Click(250, 120).Type("a <b>bold</b> name");
        Assert.True(field.IsFocused);
        Assert.Equal("a <b>bold</b> name", field.Text);
        Assert.Equal("a <b>bold</b> name", edits[^1]);
        Assert.Null(ui.Drawn.FindText("Your name"));
        // The tags are found in the drawn text, so typed markup is shown as characters and not
        // applied as bold.
        Assert.NotNull(ui.Drawn.FindText("<b>bold</b>"));
    }
}
