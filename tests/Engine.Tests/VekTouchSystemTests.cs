/*
 * Feeds scripted touches to VekTouchSystem frame by frame and reads back its records. A touch is
 * classed as UI or GAME by what lies under it when it begins, and the tracker keeps the two
 * classes in separate lists. A record is updated in place as long as its finger is reported, and
 * dropped in the first frame without it, so the number of frames between two touches decides what
 * a test sees.
 */
using Platform.Input;
using VekEngine;

namespace Engine.Tests;

/// <summary>The touch tracker sorts each touch once, keeps a record per finger with its age, and drops it when the finger is gone.</summary>
public class VekTouchSystemTests
{
    private static (InputWorld World, VekTouchSystem Tracker) Setup(Platform.IFrameClock? clock = null)
    {
        var world = new InputWorld(clock: clock);
        // The button covers the first 300 pixels both ways: a touch at (100, 100) lands on the
        // interface, one at (600, 600) on the game.
        world.Button(0, 0, 300, 300);
        var tracker = world.World.CreateObject("Touches").AddComponent<VekTouchSystem>();
        return (world, tracker);
    }

    [Theory]
    [InlineData(100f, 600f, VekTouchTargetType.UI)]
    [InlineData(600f, 100f, VekTouchTargetType.GAME)]
    public void ATouchKeepsTheClassItGotWhereItLandedWhereverItSlides(float from, float to, VekTouchTargetType type)
    {
        var (world, tracker) = Setup();
        world.Touch(0, from, from, TouchPhase.Began).Frame();
        var record = type == VekTouchTargetType.UI ? tracker.GetTouchUi(0) : tracker.GetTouchGame(0);
        Assert.NotNull(record);

        world.Touch(0, to, to, TouchPhase.Moved).Frame();
        // The very same record object must come back with its position and phase updated, so a
        // caller may hold on to it while the finger is down.
        Assert.Same(record, type == VekTouchTargetType.UI ? tracker.GetTouchUi(0) : tracker.GetTouchGame(0));
        Assert.Equal(type, record.TargetType);
        Assert.Equal(to, record.position.X);
        Assert.Equal(TouchPhase.Moved, record.phase);
        Assert.Equal(1, tracker.touchCountGame + tracker.touchCountUi);
    }

    [Fact]
    public void OneFingerOnTheInterfaceAndOneOnTheGameAreSortedApart()
    {
        var (world, tracker) = Setup();
        world.Touch(0, 100, 100, TouchPhase.Began).Touch(1, 600, 600, TouchPhase.Began).Frame();

        Assert.Equal(1, tracker.touchCountGame);
        Assert.Equal(1, tracker.touchCountUi);
        Assert.Equal(1, tracker.GetTouchGame(0)!.fingerId);
        Assert.Equal(0, tracker.GetTouchUi(0)!.fingerId);
        // The argument is a position in the list of that class, not a finger id: finger 1 is found
        // at index 0. An index past the end or below zero gives null.
        Assert.Null(tracker.GetTouchGame(1));
        Assert.Null(tracker.GetTouchUi(-1));
        Assert.Equal([1], tracker.touchesGame.Select(t => t.fingerId));
        // Each read of the property builds a new collection, so a loop that reads it repeatedly
        // pays for that each time.
        Assert.NotSame(tracker.touchesGame, tracker.touchesGame);
    }

    [Fact]
    public void ATouchesAgeAddsTheDeltaTimesOfEveryFrameItWasSeen()
    {
        var (world, tracker) = Setup(new StepClock(0.016, 0.017, 0.016));
        world.Touch(0, 600, 600, TouchPhase.Began).Frame();
        world.Touch(0, 610, 600, TouchPhase.Moved).Frame();
        world.Touch(0, 620, 600, TouchPhase.Moved).Frame();

        var record = tracker.GetTouchGame(0)!;
        // The three steps add up to 0.016 + 0.017 + 0.016 = 0.049, counting the frame in which the
        // touch began; deltaTime holds only the last step. The 5 is the number of decimals
        // compared.
        Assert.Equal(0.049f, record.time, 5);
        Assert.Equal(0.016f, record.deltaTime, 5);
    }

    [Fact]
    public void ALiftedTouchIsStillThereInItsLastFrameAndGoneInTheNext()
    {
        var (world, tracker) = Setup();
        world.Touch(0, 600, 600, TouchPhase.Began).Frame();
        world.Touch(0, 600, 600, TouchPhase.Ended).Frame();
        Assert.Equal(TouchPhase.Ended, tracker.GetTouchGame(0)!.phase);
        world.Frame();
        Assert.Equal(0, tracker.touchCountGame);
    }

    [Fact]
    public void AFingerIdBackAfterAGapIsANewTouchSortedAfresh()
    {
        var (world, tracker) = Setup();
        world.Touch(0, 600, 600, TouchPhase.Began).Frame();
        var first = tracker.GetTouchGame(0);
        // The first frame reports the lift and the second reports no touch, which removes the
        // record. Without that second frame there would be no gap before the id returns.
        world.Touch(0, 600, 600, TouchPhase.Ended).Frame().Frame();
        world.Touch(0, 100, 100, TouchPhase.Began).Frame();

        Assert.Equal(0, tracker.touchCountGame);
        var again = tracker.GetTouchUi(0);
        Assert.NotNull(again);
        Assert.NotSame(first, again);
        // One frame's time alone, so nothing of the earlier touch's age was carried over.
        Assert.Equal(0.125f, again.time);
    }

    [Fact]
    public void QuickTapsInOnePlaceCountUpAndASlowOrDistantOneStartsAgain()
    {
        var (world, tracker) = Setup();
        var counts = new List<int>();
        void Tap(float x)
        {
            world.Touch(0, x, 600, TouchPhase.Began).Frame();
            // The count is read in the frame the touch begins, so it must already be settled
            // before the finger lifts.
            counts.Add(tracker.GetTouchGame(0)!.tapCount);
            world.Touch(0, x, 600, TouchPhase.Ended).Frame();
        }

        // Steps of 5 pixels count as one place and give 1, 2, 3. The jump of 90 pixels starts
        // again at 1. The last tap repeats the place at 700, so only the five idle frames before
        // it can explain its 1.
        Tap(600);
        Tap(605);
        Tap(610);
        Tap(700);
        world.Frame(5);
        Tap(700);

        Assert.Equal([1, 2, 3, 1, 1], counts);
    }
}
