/*
 * Feeds touches, mouse and keys to the input lab scene and checks what its view shows. Open builds
 * the scene at a given window size and hands back the world with its InputLabView. The stick and
 * flick tests feed raw touch phases and step the host themselves, while the others let
 * ScriptedInput play whole gestures. Positions are window pixels with Y growing downwards. Several
 * checks also read World.Demand, which tells whether the lab still asks for another frame.
 */
using System.Numerics;
using Game;
using Platform.Input;
using Platform.Ui;
using VekEngine;

namespace App.Tests;

/// <summary>The input lab, driven as a person would: the stick follows a drag, flicks light an arrow that fades, taps count, and the states show blocking and keys.</summary>
public class InputLabTests
{
    /// <summary>
    /// The size is set before the scene loads, and two frames run before the view is looked up. The
    /// caller disposes the returned world.
    /// </summary>
    private static (AppWorld App, InputLabView View) Open(int width = 540, int height = 960)
    {
        var app = new AppWorld();
        app.Host.Resize(width, height);
        app.World.LoadScene(InputLab.SceneName);
        app.Host.RunFrames(2);
        return (app, app.World.FindFirstActive<InputLabView>()!);
    }

    private static Vector2 Centre(RectLayout layout) => layout.WindowRect.Center;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1100, 800)]
    [InlineData(400, 600)]
    public void TheSticksKnobFollowsAFingerWithinItsRadius(int width, int height)
    {
        var (app, view) = Open(width, height);
        using var _ = app;
        var input = app.World.Input;
        var centre = Centre(view.StickPad!);
        var radius = view.Stick!.RadiusPixels;
        // The radius follows the window's height alone: 86.4 pixels at 960, 72 at 800 and 54 at
        // 600.
        Assert.Equal(0.09f * height, radius, 2);
        var knob = view.StickKnob!.Layout;
        // Precision 0 compares positions rounded to whole pixels.
        Assert.Equal(centre.X, knob.WindowRect.Center.X, 0);

        // Each phase gets a step of its own, so the stick sees the touch begin before it sees it
        // move.
        input.FeedTouch(0, centre, TouchPhase.Began);
        app.Host.Step();
        input.FeedTouch(0, centre + new Vector2(radius / 2, 0), TouchPhase.Moved);
        app.Host.Step();
        Assert.Equal(centre.X + radius / 2, knob.WindowRect.Center.X, 0);
        Assert.Equal(centre.Y, knob.WindowRect.Center.Y, 0);
        Assert.True(app.World.Demand.NextFrame, "a finger held on the stick keeps frames coming");

        // Past the rim the knob stays on it.
        input.FeedTouch(0, centre + new Vector2(0, 3 * radius), TouchPhase.Moved);
        // At a height of 960 the finger is now 259.2 pixels below the centre, yet the knob stops
        // at 86.4.
        app.Host.Step();
        Assert.Equal(centre.Y + radius, knob.WindowRect.Center.Y, 0);
        // Lifting the finger, even far outside the rim, must bring the knob back to the centre.
        input.FeedTouch(0, centre + new Vector2(0, 3 * radius), TouchPhase.Ended);
        app.Host.RunFrames(2);
        Assert.Equal(centre.Y, knob.WindowRect.Center.Y, 0);
    }

    [Fact]
    public void AFlickLightsItsArrowWhichFadesAndThenTheLabRests()
    {
        var (app, view) = Open();
        using var _ = app;
        var input = app.World.Input;
        var centre = Centre(view.FlickPad!);
        input.FeedTouch(0, centre, TouchPhase.Began);
        app.Host.Step();
        // Three moves of 30 pixels, one a frame, carry the finger 90 pixels up. The release
        // repeats the last position, so it adds no travel.
        for (var i = 1; i <= 3; i++)
        {
            input.FeedTouch(0, centre - new Vector2(0, 30 * i), TouchPhase.Moved);
            app.Host.Step();
        }
        input.FeedTouch(0, centre - new Vector2(0, 90), TouchPhase.Ended);
        app.Host.Step();

        Assert.Equal(1, view.FlicksCounted);
        // Negative Y is upwards, and X stays exactly 0 because the finger never leaves the
        // vertical line.
        Assert.True(view.LastFlick.Y < -1f && view.LastFlick.X == 0f, $"{view.LastFlick}");
        var up = view.FlickArrows[6];
        Assert.Equal(Theme.Accent.R, up.Color.R, 2);
        Assert.True(app.World.Demand.NextFrame);
        // Long enough for the fade to finish: the arrow must be back at exactly the border colour
        // and the demand for frames gone, or an idle lab would keep drawing.
        app.Host.RunFrames(70);
        Assert.Equal(Theme.Border, up.Color);
        Assert.False(app.World.Demand.NextFrame, $"the lab still asks for frames: {app.World.Demand.Reason}");
    }

    [Fact]
    public void QuickTapsOnTheFlickPadCountAndCountInARow()
    {
        var (app, view) = Open();
        using var _ = app;
        var script = new Platform.Testing.ScriptedInput(app.Host);
        var centre = Centre(view.FlickPad!);
        // The third tap lands 4 pixels to the right and must still continue the row.
        script.TouchTap(centre).TouchTap(centre).TouchTap(centre + new Vector2(4, 0));

        Assert.Equal(3, view.TapsCounted);
        Assert.Contains("taps 3 · 3 in a row", view.FlickLabel!.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void APressOnPressMeIsBlockedAndKeysShowAsHeld()
    {
        var (app, view) = Open();
        using var _ = app;
        var script = new Platform.Testing.ScriptedInput(app.Host);
        var button = app.World.RootObjects.SelectMany(r => r.GetComponentsInChildren<Button>()).First(b => b.Owner.Name == "PressMe");

        // Press and release are separate, so the state can be read while the button is held down.
        // The press is reported as blocked and hidden from the mouse line, and the click counts on
        // release.
        script.MoveTo(script.CentreOf(button.Owner)).Press();
        Assert.Contains("Blocked  L yes", view.StateText!.Content, StringComparison.Ordinal);
        Assert.Contains("Mouse    L -", view.StateText.Content, StringComparison.Ordinal);
        script.Release();
        Assert.Contains("\"Press me\" 1", view.StateText.Content, StringComparison.Ordinal);

        // A press on a pad is the game's; it takes the focus off the button, so Space is only a key.
        script.MoveTo(Centre(view.StickPad!)).Press();
        Assert.Contains("Blocked  L no", view.StateText.Content, StringComparison.Ordinal);
        Assert.Contains("Mouse    L held", view.StateText.Content, StringComparison.Ordinal);
        script.KeyDown(Key.Space).KeyDown(Key.Right);
        Assert.Contains("Space    held", view.StateText.Content, StringComparison.Ordinal);
        Assert.Contains("Arrows   (1, 0)", view.StateText.Content, StringComparison.Ordinal);
        // Still 1: had the button kept the focus, Space could have clicked it again.
        Assert.Contains("\"Press me\" 1", view.StateText.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void TheKeyboardButtonOpensTheKeyboardAndTheLabShowsWhatWasTyped()
    {
        var (app, view) = Open();
        using var _ = app;
        var script = new Platform.Testing.ScriptedInput(app.Host);
        var button = app.World.RootObjects.SelectMany(r => r.GetComponentsInChildren<Button>()).First(b => b.Owner.Name == "Keyboard");

        // The keyboard is looked for only after two more frames, which give it time to open; the
        // same is done for closing it after Enter.
        script.Click(button.Owner).Frames(2);
        Assert.NotNull(app.World.FindFirstActive<VekDesktopKeyboard>());
        script.Type("Ember").KeyTap(Key.Enter).Frames(2);

        Assert.Null(app.World.FindFirstActive<VekDesktopKeyboard>());
        Assert.Contains("Typed    Ember", view.StateText!.Content, StringComparison.Ordinal);
    }
}
