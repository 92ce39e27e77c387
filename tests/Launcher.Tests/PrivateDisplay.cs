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

    public static PrivateDisplay Start()
    {
        for (var number = 100 + Environment.ProcessId % 300; ; number++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) continue;
            var start = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-noreset", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
            var server = Process.Start(start)!;
            var watch = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && !server.HasExited && watch.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}")) return new PrivateDisplay(server, $":{number}");
            if (!server.HasExited) server.Kill();
        }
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
