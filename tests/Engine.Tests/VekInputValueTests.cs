/*
 * Follows numbers from devices through maps into values and checks each stage. The first two
 * theories call a map's ApplyMapType directly; the others build a system, run frames and read the
 * values through its getters. Held supplies keys that read while down, and ConstantDevice supplies
 * a fixed vector where the exact input matters. The last two facts cover what outlives a single
 * reading: switching groups while keys stay down, and devices shared by two systems.
 */
using System.Numerics;
using Platform.Input;
using VekEngine;
using static Engine.Tests.InputWorld;
using DeviceMap = VekEngine.VekInputMap.DeviceMapType;
using ValueMap = VekEngine.VekInputMap.ValueMapType;

namespace Engine.Tests;

/// <summary>Maps shape device vectors, values add them up and read them by kind, and groups switch whole schemes.</summary>
public class VekInputValueTests
{
    private static VekInputDeviceKeyboardKey Held(string name, Key key) => new() { DeviceName = name, Key = key, OnHold = true };

    /// <summary>
    /// Bool and XPlus pass a positive number and XMinus turns a negative one positive; where Bool
    /// and XMinus get the opposite sign the result is 0. X keeps the sign. Sizes are not cut to 1,
    /// as the W rows with 2 show, and an undefined map type gives 0.
    /// </summary>
    [Theory]
    [InlineData(DeviceMap.Bool, 0.5f, 0.5f)]
    [InlineData(DeviceMap.Bool, -0.5f, 0f)]
    [InlineData(DeviceMap.X, -0.5f, -0.5f)]
    [InlineData(DeviceMap.XPlus, 0.5f, 0.5f)]
    [InlineData(DeviceMap.XMinus, -0.5f, 0.5f)]
    [InlineData(DeviceMap.XMinus, 0.5f, 0f)]
    [InlineData(DeviceMap.W, 2f, 2f)]
    [InlineData(DeviceMap.WMinus, -2f, 2f)]
    [InlineData((DeviceMap)13, 1f, 0f)]
    public void AMapPicksAndShapesOneComponent(DeviceMap from, float component, float expected)
    {
        var map = Map("d", "v", from);
        // The component sits where the map type looks: x for the X kinds, w for the W kinds.
        var input = from is DeviceMap.W or DeviceMap.WMinus ? new Vector4(9, 9, 9, component) : new Vector4(component, 9, 9, 9);
        // The nines in the other components are decoys: a map that read the wrong one would return
        // 9 or -9. The result goes to x, the component a map writes to when none is named.
        Assert.Equal(new Vector4(expected, 0, 0, 0), map.ApplyMapType(input));
    }

    /// <summary>
    /// A scalar of 2 lands in y as 2, or as -2 when inverted. A target outside the enum writes
    /// nowhere and leaves the vector at zero.
    /// </summary>
    [Theory]
    [InlineData(ValueMap.Y, false, 0f, 2f)]
    [InlineData(ValueMap.Y, true, 0f, -2f)]
    [InlineData((ValueMap)4, false, 0f, 0f)]
    public void AMapPutsItsScalarInTheNamedComponentInvertedOnRequest(ValueMap to, bool invert, float x, float y)
    {
        var map = Map("d", "v", DeviceMap.X, to, invert);
        Assert.Equal(new Vector4(x, y, 0, 0), map.ApplyMapType(new Vector4(2, 0, 0, 0)));
    }

    /// <summary>
    /// In the third row the vector adds +1 and -1 to 0, but the float still reads 1. Contributions
    /// to a float therefore lose their sign before they are combined, so opposite keys cancel only
    /// in the vector.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f, 1f, 1f)]
    [InlineData(false, true, 0f, -1f, 1f)]
    [InlineData(true, true, 0f, 0f, 1f)]
    [InlineData(false, false, 0f, 0f, 0f)]
    public void TwoKeysOnOneAxisGiveASignedVectorButAnUnsignedFloat(bool up, bool down, float x, float y, float asFloat)
    {
        var world = new InputWorld();
        var axis = new VekInputValueVector2 { ValueName = "Move" };
        var speed = new VekInputValueFloat { ValueName = "Speed" };
        var group = new VekInputMapGroup
        {
            GroupName = "Main",
            Maps =
            [
                Map("Up", "Move", DeviceMap.Bool, ValueMap.Y),
                Map("Down", "Move", DeviceMap.Bool, ValueMap.Y, invert: true),
                Map("Up", "Speed", DeviceMap.Bool),
                Map("Down", "Speed", DeviceMap.Bool, invert: true),
            ],
        };
        var system = world.System([Held("Up", Key.Up), Held("Down", Key.Down)], [axis, speed], [group]);
        if (up) world.Input.FeedKey(Key.Up, true);
        if (down) world.Input.FeedKey(Key.Down, true);
        world.Frame();

        Assert.Equal(new Vector2(x, y), system.GetValueVector2("Move"));
        Assert.Equal(asFloat, system.GetValueFloat("Speed"));
    }

    /// <summary>
    /// The input is (3, 4), which is 5 long. A limit of 1 scales it by 1/5 to (0.6, 0.8), and
    /// limits of 5 and 9 leave it alone. A limit of -1 scales by -1/5, so the vector keeps the
    /// limit's length but points the other way.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.6f, 0.8f)]
    [InlineData(5f, 3f, 4f)]
    [InlineData(9f, 3f, 4f)]
    [InlineData(-1f, -0.6f, -0.8f)]
    public void AVectorLongerThanItsLimitIsScaledToTheSignedLimit(float max, float x, float y)
    {
        var world = new InputWorld();
        var value = new VekInputValueVector2 { ValueName = "V", Max = max };
        var group = new VekInputMapGroup { GroupName = "Main", Maps = [Map("A", "V", DeviceMap.X), Map("B", "V", DeviceMap.X, ValueMap.Y)] };
        var system = world.System([new ConstantDevice { DeviceName = "A", Output = new(3, 0, 0, 0) }, new ConstantDevice { DeviceName = "B", Output = new(4, 0, 0, 0) }], [value], [group]);

        world.Frame();

        var read = system.GetValueVector2("V");
        Assert.Equal(x, read.X, 4);
        Assert.Equal(y, read.Y, 4);
    }

    /// <summary>
    /// Ints drop the fraction, so 0.9 reads 0 and 2.7 reads 2, and a Min of 3 lifts 1 to 3. A float
    /// kind gives up the sign of -2.5 in its vector reading too. The vector kinds keep the sign
    /// there and answer the float getter with their length, after the limit has been applied.
    /// </summary>
    public static TheoryData<VekInputValueBase, float, bool, int, float, Vector4> Kinds => new()
    {
        // The kind, what one map feeds it on x, then its bool, int, float and 4-vector readings.
        { new VekInputValueBool(), 0.3f, true, 1, 1f, new Vector4(1, 0, 0, 0) },
        { new VekInputValueInt(), 0.9f, false, 0, 0f, Vector4.Zero },
        { new VekInputValueInt { Max = 5 }, 2.7f, true, 2, 2f, new Vector4(2, 0, 0, 0) },
        { new VekInputValueInt { Min = 3, Max = 5 }, 1f, true, 3, 3f, new Vector4(3, 0, 0, 0) },
        { new VekInputValueFloat(), 0.25f, true, 0, 0.25f, new Vector4(0.25f, 0, 0, 0) },
        { new VekInputValueFloat { Max = 5 }, -2.5f, true, 2, 2.5f, new Vector4(2.5f, 0, 0, 0) },
        { new VekInputValueVector2 { Max = 5 }, -2.5f, true, 2, 2.5f, new Vector4(-2.5f, 0, 0, 0) },
        { new VekInputValueVector4 { Max = 1 }, -2.5f, true, 1, 1f, new Vector4(-1, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindAnswersEveryGetterFromItsOwnReading(VekInputValueBase value, float fed, bool asBool, int asInt, float asFloat, Vector4 asVector)
    {
        var world = new InputWorld();
        // The rows leave the name out; it has to be set before the system is built, as the map
        // finds its value by "V".
        value.ValueName = "V";
        var group = new VekInputMapGroup { GroupName = "Main", Maps = [Map("A", "V", DeviceMap.X)] };
        var system = world.System([new ConstantDevice { DeviceName = "A", Output = new(fed, 0, 0, 0) }], [value], [group]);

        world.Frame();

        Assert.Equal(asBool, system.GetValueBool("V"));
        Assert.Equal(asInt, system.GetValueInt("V"));
        Assert.Equal(asFloat, system.GetValueFloat("V"), 4);
        Assert.Equal(asVector, system.GetValueVector4("V"));
        // The shorter vectors must be the leading components of the 4-vector reading, not separate
        // conversions.
        Assert.Equal(new Vector3(asVector.X, asVector.Y, asVector.Z), system.GetValueVector3("V"));
        Assert.Equal(new Vector2(asVector.X, asVector.Y), system.GetValueVector2("V"));
    }

    [Fact]
    public void SwitchingGroupsSwapsTheSchemeAndAnUnknownGroupLeavesEveryValueAtZero()
    {
        var world = new InputWorld();
        var jump = new VekInputValueBool { ValueName = "Jump" };
        var walk = new VekInputMapGroup { GroupName = "Walk", Maps = [Map("Space", "Jump", DeviceMap.Bool)] };
        var swim = new VekInputMapGroup { GroupName = "Swim", Maps = [Map("Enter", "Jump", DeviceMap.Bool)] };
        // A later group of a taken name is ignored.
        var impostor = new VekInputMapGroup { GroupName = "Walk", Maps = [Map("Enter", "Jump", DeviceMap.Bool)] };
        var system = world.System([Held("Space", Key.Space), Held("Enter", Key.Enter)], [jump], [walk, swim, impostor]);
        world.Input.FeedKey(Key.Space, true);
        world.Frame();
        // Space is the only key down, and the impostor maps Enter. A true reading here shows that
        // the first group named "Walk" won.
        Assert.True(system.GetValueBool("Jump"));

        system.SetMapGroup("Swim");
        // Read before the next frame: the switch itself clears the value, so nothing from the old
        // scheme lingers.
        Assert.False(system.GetValueBool("Jump"));
        world.Frame();
        // Space is still down, but Swim maps only Enter to Jump.
        Assert.False(system.GetValueBool("Jump"));
        world.Input.FeedKey(Key.Enter, true);
        world.Frame();
        Assert.True(system.GetValueBool("Jump"));

        // Space was never released, and a held key reads again as soon as its group is back,
        // without a new press.
        system.SetMapGroup("Walk");
        world.Frame();
        Assert.True(system.GetValueBool("Jump"));
        Assert.Equal("Walk", system.ActiveGroupName);

        system.SetMapGroup("Nowhere");
        world.Frame();
        // An unknown name does not fall back to the previous group. No group is active, and the
        // getters answer zero although both keys are still down.
        Assert.Null(system.ActiveGroupName);
        Assert.False(system.GetValueBool("Jump"));
        Assert.Equal(0, system.GetValueInt("Jump"));
        Assert.Equal(0f, system.GetValueFloat("Jump"));
        Assert.Equal(Vector2.Zero, system.GetValueVector2("Jump"));
        Assert.Equal(Vector3.Zero, system.GetValueVector3("Jump"));
        Assert.Equal(Vector4.Zero, system.GetValueVector4("Jump"));
        // A value name that does not exist reads as zero as well, instead of throwing.
        Assert.Equal(0f, system.GetValueFloat("Missing"));
    }

    [Fact]
    public void ADeviceIsReadOnceAFrameAndInitialisedOnceForEverySystemThatUsesIt()
    {
        var world = new InputWorld();
        var device = new ConstantDevice { DeviceName = "A", Output = Vector4.UnitX };
        // Both maps name the same device, and both systems use this group. Reading the device once
        // per map would make 2 x 2 x 3 = 12 fetches in three frames.
        var group = new VekInputMapGroup { GroupName = "Main", Maps = [Map("A", "V", DeviceMap.X), Map("A", "V", DeviceMap.X, ValueMap.Y)] };
        var value = new VekInputValueVector2 { ValueName = "V", Max = 9 };
        var first = world.System([device], [value], [group]);
        world.System([device], [new VekInputValueBool { ValueName = "V" }], [group]);

        world.Frame(3);

        Assert.Equal(1, device.Initialized);
        // Three frames times two systems: each system fetches the device once a frame however many
        // maps use it. The single initialisation above is shared across the systems, while
        // fetching is not.
        Assert.Equal(6, device.Fetched);
        // The device's x of 1 arrives in both x and y, so the one fetch served both maps.
        Assert.Equal(new Vector2(1, 1), first.GetValueVector2("V"));
    }
}
