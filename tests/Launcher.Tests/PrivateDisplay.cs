using System.Diagnostics;

namespace Launcher.Tests;

/// <summary>
/// An X server of the test's own, so that windows of tests running at the same time (in this or
/// another test project) never lie over the window the test sends input to.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    public static bool IsAvailable => File.Exists("/usr/bin/Xvfb") && File.Exists("/usr/bin/xdotool");

    /// <summary>
    /// Starts an Xvfb that picks a free display number itself and writes it out once it accepts
    /// connections, so tests starting servers at the same moment never end up sharing one.
    /// </summary>
    /// <param name="screen">The screen's size and depth; the default is large enough for the app's first window at its full 540 x 960.</param>
    public static PrivateDisplay Start(string screen = "1920x1080x24")
    {
        var start = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", screen, "-noreset", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            if (!server.HasExited) server.Kill();
            throw new InvalidOperationException("Xvfb did not report a display number.");
        }
        return new PrivateDisplay(server, $":{number}");
    }

    /// <summary>A process description that runs on this display.</summary>
    public ProcessStartInfo Command(string fileName, params string[] args)
    {
        var start = new ProcessStartInfo(fileName) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = Name;
        return start;
    }

    public string Xdotool(params string[] args)
    {
        using var process = Process.Start(Command("xdotool", args))!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Trim();
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
