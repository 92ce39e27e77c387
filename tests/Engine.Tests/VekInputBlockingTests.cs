/*
 * Checks which mouse presses, touches and keys the raw input layer lets through when interface
 * controls lie under the pointer. Setup places one button and returns the raw layer of a system
 * that has no devices, values or groups, so the tests read raw state alone. Mouse tests drive the
 * pointer through world.Script and read straight after each step, while touch tests queue events
 * with world.Touch and then run a Frame. The tests follow a press or touch from start to end,
 * because the decision to hide it is made once, when it begins.
 */
using System.Numerics;
using Platform.Input;
using VekEngine;
using VekEngine.Internal;

namespace Engine.Tests;

/// <summary>The raw layer hides presses and touches that begin over the interface, for their whole life.</summary>
public class VekInputBlockingTests
{
    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 200, so (150, 150) is on it and (600, 600) is
    /// clear of it. The two counts set how many mouse buttons and fingers the layer tracks.
    /// </summary>
    private static (InputWorld World, VekInput Raw) Setup(int buttons = 3, int fingers = 2)
    {
        var world = new InputWorld();
        world.Button(100, 100, 200, 100);
        var system = world.System([], [], [], buttons, fingers);
        return (world, system.Input!);
    }

    [Fact]
    public void APressOverAButtonIsHiddenFromDownToUpButKeepsItsPositionAndTheNextPressElsewhereReads()
    {
        var (world, raw) = Setup();
        world.Script.MoveTo(150, 150);

        world.Script.Press();
        Assert.False(raw.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(150, 150, 0), raw.GetMouseRawPosition(0));
        // Moving off the button does not lift the block.
        world.Script.MoveTo(600, 600);
        Assert.False(raw.GetMouseButton(0));
        world.Script.Release();
        Assert.False(raw.GetMouseButtonUp(0));

        // The pointer is still at (600, 600), off the button. This press reads normally only if
        // the release before it ended the block.
        world.Script.Press();
        Assert.True(raw.GetMouseButtonDown(0));
        Assert.True(raw.GetMouseButton(0));
        Assert.Equal(new Vector3(600, 600, 0), raw.GetMouseRawPosition(0));
        world.Script.Release();
        Assert.True(raw.GetMouseButtonUp(0));
    }

    [Fact]
    public void APressThatStartsOutsideIsNotHiddenWhenItMovesOverTheInterface()
    {
        var (world, raw) = Setup();
        world.Script.MoveTo(600, 600).Press();
        // Now over the button with the press still held. Judging by the current position instead
        // of the starting one would hide both the hold and the release.
        world.Script.MoveTo(150, 150);
        Assert.True(raw.GetMouseButton(0));
        world.Script.Release();
        Assert.True(raw.GetMouseButtonUp(0));
    }

    [Fact]
    public void ABlockedLeftButtonDoesNotBlockTheRightOne()
    {
        var (world, raw) = Setup();
        world.Script.MoveTo(150, 150).Press(PointerButton.Left);
        // The left button is still held and blocked when the right one goes down outside, so one
        // block shared by the whole pointer would fail here. Index 0 is left and 1 is right.
        world.Script.MoveTo(600, 600).Press(PointerButton.Right);

        Assert.False(raw.GetMouseButton(0));
        Assert.True(raw.GetMouseButton(1));
    }

    [Fact]
    public void ATouchThatBeginsOnTheInterfaceStaysOutForItsWholeLifeAndTheNextIsJudgedAfresh()
    {
        var (world, raw) = Setup();
        world.Touch(0, 150, 150, TouchPhase.Began).Frame();
        Assert.Empty(raw.touches);
        world.Touch(0, 600, 600, TouchPhase.Moved).Frame();
        Assert.Empty(raw.touches);
        // A frame without a touch event: the finger is still down, and must not slip into the list
        // as a stationary touch.
        world.Frame();
        Assert.Empty(raw.touches);
        world.Touch(0, 600, 600, TouchPhase.Ended).Frame();
        Assert.Empty(raw.touches);

        // The same finger id comes back. It is listed only if the block was dropped when the
        // earlier touch ended, as ids are reused.
        world.Touch(0, 600, 600, TouchPhase.Began).Frame();
        var touch = Assert.Single(raw.touches);
        Assert.Equal(TouchPhase.Began, touch.Phase);
        // One that begins outside and slides over the button is kept.
        world.Touch(0, 150, 150, TouchPhase.Moved).Frame();
        Assert.Equal(TouchPhase.Moved, Assert.Single(raw.touches).Phase);
    }

    [Fact]
    public void FingersBeyondTheCountAreNeverListed()
    {
        var (world, raw) = Setup(fingers: 2);
        // Three fingers land in one frame with room for two, so ids 0 and 1 stay and 2 is left
        // out. The extra frame afterwards checks that finger 2 does not turn up later as a held
        // touch.
        world.Touch(0, 500, 500, TouchPhase.Began).Touch(1, 600, 500, TouchPhase.Began).Touch(2, 700, 500, TouchPhase.Began).Frame();

        Assert.Equal([0, 1], raw.touches.Select(t => t.FingerId));
        world.Frame();
        Assert.Equal([0, 1], raw.touches.Select(t => t.FingerId));
    }

    [Fact]
    public void WithNoMouseButtonsKeysStillRead()
    {
        var (world, raw) = Setup(buttons: 0);
        world.Script.KeyDown(Key.Space);
        Assert.True(raw.GetKey(Key.Space));
        Assert.True(raw.anyKey);
        // With a count of zero even index 0 is out of range, and asking for it throws instead of
        // reading false.
        Assert.Throws<ArgumentOutOfRangeException>(() => raw.GetMouseButton(0));
    }

    [Fact]
    public void ATouchAlreadyDownBeforeTheLayerWasSetUpCountsAsUnblocked()
    {
        var world = new InputWorld();
        world.Button(100, 100, 200, 100);
        // The order matters: the touch begins and its frame passes before the system exists, so
        // the layer never sees the Began phase over the button. It first meets the finger as
        // Stationary and lists it.
        world.Touch(0, 150, 150, TouchPhase.Began).Frame();
        var raw = world.System([], [], [], 3, 2).Input!;

        world.Frame();

        Assert.Equal(TouchPhase.Stationary, Assert.Single(raw.touches).Phase);
    }

    [Fact]
    public void PressesOnAGameAreaReadButPressesOnAControlInsideItAreHidden()
    {
        var world = new InputWorld();
        var area = world.Panel(0, 400, 1000, 600);
        area.AddComponent<VekInputGameArea>();
        // Placed relative to its parent panel, which starts at y 400, so in the window the button
        // spans y 500 to 600. The press at (150, 550) hits it, while (500, 700) hits only the game
        // area.
        world.Button(100, 100, 200, 100, area.Owner);
        var raw = world.System([], [], [], 3, 2).Input!;

        world.Script.MoveTo(500, 700).Press();
        Assert.True(raw.GetMouseButtonDown(0));
        world.Script.Release().MoveTo(150, 550).Press();
        Assert.False(raw.GetMouseButtonDown(0));
    }
}
