/*
 * Checks which pointer events reach which objects, and in what order, when mouse, wheel and touch
 * input is played through the fixture. Most tests put panels on a canvas, attach a PointerRecorder
 * to those of interest, play a gesture and compare the journal with the full expected sequence.
 * Several recorders share one journal, so the order between objects is checked too. Input goes in
 * either as whole gestures through ui.Input, or as single raw events through ui.Input.Input
 * followed by Frames, where the test needs control over what falls within one frame. Panel
 * positions are window coordinates, even for nested panels.
 */
using System.Numerics;
using Platform.Input;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class PointerEventTests
{
    /// <summary>
    /// Lies within the button that Setup places at x 100 to 200 and y 100 to 150; the other point
    /// lies outside it.
    /// </summary>
    private static readonly Vector2 _Inside = new(150, 120);
    private static readonly Vector2 _Outside = new(10, 10);

    /// <summary>
    /// The caller takes over the fixture and has to dispose it. Since it arrives in a tuple, the
    /// tests bind it a second time with a using declaration.
    /// </summary>
    private static (UiFixture Ui, Journal Journal, Image Button) Setup()
    {
        var ui = new UiFixture();
        var journal = new Journal();
        var button = ui.Panel(ui.Canvas.Owner, "button", 100, 100, 100, 50);
        PointerRecorder.On(button, journal);
        return (ui, journal, button);
    }

    [Fact]
    public void AClickGoesEnterDownUpClickExit()
    {
        var (ui, journal, _) = Setup();
        using var _ui = ui;

        ui.Input.MoveTo(_Outside).MoveTo(_Inside).Click(_Inside).MoveTo(_Outside);

        Assert.Equal(["button.Enter", "button.Down", "button.Up", "button.Click", "button.Exit"], journal.Entries);
        Assert.True(ui.Dispatcher.IsPointerOverUi == false);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameStillClicks()
    {
        var (ui, journal, _) = Setup();
        using var _ui = ui;

        ui.Input.QuickClick(_Inside);

        Assert.Equal(["button.Enter", "button.Down", "button.Up", "button.Click"], journal.Entries);
    }

    [Fact]
    public void ReleasingElsewhereIsNoClick()
    {
        var (ui, journal, _) = Setup();
        using var _ui = ui;

        ui.Input.MoveTo(_Inside).Press().MoveTo(_Outside).Release();
        // A press on empty canvas belongs to no object, so letting go over the button adds only
        // the final Enter: no Up and no Click.
        ui.Input.MoveTo(_Outside).Press().MoveTo(_Inside).Release();

        // Leaving with the button held starts a drag; the release far away is no click.
        Assert.Equal(["button.Enter", "button.Down", "button.Exit", "button.BeginDrag", "button.Drag", "button.Up", "button.EndDrag", "button.Enter"], journal.Entries);
    }

    [Fact]
    public void SmallMovesStayClicksAndLongerOnesDrag()
    {
        var (ui, journal, _) = Setup();
        using var _ui = ui;

        // Five pixels in all stay below the distance that starts a drag, so this still counts as a
        // click.
        ui.Input.Drag(new Vector2(110, 120), new Vector2(115, 120), steps: 2);
        Assert.Equal(["button.Enter", "button.Down", "button.Up", "button.Click"], journal.Entries);
        journal.Clear();

        // Four steps of 20 pixels give four Drag events, with BeginDrag ahead of the first. The
        // release is still over the button, which ends at x 200, so a Click comes as well, between
        // Up and EndDrag. There is no second Enter because the pointer never left.
        ui.Input.Drag(new Vector2(110, 120), new Vector2(190, 120), steps: 4);
        Assert.Equal(["button.Down", "button.BeginDrag", "button.Drag", "button.Drag", "button.Drag", "button.Drag", "button.Up", "button.Click", "button.EndDrag"], journal.Entries);
    }

    [Fact]
    public void DraggingOntoAnotherObjectDropsThere()
    {
        using var ui = new UiFixture();
        var journal = new Journal();
        var target = ui.Panel(ui.Canvas.Owner, "target", 300, 100, 100, 100);
        PointerRecorder.On(target, journal);
        var handle = ui.Panel(ui.Canvas.Owner, "handle", 100, 100, 50, 50);
        // The trigger binds only the three drag kinds, so the handle's Enter, Down and Up leave no
        // entries.
        var trigger = handle.AddComponent<EventTrigger>();
        trigger.Add(UiEventKind.BeginDrag, d => journal.Add("handle.BeginDrag"));
        trigger.Add(UiEventKind.Drag, d => journal.Add($"handle.Drag {d.Delta.X}"));
        trigger.Add(UiEventKind.EndDrag, d => journal.Add("handle.EndDrag"));

        // The steps are 20 and 180 pixels wide, which is what the Drag entries report. In the
        // second step the target is entered before the handle hears of the move, and on release
        // the drop comes before the end of the drag.
        ui.Input.DragPath(new Vector2(120, 120), new Vector2(140, 120), new Vector2(320, 150));

        Assert.Equal(["handle.BeginDrag", "handle.Drag 20", "target.Enter", "handle.Drag 180", "target.Drop", "handle.EndDrag"], journal.Entries);
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlerAndTheWheelScrolls()
    {
        using var ui = new UiFixture();
        var journal = new Journal();
        var list = ui.Panel(ui.Canvas.Owner, "list", 0, 0, 400, 400);
        var recorder = PointerRecorder.On(list, journal);
        var row = ui.Panel(list.Owner, "row", 0, 0, 400, 40);
        // Neither row nor icon handles anything, so events that hit the icon have to climb two
        // levels to the list.
        ui.Panel(row.Owner, "icon", 0, 0, 40, 40);

        ui.Input.Click(20, 20).Wheel(-3);

        Assert.Equal(["list.Enter", "list.Down", "list.Up", "list.Click", "list.Scroll"], journal.Entries);
        Assert.Equal(new Vector2(0, -3), recorder.Last!.ScrollDelta);
        // Bubbling changes who is called, not what was hit: the data still names the icon, and the
        // hovered chain runs from it up to the canvas.
        Assert.Equal("icon", recorder.Last.CurrentHit!.Value.Object.Name);
        Assert.Equal(["icon", "row", "list", "canvas"], recorder.Last.HoveredChain.Select(o => o.Name));
    }

    [Fact]
    public void TheTopmostTargetWins()
    {
        using var ui = new UiFixture();
        var journal = new Journal();
        // The popup is created first but its canvas has the higher sort order, so it must win over
        // panels added later on the other canvas.
        var popupCanvas = ui.AddCanvas("popups", sortOrder: 10);
        var popup = ui.Panel(popupCanvas.Owner, "popup", 0, 0, 100, 100);
        PointerRecorder.On(popup, journal);
        var back = ui.Panel(ui.Canvas.Owner, "back", 0, 0, 300, 300);
        PointerRecorder.On(back, journal);
        var front = ui.Panel(ui.Canvas.Owner, "front", 100, 0, 100, 100);
        PointerRecorder.On(front, journal);
        var child = ui.Panel(back.Owner, "child", 200, 200, 50, 50);
        PointerRecorder.On(child, journal);

        // The four points test one rule each: canvas order at 50, a later sibling over an earlier
        // one at 150, a child over its parent at 220, and the bare parent at 280.
        ui.Input.QuickClick(new Vector2(50, 50)).QuickClick(new Vector2(150, 50)).QuickClick(new Vector2(220, 220)).QuickClick(new Vector2(280, 280));

        // Cutting six characters removes the ".Click" ending and leaves the object's name.
        Assert.Equal(["popup", "front", "child", "back"], journal.Entries.Where(e => e.EndsWith(".Click")).Select(e => e[..^6]));
    }

    [Fact]
    public void MasksHideWhatTheyClip()
    {
        using var ui = new UiFixture();
        var journal = new Journal();
        var back = ui.Panel(ui.Canvas.Owner, "back", 0, 0, 800, 600);
        PointerRecorder.On(back, journal);
        var viewport = ui.Panel(ui.Canvas.Owner, "viewport", 100, 100, 100, 100);
        viewport.AddComponent<Mask>().ShowGraphic = false;
        // The viewport itself must not catch the pointer; otherwise a hit could come from it
        // rather than from the content it clips.
        viewport.RaycastTarget = false;
        // The content covers y 150 to 450 but the viewport ends at 200. The click at 180 is inside
        // both; the one at 250 hits only the clipped part and has to fall through to the panel
        // behind.
        var content = ui.Panel(viewport.Owner, "content", 100, 150, 100, 300);
        PointerRecorder.On(content, journal);

        ui.Input.QuickClick(new Vector2(150, 180)).QuickClick(new Vector2(150, 250));

        Assert.Equal(["content", "back"], journal.Entries.Where(e => e.EndsWith(".Click")).Select(e => e[..^6]));
    }

    [Fact]
    public void OpacityGroupsLetThePointerThroughOrSilenceTheirSubtree()
    {
        using var ui = new UiFixture();
        var journal = new Journal();
        var back = ui.Panel(ui.Canvas.Owner, "back", 0, 0, 800, 600);
        PointerRecorder.On(back, journal);
        var front = ui.Panel(ui.Canvas.Owner, "front", 0, 0, 200, 200);
        PointerRecorder.On(front, journal);
        var group = front.AddComponent<OpacityGroup>();
        // Clears the journal first, so the result holds only the clicks of this one attempt. An
        // empty result means that no recorder got a click.
        string Clicked()
        {
            journal.Clear();
            ui.Input.QuickClick(new Vector2(50, 50));
            return string.Join(",", journal.Entries.Where(e => e.EndsWith(".Click")));
        }

        Assert.Equal("front.Click", Clicked());
        // Full transparency alone does not let the pointer through; only BlocksRaycasts decides
        // that.
        group.Alpha = 0f;
        Assert.Equal("front.Click", Clicked());
        group.BlocksRaycasts = false;
        Assert.Equal("back.Click", Clicked());
        group.BlocksRaycasts = true;
        // Here the front panel still stops the pointer but gets no click, and neither does the
        // panel behind. That is why the pointer still counts as being over the UI.
        group.Interactable = false;
        Assert.Equal("", Clicked());
        Assert.True(ui.Dispatcher.IsPointerOverUi);
        group.Interactable = true;
        front.RaycastTarget = false;
        Assert.Equal("back.Click", Clicked());
        front.RaycastTarget = true;
        front.Owner.SetActive(false);
        Assert.Equal("back.Click", Clicked());
    }

    [Fact]
    public void EventTriggersCallTheirBindingsAndLeaveOtherKindsToParents()
    {
        using var ui = new UiFixture();
        var journal = new Journal();
        var card = ui.Panel(ui.Canvas.Owner, "card", 0, 0, 200, 200);
        PointerRecorder.On(card, journal);
        var badge = ui.Panel(card.Owner, "badge", 0, 0, 50, 50);
        var trigger = badge.AddComponent<EventTrigger>();
        trigger.Add(UiEventKind.PointerEnter, d => journal.Add("badge.Enter trigger"));

        ui.Input.Click(20, 20);

        // Enter goes to the badge and to the card around it, whereas Down, Up and Click go to the
        // nearest object that handles that kind. The badge binds only Enter, so the card gets the
        // rest.
        Assert.Equal(["badge.Enter trigger", "card.Enter", "card.Down", "card.Up", "card.Click"], journal.Entries);
        journal.Clear();
        // Once the badge binds clicks it takes them from the card, while Down and Up still pass to
        // the card. The second click in a row on the same spot reports a count of 2.
        trigger.Add(UiEventKind.PointerClick, d => journal.Add($"badge.Click {d.Button} {d.ClickCount}"));
        ui.Input.Click(20, 20).Click(20, 20);
        Assert.Equal(["card.Down", "card.Up", "badge.Click Left 1", "card.Down", "card.Up", "badge.Click Left 2"], journal.Entries);
    }

    [Fact]
    public void ACloneBindsItsTriggersToItsOwnComponents()
    {
        using var ui = new UiFixture();
        var card = ui.Box(ui.Canvas.Owner, "card", 0, 0, 100, 100);
        var counter = card.AddComponent<ClickCounter>();
        var button = ui.Panel(card.Owner, "button", 0, 0, 100, 100);
        // The binding points at a component on the parent. Cloning the card has to redirect it to
        // the copy's counter, or clicks on the copy would count on the source.
        button.AddComponent<EventTrigger>().Add(UiEventKind.PointerClick, counter.Count);

        var copy = ui.World.Instantiate(card.Owner, ui.Canvas.Owner);
        copy.GetComponent<RectLayout>()!.AnchoredPosition += new Vector2(200, 0);
        // The copy covers x 200 to 300, so two clicks go to it and one to the source; unequal
        // counts would reveal a swapped binding.
        ui.Input.Click(250, 50).Click(250, 50).Click(50, 50);

        Assert.Equal(1, counter.Clicks);
        Assert.Equal(2, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.NotSame(button.GetComponent<EventTrigger>()!.Entries[0], copy.Find("button")!.GetComponent<EventTrigger>()!.Entries[0]);
    }

    [Fact]
    public void AReleaseFollowedByAMoveAwayBeforeTheFrameStillClicks()
    {
        using var ui = new UiFixture();
        var counter = ui.Canvas.AddComponent<ClickCounter>();
        ui.Panel(ui.Canvas.Owner, "button", 0, 0, 100, 100).AddComponent<EventTrigger>().Add(UiEventKind.PointerClick, counter.Count);
        ui.Input.MoveTo(50, 50).Press();

        // A hand that lets go and moves on within one frame.
        ui.Input.Input.FeedButton(Platform.Input.PointerButton.Left, false);
        // The release was fed while the pointer was still at 50, 50 and must be handled there,
        // although a newer position is already waiting when the frame runs.
        ui.Input.Input.FeedPointerPosition(new Vector2(600, 500));
        ui.Input.Frames();

        Assert.Equal(1, counter.Clicks);
        ui.Input.Frames();
        // The position is checked only after further frames, which allows the move to be applied
        // later than the release.
        Assert.Equal(new Vector2(600, 500), ui.World.Input.PointerPosition);
    }

    [Fact]
    public void FingersDriveThePointerWhenThereIsNoMouse()
    {
        var (ui, journal, button) = Setup();
        using var _ui = ui;
        var other = ui.Panel(ui.Canvas.Owner, "other", 400, 100, 100, 50);
        PointerRecorder.On(other, journal);

        ui.Input.TouchTap(_Inside);
        // Unlike a mouse, a lifted finger leaves no pointer hovering, so the tap ends with an
        // Exit.
        Assert.Equal(["button.Enter", "button.Down", "button.Up", "button.Click", "button.Exit"], journal.Entries);
        journal.Clear();

        // A tap shorter than a frame still arrives whole.
        ui.Input.Input.FeedTouch(3, _Inside, TouchPhase.Began);
        ui.Input.Input.FeedTouch(3, _Inside, TouchPhase.Ended);
        ui.Input.Frames(2);
        Assert.Equal(["button.Enter", "button.Down", "button.Up", "button.Click", "button.Exit"], journal.Entries);
        journal.Clear();

        // The second step carries the finger from the button onto the other panel at x 400 to 500.
        // Drag, Up and EndDrag stay with the button where the press began, the other panel gets
        // Enter, Drop and Exit, and there is no Click because press and release hit different
        // objects.
        ui.Input.TouchPath(1, _Inside, _Inside + new Vector2(30, 0), new Vector2(450, 120));
        Assert.Equal(["button.Enter", "button.Down", "button.BeginDrag", "button.Drag", "button.Exit", "other.Enter", "button.Drag", "button.Up", "other.Drop", "button.EndDrag", "other.Exit"], journal.Entries);
        Assert.True(button.GetComponent<PointerRecorder>()!.Last!.IsTouch);
    }

    [Fact]
    public void AMouseReportedAsAFingerTooIsFollowedOnce()
    {
        var (ui, journal, _) = Setup();
        using var _ui = ui;
        var input = ui.Input.Input;

        input.FeedPointerPosition(_Inside);
        input.FeedButton(PointerButton.Left, true);
        // The same press arrives as a mouse button and as a touch. Only one set of events may
        // result, and with no Exit at the end, since the mouse pointer stays over the button.
        input.FeedTouch(0, _Inside, TouchPhase.Began);
        ui.Input.Frames(1);
        input.FeedButton(PointerButton.Left, false);
        input.FeedTouch(0, _Inside, TouchPhase.Ended);
        ui.Input.Frames(2);

        Assert.Equal(["button.Enter", "button.Down", "button.Up", "button.Click"], journal.Entries);
    }

    [Fact]
    public void OtherButtonsPressAndClickWithTheirOwnData()
    {
        var (ui, journal, button) = Setup();
        using var _ui = ui;

        ui.Input.Click(_Inside, PointerButton.Right);

        Assert.Equal(["button.Enter", "button.Down", "button.Up", "button.Click"], journal.Entries);
        var data = button.GetComponent<PointerRecorder>()!.Last!;
        // The button and the pointer id are read from the last event, the Click, so the data has
        // to carry them through to the end of the sequence.
        Assert.Equal((PointerButton.Right, -2), (data.Button, data.PointerId));
    }

    [Fact]
    public void ObjectsThatGoAwayUnderThePointerAreLeftCleanly()
    {
        var (ui, journal, button) = Setup();
        using var _ui = ui;
        ui.Input.MoveTo(_Inside).Press();

        // The button vanishes while it is both hovered and pressed. Nothing more may be sent to
        // it, neither Exit nor Up, and the later click on the same spot finds no target.
        button.Owner.Destroy();
        ui.Input.Frames(1).Release().MoveTo(_Outside).Click(_Inside);

        Assert.Equal(["button.Enter", "button.Down"], journal.Entries);
    }
}
