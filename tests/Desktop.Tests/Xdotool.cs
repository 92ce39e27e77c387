using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Real X input events from the xdotool program, for the window tests.</summary>
internal static class Xdotool
{
    /// <summary>Skips the calling test when there is no display or no xdotool to send events with.</summary>
    public static void Require()
    {
        Display.Require();
        var found = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, "xdotool")));
        Skip.IfNot(found, "xdotool is not installed, so no X input events can be sent.");
    }

    /// <summary>
    /// Runs xdotool to the end. Called from inside a frame, this holds the window's frame loop, so
    /// every event it sends is waiting, all together, when the window next polls.
    /// </summary>
    public static void Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(10_000), "xdotool did not finish within 10 s.");
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed: {errors.Result}");
        X11.Sync();
    }
}
