using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// An X display for the window runs: an Xvfb of the bench's own when Xvfb is installed (so the
/// figures do not depend on a desktop's compositor), else the current DISPLAY.
/// </summary>
internal sealed class XDisplay : IDisposable
{
    private readonly Process? _server;

    private XDisplay(Process? server, string name, string kind)
    {
        _server = server;
        Name = name;
        Kind = kind;
    }

    public string Name { get; }

    /// <summary>What the display is, for the report.</summary>
    public string Kind { get; }

    /// <summary>A display, or null when there is none to be had.</summary>
    public static XDisplay? Open()
    {
        if (File.Exists("/usr/bin/Xvfb"))
        {
            var start = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Xvfb picks a free display number and writes it once it accepts connections.
            foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-noreset", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
            var server = Process.Start(start)!;
            _ = server.StandardError.ReadToEndAsync();
            var line = server.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            {
                return new XDisplay(server, $":{number}", "Xvfb");
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(current) ? null : new XDisplay(null, current, $"display {current}");
    }

    public void Dispose()
    {
        if (_server is null) return;
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
