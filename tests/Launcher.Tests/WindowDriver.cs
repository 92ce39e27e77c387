using System.Diagnostics;
using System.Globalization;

namespace Launcher.Tests;

/// <summary>What the window tests do again and again: wait for something outside the process, and click as a person does.</summary>
internal static class WindowDriver
{
    /// <summary>Polls <paramref name="condition"/> until it holds; the wall-clock bound only guards against a hang.</summary>
    public static void WaitFor(Func<bool> condition, string what, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, $"Timed out waiting for {what}.");
            Thread.Sleep(100);
        }
    }

    /// <summary>A click at a window point: press, a pause the window's polling sees, release.</summary>
    public static void Click(PrivateDisplay display, string window, int x, int y)
    {
        display.Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        display.Xdotool("mousedown", "1");
        Thread.Sleep(100);
        display.Xdotool("mouseup", "1");
    }
}
