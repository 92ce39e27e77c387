using System.Globalization;
using System.Text.RegularExpressions;

namespace Launcher.Tests;

/// <summary>
/// The window's first showing, as its frame trace tells it: the window opens hidden and shows with
/// the first frame that has the app in it, never blank while the first screen is being built.
/// </summary>
public partial class FirstFrameWindowTests
{
    [GeneratedRegex(@"^\[info\] Frame (?<frame>\d+) is the first the window shows: drawn (?<created>[\d.]+) ms after the window was created and (?<shown>[\d.]+) ms after it was shown, with (?<commands>\d+) interface draw commands\.$")]
    private static partial Regex FirstShown();

    [GeneratedRegex(@"^\[info\] Frame (\d+) drawn ")]
    private static partial Regex Drawn();

    [SkippableFact]
    public void TheFirstFrameTheWindowShowsHasTheAppInItAndItsTimesAreTraced()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        using var display = PrivateDisplay.Start();
        using var window = AppWindow.Open(display, ["--data-dir", DownloadedData.NewCopy()]);
        window.WaitForLog("cards (Bookmark)");

        var lines = window.Close().Error.ReplaceLineEndings("\n").Split('\n');

        var shown = Assert.Single(lines, l => FirstShown().IsMatch(l));
        var match = FirstShown().Match(shown);
        double Ms(string name) => double.Parse(match.Groups[name].Value, CultureInfo.InvariantCulture);
        // The app's first screen: its interface drew something, in a frame after the launch chain's empty ones.
        Assert.True(int.Parse(match.Groups["commands"].Value, CultureInfo.InvariantCulture) > 0, shown);
        var frame = long.Parse(match.Groups["frame"].Value, CultureInfo.InvariantCulture);
        Assert.True(frame > 1, shown);
        // The window was hidden while it was created and drawn: it showed only just before that frame reached the screen.
        Assert.InRange(Ms("shown"), 0, Ms("created"));
        // It is told as the frame is swapped in, before that frame's own trace line.
        var at = Array.IndexOf(lines, shown);
        var next = lines.Skip(at + 1).First(l => Drawn().IsMatch(l));
        Assert.Equal(frame.ToString(CultureInfo.InvariantCulture), Drawn().Match(next).Groups[1].Value);
    }
}
