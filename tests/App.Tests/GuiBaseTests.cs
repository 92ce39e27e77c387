/*
 * Covers what screens get from GuiBase: one cached instance per screen class, and waiting for a
 * GuiSystem state. It also covers the request, OK and cancel flow of DialogMenu. Dialog() wires a
 * small dialog whose GuiSystem moves one panel between an idle and a run state, and the tests step
 * the host to let those moves finish.
 */
using Game;
using Platform;
using Platform.Ui;

namespace App.Tests;

public class GuiBaseTests
{
    /// <summary>
    /// A second screen class, needed to show that instances are not shared. WaitFor wraps the
    /// non-generic enumerator of _YieldShiftState, because the task is started from a generic one.
    /// </summary>
    private sealed class OtherScreen : GuiBase<OtherScreen>
    {
        public IEnumerator<object?> WaitFor(string state) => Wrap(_YieldShiftState(state));

        private static IEnumerator<object?> Wrap(System.Collections.IEnumerator inner)
        {
            yield return inner;
        }
    }

    private static DialogMenu Dialog()
    {
        DialogMenu dialog = null!;
        // The dialog variable is assigned only inside this delegate, so Build has to run it before
        // returning.
        World.Current.Build(() =>
        {
            var root = World.Current.CreateObject("Dialog");
            var panel = GuiPanels.Panel("Panel", System.Numerics.Vector2.Zero, parent: root);
            var message = World.Current.CreateObject("Message", panel.Owner).AddComponent<Text>();
            var system = root.AddComponent<GuiSystem>();
            system.Anchors = [panel];
            system.States = [GuiPanels.State(DialogMenu.IdleState, false), GuiPanels.State(DialogMenu.RunState, true)];
            // Short enough that the ten steps used in the tests outlast a transition.
            system.DefaultTransitionTime = 0.05f;
            dialog = root.AddComponent<DialogMenu>();
            dialog.Message = message;
        });
        return dialog;
    }

    [Fact]
    public void EachScreenClassHasItsOwnCachedInstance()
    {
        using var app = new AppWorld();
        Assert.Null(DialogMenu.I);
        var dialog = Dialog();
        Assert.Same(dialog, DialogMenu.I);
        // Creating a DialogMenu must not fill the instance of another screen class.
        Assert.Null(OtherScreen.I);
        var other = new SceneObject("Other").AddComponent<OtherScreen>();
        Assert.Same(other, OtherScreen.I);
        Assert.Same(dialog, DialogMenu.I);
    }

    [Fact]
    public void TheDialogShowsItsMessageAndOkFiresWhileItAnimatesOut()
    {
        using var app = new AppWorld();
        var dialog = Dialog();
        var system = dialog.GetComponent<GuiSystem>()!;
        var oks = 0;
        // The cancel callback is null here, and the later cancel call must cope with that.
        dialog.RequestStart("Clear all bookmarks?", () => oks++, null);
        Assert.Equal("Clear all bookmarks?", dialog.Message!.Content);
        for (var i = 0; i < 10; i++) app.Host.Step();
        Assert.Equal(DialogMenu.RunState, system.CurrentState);

        dialog.CallbackOnOk();
        Assert.Equal(1, oks);
        // The callback has already run while the state is still RunState, so it must not assume
        // that the dialog is gone.
        Assert.Equal(DialogMenu.RunState, system.CurrentState);
        // Another OK before the dialog has left fires again, so one request can run its callback
        // more than once.
        dialog.CallbackOnOk();
        Assert.Equal(2, oks);
        dialog.CallbackOnCancel();
        for (var i = 0; i < 10; i++) app.Host.Step();
        Assert.Equal(DialogMenu.IdleState, system.CurrentState);
        Assert.True(system.IsIdle);
    }

    [Fact]
    public void WaitingOnTheCurrentStateResumesWithoutAnyPanelMoving()
    {
        using var app = new AppWorld();
        OtherScreen screen = null!;
        GuiAnchor panel = null!;
        app.World.Build(() =>
        {
            var root = app.World.CreateObject("Other");
            panel = GuiPanels.Panel("Panel", new System.Numerics.Vector2(5, 5), parent: root);
            var system = root.AddComponent<GuiSystem>();
            system.Anchors = [panel];
            system.States = [GuiPanels.State("Shown", true)];
            screen = root.AddComponent<OtherScreen>();
        });
        // Moved off its rest position of (5, 5), so a transition would give itself away by
        // rewriting it.
        panel.GetComponent<RectLayout>()!.AnchoredPosition = new System.Numerics.Vector2(9, 9);
        var task = screen.StartTask(screen.WaitFor("Shown"));
        // "Shown" is the only state and already current, so the task completes inside StartTask
        // without a host step.
        Assert.True(task.IsDone);
        Assert.Equal(new System.Numerics.Vector2(9, 9), panel.GetComponent<RectLayout>()!.AnchoredPosition);
    }
}
