using System.Globalization;
using System.Text.RegularExpressions;
using static Launcher.Tests.WindowDriver;

namespace Launcher.Tests;

/// <summary>
/// The input lab in the real window, driven with X input: a mouse drag on the stick pad (the left
/// button standing in for a finger) moves the stick's knob by the drag. The window is shot at rest
/// and again with the button still held after the drag; both pictures are kept as artifacts.
/// </summary>
public partial class InputLabWindowTests
{
    private const int DragPixels = 40;

    [GeneratedRegex(@"Input lab: stick \((-?[0-9.]+), (-?[0-9.]+)\)")]
    private static partial Regex StickLine();

    [GeneratedRegex(@"Geometry: (\d+)x(\d+)")]
    private static partial Regex Geometry();

    // The knob is the only gold thing on the stick's side below the title: dimmed at rest, bright while held.
    private static (double X, double Y) KnobCentre(PngImage image)
    {
        double x = 0, y = 0;
        var count = 0;
        for (var py = 80; py < image.Height; py++)
        {
            for (var px = 0; px < image.Width / 2; px++)
            {
                var (r, g, b) = image[px, py];
                if (r <= 80 || r < b + 40 || g < b + 15) continue;
                x += px;
                y += py;
                count++;
            }
        }
        Assert.True(count > 50, $"No knob found ({count} gold pixels).");
        return (x / count, y / count);
    }

    private static string WaitForWindow(PrivateDisplay display)
    {
        var window = "";
        WaitFor(() => (window = display.Xdotool("search", "--onlyvisible", "--name", "Wiki Companion").Split('\n')[0]).Length > 0, "the window", 30);
        return window;
    }

    private static void Keep(string shot)
    {
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", Path.GetFileName(shot)), overwrite: true);
    }

    [SkippableFact]
    public void ARealMouseDragMovesTheStickByTheDrag()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        var data = LauncherProcess.NewDataDir();
        using var display = PrivateDisplay.Start();
        var before = Path.Combine(data, "input-lab-before.png");
        var after = Path.Combine(data, "input-lab-after.png");

        using (var app = LauncherProcess.Start(display, "--scene", "InputLab", "--data-dir", data, "--screenshot", before, "--trace-frames"))
        {
            WaitForWindow(display);
            app.WaitForError("Resting after frame");
            app.Terminate();
            var result = app.Finish();
            Assert.True(result.ExitCode == 0, result.Error);
        }
        var rest = KnobCentre(PngImage.Load(before));

        using (var app = LauncherProcess.Start(display, "--scene", "InputLab", "--data-dir", data, "--screenshot", after, "--trace-frames"))
        {
            var window = WaitForWindow(display);
            app.WaitForError("Resting after frame");
            var height = int.Parse(Geometry().Match(display.Xdotool("getwindowgeometry", window)).Groups[2].Value, CultureInfo.InvariantCulture);
            // The stick's full deflection is 0.09 of the window's height.
            var expected = DragPixels / (0.09 * height);
            int x = (int)Math.Round(rest.X), y = (int)Math.Round(rest.Y);
            display.Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            display.Xdotool("mousedown", "1");
            Thread.Sleep(100);
            for (var step = 1; step <= 4; step++)
            {
                display.Xdotool("mousemove", "--window", window, (x + DragPixels * step / 4).ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(50);
            }
            WaitFor(() => app.ErrorLines.Select(l => StickLine().Match(l)).Any(m => m.Success && Math.Abs(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) - expected) < 0.02), $"the stick to read {expected:0.00} across", 30);
            // Shot with the button still held, so the last frame shows the knob pulled.
            app.Terminate();
            var result = app.Finish();
            Assert.True(result.ExitCode == 0, result.Error);
        }
        Keep(before);
        Keep(after);

        var pulled = KnobCentre(PngImage.Load(after));
        Assert.InRange(pulled.X - rest.X, DragPixels - 3, DragPixels + 3);
        Assert.InRange(pulled.Y - rest.Y, -3, 3);
    }

    [SkippableFact]
    public void LosingTheFocusCancelsTheMousesFingerWhileTheButtonIsHeld()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        var data = LauncherProcess.NewDataDir();
        using var display = PrivateDisplay.Start();
        using var app = LauncherProcess.Start(display, "--scene", "InputLab", "--data-dir", data, "--trace-frames");
        try
        {
            var window = WaitForWindow(display);
            app.WaitForError("Resting after frame");
            display.Xdotool("windowfocus", "--sync", window);
            // The middle of the stick pad of a 540 x 960 window, then a little to the right.
            display.Xdotool("mousemove", "--window", window, "138", "275");
            display.Xdotool("mousedown", "1");
            Thread.Sleep(100);
            display.Xdotool("mousemove", "--window", window, "170", "275");
            WaitFor(() => app.ErrorLines.Any(l => StickLine().Match(l) is { Success: true } m && m.Groups[1].Value != "0.00"), "the stick to move", 30);

            // The root window takes the keyboard focus; the button is never released.
            var root = display.Xdotool("search", "--maxdepth", "0", "--name", "").Split('\n')[0];
            display.Xdotool("windowfocus", root);

            app.WaitForError("Input lab: finger 0 cancelled");
            WaitFor(() => app.ErrorLines.Reverse().Select(l => StickLine().Match(l)).First(m => m.Success).Groups[1].Value == "0.00", "the stick to let go", 30);
        }
        finally
        {
            display.Xdotool("mouseup", "1");
            app.Terminate();
        }
        var result = app.Finish();
        Assert.True(result.ExitCode == 0, result.Error);
    }
}
