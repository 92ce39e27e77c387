using System.Diagnostics;

namespace Launcher.Tests;

/// <summary>Runs the real launcher executable (built beside the tests) and collects what it printed.</summary>
internal static class LauncherProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "WikiCompanion.dll");

    public static Result Run(params string[] args) => Run(null, args);

    /// <summary>Runs the launcher with its windows on <paramref name="display"/> (the test process's own display when null).</summary>
    public static Result Run(PrivateDisplay? display, params string[] args)
    {
        using var process = Process.Start(StartInfo(display, args))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The launcher did not stop: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts the launcher and returns at once, for a test that acts while it runs.</summary>
    public static RunningLauncher Start(PrivateDisplay? display, params string[] args) =>
        new(Process.Start(StartInfo(display, args))!, string.Join(' ', args));

    public static string NewDataDir() => Directory.CreateTempSubdirectory("launcher-tests-").FullName;

    private static ProcessStartInfo StartInfo(PrivateDisplay? display, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Dll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (display is not null) start.Environment["DISPLAY"] = display.Name;
        return start;
    }
}
