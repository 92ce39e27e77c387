/*
 * Checks the packaged input assets and how input systems share them. Each JSON file below the
 * Input folder becomes a theory case whose parent folder tells which base type to load it as. One
 * theory writes the asset out and reads it back, the other loads it through the generated and the
 * reflection reader, and both compare the written text because that covers every authored value at
 * once. The remaining tests set up two input systems from one asset store and read hand-written
 * JSON that contains nulls.
 */
using Platform;
using VekEngine;

namespace Engine.Tests;

/// <summary>The packaged input schemes load by name as their kinds, once per world, and read nulls as empty.</summary>
public class VekInputAssetsTests
{
    private static SharedAssets Packaged() => new(new PackagedAssets(Path.Combine(AppContext.BaseDirectory, "assets")));

    /// <summary>
    /// Turns each file path into an asset name relative to the assets folder:
    /// Input/Home/Devices/Escape.json gives "Input/Home/Devices/Escape". Backslashes become slashes
    /// because the theories split the name on '/', and the ordinal sort keeps the case order
    /// independent of the file system.
    /// </summary>
    public static TheoryData<string> Files()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "assets");
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(root, "Input"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetRelativePath(root, file)[..^".json".Length].Replace('\\', '/'));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryPackagedInputAssetLoadsAsTheKindItsFolderNamesAndRoundTrips(string name)
    {
        var assets = Packaged();
        // The second segment from the end is the parent folder, so "Input/Home/Devices/Escape"
        // gives "Devices" and loads as a device. A file in another folder throws, which makes a
        // misplaced asset fail here.
        SharedAsset asset = name.Split('/')[^2] switch
        {
            "Groups" => assets.Load<VekInputMapGroup>(name),
            "Devices" => assets.Load<VekInputDeviceBase>(name),
            "Values" => assets.Load<VekInputValueBase>(name),
            var other => throw new InvalidDataException($"{name} lies in {other}, not in Groups, Devices or Values."),
        };
        var named = asset switch
        {
            VekInputMapGroup group => group.GroupName,
            VekInputDeviceBase device => device.DeviceName,
            VekInputValueBase value => value.ValueName,
            _ => "",
        };
        // Files are named after what they hold, so a scene's list of names is a list of file names.
        Assert.Equal(Path.GetFileName(name), named);
        // Written out and read back, it writes the same again: nothing authored is lost or made up.
        var root = Platform.Testing.TestFolders.New("input-assets-").FullName;
        // The copy sits at the root of a fresh folder, so its name holds no kind and the next
        // switch takes the kind from the loaded asset instead.
        File.WriteAllText(Path.Combine(root, "Copy.json"), Write(asset));
        var copy = new SharedAssets(new PackagedAssets(root));
        SharedAsset again = asset switch
        {
            VekInputMapGroup => copy.Load<VekInputMapGroup>("Copy"),
            VekInputDeviceBase => copy.Load<VekInputDeviceBase>("Copy"),
            _ => copy.Load<VekInputValueBase>("Copy"),
        };
        // Both loads ask only for a base type, so this proves that the written text still selects
        // the same concrete class.
        Assert.Equal(asset.GetType(), again.GetType());
        Assert.Equal(Write(asset), Write(again));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void TheGeneratedReaderMakesWhatTheReflectionReaderMakes(string name)
    {
        // Two stores are needed because a store returns the instance it already holds for a name;
        // with one store the second reader might never run.
        var (generated, reflected) = (Packaged(), Packaged());
        (SharedAsset Generated, SharedAsset Reflected) pair = name.Split('/')[^2] switch
        {
            "Groups" => (generated.Load(name, VekInputJson.Default.VekInputMapGroup), reflected.Load<VekInputMapGroup>(name)),
            "Devices" => (generated.Load(name, VekInputJson.Default.VekInputDeviceBase), reflected.Load<VekInputDeviceBase>(name)),
            _ => (generated.Load(name, VekInputJson.Default.VekInputValueBase), reflected.Load<VekInputValueBase>(name)),
        };

        Assert.Equal(pair.Reflected.GetType(), pair.Generated.GetType());
        Assert.Equal(Write(pair.Reflected), Write(pair.Generated));
    }

    /// <summary>
    /// Each arm passes a variable of the base type, so the call binds to that type and not to the
    /// concrete class, the same way for both sides of a comparison.
    /// </summary>
    private static string Write(SharedAsset asset) => asset switch
    {
        VekInputDeviceBase device => SharedAssets.Write(device),
        VekInputValueBase value => SharedAssets.Write(value),
        VekInputMapGroup group => SharedAssets.Write(group),
        _ => throw new ArgumentException(asset.GetType().Name),
    };

    [Fact]
    public void AHomeSchemeIsSharedByEverySystemOfTheWorldAndItsMapsNameItsDevicesAndValues()
    {
        var world = new InputWorld();
        var assets = Packaged();
        string[] devices = ["Escape", "Ctrl", "F", "Slash", "PageUp", "PageDown", "Home", "End", "Up", "Down", "Flick"];
        string[] values = ["Close", "Ctrl", "Find", "Slash", "PageUp", "PageDown", "Top", "Bottom", "LineUp", "LineDown", "Flick"];
        var first = world.World.CreateObject("A").AddComponent<VekInputSystem>();
        var second = world.World.CreateObject("B").AddComponent<VekInputSystem>();
        // Both systems get the same store and the same lists; only the group chosen below differs.
        // "Home" must activate all 11 devices, "Dialog" just Escape.
        VekInputAssets.Setup(first, assets, "Input/Home", ["Home", "Dialog"], devices, values);
        VekInputAssets.Setup(second, assets, "Input/Home", ["Home", "Dialog"], devices, values);

        first.SetMapGroup("Home");
        second.SetMapGroup("Dialog");

        // Loading the name once more must return the very object the second system uses, which
        // holds only while the store keeps one instance per name.
        Assert.Same(assets.Load<VekInputDeviceBase>("Input/Home/Devices/Escape"), second.ActiveDevices.Single());
        Assert.Equal(devices.Length, first.ActiveDevices.Count);
        Assert.Contains(first.ActiveDevices, d => ReferenceEquals(d, second.ActiveDevices[0]));
        var flick = Assert.IsType<VekInputDeviceTouchFlick>(assets.Load<VekInputDeviceBase>("Input/Home/Devices/Flick"));
        Assert.Equal(VekInputDeviceTouchBase.RatioType.HeightRatio, flick.ThresholdRatioType);
    }

    [Fact]
    public void AuthoredNullsReadAsEmpty()
    {
        var root = Platform.Testing.TestFolders.New("input-assets-").FullName;
        // Covers two kinds of null: the null entry in Maps is dropped, leaving one map, while the
        // null DeviceName of the other entry becomes an empty string.
        File.WriteAllText(Path.Combine(root, "Group.json"), """{ "GroupName": null, "Maps": [ null, { "DeviceName": null, "ValueName": "V" } ] }""");
        File.WriteAllText(Path.Combine(root, "Key.json"), """{ "Kind": "KeyboardKey", "DeviceName": null, "Key": "PageDown", "OnDown": true }""");
        var assets = new SharedAssets(new PackagedAssets(root));

        var group = assets.Load<VekInputMapGroup>("Group");
        var key = Assert.IsType<VekInputDeviceKeyboardKey>(assets.Load<VekInputDeviceBase>("Key"));

        Assert.Equal("", group.GroupName);
        var map = Assert.Single(group.Maps);
        Assert.Equal("", map.DeviceName);
        Assert.Equal("", key.DeviceName);
        Assert.Equal(Platform.Input.Key.PageDown, key.Key);
    }
}
