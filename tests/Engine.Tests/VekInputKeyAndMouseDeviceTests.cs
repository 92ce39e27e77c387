/*
 * Plays key and mouse sequences against single devices and checks in which frames the mapped value
 * reads true. Key builds a world with one device feeding a bool value named "On", and Play feeds
 * it one step per frame and collects the readings. Frames last an eighth of a second, so the
 * double press tests measure time by counting steps. The mouse tests use the pointer script
 * instead and read after each of its steps.
 */
using Platform.Input;
using VekEngine;
using static Engine.Tests.InputWorld;
using DeviceMap = VekEngine.VekInputMap.DeviceMapType;

namespace Engine.Tests;

/// <summary>Keys, double presses on the world's clock, and mouse buttons inside a region of the window.</summary>
public class VekInputKeyAndMouseDeviceTests
{
    /// <summary>
    /// The value is named "On" because Play looks it up by that name.
    /// </summary>
    private static (InputWorld World, VekInputSystem System) Key(VekInputDeviceBase device)
    {
        var world = new InputWorld();
        return (world, world.Reading(device, new VekInputValueBool { ValueName = "On" }));
    }

    // One frame per step: what the value read in the frame after each change of the key.
    private static List<bool> Play(InputWorld world, VekInputSystem system, params bool?[] steps)
    {
        var seen = new List<bool>();
        foreach (var down in steps)
        {
            if (down is { } d) world.Input.FeedKey(Platform.Input.Key.Space, d);
            world.Frame();
            seen.Add(system.GetValueBool("On"));
        }
        return seen;
    }

    /// <summary>
    /// The steps are press, nothing, release, nothing, so the four readings are the down frame, a
    /// held frame, the up frame and an idle one. The third row shows that OnHold covers the down
    /// frame too, but not the up frame.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, new[] { false, false, true, false })]
    [InlineData(true, false, false, new[] { true, false, false, false })]
    [InlineData(false, true, false, new[] { true, true, false, false })]
    [InlineData(true, true, true, new[] { true, true, true, false })]
    public void AKeyReadsInTheFramesItsFlagsPick(bool onDown, bool onHold, bool onUp, bool[] expected)
    {
        var (world, system) = Key(new VekInputDeviceKeyboardKey { DeviceName = "Key", Key = Platform.Input.Key.Space, OnDown = onDown, OnHold = onHold, OnUp = onUp });
        Assert.Equal(expected, Play(world, system, true, null, false, null));
    }

    [Theory]
    // Frames are an eighth of a second, the window half a second: at exactly the limit it has closed.
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void ADoublePressCountsOnlyWithinItsWindow(int framesBetween, bool counted)
    {
        var (world, system) = Key(new VekInputDeviceKeyboardKeyDouble { DeviceName = "Key", Key = Platform.Input.Key.Space, ValidTime = 0.5f });
        // The first press is step 0 and the second is step framesBetween. For 3 the list is press,
        // release, null, press: 0.375 s apart, inside the half second. For 4 it is exactly 0.5 s,
        // which no longer counts.
        var steps = new List<bool?> { true, false };
        for (var i = 2; i < framesBetween; i++) steps.Add(null);
        steps.Add(true);
        var seen = Play(world, system, [.. steps]);
        Assert.Equal(counted, seen[^1]);
        // The first press alone must not read true, nor may the frames between the two presses.
        Assert.DoesNotContain(true, seen[..^1]);
    }

    [Fact]
    public void ALateSecondPressOpensANewWindowAndAThirdPressInsideItCounts()
    {
        var (world, system) = Key(new VekInputDeviceKeyboardKeyDouble { DeviceName = "Key", Key = Platform.Input.Key.Space, ValidTime = 0.3f });
        // Presses 0.5 s apart, then one 0.25 s after the second.
        var seen = Play(world, system, true, false, null, null, true, false, true, false);
        // Presses fall on steps 0, 4 and 6. Step 4 comes too late to count but starts a window of
        // its own; if it were merely discarded, step 6 would have nothing to pair with.
        Assert.Equal([false, false, false, false, false, false, true, false], seen);
    }

    [Fact]
    public void TimeTheWindowRestedCountsTowardsTheWindow()
    {
        var device = new VekInputDeviceKeyboardKeyDouble { DeviceName = "Key", Key = Platform.Input.Key.Space, ValidTime = 0.5f };
        var (world, system) = Key(device);
        Play(world, system, true, false);
        // A window that drew nothing for a second, as a resting desktop window does.
        world.World.Step(0.125, restedSeconds: 1.0);
        // The timer stops at exactly zero rather than going below it, although the rest was longer
        // than what was left of the window.
        Assert.Equal(0f, device._Timer);
        world.Input.FeedKey(Platform.Input.Key.Space, true);
        world.Frame();
        // Without the rested second this press would come three frames after the first, 0.375 s,
        // and would count. The false reading therefore comes from the rest alone.
        Assert.False(system.GetValueBool("On"));
    }

    [Fact]
    public void AMouseButtonCountsWhereItWasPressedNotWhereItIs()
    {
        var world = new InputWorld();
        // The region is given in fractions of the window: here the left half, up to x 500 in a
        // window 1000 wide.
        var region = new Platform.Rect(0, 0, 0.5f, 1);
        // Three devices watch the same button, each with one flag set and its own value, so that
        // down, hold and up can be read apart in one frame.
        VekInputDeviceMouseButton Button(string name, bool down, bool hold, bool up) => new() { DeviceName = name, Button = 0, OnDown = down, OnHold = hold, OnUp = up, ValidRect = region };
        var group = new VekInputMapGroup { GroupName = "Main", Maps = [Map("Down", "Down", DeviceMap.Bool), Map("Hold", "Hold", DeviceMap.Bool), Map("Up", "Up", DeviceMap.Bool)] };
        var system = world.System(
            [Button("Down", true, false, false), Button("Hold", false, true, false), Button("Up", false, false, true)],
            [new VekInputValueBool { ValueName = "Down" }, new VekInputValueBool { ValueName = "Hold" }, new VekInputValueBool { ValueName = "Up" }],
            [group]);
        string Read() => $"{system.GetValueBool("Down")} {system.GetValueBool("Hold")} {system.GetValueBool("Up")}";

        world.Script.MoveTo(250, 500).Press();
        Assert.Equal("True True False", Read());
        world.Script.MoveTo(750, 500);
        // The pointer has left the region but the hold goes on, as the press landed inside. The
        // release out here still reads as up for the same reason.
        Assert.Equal("False True False", Read());
        world.Script.Release();
        Assert.Equal("False False True", Read());

        // Pressed on the right half, the region never reports it.
        world.Script.Press();
        Assert.Equal("False False False", Read());
        // The reverse case: pressed outside and released inside. The up must stay false, which a
        // check of the release position would get wrong.
        world.Script.MoveTo(250, 500).Release();
        Assert.Equal("False False False", Read());
    }

    [Fact]
    public void AMouseButtonPressedOverTheInterfaceReadsZeroThroughout()
    {
        var world = new InputWorld();
        world.Button(0, 0, 300, 300);
        var system = world.Reading(new VekInputDeviceMouseButton { DeviceName = "B", Button = 0, OnDown = true, OnHold = true, OnUp = true }, new VekInputValueBool { ValueName = "On" });
        var seen = new List<bool>();
        // The press lands on the button, which covers 0 to 300 both ways. The hold and release
        // that follow happen off it, at (800, 800), and still read false.
        world.Script.MoveTo(100, 100).Press();
        seen.Add(system.GetValueBool("On"));
        world.Script.MoveTo(800, 800);
        seen.Add(system.GetValueBool("On"));
        world.Script.Release();
        seen.Add(system.GetValueBool("On"));
        Assert.Equal([false, false, false], seen);
    }
}
