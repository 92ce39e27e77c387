/*
 * Tests when a tooltip appears, where it is placed and what hides it, using scripted pointer moves
 * and frames of simulated time. Control builds a button with a tooltip, the tests move the pointer
 * and let frames pass, and Shown looks for the text in the draw list. Tests that need the label's
 * rectangle get it from the TooltipView found in the world. Waits are chosen on either side of the
 * delay: 0.4 seconds is too short and 0.55 is enough.
 */
using System.Numerics;
using Platform.Input;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class TooltipTests
{
    /// <summary>
    /// By default the button covers x 100 to 220 and y 100 to 140 in window pixels, and the tests
    /// place the pointer by that. The fixture passes to the caller, which must dispose it.
    /// </summary>
    private static (UiFixture Ui, Tooltip Tip) Control(float x = 100, float y = 100, float width = 120, float height = 40)
    {
        var ui = new UiFixture();
        var button = ui.Panel(ui.Canvas.Owner, "button", x, y, width, height).AddComponent<Button>();
        var tip = button.AddComponent<Tooltip>();
        tip.Text = "Save the page";
        return (ui, tip);
    }

    /// <summary>
    /// Looks at what the last frame drew, not at the tooltip's own state, so a frame must run
    /// before a change can be seen here.
    /// </summary>
    private static bool Shown(UiFixture ui) => ui.Drawn.FindText("Save the page") is not null;

    /// <summary>Frames of 1/60 s each.</summary>
    private static int Frames(double seconds) => (int)Math.Round(seconds * 60);

    [Fact]
    public void ItShowsOnlyAfterThePointerRestsForTheDelayNearThePointer()
    {
        var (ui, tip) = Control();
        using var _ui = ui;
        // 24 frames are too few; the 9 added below make 33, or 0.55 seconds, and bring it up.
        ui.Input.MoveTo(150, 120).Frames(Frames(0.4));
        Assert.False(Shown(ui));
        Assert.False(tip.IsShown);

        ui.Input.Frames(Frames(0.15));
        Assert.True(tip.IsShown);
        var label = TooltipView.Find(ui.World)!.Box!.WindowRect;
        Assert.True(Shown(ui));
        // Below and right of the pointer, clear of it.
        Assert.InRange(label.X - 150, 4, 30);
        Assert.InRange(label.Y - 120, 4, 40);
    }

    [Fact]
    public void MovingOverTheControlStartsTheWaitAgain()
    {
        var (ui, _) = Control();
        using var _ui = ui;
        // Both points are on the button. The two rests add up to 0.8 seconds, so the tooltip would
        // be up by now if the move between them had not restarted the wait.
        ui.Input.MoveTo(120, 110).Frames(Frames(0.4)).MoveTo(180, 125).Frames(Frames(0.4));
        Assert.False(Shown(ui));
        ui.Input.Frames(Frames(0.15));
        Assert.True(Shown(ui));
    }

    [Fact]
    public void LeavingHidesIt()
    {
        var (ui, tip) = Control();
        using var _ui = ui;
        ui.Input.MoveTo(150, 120).Frames(Frames(0.6));
        Assert.True(Shown(ui));

        ui.Input.MoveTo(500, 400).Frames();
        Assert.False(Shown(ui));
        Assert.False(tip.IsShown);
        // Another second shows that no wait begun over the button is still running.
        ui.Input.Frames(Frames(1));
        Assert.False(Shown(ui));
    }

    [Fact]
    public void APressHidesItUntilThePointerLeavesAndComesBack()
    {
        var (ui, _) = Control();
        using var _ui = ui;
        ui.Input.MoveTo(150, 120).Frames(Frames(0.6));
        Assert.True(Shown(ui));

        ui.Input.Click(150, 120);
        Assert.False(Shown(ui));
        // The pointer still rests on the button for longer than the delay, so it is the press that
        // keeps the tooltip away.
        ui.Input.Frames(Frames(1));
        Assert.False(Shown(ui));

        ui.Input.MoveTo(500, 400).Frames().MoveTo(150, 120).Frames(Frames(0.6));
        Assert.True(Shown(ui));
    }

    [Fact]
    public void ANewTextShowsOnATooltipThatIsUp()
    {
        var (ui, tip) = Control();
        using var _ui = ui;
        ui.Input.MoveTo(150, 120).Frames(Frames(0.6));
        tip.Text = "Remove the page";
        // One frame is enough: a new text does not start the wait again.
        ui.Input.Frames();
        Assert.NotNull(ui.Drawn.FindText("Remove the page"));
        Assert.False(Shown(ui));
    }

    /// <summary>
    /// The rows put the button in the lower right, upper right and lower left corners, with the
    /// pointer 5 pixels or less from both window edges there.
    /// </summary>
    [Theory]
    [InlineData(700, 560, 795, 595)]
    [InlineData(700, 0, 798, 2)]
    [InlineData(0, 560, 2, 598)]
    public void ItStaysInsideTheWindow(float x, float y, float pointerX, float pointerY)
    {
        var (ui, tip) = Control(x, y, 100, 40);
        using var _ui = ui;
        // A text wider than the button leaves no room for the label on the far side of a pointer
        // near the right edge, so it has to be moved.
        tip.Text = "Save the page with a long explanation";
        ui.Input.MoveTo(pointerX, pointerY).Frames(Frames(0.6));

        Assert.True(tip.IsShown);
        var label = TooltipView.Find(ui.World)!.Box!.WindowRect;
        Assert.True(label.Width > 100, $"label {label}");
        Assert.InRange(label.XMin, 0, 800);
        Assert.InRange(label.XMax, 0, 800);
        Assert.InRange(label.YMin, 0, 600);
        Assert.InRange(label.YMax, 0, 600);
        // It never sits under the pointer, which would hide what it explains.
        Assert.False(label.Contains(new Vector2(pointerX, pointerY)), $"label {label} covers the pointer");
    }

    [Fact]
    public void ItDrawsAboveEveryCanvasAndNeverTakesThePointer()
    {
        // The button is 300 by 200 so that the label lies over it, which the raycast at the
        // label's centre relies on.
        var (ui, tip) = Control(100, 100, 300, 200);
        using var _ui = ui;
        // The veil covers x 400 to 800 on a canvas with a very high sort order. It stays clear of
        // the button, which ends at 400, and so does not block the pointer.
        var high = ui.AddCanvas("high", sortOrder: 30000);
        ui.Panel(high.Owner, "veil", 400, 0, 400, 600, new Color(0, 0, 0, 0.2f));
        ui.Input.MoveTo(150, 120).Frames(Frames(0.6));

        var commands = ui.Drawn.Commands.ToArray();
        // Later commands paint over earlier ones, so the tooltip is on top when its text is the
        // last glyph command and comes after the veil.
        var text = Array.FindLastIndex(commands, c => c.Kind == DrawCommandKind.Glyphs);
        Assert.Equal("Save the page", commands[text].TextSpan.ToString());
        Assert.True(text > Array.FindIndex(commands, c => c.Graphic?.Owner.Name == "veil"));

        var label = TooltipView.Find(ui.World)!.Box!.WindowRect;
        // The control under the label keeps the pointer, so the tooltip does not hide itself.
        Assert.True(ui.World.Ui.Raycast(label.Center, out var hit));
        Assert.Equal("button", hit.Object.Name);
        ui.Input.MoveTo(label.Center).Frames(Frames(0.6));
        Assert.True(tip.IsShown);
    }
}
