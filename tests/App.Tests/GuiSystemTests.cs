/*
 * Pins down the rules by which a screen moves between named states. SetState jumps at once, while
 * ShiftState and YieldShiftState queue one or more timed transitions that advance as frames are
 * stepped. CurrentState changes only when a transition ends, and the callback follows the last
 * one. The screen comes from GuiPanels.Screen, with states A (first panel), B (second), C (both)
 * and N (none), and frames last 1/60 s.
 */
using Game;
using Platform;
using Tests.Shared;

namespace App.Tests;

public class GuiSystemTests
{
    [Fact]
    public void StartsInTheFirstStateAndSetStateJumps()
    {
        using var app = new AppWorld();
        var (system, first, second) = GuiPanels.Screen();
        Assert.Equal("A", system.CurrentState);
        // IsBusy on a panel stands for being shown in the current state, and the system is idle
        // once no panel is shown, as in N below.
        Assert.Equal((true, false), (first.IsBusy, second.IsBusy));
        system.SetState("B");
        Assert.Equal(("B", false, true), (system.CurrentState, first.IsBusy, second.IsBusy));
        system.SetState("N");
        Assert.True(system.IsIdle);
        Assert.False(system.IsBusy);
    }

    [Fact]
    public void AShiftThroughTwoStatesRunsBothTransitionsAndCallsBackOnceAtTheEnd()
    {
        using var app = new AppWorld();
        var (system, _, second) = GuiPanels.Screen(defaultTime: 0.05f);
        system.SetState("N");
        var calls = 0;
        system.ShiftState(() => calls++, "A", "B");
        // The list starts with N because the shift has only been queued. The loop adds a name only
        // when it changes, so a skipped or repeated state would show. Twenty frames are about 0.33
        // s, ample for two transitions of 0.05 s.
        var seen = new List<string> { system.CurrentState };
        for (var i = 0; i < 20; i++)
        {
            app.Host.Step();
            if (seen[^1] != system.CurrentState) seen.Add(system.CurrentState);
        }
        Assert.Equal(["N", "A", "B"], seen);
        Assert.Equal(1, calls);
        Assert.True(second.IsBusy);
    }

    [Fact]
    public void TransitionsAreTimedInRealFramesAndIgnoreTheTimeScale()
    {
        using var app = new AppWorld();
        var (system, _, _) = GuiPanels.Screen(defaultTime: 0.09f);
        // A time scale of 0 stops scaled time, so a transition that used it would run into the
        // limit of 100 frames.
        app.World.Time.TimeScale = 0f;
        var done = false;
        system.ShiftState(() => done = true, "B");
        var frames = 0;
        while (!done && frames < 100)
        {
            app.Host.Step();
            frames++;
        }
        // 0.09 s at 1/60 s per frame: the rate passes 1 on the sixth frame.
        Assert.Equal(6, frames);
    }

    /// <summary>
    /// With nothing to animate, no frame is needed: both callbacks have run by the time the calls
    /// return.
    /// </summary>
    [Fact]
    public void ShiftingToTheCurrentStateOrToNothingCallsBackBeforeReturning()
    {
        using var app = new AppWorld();
        var (system, _, _) = GuiPanels.Screen();
        var calls = 0;
        system.ShiftState(() => calls++, "A");
        system.ShiftState(() => calls++);
        Assert.Equal(2, calls);
        Assert.Equal("A", system.CurrentState);
    }

    [Fact]
    public void SetStateDuringAShiftFinishesItInItsLastStateFiresItsCallbackThenJumps()
    {
        using var app = new AppWorld();
        var (system, first, second) = GuiPanels.Screen(defaultTime: 1f);
        string? stateAtCallback = null;
        system.ShiftState(() => stateAtCallback = system.CurrentState, "N", "B");
        app.Host.Step();
        Assert.Equal("A", system.CurrentState);
        // After one frame of a one-second transition the state is still A. The jump first
        // completes the whole queue, so the callback sees B, the last target, and not N. The five
        // frames below show that nothing of the old shift goes on afterwards.
        system.SetState("C");
        Assert.Equal("B", stateAtCallback);
        Assert.Equal(("C", true, true), (system.CurrentState, first.IsBusy, second.IsBusy));
        for (var i = 0; i < 5; i++) app.Host.Step();
        Assert.Equal("C", system.CurrentState);
    }

    /// <summary>
    /// From A to B the first entry, with time 0, finishes in one frame; the second would need 300.
    /// The way back has no entry of its own and uses the default: 0.24 s is 14.4 frames, so it ends
    /// on the 15th.
    /// </summary>
    [Fact]
    public void ACustomTransitionServesOnlyItsDirectionAndTheFirstMatchWins()
    {
        using var app = new AppWorld();
        var (system, _, _) = GuiPanels.Screen(0.24f,
            new GuiTransition { StateFrom = "A", StateTo = "B", Time = 0f, Animations = [EGuiTransitionAnimationType.Fade, EGuiTransitionAnimationType.Fade] },
            new GuiTransition { StateFrom = "A", StateTo = "B", Time = 5f, Animations = [EGuiTransitionAnimationType.Fade, EGuiTransitionAnimationType.Fade] });
        var done = false;
        system.ShiftState(() => done = true, "B");
        app.Host.Step();
        Assert.True(done);

        done = false;
        system.ShiftState(() => done = true, "A");
        var frames = 0;
        while (!done && frames < 100)
        {
            app.Host.Step();
            frames++;
        }
        Assert.Equal(15, frames);
    }

    /// <summary>
    /// A missing name doesn't cancel the shift: the remaining target B is still reached and the
    /// callback runs once. Even with a transition time of 0 the state stays A until a frame is
    /// stepped.
    /// </summary>
    [Fact]
    public void UnknownNamesWarnAndAreSkipped()
    {
        using var app = new AppWorld();
        var (system, _, _) = GuiPanels.Screen(defaultTime: 0f);
        var calls = 0;
        var warnings = ThreadLog.Warnings(() =>
        {
            system.SetState("Nowhere");
            system.ShiftState(() => calls++, "Missing", "B");
        });
        Assert.Equal(["Gui State [Nowhere] not found.", "Gui State [Missing] not found."], warnings);
        Assert.Equal("A", system.CurrentState);
        app.Host.Step();
        Assert.Equal(("B", 1), (system.CurrentState, calls));
    }

    [Fact]
    public void AWaitingTaskResumesWhenTheShiftEnds()
    {
        using var app = new AppWorld();
        var (system, _, _) = GuiPanels.Screen(defaultTime: 0.045f);
        // A shift to the state already shown completes its task without a frame. The shift to B
        // takes 0.045 s, or 2.7 frames, and so resumes on the third.
        var task = system.StartTask(system.YieldShiftState("A"));
        Assert.True(task.IsDone);

        task = system.StartTask(system.YieldShiftState("B"));
        Assert.False(task.IsDone);
        var frames = 0;
        while (!task.IsDone && frames < 100)
        {
            app.Host.Step();
            frames++;
        }
        Assert.Equal(("B", 3), (system.CurrentState, frames));
    }
}
