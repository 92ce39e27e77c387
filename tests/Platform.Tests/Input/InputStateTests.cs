/*
 * Checks how InputState gathers the events fed between frames into the snapshot a frame reads. The
 * input tests feed events, call World.Step to take them in, and only then read the state, so the
 * order of feed, step and read matters. Presses and releases that fall between two steps must not
 * be lost, which is why some events are held back to a later frame. Several tests spell out events
 * as short strings and compare successive frames.
 */
using System.Numerics;
using Platform.Input;

namespace Platform.Tests.Input;

public class InputStateTests
{
    private static (World World, InputState Input) Fresh()
    {
        var world = new World();
        return (world, world.Input);
    }

    [Theory]
    [InlineData(false, new[] { true }, true, false, true)]
    [InlineData(false, new[] { true, false }, true, true, false)]
    [InlineData(true, new[] { false }, false, true, false)]
    [InlineData(true, new[] { false, true }, true, true, true)]
    [InlineData(true, new[] { true }, false, false, true)]
    public void ButtonEventsBetweenFramesAreAllKept(bool heldBefore, bool[] events, bool pressed, bool released, bool held)
    {
        var (world, input) = Fresh();
        if (heldBefore) input.FeedButton(PointerButton.Left, true);
        // Takes the earlier press into a frame of its own, so that the next frame starts with the
        // button held and not newly pressed.
        world.Step(0.016);
        foreach (var down in events) input.FeedButton(PointerButton.Left, down);
        world.Step(0.016);

        // With the button already held, a further down event is no new press (false, false, true);
        // an up and a down in one gap report a press, a release and a held button together.
        Assert.Equal((pressed, released, held), (input.WasPressed(PointerButton.Left), input.WasReleased(PointerButton.Left), input.IsHeld(PointerButton.Left)));
        // A step with no new events clears the pressed and released flags and keeps only the held
        // state.
        world.Step(0.016);
        Assert.Equal((false, false, held), (input.WasPressed(PointerButton.Left), input.WasReleased(PointerButton.Left), input.IsHeld(PointerButton.Left)));
        Assert.False(input.IsHeld(PointerButton.Right));
    }

    // Events fed before a frame, as "+Key" for a press and "-Key" for a release; the keys held from
    // the frame before; and what the next two frames see of Ctrl and F.
    [Theory]
    [InlineData("", "+Ctrl +F -F -Ctrl", "Ctrl+F", "-Ctrl")]
    [InlineData("Ctrl", "+F -F -Ctrl", "Ctrl+F", "-Ctrl")]
    [InlineData("Ctrl", "+F -Ctrl -F", "Ctrl+F", "-Ctrl")]
    [InlineData("Ctrl", "-Ctrl +F -F", "F", "")]
    [InlineData("", "+F -F", "F", "")]
    [InlineData("Ctrl", "+F -F -Ctrl +Ctrl", "Ctrl+F", "Ctrl held")]
    public void AChordFedBetweenTwoFramesIsSeenWhole(string heldBefore, string events, string first, string second)
    {
        var (world, input) = Fresh();
        if (heldBefore.Length > 0) input.FeedKey(Enum.Parse<Key>(heldBefore), true);
        world.Step(0.016);
        foreach (var e in events.Split(' ')) input.FeedKey(Enum.Parse<Key>(e[1..]), e[0] == '+');

        world.Step(0.016);
        // For "+Ctrl +F -F -Ctrl" the first frame still shows Ctrl down with F pressed, and the
        // release of Ctrl comes a frame later; for "-Ctrl +F -F" Ctrl was up before F, so F stands
        // alone.
        var seen = input.WasPressed(Key.F) ? (input.Ctrl ? "Ctrl+F" : "F") : "";
        Assert.Equal(first, seen);
        // Another frame is asked for even when nothing was held back, as in "+F -F".
        Assert.True(world.Demand.NextFrame);

        world.Step(0.016);
        var after = input.WasReleased(Key.Ctrl) ? "-Ctrl" : input.Ctrl ? "Ctrl held" : "";
        Assert.Equal(second, after);
        Assert.False(input.IsHeld(Key.F));
    }

    // Events fed before one frame: "+" and "-" press and release the left button, "@x" moves the
    // pointer to (x, 0); the pointer starts at 0 with the button up. What the two frames after see:
    // the position, and whether the button went down (+) or up (-) in that frame.
    [Theory]
    [InlineData("+ -", "0+-", "0", false)]
    [InlineData("@5 + - @9", "5+-", "9", true)]
    [InlineData("+ @9", "0+", "9", true)]
    [InlineData("@3 @4 +", "4+", "4", false)]
    [InlineData("@7", "7", "7", false)]
    [InlineData("+ @5 - @9", "0+-", "9", true)]
    public void AMoveAfterAPressOrReleaseWaitsForTheNextFrame(string events, string first, string second, bool heldBack)
    {
        var (world, input) = Fresh();
        input.FeedPointerPosition(Vector2.Zero);
        world.Step(0.016);
        foreach (var e in events.Split(' '))
        {
            if (e[0] == '@') input.FeedPointerPosition(new Vector2(float.Parse(e[1..], System.Globalization.CultureInfo.InvariantCulture), 0));
            else input.FeedButton(PointerButton.Left, e == "+");
        }

        string Seen() => $"{input.PointerPosition.X}{(input.WasPressed(PointerButton.Left) ? "+" : "")}{(input.WasReleased(PointerButton.Left) ? "-" : "")}";
        world.Step(0.016);
        Assert.Equal(first, Seen());
        Assert.True(world.Demand.NextFrame);
        world.Step(0.016);
        Assert.Equal(second, Seen());
        // The frame that takes a held-back move counts as one with input, and asks for the next.
        Assert.Equal(heldBack, input.ChangedThisFrame);
    }

    [Fact]
    public void KeysTextPointerAndWheelMakeOneSnapshotPerFrame()
    {
        var (world, input) = Fresh();
        input.FeedPointerPosition(new Vector2(10, 10));
        world.Step(0.016);
        // The first position has nothing to be measured from, so its delta is zero.
        Assert.Equal((new Vector2(10, 10), Vector2.Zero, true), (input.PointerPosition, input.PointerDelta, input.MousePresent));

        input.FeedKey(Key.Shift, true);
        input.FeedKey(Key.A, true);
        input.FeedText("Ab");
        input.FeedCharacter(0x1F600);
        // A lone surrogate is not a character and must leave no trace in the text, whereas 0x1F600
        // above becomes a surrogate pair.
        input.FeedCharacter(0xD800);
        input.FeedPointerPosition(new Vector2(15, 30));
        input.FeedWheel(new Vector2(0, 1));
        input.FeedWheel(new Vector2(0, 2));
        world.Step(0.016);
        Assert.True(input.WasPressed(Key.A) && input.IsHeld(Key.A) && input.Shift && input.AnyKeyPressed);
        Assert.False(input.Ctrl);
        Assert.Equal("Ab\U0001F600", input.TypedText);
        Assert.Equal(new Vector2(5, 20), input.PointerDelta);
        Assert.Equal(new Vector2(0, 3), input.WheelDelta);

        // A repeat counts as a press in its frame although the key never went up.
        input.FeedKeyRepeat(Key.A);
        world.Step(0.016);
        Assert.True(input.WasPressed(Key.A));
        Assert.Equal((string.Empty, Vector2.Zero, Vector2.Zero), (input.TypedText, input.WheelDelta, input.PointerDelta));

        input.ReleaseAll();
        world.Step(0.016);
        Assert.True(input.WasReleased(Key.A) && input.WasReleased(Key.Shift));
        Assert.False(input.IsHeld(Key.A) || input.AnyKeyPressed);
    }

    [Fact]
    public void FingersReportOnePhasePerFrameWithoutLosingShortTaps()
    {
        var (world, input) = Fresh();
        string Frame()
        {
            world.Step(0.016);
            return string.Join(" ", input.Touches.Select(t => $"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}/{t.Delta.X}"));
        }

        input.FeedTouch(1, new Vector2(5, 5), TouchPhase.Began);
        input.FeedTouch(1, new Vector2(6, 5), TouchPhase.Moved);
        input.FeedTouch(1, new Vector2(7, 5), TouchPhase.Ended);
        input.FeedTouch(2, new Vector2(50, 50), TouchPhase.Began);
        // A tap that begins, moves and ends in one gap is spread over two frames: Began takes in
        // the move to 6 with delta 0, and Ended follows at 7 with delta 1.
        Assert.Equal("1:Began@6,5/0 2:Began@50,50/0", Frame());
        input.FeedTouch(2, new Vector2(52, 50), TouchPhase.Moved);
        input.FeedTouch(2, new Vector2(55, 50), TouchPhase.Moved);
        Assert.Equal("1:Ended@7,5/1 2:Moved@55,50/5", Frame());
        Assert.Equal("2:Stationary@55,50/0", Frame());
        input.FeedTouch(2, new Vector2(55, 50), TouchPhase.Ended);
        // The same finger id comes back before a step: its end is reported first at 55, and the
        // new touch waits a frame and starts with delta 0 rather than 35.
        input.FeedTouch(2, new Vector2(90, 90), TouchPhase.Began);
        Assert.Equal("2:Ended@55,50/0", Frame());
        Assert.Equal("2:Began@90,90/0", Frame());
        input.FeedTouch(2, new Vector2(90, 90), TouchPhase.Cancelled);
        Assert.Equal("2:Cancelled@90,90/0", Frame());
        Assert.Equal("", Frame());
        // Touches alone do not count as a mouse.
        Assert.False(input.MousePresent);
    }

    [Fact]
    public void TheClipboardIsTheHostsToReplace()
    {
        var (_, input) = Fresh();
        input.Clipboard.SetText("copied");
        Assert.Equal("copied", input.Clipboard.GetText());

        var system = new MemoryClipboard();
        input.Clipboard = system;
        input.Clipboard.SetText("elsewhere");
        Assert.Equal("elsewhere", system.GetText());
    }
}
