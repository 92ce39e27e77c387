using System.Globalization;
using System.Text.RegularExpressions;

namespace Launcher.Tests;

/// <summary>
/// The real window at rest under Xvfb, watched through its frame trace (--trace-frames): with
/// nothing changing it draws nothing, a blinking caret costs a frame per blink, and a key sent to
/// a resting window is handled in the very next frame. A SIGTERM closes it as its close button
/// would, with its place saved.
/// </summary>
public partial class RestingWindowTests
{
    private const int Blinks = 4;

    [GeneratedRegex(@"Frame (\d+) drawn")]
    private static partial Regex Drawn();

    [GeneratedRegex(@"Resting after frame (\d+) at ([\d.]+) s until input( or [\d.]+ s)?\.")]
    private static partial Regex Resting();

    private static int DrawnCount(AppWindow window) => window.App.ErrorLines.Count(l => Drawn().IsMatch(l));

    private static double At(string restLine) => double.Parse(Resting().Match(restLine).Groups[2].Value, CultureInfo.InvariantCulture);

    [SkippableFact]
    public void ARestingWindowDrawsNothingAndHandlesAKeyInTheNextFrame()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        // Two windows side by side: one stays on the home screen with nothing to do while the
        // other's caret blinks, so the idle one is watched for as long as the blinks take.
        var data = DownloadedData.NewCopy();
        using var idleDisplay = PrivateDisplay.Start();
        using var display = PrivateDisplay.Start();
        using var idle = AppWindow.Open(idleDisplay, ["--data-dir", DownloadedData.NewCopy()]);
        using var window = AppWindow.Open(display, ["--data-dir", data]);
        foreach (var each in new[] { idle, window })
        {
            each.WaitForLog("cards (Bookmark)");
            each.Settle(0);
        }
        var idleBefore = DrawnCount(idle);

        // The search window's caret blinks: a frame at each change, not sixty a second. The window
        // opens from the top bar's Search button (pressed, it shows no tooltip until the pointer
        // leaves it and comes back).
        window.MovePointer(270, 700);
        window.Click(404, 31);
        // The list follows the typing: once its search has filled it, only the caret changes.
        var typed = window.Type("fire res");
        window.WaitForLog("cards (Search)", typed);
        typed = window.Mark();
        string[] lines = [];
        window.Until(() => (lines = window.App.ErrorLines).Skip(typed).Count(l => Resting().IsMatch(l)) > Blinks, $"the caret to blink {Blinks} times");
        var rests = Enumerable.Range(typed, lines.Length - typed).Where(i => Resting().IsMatch(lines[i])).Take(Blinks + 1).ToList();
        var blinking = lines[rests[0]..rests[^1]].Count(l => Drawn().IsMatch(l));
        var seconds = At(lines[rests[^1]]) - At(lines[rests[0]]);
        Assert.True(seconds > 1.5, $"{Blinks} blinks took only {seconds:F2} s.");
        Assert.True(blinking <= 2 * Blinks, $"The blinking caret took {blinking} frames in {seconds:F2} s.");
        // Meanwhile the other window, resting on the home screen, drew nothing (a handful would be a fault already).
        var idleFrames = DrawnCount(idle) - idleBefore;
        Assert.True(idleFrames <= 2, $"The resting window drew {idleFrames} frames in {seconds:F2} s.");

        // Enter on a resting window: the frame right after the rest starts the search. The key goes
        // as a rest begins, so that it arrives well before the caret's next blink would end the rest.
        var sent = window.Mark();
        window.Until(() => window.App.ErrorLines is var now && now.Length - 2 >= sent && Resting().IsMatch(now[^2]), "the window to begin a rest");
        window.Display.Xdotool("key", "Return");
        window.WaitForLog("cards (Search)", sent);
        lines = window.App.ErrorLines;
        var busy = Array.FindIndex(lines, sent, l => l.Contains("next frame for: busy notice", StringComparison.Ordinal));
        Assert.True(busy > 0, "No busy frame was traced.");
        var rest = Array.FindLastIndex(lines, busy, l => Resting().IsMatch(l));
        Assert.True(rest >= 0, $"The window never rested before the search: {string.Join(" | ", lines[Math.Max(0, busy - 20)..(busy + 1)])}");
        var drawnBetween = lines[(rest + 1)..busy].Count(l => Drawn().IsMatch(l));
        Assert.True(drawnBetween == 0, $"Frames ran between the rest and the search: {string.Join(" | ", lines[rest..(busy + 1)])}");
        var restedFrame = long.Parse(Resting().Match(lines[rest]).Groups[1].Value, CultureInfo.InvariantCulture);
        var busyFrame = long.Parse(Drawn().Match(lines[busy]).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.Equal(restedFrame + 1, busyFrame);
        window.Settle(busy);

        idle.Close();
        window.Close();
        // Closed by the signal as by its button: the window's place is saved.
        Assert.Contains("\"width\": 540", File.ReadAllText(Path.Combine(data, "window.json")), StringComparison.Ordinal);
    }
}
