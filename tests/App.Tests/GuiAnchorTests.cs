/*
 * Checks how a GuiAnchor slides and fades its panel between hidden and its rest pose. A move is a
 * sequence of TransitionStart, any number of Transition calls with a rate from 0 to 1, and
 * TransitionEnd. The tests make these calls themselves with chosen rates, so no frames have to
 * run. The rest position and alpha come from the panel as it was built, and a move towards the
 * state it is already in is ignored.
 */
using System.Numerics;
using Game;
using Platform.Ui;
using static Game.EGuiTransitionAnimationType;

namespace App.Tests;

public class GuiAnchorTests
{
    /// <summary>
    /// Full slide distance in layout units, the same on both axes: a panel resting at y 8 that
    /// comes in from below starts at -1912.
    /// </summary>
    private const float S = 1920f;

    /// <summary>
    /// Builds a panel and hides it, ready to come in. Its rest alpha is 0.9, so a return to the
    /// panel's own alpha can be told from a plain fade to 1.
    /// </summary>
    private static (GuiAnchor Anchor, RectLayout Layout, OpacityGroup Group) Hidden(Vector2 rest)
    {
        var anchor = GuiPanels.Panel("Panel", rest, alpha: 0.9f);
        anchor.SetState(false);
        return (anchor, anchor.GetComponent<RectLayout>()!, anchor.GetComponent<OpacityGroup>()!);
    }

    /// <summary>
    /// Coming in, a linear slide has 1 - rate of the distance left and an eased one 1 - sin(rate *
    /// pi / 2): at 0.25 that is 0.75 and about 0.617. A fade sets alpha to the rate coming in and
    /// to 1 - rate going out, regardless of the panel's rest alpha.
    /// </summary>
    public static TheoryData<EGuiTransitionAnimationType, bool, float, float, float, float?> Poses => new()
    {
        // motion, coming in, rate, expected x, expected y (offsets from rest in units of s), expected alpha (null: untouched)
        { LinearUp, true, 0.25f, 0f, 0.75f, null },
        { EaseUp, true, 0.25f, 0f, 1f - MathF.Sin(0.125f * 3.1415927f), null },
        { EaseRight, false, 0.5f, 1f - MathF.Sin(0.25f * 3.1415927f), 0f, null },
        { LinearLeft, true, 0.5f, -0.5f, 0f, null },
        { LinearDownFade, true, 0.5f, 0f, -0.5f, 0.5f },
        { Fade, false, 0.25f, 0f, 0f, 0.75f },
        { EaseLeftFade, true, 1f, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void TransitionPlacesThePanelOnItsCurve(EGuiTransitionAnimationType motion, bool coming, float rate, float x, float y, float? alpha)
    {
        using var app = new AppWorld();
        var rest = new Vector2(100, 50);
        var (anchor, layout, group) = Hidden(rest);
        // Going out has to start from the shown state, otherwise the calls below would be ignored.
        if (!coming) anchor.SetState(true);
        anchor.TransitionStart(coming, motion);
        Assert.True(anchor.IsBusy);
        Assert.False(group.Interactable);
        // Read after the start, which may itself change alpha, so a null row tests Transition
        // alone.
        var before = group.Alpha;
        anchor.Transition(coming, motion, rate);
        Assert.Equal(rest.X + x * S, layout.AnchoredPosition.X, 0.01f);
        Assert.Equal(rest.Y + y * S, layout.AnchoredPosition.Y, 0.01f);
        Assert.Equal(alpha ?? before, group.Alpha, 0.0001f);
    }

    [Fact]
    public void ComingInStartsOffRestAndEndsExactlyAtTheRestPose()
    {
        using var app = new AppWorld();
        var (anchor, layout, group) = Hidden(new Vector2(7, 8));
        anchor.TransitionStart(true, EaseDownFade);
        Assert.Equal(new Vector2(7, 8 - S), layout.AnchoredPosition);
        Assert.Equal(0f, group.Alpha);
        anchor.Transition(true, EaseDownFade, 0.37f);
        anchor.TransitionEnd(true, EaseDownFade);
        // TransitionEnd reaches the exact rest pose from any rate, here 0.37, and restores alpha
        // 0.9. IsBusy is still true for a panel that has come in, so it does not mean that a move
        // is running.
        Assert.Equal((new Vector2(7, 8), 0.9f, true, true), (layout.AnchoredPosition, group.Alpha, group.Interactable, anchor.IsBusy));
    }

    [Fact]
    public void GoingOutWithAFadeKeepsTheRestPositionAndDeactivatesAtTheEnd()
    {
        using var app = new AppWorld();
        var (anchor, layout, group) = Hidden(new Vector2(3, 4));
        anchor.SetState(true);
        anchor.TransitionStart(false, Fade);
        // Starting a fade out leaves alpha at 0.9; the first Transition then sets it from the
        // rate, 0.4 at 0.6.
        Assert.Equal(0.9f, group.Alpha);
        anchor.Transition(false, Fade, 0.6f);
        Assert.Equal(new Vector2(3, 4), layout.AnchoredPosition);
        Assert.Equal(0.4f, group.Alpha, 0.0001f);
        anchor.TransitionEnd(false, Fade);
        Assert.True(anchor.IsIdle);
        // The end of a move out does not restore alpha; it keeps the last faded value.
        Assert.Equal(0.4f, group.Alpha, 0.0001f);
    }

    [Fact]
    public void CallsTowardsTheCurrentStateChangeNothing()
    {
        using var app = new AppWorld();
        var (anchor, layout, group) = Hidden(new Vector2(1, 2));
        anchor.SetState(true);
        // A position away from rest, so any write by the three calls would show.
        layout.AnchoredPosition = new Vector2(55, 66);
        anchor.TransitionStart(true, LinearLeft);
        anchor.Transition(true, LinearLeft, 0.5f);
        anchor.TransitionEnd(true, LinearLeft);
        Assert.Equal((new Vector2(55, 66), true), (layout.AnchoredPosition, group.Interactable));
    }

    /// <summary>
    /// TransitionIn answers for coming in and TransitionOut for going out. The first row sets
    /// neither and lands on EaseLeft, about -0.293 of the distance.
    /// </summary>
    [Theory]
    [InlineData(Default, Default, true, -0.5f)]
    [InlineData(LinearRight, Default, true, 0.5f)]
    [InlineData(Default, LinearRight, false, 0.5f)]
    public void DefaultUsesThePanelsOwnMotionAndFallsBackToEaseLeft(EGuiTransitionAnimationType inMotion, EGuiTransitionAnimationType outMotion, bool coming, float linearOffset)
    {
        using var app = new AppWorld();
        // With the rest position at zero, the panel's position is the offset itself.
        var (anchor, layout, _) = Hidden(Vector2.Zero);
        anchor.TransitionIn = inMotion;
        anchor.TransitionOut = outMotion;
        if (!coming) anchor.SetState(true);
        anchor.TransitionStart(coming, Default);
        anchor.Transition(coming, Default, 0.5f);
        // EaseLeft at 0.5 stands at (1 - sin(pi/4)) of the offset; a linear slide at half of it.
        var expected = inMotion == Default && outMotion == Default ? -(1f - MathF.Sin(0.25f * 3.1415927f)) : linearOffset;
        Assert.Equal(expected * S, layout.AnchoredPosition.X, 0.01f);
    }
}
