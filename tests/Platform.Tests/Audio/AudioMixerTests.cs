/*
 * Checks the conversion of decibels to gain and the loading of mixers from JSON. WorldWith writes
 * the JSON into a fresh asset folder and gives a world over it, so a mixer is loaded by its asset
 * path as a shared asset, and its groups are then read, moved by parameter, or refused on load.
 */
namespace Platform.Tests.Audio;

public class AudioMixerTests
{
    private static World WorldWith(params (string Path, string Json)[] files)
    {
        var root = Platform.Testing.TestFolders.New("audio-mixer-").FullName;
        foreach (var (path, json) in files)
        {
            // Asset paths carry no extension: "audio/Mixer" is written to audio/Mixer.json under
            // the root, and the folder between has to be created first.
            var full = Path.Combine(root, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }
        return new World(new WorldServices { Assets = new PackagedAssets(root) });
    }

    /// <summary>
    /// Interface is listed before its parent Master, so loading can't depend on parents coming
    /// first. Only Interface has a parameter.
    /// </summary>
    private const string Mixer = """
        {
          "Groups": [
            { "Name": "Interface", "Parent": "Master", "Volume": -6.0206 },
            { "Name": "Master", "Volume": -20 }
          ],
          "Parameters": [ { "Name": "InterfaceVolume", "Group": "Interface" } ]
        }
        """;

    /// <summary>
    /// Gain is 10^(dB/20), but -80 dB and below is full silence: the formula alone would give
    /// 0.0001 at -80, which four decimals would tell from 0. NaN is silent too.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void DecibelsBecomeGain(float decibels, float gain) => Assert.Equal(gain, Decibels.ToGain(decibels), 4);

    [Fact]
    public void AGroupSoundsAtItsOwnLevelTimesThoseAboveItAndAParameterMovesIt()
    {
        var world = WorldWith(("audio/Mixer", Mixer));
        var mixer = world.Services.SharedAssets.Load<AudioMixer>("audio/Mixer");
        var group = mixer.FindGroup("Interface")!;
        // -6.0206 dB is 0.5 and Master's -20 dB is 0.1, so 0.5 × 0.1 = 0.05. Raising Interface to
        // 0 dB leaves Master's 0.1.
        Assert.Equal(0.05f, group.Gain, 4);
        Assert.Equal("audio/Mixer:Interface", group.ToString());

        Assert.True(mixer.SetFloat("InterfaceVolume", 0f));
        Assert.True(mixer.GetFloat("InterfaceVolume", out var value));
        Assert.Equal(0f, value);
        Assert.Equal(0.1f, group.Gain, 4);
        // A group's volume can't be set through a name that is no parameter: the call returns
        // false and Master stays at -20.
        Assert.False(mixer.SetFloat("MasterVolume", -3f));
        Assert.False(mixer.GetFloat("MasterVolume", out var missing));
        Assert.Equal(0f, missing);
        Assert.Equal(-20f, mixer.FindGroup("Master")!.Volume);
    }

    [Theory]
    [InlineData("""{ "Groups": [ { "Name": "A", "Parent": "Nowhere" } ] }""", "Nowhere")]
    [InlineData("""{ "Groups": [ { "Name": "A", "Parent": "B" }, { "Name": "B", "Parent": "A" } ] }""", "feeds itself")]
    [InlineData("""{ "Groups": [ { "Name": "A" } ], "Parameters": [ { "Name": "P", "Group": "Z" } ] }""", "Z")]
    public void AMixerWhoseGroupsDoNotHoldTogetherIsRefused(string json, string named)
    {
        var world = WorldWith(("audio/Mixer", json));
        var error = Assert.Throws<InvalidDataException>(() => world.Services.SharedAssets.Load<AudioMixer>("audio/Mixer"));
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
    }
}
