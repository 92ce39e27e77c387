/*
 * Checks scale tweens against a clock that advances 1/60 s a frame, so a duration converts to an
 * exact number of frames: 0.5 s is 30 and 0.1 s is 6. Each test starts a tween on an object in a
 * fresh UiFixture, runs frames and compares the object's LocalScale with the value the curve
 * should have there. Between them they cover the end value, delays, unscaled time, cancelling,
 * replacement and inactive objects.
 */
using System.Numerics;
using Platform.Ui;

namespace Platform.Tests.Ui.Widgets;

public class TweenTests
{
    [Fact]
    public void ScaleToFollowsTheCurveFrameByFrameAndEndsExactly()
    {
        using var ui = new UiFixture();
        var panel = ui.Panel(ui.Canvas.Owner, "panel", 100, 100, 100, 100, null);
        panel.Layout.Pivot = new Vector2(0.5f, 0.5f);
        var done = 0;
        var tween = Tween.ScaleTo(panel.Owner, new Vector3(2f, 3f, 1f), 0.5f, Ease.InQuad, onComplete: () => done++);
        var seen = new List<float>();
        // One frame more than the tween needs: seen[29] holds the thirtieth frame, and the extra
        // one shows that the scale stays put and onComplete does not run again.
        for (var frame = 1; frame <= 31; frame++)
        {
            ui.Input.Frames(1);
            seen.Add(panel.Owner.LocalScale.X);
        }

        // Frames of 1/60 s: the thirtieth after the start ends the half second.
        for (var frame = 1; frame < 30; frame++) Assert.Equal(1f + Easing.EaseInQuad(frame / 30f), seen[frame - 1], 0.0001f);
        Assert.Equal(new Vector3(2f, 3f, 1f), panel.Owner.LocalScale);
        Assert.Equal(2f, seen[29]);
        Assert.Equal(1, done);
        Assert.True(tween.IsCompleted);
        Assert.False(tween.IsRunning);
        // The interface scales about the pivot, which sits at window (100, 200).
        Approx.Equal(new Rect(0, 50, 200, 300), panel.Layout.WindowRect);
    }

    [Fact]
    public void ScaleFromStartsAtOnceAndADelayHoldsIt()
    {
        using var ui = new UiFixture();
        var target = ui.Box(ui.Canvas.Owner, "box", 0, 0, 10, 10).Owner;
        var tween = Tween.ScaleFrom(target, Vector3.Zero, 0.25f, Ease.OutBack, delay: 0.25f);
        Assert.Equal(Vector3.Zero, target.LocalScale);

        // Fifteen frames use up the 0.25 s delay exactly, so the curve has not moved yet. The
        // eight frames after it are 8/15 of the 0.25 s run.
        ui.Input.Frames(15);
        Assert.Equal(Vector3.Zero, target.LocalScale);
        Assert.Equal(Vector3.Zero, tween.From);
        ui.Input.Frames(8);
        // Past the middle the back curve overshoots its end.
        Assert.Equal(Easing.EaseOutBack(8f / 15f), target.LocalScale.X, 0.0001f);
        Assert.True(target.LocalScale.X > 1f);
        ui.Input.Frames(7);
        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void ScaledTweensStopWithTimeUnscaledOnesDoNot(bool unscaled, float expected)
    {
        using var ui = new UiFixture();
        var target = ui.Box(ui.Canvas.Owner, "box", 0, 0, 10, 10).Owner;
        ui.World.Time.TimeScale = 0f;

        Tween.ScaleTo(target, new Vector3(2f), 0.1f, unscaledTime: unscaled);
        // Ten frames last about 0.17 s, longer than the tween's 0.1 s. A time scale of 0 leaves
        // the scaled tween at its starting 1 while the unscaled one reaches 2.
        ui.Input.Frames(10);

        Assert.Equal(expected, target.LocalScale.X);
    }

    [Fact]
    public void CancellingStopsWhereItIsAndANewTweenReplacesTheOld()
    {
        using var ui = new UiFixture();
        var target = ui.Box(ui.Canvas.Owner, "box", 0, 0, 10, 10).Owner;
        var completions = new List<string>();
        var first = Tween.ScaleTo(target, new Vector3(2f), 1f, onComplete: () => completions.Add("first"));
        ui.Input.Frames(30);
        first.Cancel();
        ui.Input.Frames(30);
        // Half of the one second had passed at the cancel, so the default ease gives 1 + 0.5. The
        // 30 frames after it add nothing.
        Assert.Equal(1.5f, target.LocalScale.X, 0.0001f);
        Assert.True(first.IsCancelled);

        var second = Tween.ScaleTo(target, new Vector3(3f), 1f, onComplete: () => completions.Add("second"));
        ui.Input.Frames(6);
        // Starting this on the same object cancels the second tween after 6 of its 60 frames, and
        // its onComplete never runs. The third needs 6 frames, so 10 are enough.
        var third = Tween.ScaleTo(target, new Vector3(0f), 0.1f, onComplete: () => completions.Add("third"));
        ui.Input.Frames(10);

        Assert.True(second.IsCancelled);
        Assert.True(third.IsCompleted);
        Assert.Equal(0f, target.LocalScale.X);
        Assert.Equal(["third"], completions);
        Assert.Equal(0, Tween.CancelAll(target));
    }

    [Fact]
    public void ATweenWaitsWhileItsObjectIsInactive()
    {
        using var ui = new UiFixture();
        var target = ui.Box(ui.Canvas.Owner, "box", 0, 0, 10, 10).Owner;
        Tween.ScaleTo(target, new Vector3(2f), 0.5f);
        ui.Input.Frames(15);
        target.SetActive(false);
        // Sixty frames would finish the tween twice over if it still counted them. It keeps its
        // place at 15 of 30 frames and needs just the other 15 once the object is active.
        ui.Input.Frames(60);
        Assert.Equal(1.5f, target.LocalScale.X, 0.0001f);

        target.SetActive(true);
        ui.Input.Frames(15);
        Assert.Equal(2f, target.LocalScale.X);
    }
}
