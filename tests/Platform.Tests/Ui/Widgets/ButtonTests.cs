/*
 * Drives a button with simulated pointer and key input and checks its tint, clicks, focus and
 * cloning. Setup builds a fixture with one labelled button, and the test that receives it disposes
 * the fixture through a using variable. Input calls advance the simulated world, so a test acts,
 * runs extra frames where a fade or flash needs time, then asserts. The Tab test builds its own
 * row of buttons, and the last test exercises UiAction without a fixture.
 */
using System.Numerics;
using Platform.Input;
using Platform.Ui;
using Tests.Shared;

namespace Platform.Tests.Ui.Widgets;

public class ButtonTests
{
    /// <summary>
    /// The button covers x 100 to 200 and y 100 to 150 in window units, so this point hits it and
    /// the next one misses it.
    /// </summary>
    private static readonly Vector2 _Inside = new(150, 120);
    private static readonly Vector2 _Outside = new(600, 500);

    /// <summary>
    /// The five colours differ from one another, so a tint identifies its state. Disabled alone has
    /// an alpha below one, which also shows that alpha is tinted.
    /// </summary>
    private static readonly ColorBlock _Colors = new(
        Normal: new Color(1f, 1f, 1f),
        Highlighted: new Color(0.8f, 0.8f, 0.8f),
        Pressed: new Color(0.5f, 0.5f, 0.5f),
        Selected: new Color(0.9f, 0.9f, 0.6f),
        Disabled: new Color(0.3f, 0.3f, 0.3f, 0.5f));

    private static (UiFixture Ui, Button Button, Image Image) Setup()
    {
        var ui = new UiFixture();
        // The image's own colour is not white, so the tint, the colour and their product can be
        // told apart in the assertions.
        var image = ui.Panel(ui.Canvas.Owner, "button", 100, 100, 100, 50, new Color(0.2f, 0.4f, 1f));
        var button = image.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = _Colors;
        // The label is a child lying over the button, so a pointer event can hit it first and has
        // to find its way up to the button.
        ui.Label(image.Owner, "label", "OK");
        return (ui, button, image);
    }

    [Theory]
    [InlineData("normal", 1f, 1f, 1f, 1f)]
    [InlineData("hover", 0.8f, 0.8f, 0.8f, 1f)]
    [InlineData("held", 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData("clicked and left", 0.9f, 0.9f, 0.6f, 1f)]
    [InlineData("not interactable", 0.3f, 0.3f, 0.3f, 0.5f)]
    [InlineData("group not interactable", 0.3f, 0.3f, 0.3f, 0.5f)]
    public void TheTargetGraphicIsTintedByState(string situation, float r, float g, float b, float a)
    {
        var (ui, button, image) = Setup();
        using var _ui = ui;
        // "normal" has no case: with no input the button keeps its resting state.
        switch (situation)
        {
            case "hover":
                ui.Input.MoveTo(_Inside);
                break;
            case "held":
                ui.Input.MoveTo(_Inside).Press();
                break;
            // The click gives the button the focus, and moving away ends the hover, so the
            // selected colour is what remains.
            case "clicked and left":
                ui.Input.Click(_Inside).MoveTo(_Outside);
                break;
            // The pointer is moved in as well, to show that disabled wins over highlighted.
            case "not interactable":
                button.Interactable = false;
                ui.Input.MoveTo(_Inside);
                break;
            // The group sits on the canvas, above the button, and disables it without touching the
            // button's own Interactable.
            case "group not interactable":
                ui.Canvas.AddComponent<OpacityGroup>().Interactable = false;
                break;
        }
        // Eight frames of 1/60 s, about 0.13 s, let the fade finish; the tint is then compared
        // without a tolerance.
        ui.Input.Frames(8);

        Assert.Equal(new Color(r, g, b, a), image.Tint);
        // The tint multiplies the graphic's own colour, which is kept.
        Assert.Equal(new Color(0.2f, 0.4f, 1f), image.Color);
        // Single also requires that the image makes exactly one draw command. When held, its red
        // is 0.2 * 0.5 = 0.1.
        var drawn = ui.Drawn.CommandsOf(image.Owner).Single().Color;
        Assert.Equal(0.2f * r, drawn.R, 0.0001f);
        Assert.Equal(a, drawn.A, 0.0001f);
    }

    [Fact]
    public void TheTintFadesOverTheFadeDurationOnUnscaledTime()
    {
        var (ui, button, image) = Setup();
        using var _ui = ui;
        // With scaled time stopped, the fade can advance only on unscaled time.
        ui.World.Time.TimeScale = 0f;
        // Highlighted red becomes 0.8 * 1.1 = 0.88, and alpha 1 * 1.1 goes over one. A fade of 0.1
        // s lasts six frames.
        button.Colors = _Colors with { ColorMultiplier = 1.1f, FadeDuration = 0.1f };

        // Frames of 1/60 s: the move's frame and two more make half the fade.
        ui.Input.MoveTo(_Inside).Frames(2);
        // Three of six frames give 1 - 0.5 * 0.12 = 0.94.
        Assert.Equal(1f - 0.5f * (1f - 0.88f), image.Tint.R, 0.001f);
        ui.Input.Frames(3);
        Assert.Equal(0.88f, image.Tint.R, 0.001f);
        // Channels above one after the multiplier are clamped.
        Assert.Equal(1f, image.Tint.A);
    }

    [Fact]
    public void ClickingRunsOnClickAndTakesTheFocus()
    {
        var (ui, button, _) = Setup();
        using var _ui = ui;
        var clicks = 0;
        button.OnClick.Add(() => clicks++);

        ui.Input.Click(_Inside);
        Assert.Equal(1, clicks);
        Assert.Equal(button.Owner, ui.Dispatcher.Selected);
        Assert.True(button.IsSelected);

        // Clicks on the label inside reach the button; other buttons do not click it.
        ui.Input.Click(110, 105).Click(_Inside, PointerButton.Right).Click(_Outside);
        // The label click is the one that counts: the right button and the click outside add
        // nothing. That last click also clears the focus.
        Assert.Equal(2, clicks);
        Assert.Null(ui.Dispatcher.Selected);
    }

    [Fact]
    public void EnterAndSpaceSubmitWhileSelectedAndShowThePressedColourBriefly()
    {
        var (ui, button, image) = Setup();
        using var _ui = ui;
        var clicks = 0;
        button.OnClick.Add(() => clicks++);

        // Nothing is selected yet, so the keys have no button to submit.
        ui.Input.KeyTap(Key.Enter).KeyTap(Key.Space);
        Assert.Equal(0, clicks);

        button.Select();
        ui.Input.KeyTap(Key.Enter);
        Assert.Equal(1, clicks);
        // The key is already up again, so this pressed state is a timed flash rather than a held
        // key.
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        // Twenty frames, a third of a second, cover both the flash and the fade to the selected
        // colour.
        ui.Input.Frames(20);
        Assert.Equal(SelectionState.Selected, button.CurrentState);
        Assert.Equal(_Colors.Selected, image.Tint);

        // Plain Space submits and Space with Ctrl does not, so the count rises by one.
        ui.Input.KeyTap(Key.Space).KeyTap(Key.Space, Key.Ctrl);
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADisabledButtonIgnoresClicksAndKeys(bool byGroup)
    {
        var (ui, button, _) = Setup();
        using var _ui = ui;
        var clicks = 0;
        button.OnClick.Add(() => clicks++);
        // Selected before it is disabled, so the keys are tried on a button that had the focus.
        button.Select();
        if (byGroup) ui.Canvas.AddComponent<OpacityGroup>().Interactable = false;
        else button.Interactable = false;

        ui.Input.KeyTap(Key.Enter).KeyTap(Key.Space).Click(_Inside).QuickClick(_Inside);

        Assert.Equal(0, clicks);
        Assert.False(button.IsSelectable && !byGroup);
    }

    [Fact]
    public void ACloneOfAButtonClicksTheCopyOfItsHandler()
    {
        var (ui, button, _) = Setup();
        using var _ui = ui;
        var card = button.Owner;
        var counter = card.AddComponent<Counter>();
        // The handler's target is a component on the cloned object itself, which lets the clone's
        // handler point at the copied counter.
        button.OnClick.Add(counter.Count);

        var copy = ui.World.Instantiate(card, ui.Canvas.Owner);
        var layout = copy.GetComponent<RectLayout>()!;
        // Anchored y grows upwards, so -200 moves the copy down to y 300 to 350, where the click
        // at (150, 320) lands.
        layout.AnchoredPosition += new Vector2(0, -200);
        ui.Input.Click(150, 320);

        Assert.Equal(0, counter.Clicks);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Clicks);
        var copyButton = copy.GetComponent<Button>()!;
        Assert.Same(copy.GetComponent<Image>(), copyButton.TargetGraphic);
        Assert.NotSame(button.OnClick, copyButton.OnClick);

        // The reverse check: the original still runs its own handler and leaves the copy's count
        // alone.
        ui.Input.Click(_Inside);
        Assert.Equal(1, counter.Clicks);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Clicks);
    }

    [Fact]
    public void TabMovesTheFocusThroughButtonsSkippingDisabledOnes()
    {
        using var ui = new UiFixture();
        var buttons = new List<Button>();
        for (var i = 0; i < 4; i++)
        {
            var image = ui.Panel(ui.Canvas.Owner, $"b{i}", 10, 10 + i * 60, 100, 50);
            var button = image.AddComponent<Button>();
            button.TargetGraphic = image;
            buttons.Add(button);
        }
        buttons[2].Interactable = false;
        var seen = new List<string>();
        // The first Tab, with nothing focused, takes b0. The next ones take b1, pass over b2 to
        // b3, and wrap round to b0.
        for (var i = 0; i < 4; i++)
        {
            ui.Input.KeyTap(Key.Tab);
            seen.Add(ui.Dispatcher.Selected!.Name);
        }

        Assert.Equal(["b0", "b1", "b3", "b0"], seen);
        Assert.Equal(SelectionState.Selected, buttons[0].CurrentState);
        Assert.Equal(SelectionState.Normal, buttons[3].CurrentState);
    }

    [Fact]
    public void HandlersAddedOrRemovedWhileClickingCountFromTheNextClick()
    {
        var action = new UiAction();
        var log = new List<string>();
        void Second() => log.Add("second");
        action.Add(() =>
        {
            log.Add("first");
            action.Add(Second);
        });
        // A throwing handler must not let its exception escape Invoke.
        action.Add(() => throw new InvalidOperationException("logged, not thrown"));

        using (new LogCapture()) action.Invoke();
        Assert.Equal(["first"], log);
        // Remove finds the handler by delegate equality, as this is a new delegate for the same
        // local function. Three handlers were registered after the invocation, so two remain.
        Assert.True(action.Remove(Second));
        Assert.Equal(2, action.Count);
    }
}
