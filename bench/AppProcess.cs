using System.Diagnostics;
using System.Text;

namespace Bench;

/// <summary>
/// Runs the real launcher executable (built beside the bench through its project reference) as a
/// child process, and kills it with SIGKILL after a given delay when asked to.
/// </summary>
internal sealed class AppProcess
{
    private static readonly TimeSpan _Hang = TimeSpan.FromMinutes(2);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "WikiCompanion.dll");

    public static string SettingsFile => Path.Combine(AppContext.BaseDirectory, "settings.json");

    /// <summary>
    /// Runs the launcher with <paramref name="args"/>. With <paramref name="killAfter"/>, the
    /// process is killed that long after it was started unless it has ended by then.
    /// <paramref name="clock"/>, when given, is restarted just before the start, so a caller can
    /// time what it sees against the same origin as the kill.
    /// </summary>
    public static AppRunResult Run(IReadOnlyList<string> args, TimeSpan? killAfter = null, Stopwatch? clock = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Dll);
        foreach (var arg in args) start.ArgumentList.Add(arg);

        var watch = clock ?? new Stopwatch();
        watch.Restart();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The launcher could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var killSent = false;
        if (killAfter is { } delay)
        {
            var left = delay - watch.Elapsed;
            if (left <= TimeSpan.Zero || !process.WaitForExit(left))
            {
                // On Unix, Kill sends SIGKILL: no handler, no flush, no clean-up runs.
                try
                {
                    process.Kill();
                    killSent = true;
                }
                catch (InvalidOperationException)
                {
                    // It ended on its own just now.
                }
            }
        }
        if (!process.WaitForExit(_Hang))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The launcher did not stop within {_Hang.TotalMinutes} minutes: {string.Join(' ', args)}");
        }
        var elapsed = watch.Elapsed;
        process.WaitForExit();
        // A kill that raced a normal exit leaves status 0: that run completed.
        return new AppRunResult(process.ExitCode, killSent && process.ExitCode != 0, output.Result, error.Result, elapsed);
    }
}
