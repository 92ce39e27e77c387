/*
 * Checks the ring around the focused control by finding its image among the frame's draw commands
 * and comparing its rectangle with the control's. Tab makes it appear; a pointer press, a cleared
 * selection or a control switched off takes it away. Most tests start from TwoButtons, give input
 * through ui.Input, which also runs the frames, and then look at Rings.
 */
using System.Numerics;
using Platform.Input;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class FocusRingTests
{
    /// <summary>
    /// The caller owns the fixture and must dispose it. A deconstructed tuple can't be declared
    /// with using, which is why the tests assign the fixture to _ui as well. Tab reaches a first
    /// and then b.
    /// </summary>
    private static (UiFixture Ui, Button A, Button B) TwoButtons()
    {
        var ui = new UiFixture();
        var a = ui.Panel(ui.Canvas.Owner, "a", 100, 100, 120, 40).AddComponent<Button>();
        var b = ui.Panel(ui.Canvas.Owner, "b", 100, 200, 120, 40).AddComponent<Button>();
        return (ui, a, b);
    }

    /// <summary>
    /// The ring is known by its texture's name; images without a texture or a name are passed over.
    /// </summary>
    private static DrawCommand[] Rings(UiFixture ui) =>
        [.. ui.Drawn.OfKind(DrawCommandKind.Image).Where(c => c.Texture?.Name?.StartsWith("focus-ring", StringComparison.Ordinal) == true)];

    /// <summary>The ring's rectangle for a control: outside it by the gap and the width (4 pixels at scale 1).</summary>
    private static Rect Around(Component control)
    {
        var r = RectLayout.Of(control.Owner).WindowRect;
        // Button a at (100, 100), 120 by 40, gives the corners (96, 96) and (224, 144).
        return Rect.FromMinMax(r.XMin - 4, r.YMin - 4, r.XMax + 4, r.YMax + 4);
    }

    [Fact]
    public void TabDrawsTheRingAroundTheFocusedControlAndMovesItToTheNext()
    {
        var (ui, a, b) = TwoButtons();
        using var _ui = ui;
        // A frame without focus comes first, to show that the ring isn't there from the start.
        ui.Input.Frames();
        Assert.Empty(Rings(ui));

        ui.Input.KeyTap(Key.Tab);
        var ring = Assert.Single(Rings(ui));
        Approx.Equal(Around(a), ring.Destination);
        Assert.Equal(FocusRing.Of(ui.World).Color, ring.Color);
        Assert.False(ring.FillCenter);

        ui.Input.KeyTap(Key.Tab);
        Approx.Equal(Around(b), Assert.Single(Rings(ui)).Destination);
    }

    [Fact]
    public void TheRingFollowsAMovingControl()
    {
        var (ui, a, _) = TwoButtons();
        using var _ui = ui;
        ui.Input.KeyTap(Key.Tab);

        // Anchored y points up, so this moves the button 50 to the right and 30 down.
        RectLayout.Of(a.Owner).AnchoredPosition += new Vector2(50, -30);
        ui.Input.Frames();

        Approx.Equal(Around(a), Assert.Single(Rings(ui)).Destination);
        // Around moves with the control, so this fixed number is what proves that the button
        // itself has moved.
        Assert.Equal(150 - 4, Rings(ui)[0].Destination.X, 0.01f);
    }

    [Fact]
    public void ThePointerHidesTheRingAndTheKeyboardBringsItBack()
    {
        var (ui, a, b) = TwoButtons();
        using var _ui = ui;
        ui.Input.KeyTap(Key.Tab);
        Assert.Single(Rings(ui));

        // A press on a control focuses it without the ring, as a click does on the desktop.
        ui.Input.Click(ui.Input.CentreOf(b.Owner));
        Assert.True(b.IsSelected);
        Assert.Empty(Rings(ui));

        // The focus sits on b although no ring shows, so Shift+Tab goes back from there to a.
        ui.Input.KeyTap(Key.Tab, Key.Shift);
        Assert.True(a.IsSelected);
        Approx.Equal(Around(a), Assert.Single(Rings(ui)).Destination);

        // Even a press on the control that has the focus hides it.
        ui.Input.Click(ui.Input.CentreOf(a.Owner));
        Assert.True(a.IsSelected);
        Assert.Empty(Rings(ui));
    }

    [Fact]
    public void TheRingLeavesWithTheFocus()
    {
        var (ui, a, _) = TwoButtons();
        using var _ui = ui;
        ui.Input.KeyTap(Key.Tab);

        // Clears the focus without the pointer, since a press would hide the ring by itself.
        ui.Dispatcher.SetSelected(null);
        ui.Input.Frames();
        Assert.Empty(Rings(ui));

        ui.Input.KeyTap(Key.Tab);
        Assert.Single(Rings(ui));
        // The selection is not cleared by hand here: switching the control off must be enough.
        a.Owner.SetActive(false);
        ui.Input.Frames();
        Assert.Empty(Rings(ui));
    }

    [Fact]
    public void TheRingIsDrawnWithItsControlSoThatLaterCanvasesCoverIt()
    {
        var (ui, a, _) = TwoButtons();
        using var _ui = ui;
        var overlay = ui.AddCanvas("overlay", sortOrder: 5);
        var cover = ui.Panel(overlay.Owner, "cover", 0, 0, 800, 600, new Color(0, 0, 0, 0.5f));
        ui.Input.KeyTap(Key.Tab);

        var commands = ui.Drawn.Commands.ToArray();
        var ring = Array.FindIndex(commands, c => c.Texture?.Name?.StartsWith("focus-ring", StringComparison.Ordinal) == true);
        // The ring has to come after the button's first command and before the cover's. A ring
        // that isn't found gives -1, which lies below the range, so the check fails then too.
        Assert.InRange(ring, Array.FindIndex(commands, c => c.Graphic?.Owner == a.Owner) + 1, Array.FindIndex(commands, c => c.Graphic == cover) - 1);
    }

    [Fact]
    public void TheRingScalesWithTheCanvasAndTakesTheStylesColour()
    {
        var (ui, a, _) = TwoButtons();
        using var _ui = ui;
        // The distance grows with the canvas from 4 pixels to 8, so Around, which is fixed to
        // scale 1, can't be used below.
        ui.Canvas.ConstantScaleFactor = 2f;
        FocusRing.Of(ui.World).Color = new Color(1f, 0.5f, 0f, 1f);
        ui.Input.KeyTap(Key.Tab);

        var ring = Assert.Single(Rings(ui));
        var r = RectLayout.Of(a.Owner).WindowRect;
        Approx.Equal(Rect.FromMinMax(r.XMin - 8, r.YMin - 8, r.XMax + 8, r.YMax + 8), ring.Destination);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), ring.Color);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("toggle")]
    [InlineData("field")]
    [InlineData("dropdown")]
    public void EveryKindOfControlGetsTheRing(string kind)
    {
        using var ui = new UiFixture();
        var parent = ui.Canvas.Owner;
        Selectable control = kind switch
        {
            "button" => UiFactory.Button(parent, kind, "OK", new ButtonStyle()),
            "toggle" => UiFactory.Toggle(parent, kind, new ToggleStyle()),
            "field" => UiFactory.TextField(parent, kind, "Name", new TextFieldStyle()),
            _ => UiFactory.Dropdown(parent, kind, new DropdownStyle()),
        };
        var layout = RectLayout.Of(control.Owner);
        // With both anchors on one point, the size delta is the control's full size.
        layout.AnchorMin = layout.AnchorMax = new Vector2(0.5f, 0.5f);
        layout.SizeDelta = new Vector2(160, 40);
        ui.Input.Frames();
        Assert.Empty(Rings(ui));

        // One Tab must reach the control's own object and not a part inside it, and the ring must
        // fit that object's rectangle.
        ui.Input.KeyTap(Key.Tab);

        Assert.Equal(control.Owner, ui.Dispatcher.Selected);
        Approx.Equal(Around(control), Assert.Single(Rings(ui)).Destination);
    }
}
