using System.Text.RegularExpressions;

namespace Launcher.Tests;

/// <summary>
/// House ads and the donation dialog in the real window under Xvfb, against the embedded sample
/// wiki's ad server: the banner under the list, the dialog in mid-conversation, and a rewarded ad
/// counting down (the interstitial's unit is left empty, so its loads fail and a donation can only
/// show the rewarded ad). The screenshots are kept as test artifacts.
/// </summary>
public partial class AdsWindowTests
{
    // Where the controls are in a 540 x 960 window.
    private const int MenuX = 490, MenuY = 31, SupportX = 390, SupportY = 452, OkX = 360, OkY = 525;

    // A rest that a timer ends, with what is due: the frames before it ran the step, and the picture
    // now waits for the next timed change (a pause in the dialog's typing, a second of the countdown).
    [GeneratedRegex(@"Resting after frame \d+ at [\d.]+ s until input or [\d.]+ s\.")]
    private static partial Regex TimedRest();

    private static (PngImage Image, string Log) Run(string name, Action<AppWindow> act)
    {
        var data = DownloadedData.NewCopy();
        using var display = PrivateDisplay.Start();
        var shot = Path.Combine(data, name);
        string log;
        using (var window = AppWindow.Open(display, ["--data-dir", data, "--set", "DonationInterstitialUnitId=", "--screenshot", shot]))
        {
            window.WaitForLog("cards (Bookmark)");
            window.Settle(0);
            act(window);
            log = window.Close().Error;
        }
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", name), overwrite: true);
        return (PngImage.Load(shot), log);
    }

    private static bool Warm((byte R, byte G, byte B) p) => p.R > 150 && p.R > p.B + 60;

    /// <summary>Waits for a drawn frame at or after <paramref name="from"/> and then a rest that a timer ends.</summary>
    private static void WaitForTimedRest(AppWindow window, int from, string what) =>
        window.Until(() => window.App.ErrorLines is var lines && from < lines.Length && Array.FindIndex(lines, from, l => TimedRest().IsMatch(l)) >= 0, what);

    /// <summary>Opens the dialog from the side menu and answers "Yes" to its first question, once its buttons are up; returns the index of the answer's line.</summary>
    private static int OpenDonation(AppWindow window)
    {
        window.Settle(window.Click(MenuX, MenuY));
        var asked = window.Click(SupportX, SupportY);
        // "Are you sure?" is typed out, then "No" and "Yes" pop in (the app logs when they are up)
        // and the window rests once they stand.
        window.Settle(window.WaitForLog("waits for an answer in phase 1", asked));
        return window.Click(OkX, OkY);
    }

    [SkippableFact]
    public async Task TheBannerTheDialogAndARewardedAdShowInTheWindow()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        // Three windows at once, each on a display and a copy of the downloaded data of its own.
        // The banner comes over the network beside the list's load; the last frame is taken once the window shows it.
        var banner = Task.Run(() => Run("ads-banner.png", window => window.Until(() => window.Shown(110, 912, 320, 46).Any(Warm), "the banner to be shown")));
        // Mid-conversation: the first pause after "Yes" comes once the buttons have shrunk away and the first message is out.
        var dialog = Task.Run(() => Run("ads-dialog.png", window => WaitForTimedRest(window, OpenDonation(window), "the dialog's first pause after the answer")));
        // OK to the offer: the rewarded ad comes up and counts down; its close button and reward come later.
        var rewarded = Task.Run(() => Run("ads-rewarded.png", window =>
        {
            var answered = OpenDonation(window);
            // The offer is typed out before its buttons pop in.
            window.Settle(window.WaitForLog("waits for an answer in phase 3", answered));
            var shown = window.WaitForLog("Showing the rewarded ad", window.Click(OkX, OkY));
            WaitForTimedRest(window, shown, "the rewarded ad's countdown");
        }));

        // The banner fills the strip under the list: the house banners are drawn in the app's gold and orange.
        Assert.Contains((await banner).Image.Area(110, 912, 320, 46), Warm);
        // The dialog's message is being typed, its buttons are gone.
        var (dialogImage, dialogLog) = await dialog;
        Assert.DoesNotContain("waits for an answer in phase 3", dialogLog, StringComparison.Ordinal);
        Assert.Contains(dialogImage.Area(90, 350, 360, 60), p => p.R > 200 && p.G > 200 && p.B > 200);
        var (rewardedImage, log) = await rewarded;
        Assert.DoesNotContain("Reward : ", log, StringComparison.Ordinal);
        Assert.Contains(rewardedImage.Area(70, 190, 400, 520), Warm);
    }
}
