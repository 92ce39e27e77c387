/*
 * Drives touch devices with scripted fingers and checks the vectors and counts that reach the
 * mapped values. Stick wires a device's x and y into one Vector2 value named "V", and Flicker
 * builds on it for flicks. Each test queues touch events, runs a Frame and then reads the value,
 * often along with device state such as the active finger, the anchor or the flick candidates.
 * Thresholds are fractions of the window, so 0.1 is 100 pixels, and a frame is an eighth of a
 * second, which sets the speeds in the flick tests.
 */
using System.Numerics;
using Platform;
using Platform.Input;
using VekEngine;
using static Engine.Tests.InputWorld;
using Axis = VekEngine.VekInputDeviceTouchBase.AxisType;
using DeviceMap = VekEngine.VekInputMap.DeviceMapType;
using ValueMap = VekEngine.VekInputMap.ValueMapType;

namespace Engine.Tests;

/// <summary>Taps counted in a region, the drag stick's radius, dead zone and trailing anchor, flicks, and axis snapping. The window is 1000 x 1000 pixels.</summary>
public class VekInputTouchDeviceTests
{
    private static VekInputSystem Stick(InputWorld world, VekInputDeviceBase device)
    {
        // Two maps read the same device: the first puts its x in the value's x, the second its y
        // in the value's y. Max is 9 so that the value's own length limit stays clear of the
        // numbers under test.
        var group = new VekInputMapGroup { GroupName = "Main", Maps = [Map(device.DeviceName, "V", DeviceMap.X), Map(device.DeviceName, "V", DeviceMap.Y, ValueMap.Y)] };
        return world.System([device], [new VekInputValueVector2 { ValueName = "V", Max = 9 }], [group]);
    }

    [Fact]
    public void TapsAreCountedInTheFrameTheyLandAndNotWhileHeld()
    {
        var world = new InputWorld();
        var system = world.Reading(new VekInputDeviceTouchTap { DeviceName = "Tap", OnDown = true }, new VekInputValueFloat { ValueName = "V", Max = 9 });
        // Two fingers land in the same frame and the reading is their number, 2. In the next frame
        // both are still down, but OnDown alone is set, so it falls to 0.
        world.Touch(0, 100, 100, TouchPhase.Began).Touch(1, 900, 900, TouchPhase.Began).Frame();
        Assert.Equal(2f, system.GetValueFloat("V"));
        world.Frame();
        Assert.Equal(0f, system.GetValueFloat("V"));
    }

    [Theory]
    [InlineData(499f, 0f)]
    [InlineData(500f, 1f)]
    [InlineData(999f, 1f)]
    [InlineData(1000f, 0f)]
    public void ATapRegionTakesItsLeftEdgeButNotItsRightEdge(float x, float count)
    {
        var world = new InputWorld();
        // Starts at half the width and is half the width wide: pixels 500 up to but not including
        // 1000. Two regions side by side thus never both count a tap on their shared edge.
        var tap = new VekInputDeviceTouchTap { DeviceName = "Tap", OnDown = true, ValidRect = new Rect(0.5f, 0, 0.5f, 1) };
        var system = world.Reading(tap, new VekInputValueFloat { ValueName = "V", Max = 9 });
        world.Touch(0, x, 500, TouchPhase.Began).Frame();
        Assert.Equal(count, system.GetValueFloat("V"));
    }

    /// <summary>
    /// Deflection runs from 0 at the minimum to 1 at the maximum: 200 px gives (200 - 100) / (300 -
    /// 100) = 0.5, and 400 px is held at 1. In the row that moves 500 px the anchor ends at 800 -
    /// 200 = 600, yet the reading is 1. Measured from the pulled anchor it would be 0.5, so the
    /// deflection is taken from where the anchor was before. At 150 px the finger is within the 200
    /// px leash and the anchor stays at 300.
    /// </summary>
    [Theory]
    // Dead zone 100 px, full at 300 px.
    [InlineData(0.1f, 0.3f, 0f, 200f, 0.5f, 300f)]
    [InlineData(0.1f, 0.3f, 0f, 100f, 0f, 300f)]
    [InlineData(0.1f, 0.3f, 0f, 400f, 1f, 300f)]
    // A digital stick: nothing up to its threshold, the unit direction past it.
    [InlineData(0.1f, 0.1f, 0f, 100f, 0f, 300f)]
    [InlineData(0.1f, 0.1f, 0f, 101f, 1f, 300f)]
    // A trailing anchor: full deflection, and the anchor pulled to 200 px behind the finger.
    [InlineData(0.1f, 0.3f, 0.2f, 500f, 1f, 600f)]
    [InlineData(0.1f, 0.3f, 0.2f, 150f, 0.25f, 300f)]
    public void TheDragStickFollowsTheFingerFromWhereItLanded(float min, float max, float anchor, float moved, float expected, float anchorAfter)
    {
        var world = new InputWorld();
        var drag = new VekInputDeviceTouchDrag { DeviceName = "Stick", ThresholdRatioType = VekInputDeviceTouchBase.RatioType.WidthRatio, ThresholdMin = min, ThresholdMax = max, DynamicAnchor = anchor };
        var system = Stick(world, drag);

        world.Touch(0, 300, 500, TouchPhase.Began).Frame();
        // Landing only sets the anchor. There is no deflection until the finger moves, but the
        // stick already owns finger 0.
        Assert.Equal(Vector2.Zero, system.GetValueVector2("V"));
        Assert.Equal(0, drag.ActiveFingerId);
        world.Touch(0, 300 + moved, 500, TouchPhase.Moved).Frame();
        var read = system.GetValueVector2("V");
        Assert.Equal(expected, read.X, 4);
        Assert.Equal(0f, read.Y);
        Assert.Equal(anchorAfter, drag.Anchor.X, 3);

        // Lifting gives up the finger, and -1 stands for none. The reading returns to zero in the
        // same frame.
        world.Touch(0, 300 + moved, 500, TouchPhase.Ended).Frame();
        Assert.Equal(Vector2.Zero, system.GetValueVector2("V"));
        Assert.Equal(-1, drag.ActiveFingerId);
    }

    [Fact]
    public void ADragOnlyStartsInsideItsRegionAndAStillFingerKeepsItsDeflection()
    {
        var world = new InputWorld();
        // The region is the lower left quarter, x 0 to 500 and y 500 to 1000. With no dead zone
        // and full deflection at 100 px, a move of 50 px reads 0.5.
        var drag = new VekInputDeviceTouchDrag { DeviceName = "Stick", ValidRect = new Rect(0, 0.5f, 0.5f, 0.5f), ThresholdMin = 0f, ThresholdMax = 0.1f };
        var system = Stick(world, drag);

        // Finger 0 lands at x 700, outside the region, and its later move must not start the stick
        // either.
        world.Touch(0, 700, 700, TouchPhase.Began).Frame().Touch(0, 700, 650, TouchPhase.Moved).Frame();
        Assert.Equal(-1, drag.ActiveFingerId);
        Assert.Equal(Vector2.Zero, system.GetValueVector2("V"));

        // Finger 0 is still down but holds no claim, so finger 1 can take the stick. It moves from
        // y 700 to 650, and smaller y reads as negative.
        world.Touch(1, 200, 700, TouchPhase.Began).Frame().Touch(1, 200, 650, TouchPhase.Moved).Frame();
        Assert.Equal(new Vector2(0, -0.5f), system.GetValueVector2("V"));
        // No touch event arrives in this frame. The reading depends on the distance from the
        // anchor, not on movement, so it stays.
        world.Frame();
        Assert.Equal(new Vector2(0, -0.5f), system.GetValueVector2("V"));
    }

    /// <summary>
    /// Input, then what it snaps to. Under Four, (3, 3) is a tie and goes to x with the length
    /// 4.2426. Under Eight, (3, 1) lies about 18 degrees off the axis and snaps to it, while (3, 2)
    /// at about 34 degrees goes to the diagonal. There each component takes the full length 3.6056,
    /// so the diagonal vector itself is longer than the input. Zero stays zero, and an undefined
    /// axis type gives zero.
    /// </summary>
    public static TheoryData<Axis, Vector2, Vector2> Snaps => new()
    {
        { Axis.Free, new Vector2(3, 1), new Vector2(3, 1) },
        { Axis.Four, new Vector2(3, 3), new Vector2(4.2426f, 0) },
        { Axis.Four, new Vector2(-1, 3), new Vector2(0, 3.1623f) },
        { Axis.Eight, new Vector2(3, 1), new Vector2(3.1623f, 0) },
        { Axis.Eight, new Vector2(3, 2), new Vector2(3.6056f, 3.6056f) },
        { Axis.Eight, new Vector2(-3, -2), new Vector2(-3.6056f, -3.6056f) },
        { Axis.Eight, Vector2.Zero, Vector2.Zero },
        { (Axis)3, new Vector2(3, 1), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Snaps))]
    public void SnappingKeepsTheLengthAndPicksTheNearestAllowedDirection(Axis axis, Vector2 value, Vector2 expected)
    {
        var snapped = AxisProbe.Snap(value, axis);
        Assert.Equal(expected.X, snapped.X, 3);
        Assert.Equal(expected.Y, snapped.Y, 3);
    }

    /// <summary>
    /// The region is nullable because a Rect other than the default cannot be a default argument;
    /// null means the whole window.
    /// </summary>
    private static (InputWorld World, VekInputSystem System, VekInputDeviceTouchFlick Flick) Flicker(float min = 0.5f, float max = 1.5f, Rect? region = null)
    {
        var world = new InputWorld();
        // Speeds in window heights a second: 500 px/s to start counting, 1500 px/s to count fully.
        var flick = new VekInputDeviceTouchFlick { DeviceName = "Flick", ThresholdRatioType = VekInputDeviceTouchBase.RatioType.HeightRatio, ThresholdMin = min, ThresholdMax = max, ValidRect = region ?? new Rect(0, 0, 1, 1) };
        return (world, Stick(world, flick), flick);
    }

    [Theory]
    // 100 px in an eighth of a second is 800 px/s: 0.3 of the way from 500 to 1500, so 1.3 long.
    [InlineData(0.5f, 1.5f, 1.3f)]
    // Equal thresholds: a flick is all or nothing, and reads 2 long.
    [InlineData(0.5f, 0.5f, 2f)]
    [InlineData(0.2f, 0.6f, 2f)]
    public void AFlickReadsItsDirectionWeightedByItsSpeedWhenTheFingerLifts(float min, float max, float length)
    {
        var (world, system, flick) = Flicker(min, max);
        world.Touch(0, 500, 500, TouchPhase.Began).Frame();
        world.Touch(0, 500, 400, TouchPhase.Moved).Frame();
        Assert.Equal(Vector2.Zero, system.GetValueVector2("V"));
        // Candidates hold the travel in pixels so far, while the value stays at zero until the
        // finger lifts.
        Assert.Equal(new Vector2(0, -100), flick.Candidates[0]);

        // The finger lifts where it last was, adding no travel. The row's length is 1 plus the
        // share of the way between the thresholds: 800 px/s between 500 and 1500 gives 1.3, while
        // above 600 it is the full 2.
        world.Touch(0, 500, 400, TouchPhase.Ended).Frame();

        var read = system.GetValueVector2("V");
        Assert.Equal(0f, read.X);
        Assert.Equal(-length, read.Y, 4);
        Assert.Empty(flick.Candidates);
        // A flick is reported for one frame only.
        world.Frame();
        Assert.Equal(Vector2.Zero, system.GetValueVector2("V"));
    }

    [Fact]
    public void ASlowFingerNeverBecomesACandidate()
    {
        var (world, system, flick) = Flicker();
        // Four moves of 50 px follow, 200 px in total. Each is too slow by itself, and they must
        // not add up to a candidate over time.
        world.Touch(0, 500, 500, TouchPhase.Began).Frame();
        // 50 px an eighth of a second: 400 px/s.
        for (var y = 450; y >= 300; y -= 50)
        {
            world.Touch(0, 500, y, TouchPhase.Moved).Frame();
            Assert.Empty(flick.Candidates);
        }
        world.Touch(0, 500, 300, TouchPhase.Ended).Frame();
        Assert.Equal(Vector2.Zero, system.GetValueVector2("V"));
    }

    [Fact]
    public void AFingerHeldStillTooLongStopsBeingAFlick()
    {
        var (world, system, flick) = Flicker();
        world.Touch(0, 500, 500, TouchPhase.Began).Frame();
        world.Touch(0, 500, 400, TouchPhase.Moved).Frame();
        world.Touch(0, 500, 300, TouchPhase.Moved).Frame();
        // 200 px so far: still fast enough up to three eighths of a second later, no more after half a second.
        world.Frame(3);
        // Both moves are summed, 200 px. Over 0.375 s that is about 533 px/s, still above the 500
        // needed.
        Assert.Equal(new Vector2(0, -200), flick.Candidates[0]);
        // One more still frame makes it 200 px over 0.5 s, 400 px/s, and the candidate is dropped.
        // The lift afterwards then has nothing to report.
        world.Frame();
        Assert.Empty(flick.Candidates);

        world.Touch(0, 500, 300, TouchPhase.Ended).Frame();
        Assert.Equal(Vector2.Zero, system.GetValueVector2("V"));
    }

    [Fact]
    public void AFlickThatLiftsOutsideItsRegionYieldsNothingAndIsForgotten()
    {
        // The region is the upper half, y 0 to 500. It is the lift that is checked against it:
        // this first finger starts inside and lifts at y 600.
        var (world, system, flick) = Flicker(region: new Rect(0, 0, 1, 0.5f));
        world.Touch(0, 500, 300, TouchPhase.Began).Frame();
        world.Touch(0, 500, 600, TouchPhase.Moved).Frame();
        // The move of 300 px in one frame is 2400 px/s, far above the upper threshold, so the zero
        // that follows comes from the region and not from the speed.
        Assert.NotEmpty(flick.Candidates);
        world.Touch(0, 500, 600, TouchPhase.Ended).Frame();
        Assert.Equal(Vector2.Zero, system.GetValueVector2("V"));
        Assert.Empty(flick.Candidates);

        // The other way round: landing outside and lifting inside counts. The bound of -1 is
        // enough because a flick that counts is at least 1 long.
        world.Touch(0, 500, 600, TouchPhase.Began).Frame();
        world.Touch(0, 500, 300, TouchPhase.Moved).Frame();
        world.Touch(0, 500, 300, TouchPhase.Ended).Frame();
        Assert.True(system.GetValueVector2("V").Y < -1f);
    }
}
