/*
 * Checks assets that are loaded by name from JSON files or registered from code. Fixture writes
 * the given files to a fresh folder and returns the asset store with that folder's path, so a test
 * can add or delete files behind the store's back. Bank counts its serializer callbacks, which
 * shows how often an asset was really read or written.
 */
using System.Text.Json.Serialization;

namespace Platform.Tests;

public class SharedAssetsTests
{
    private sealed class Bank : SharedAsset, IJsonOnDeserialized, IJsonOnSerializing
    {
        public List<string> Clips = [];
        public float Volume = 1f;
        public int Loaded;
        public int Saved;

        public void OnDeserialized() => Loaded++;

        public void OnSerializing() => Saved++;
    }

    private sealed class Other : SharedAsset
    {
    }

    private static (SharedAssets Assets, string Root) Fixture(params (string Path, string Json)[] files)
    {
        var root = Platform.Testing.TestFolders.New("shared-assets-").FullName;
        foreach (var (path, json) in files)
        {
            // Asset names have no extension but may contain slashes, so the folder in between is
            // created first.
            var full = Path.Combine(root, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }
        return (new SharedAssets(new PackagedAssets(root)), root);
    }

    [Fact]
    public void APackagedAssetIsReadOnceAndSharedByEveryLoad()
    {
        // The comment and the trailing comma are errors in strict JSON; the loader has to accept
        // both.
        var (assets, root) = Fixture(("Audio/Clicks", """{ "Clips": ["a", "b"], "Volume": 0.5, /* authored */ }"""));
        var first = assets.Load<Bank>("Audio/Clicks");
        // With the file gone, the second load can only be served from memory.
        File.Delete(Path.Combine(root, "Audio/Clicks.json"));
        var second = assets.Load<Bank>("Audio/Clicks");

        Assert.Same(first, second);
        Assert.Equal("Audio/Clicks", first.Name);
        Assert.Equal(["a", "b"], first.Clips);
        Assert.Equal(0.5f, first.Volume);
        Assert.Equal(1, first.Loaded);
    }

    [Fact]
    public void ARegisteredAssetWinsOverTheFileAndANameIsTakenOnce()
    {
        var (assets, _) = Fixture(("Maps", """{ "Volume": 3 }"""));
        var authored = assets.Register("Maps", new Bank { Volume = 7 });

        Assert.Same(authored, assets.Load<Bank>("Maps"));
        Assert.Throws<InvalidOperationException>(() => assets.Register("Maps", new Bank()));
        // The name leads to the registered Bank whatever type is asked for, so a mismatch throws
        // instead of counting as missing.
        Assert.Throws<InvalidCastException>(() => assets.Load<Other>("Maps"));
        Assert.True(assets.TryGet<Bank>("Maps", out var found) && found == authored);
        Assert.False(assets.TryGet<Bank>("Nothing", out _));
    }

    /// <summary>
    /// A null json means that no file is written. "outside" is asked for as a path that climbs out
    /// of the root, and "null" is valid JSON that yields no object. Load must report each case as
    /// invalid data, while TryGet returns false without throwing.
    /// </summary>
    [Theory]
    [InlineData("missing", null)]
    [InlineData("broken", "{ \"Volume\": ")]
    [InlineData("wrong type", "{ \"Volume\": \"loud\" }")]
    [InlineData("null", "null")]
    [InlineData("outside", null)]
    public void AnAssetThatCannotBeReadFailsWithItsName(string name, string? json)
    {
        var (assets, _) = json is null ? Fixture() : Fixture((name, json));
        var asked = name == "outside" ? "../outside" : name;

        var error = Assert.Throws<InvalidDataException>(() => assets.Load<Bank>(asked));
        Assert.Contains(asked, error.Message);
        Assert.False(assets.TryGet<Bank>(asked, out _));
    }

    [Fact]
    public void WritingCallsTheSaveHookAndTheTextReadsBack()
    {
        var (assets, root) = Fixture();
        var bank = new Bank { Clips = ["x"], Volume = 0.25f };
        File.WriteAllText(Path.Combine(root, "Copy.json"), SharedAssets.Write(bank));

        var copy = assets.Load<Bank>("Copy");
        // This count has to be checked before the last assertion, which writes the bank again and
        // raises it to 2.
        Assert.Equal(1, bank.Saved);
        Assert.Equal(["x"], copy.Clips);
        Assert.Equal(0.25f, copy.Volume);
        // A loaded asset takes its name from the path asked for, so the text does not hold one.
        Assert.DoesNotContain("Name", SharedAssets.Write(bank));
    }
}
