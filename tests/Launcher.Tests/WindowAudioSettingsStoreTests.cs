/*
 * Checks how sound settings are read from and written to the JSON file that also holds the
 * window's place. Stores builds both stores over one new folder, the sound store on top of the
 * placement store, so that a test can save through either and look for losses in the other.
 */
using Platform;
using Platform.Desktop;

namespace Launcher.Tests;

/// <summary>The sound settings in the window's settings file, beside the window's place.</summary>
public class WindowAudioSettingsStoreTests
{
    private static readonly AudioSettings _Defaults = new(false, 0.5f);

    /// <summary>
    /// With null no file is written, which stands for a first start.
    /// </summary>
    private static (WindowPlacementStore File, WindowAudioSettingsStore Sound) Stores(string? json)
    {
        var folder = LauncherProcess.NewDataDir();
        if (json is not null) File.WriteAllText(Path.Combine(folder, WindowPlacementStore.FileName), json);
        var file = new WindowPlacementStore(DiskFileSystem.Instance, folder);
        return (file, new WindowAudioSettingsStore(file));
    }

    /// <summary>
    /// Each row gives the file's text, the expected switch and volume, and the number of warnings.
    /// Values fall back one by one: a volume of 1.5 gives the default 0.5 and one warning, while
    /// the valid switch beside it is kept. Missing values, a missing file and text that is not JSON
    /// give the defaults without a warning from Load.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0.5f, 0)]
    [InlineData("""{ "width": 540, "height": 960 }""", false, 0.5f, 0)]
    [InlineData("""{ "sound": true, "soundVolume": 0.25 }""", true, 0.25f, 0)]
    [InlineData("""{ "sound": true }""", true, 0.5f, 0)]
    [InlineData("""{ "sound": "yes", "soundVolume": 0.25 }""", false, 0.25f, 1)]
    [InlineData("""{ "sound": true, "soundVolume": 1.5 }""", true, 0.5f, 1)]
    [InlineData("""{ "sound": 1, "soundVolume": "loud" }""", false, 0.5f, 2)]
    [InlineData("not json", false, 0.5f, 0)]
    public void SavedValuesAreReadAndAnyOtherGivesTheDefault(string? json, bool enabled, float volume, int warnings)
    {
        var (_, sound) = Stores(json);
        var warned = new List<string>();
        var thread = Environment.CurrentManagedThreadId;
        void Collect(string text, string stack, LogType type)
        {
            // The log event is static and tests in other classes may run in parallel, so messages
            // from other threads are not counted.
            if (type == LogType.Warning && Environment.CurrentManagedThreadId == thread) warned.Add(text);
        }
        Log.MessageReceived += Collect;
        AudioSettings loaded;
        try
        {
            loaded = sound.Load(_Defaults);
        }
        finally
        {
            Log.MessageReceived -= Collect;
        }
        Assert.Equal(new AudioSettings(enabled, volume), loaded);
        Assert.Equal(warnings, warned.Count);
    }

    [Fact]
    public void TheSoundAndThePlacementEachKeepTheOthersValues()
    {
        var (file, sound) = Stores("""{ "theme": "dark" }""");
        // The saves alternate, so each store writes at least once after the other and would expose
        // a save that drops foreign values. The theme, known to neither value type, must survive
        // all three.
        Assert.True(file.Save(new WindowPlacement(10, 20, 540, 960)));
        Assert.True(sound.Save(new AudioSettings(true, 0.35f)));
        Assert.True(file.Save(new WindowPlacement(30, 40, 600, 900)));

        Assert.Equal(new AudioSettings(true, 0.35f), sound.Load(_Defaults));
        Assert.Equal(new WindowPlacement(30, 40, 600, 900), file.Load());
        Assert.Contains("\"theme\": \"dark\"", File.ReadAllText(file.Path), StringComparison.Ordinal);
    }
}
