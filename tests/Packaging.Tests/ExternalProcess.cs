using System.Diagnostics;

namespace Packaging.Tests;

/// <summary>Runs a program (the publish, the published executable, the install script) and collects what it printed.</summary>
internal static class ExternalProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>
    /// Runs <paramref name="fileName"/> to its end and returns what it printed. <paramref name="environment"/>
    /// sets variables (a null value removes one). The time-out only guards against a hang.
    /// </summary>
    public static ExternalProcess.Result Run(
        string fileName,
        IEnumerable<string> args,
        string? workingDirectory = null,
        IReadOnlyDictionary<string, string?>? environment = null,
        TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        var limit = timeout ?? TimeSpan.FromMinutes(2);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{fileName} did not stop within {limit.TotalMinutes} minutes: {string.Join(' ', start.ArgumentList)}");
        }
        // A child left running with the same pipes would hold them open; what was printed so far is enough then.
        Task.WaitAll([output, error], TimeSpan.FromSeconds(30));
        return new Result(
            process.ExitCode,
            output.IsCompletedSuccessfully ? output.Result : "",
            error.IsCompletedSuccessfully ? error.Result : "");
    }
}
