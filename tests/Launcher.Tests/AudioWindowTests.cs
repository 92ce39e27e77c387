using Platform.Desktop;

namespace Launcher.Tests;

/// <summary>
/// Sound in the real window under Xvfb, which has no sound card: the audio lab runs on the null
/// device with one warning and shows its banks, and the home screen with sound on plays its
/// banks, as the null device's record of calls (a file named by the environment) shows.
/// </summary>
public class AudioWindowTests
{
    private static AppWindow Open(PrivateDisplay display, string data, params string[] args) =>
        AppWindow.Open(display, ["--data-dir", data, .. args], new Dictionary<string, string> { [DesktopOptions.SoundRecordVariable] = Path.Combine(data, "calls.txt") });

    private static string[] Played(string data) =>
        File.Exists(Path.Combine(data, "calls.txt"))
            ? [.. File.ReadAllLines(Path.Combine(data, "calls.txt")).Select(l => l.Split(' ')).Where(w => w[1] is "Play" or "Schedule").Select(w => w[2])]
            : [];

    private static string[] Warnings(string log) => [.. log.Split('\n').Where(l => l.StartsWith("[warning]", StringComparison.Ordinal))];

    private static void Keep(string shot)
    {
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", Path.GetFileName(shot)), overwrite: true);
    }

    [SkippableFact]
    public void TheAudioLabRunsWithoutASoundDeviceWithOneWarningAndShowsItsBanksAndVoices()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        using var display = PrivateDisplay.Start();
        var data = LauncherProcess.NewDataDir();
        var shot = Path.Combine(data, "audio-lab.png");
        LauncherProcess.Result result;
        using (var window = Open(display, data, "--scene", "AudioLab", "--screenshot", shot))
        {
            window.Settle(0);
            // In a 540 x 960 window: "Chord (mix)" and "Pad (loop)" in the two-column grid of banks.
            window.Click(393, 229);
            window.Until(() => Played(data).Contains("audio/lab/note_g"), "the chord");
            window.Click(147, 321);
            window.Until(() => Played(data).Contains("audio/lab/pad_loop"), "the pad's loop to be scheduled");
            result = window.Close();
        }

        Assert.True(result.ExitCode == 0, result.Error);
        // No sound card here: one warning says so (and a machine with one has none).
        Assert.True(Warnings(result.Error).Length <= 1, result.Error);
        Assert.All(Warnings(result.Error), w => Assert.Contains("No sound device", w, StringComparison.Ordinal));
        Assert.DoesNotContain("ALSA lib", result.Error, StringComparison.Ordinal);
        Assert.Equal(["audio/lab/note_c", "audio/lab/note_e", "audio/lab/note_g", "audio/lab/pad_intro", "audio/lab/pad_loop"], Played(data));
        Keep(shot);
        var image = PngImage.Load(shot);
        // The ten bank buttons, gold on the dark panel, fill most of the grid's area.
        var gold = image.Area(28, 118, 476, 226).Count(p => p.R > 140 && p.G > 100 && p.B < 110 && p.R > p.B + 50);
        Assert.True(gold > 476 * 226 / 2, $"{gold} gold pixels where the banks are");
    }

    [SkippableFact]
    public void TheHomeScreenWithSoundOnPlaysItsBanksAndTheWindowKeepsTheSettingBesideItsPlace()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        using var display = PrivateDisplay.Start();
        var data = LauncherProcess.NewDataDir();
        var settings = Path.Combine(data, WindowPlacementStore.FileName);
        File.WriteAllText(settings, """{ "sound": true, "soundVolume": 0.4 }""");
        LauncherProcess.Result result;
        // Nothing answers on a closed port of 127.0.0.2, so the download fails at once.
        using (var window = Open(display, data, "--set", "WikiBaseUrl=http://127.0.0.2:9/"))
        {
            var failed = window.WaitForLog("The download failed");
            window.Until(() => Played(data).Contains("audio/low_tone"), "the low tone of the failed download");
            // The window rests once the tone (half a second) is over; the bank allows one voice and
            // would refuse another.
            window.Settle(failed);
            Assert.Equal(["audio/low_tone"], Played(data));
            // "Download again" in the middle of the failure panel: a click, and the second failure's tone.
            window.Click(270, 572);
            window.Until(() => Played(data).Contains("audio/click"), "the retry button's click");
            window.Until(() => Played(data).Length == 3, "the second low tone");
            result = window.Close();
        }

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Equal(["audio/low_tone", "audio/click", "audio/low_tone"], Played(data));
        Assert.Contains("group audio/Mixer:Interface", File.ReadAllLines(Path.Combine(data, "calls.txt"))[0], StringComparison.Ordinal);
        var kept = File.ReadAllText(settings);
        Assert.Contains("\"sound\": true", kept, StringComparison.Ordinal);
        Assert.Contains("\"soundVolume\": 0.4", kept, StringComparison.Ordinal);
        Assert.Contains("\"width\": 540", kept, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void WithSoundOffTheWindowNeverOpensTheSoundDevice()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        using var display = PrivateDisplay.Start();
        var data = LauncherProcess.NewDataDir();
        LauncherProcess.Result result;
        using (var window = Open(display, data, "--set", "WikiBaseUrl=http://127.0.0.2:9/"))
        {
            // The failure panel is up and the window rests: whatever it plays, it has played.
            window.Settle(window.WaitForLog("The download failed"));
            result = window.Close();
        }

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("The download failed", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("sound", result.Error, StringComparison.OrdinalIgnoreCase);
        Assert.False(File.Exists(Path.Combine(data, "calls.txt")));
    }
}
