using System.Diagnostics;
using Platform.Desktop;
using static Launcher.Tests.WindowDriver;

namespace Launcher.Tests;

/// <summary>
/// Sound in the real window under Xvfb, which has no sound card: the audio lab runs on the null
/// device with one warning and shows its banks, and the home screen with sound on plays its
/// banks, as the null device's record of calls (a file named by the environment) shows.
/// </summary>
public class AudioWindowTests
{
    private static RunningLauncher Start(PrivateDisplay display, string data, params string[] args)
    {
        var start = display.Command("dotnet", [LauncherProcess.Dll, "--data-dir", data, .. args]);
        start.Environment[DesktopOptions.SoundRecordVariable] = Path.Combine(data, "calls.txt");
        return new RunningLauncher(Process.Start(start)!, string.Join(' ', args));
    }

    private static string[] Played(string data) =>
        File.Exists(Path.Combine(data, "calls.txt"))
            ? [.. File.ReadAllLines(Path.Combine(data, "calls.txt")).Select(l => l.Split(' ')).Where(w => w[1] is "Play" or "Schedule").Select(w => w[2])]
            : [];

    private static string[] Warnings(string log) => [.. log.Split('\n').Where(l => l.StartsWith("[warning]", StringComparison.Ordinal))];

    // A click in the window's first moments, or on a machine busy with other tests, may be missed: it is tried again.
    private static void ClickUntil(PrivateDisplay display, string window, int x, int y, Func<bool> heard, string what)
    {
        for (var attempt = 0; attempt < 5 && !heard(); attempt++)
        {
            Click(display, window, x, y);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!heard() && waited.Elapsed < TimeSpan.FromSeconds(2)) Thread.Sleep(100);
        }
        Assert.True(heard(), $"No click brought {what}.");
    }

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
        using (var app = Start(display, data, "--scene", "AudioLab", "--screenshot", shot))
        {
            try
            {
                string window = "";
                WaitFor(() => (window = display.Xdotool("search", "--onlyvisible", "--name", "Wiki Companion").Split('\n')[0]).Length > 0, "the window", 30);
                // In a 540 x 960 window: "Chord (mix)" and "Pad (loop)" in the two-column grid of banks.
                ClickUntil(display, window, 393, 229, () => Played(data).Contains("audio/lab/note_c"), "the chord");
                ClickUntil(display, window, 147, 321, () => Played(data).Contains("audio/lab/pad_loop"), "the pad's loop to be scheduled");
            }
            finally
            {
                app.Terminate();
                result = app.Finish();
            }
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
        using (var app = Start(display, data, "--set", "WikiBaseUrl=http://127.0.0.2:9/"))
        {
            try
            {
                string window = "";
                WaitFor(() => (window = display.Xdotool("search", "--onlyvisible", "--name", "Wiki Companion").Split('\n')[0]).Length > 0, "the window", 30);
                WaitFor(() => Played(data).Contains("audio/low_tone"), "the low tone of the failed download", 30);
                // The first tone (half a second) is over before the retry; the bank allows one voice and would refuse another.
                Thread.Sleep(700);
                // "Download again" in the middle of the failure panel: a click, and the second failure's tone.
                ClickUntil(display, window, 270, 572, () => Played(data).Contains("audio/click"), "the retry button's click");
                WaitFor(() => Played(data).Length == 3, "the second low tone", 30);
            }
            finally
            {
                app.Terminate();
                result = app.Finish();
            }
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
        using (var app = Start(display, data, "--set", "WikiBaseUrl=http://127.0.0.2:9/", "--frames", "90"))
        {
            result = app.Finish();
        }

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("The download failed", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("sound", result.Error, StringComparison.OrdinalIgnoreCase);
        Assert.False(File.Exists(Path.Combine(data, "calls.txt")));
    }
}
