using System.Globalization;
using System.Text.RegularExpressions;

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

        using (var window = AppWindow.Open(display, ["--scene", "InputLab", "--data-dir", data, "--screenshot", before]))
        {
            window.Settle(0);
            window.Close();
        }
        var rest = KnobCentre(PngImage.Load(before));

        using (var window = AppWindow.Open(display, ["--scene", "InputLab", "--data-dir", data, "--screenshot", after]))
        {
            window.Settle(0);
            // The stick's full deflection is 0.09 of the window's height.
            var expected = DragPixels / (0.09 * window.Geometry().Height);
            int x = (int)Math.Round(rest.X), y = (int)Math.Round(rest.Y);
            // Pressed on the knob and moved in steps, each drawn before the next.
            window.Press(x, y);
            for (var step = 1; step <= 4; step++) window.MovePointerAndDraw(x + DragPixels * step / 4, y);
            window.Until(() => window.App.ErrorLines.Select(l => StickLine().Match(l)).Any(m => m.Success && Math.Abs(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) - expected) < 0.02), $"the stick to read {expected:0.00} across");
            // Shot with the button still held, so the last frame shows the knob pulled.
            window.Close();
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
        using var window = AppWindow.Open(display, ["--scene", "InputLab", "--data-dir", data]);
        try
        {
            window.Settle(0);
            display.Xdotool("windowfocus", "--sync", window.Id);
            // The middle of the stick pad of a 540 x 960 window, then a little to the right.
            window.Press(138, 275);
            display.Xdotool("mousemove", "--window", window.Id, "170", "275");
            window.Until(() => window.App.ErrorLines.Any(l => StickLine().Match(l) is { Success: true } m && m.Groups[1].Value != "0.00"), "the stick to move");

            // The root window takes the keyboard focus; the button is never released.
            var root = display.Xdotool("search", "--maxdepth", "0", "--name", "").Split('\n')[0];
            display.Xdotool("windowfocus", root);

            window.WaitForLog("Input lab: finger 0 cancelled");
            window.Until(() => window.App.ErrorLines.Reverse().Select(l => StickLine().Match(l)).First(m => m.Success).Groups[1].Value == "0.00", "the stick to let go");
        }
        finally
        {
            display.Xdotool("mouseup", "1");
        }
        window.Close();
    }
}
