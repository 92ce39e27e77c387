using static Launcher.Tests.WindowDriver;

namespace Launcher.Tests;

/// <summary>
/// House ads and the donation dialog in the real window under Xvfb, against the embedded sample
/// wiki's ad server: the banner under the list, the dialog in mid-conversation, and a rewarded ad
/// counting down (the interstitial's unit is left empty, so its loads fail and a donation can only
/// show the rewarded ad). The screenshots are kept as test artifacts.
/// </summary>
public class AdsWindowTests
{
    // Where the controls are in a 540 x 960 window.
    private const int MenuX = 490, MenuY = 31, SupportX = 390, SupportY = 392, OkX = 360, OkY = 525;

    private static PngImage Run(string data, string name, Action<PrivateDisplay, string, RunningLauncher> act, out string log)
    {
        using var display = PrivateDisplay.Start();
        var shot = Path.Combine(data, name);
        using var app = LauncherProcess.Start(display, "--data-dir", data, "--set", "DonationInterstitialUnitId=", "--screenshot", shot);
        LauncherProcess.Result result;
        try
        {
            app.WaitForError("cards (Bookmark)");
            string window = "";
            WaitFor(() => (window = display.Xdotool("search", "--onlyvisible", "--name", "Wiki Companion").Split('\n')[0]).Length > 0, "the window", 30);
            act(display, window, app);
        }
        finally
        {
            app.Terminate();
            result = app.Finish();
        }
        Assert.True(result.ExitCode == 0, result.Error);
        log = result.Error;
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", name), overwrite: true);
        return PngImage.Load(shot);
    }

    private static bool Warm((byte R, byte G, byte B) p) => p.R > 150 && p.R > p.B + 60;

    /// <summary>Opens the dialog from the side menu and answers "Yes" to its first question, once its buttons are up.</summary>
    private static void OpenDonation(PrivateDisplay display, string window, RunningLauncher app)
    {
        // A click just after the window appeared can be missed: the menu and its entry are tried again until the dialog asks.
        var asked = false;
        for (var attempt = 0; attempt < 4 && !asked; attempt++)
        {
            Click(display, window, MenuX, MenuY);
            Thread.Sleep(800);
            Click(display, window, SupportX, SupportY);
            // "Are you sure?" is typed out, then "No" and "Yes" pop in (the app logs when they are up).
            asked = app.TryWaitForError("waits for an answer in phase 1", TimeSpan.FromSeconds(6));
        }
        Assert.True(asked, "The donation dialog never opened.");
        Thread.Sleep(1200);
        Click(display, window, OkX, OkY);
    }

    [SkippableFact]
    public void TheBannerTheDialogAndARewardedAdShowInTheWindow()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        var data = LauncherProcess.NewDataDir();
        var download = LauncherProcess.Run("--headless", "--data-dir", data, "--print-bookmarks");
        Assert.True(download.ExitCode == 0, download.Error);

        // The banner fills the strip under the list: the house banners are drawn in the app's gold and orange.
        var banner = Run(data, "ads-banner.png", (_, _, _) => Thread.Sleep(1500), out _);
        Assert.Contains(banner.Area(110, 912, 320, 46), Warm);

        // Mid-conversation: the dialog's message is being typed, its buttons are gone.
        var dialog = Run(data, "ads-dialog.png", (display, window, app) =>
        {
            OpenDonation(display, window, app);
            Thread.Sleep(2200);
        }, out var dialogLog);
        Assert.DoesNotContain("waits for an answer in phase 3", dialogLog, StringComparison.Ordinal);
        Assert.Contains(dialog.Area(90, 350, 360, 60), p => p.R > 200 && p.G > 200 && p.B > 200);

        // OK to the offer: the rewarded ad comes up and counts down; its close button and reward come later.
        var rewarded = Run(data, "ads-rewarded.png", (display, window, app) =>
        {
            OpenDonation(display, window, app);
            // The offer is typed out before its buttons pop in.
            app.WaitForError("waits for an answer in phase 3");
            Thread.Sleep(1200);
            Click(display, window, OkX, OkY);
            app.WaitForError("Showing the rewarded ad");
            Thread.Sleep(1500);
        }, out var log);
        Assert.DoesNotContain("Reward : ", log, StringComparison.Ordinal);
        Assert.Contains(rewarded.Area(70, 190, 400, 520), Warm);
    }
}
