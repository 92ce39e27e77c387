using System.Diagnostics;

namespace Launcher.Tests;

/// <summary>Runs the real launcher executable (built beside the tests) and collects what it printed.</summary>
internal static class LauncherProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "WikiCompanion.dll");

    public static Result Run(params string[] args) => Run(null, args);

    /// <summary>Runs the launcher with its windows on <paramref name="display"/> (the test process's own display when null).</summary>
    public static Result Run(PrivateDisplay? display, params string[] args) => Run(Dll, display, args);

    /// <summary>Runs the launcher at <paramref name="dll"/>, a copy of <see cref="Dll"/> beside settings of its own.</summary>
    public static Result RunCopy(string dll, params string[] args) => Run(dll, null, args);

    /// <summary>
    /// A new folder holding the launcher's program files (not its settings nor its assets), for a
    /// run on settings of the test's own: the launcher reads them beside its real file, wherever
    /// it was started from. Returns the copy of <see cref="Dll"/>.
    /// </summary>
    public static string CopyProgram()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_RunFolder.Value, "program-" + Guid.NewGuid().ToString("N"))).FullName;
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory))
        {
            if (Path.GetFileName(file) != "settings.json") File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }
        return Path.Combine(folder, Path.GetFileName(Dll));
    }

    private static Result Run(string dll, PrivateDisplay? display, string[] args)
    {
        using var process = Process.Start(StartInfo(dll, display, args))!;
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
        new(Process.Start(StartInfo(Dll, display, args))!, string.Join(' ', args));

    /// <summary>A new empty folder for a test's data.</summary>
    public static string NewDataDir() => Directory.CreateDirectory(Path.Combine(_RunFolder.Value, Guid.NewGuid().ToString("N"))).FullName;

    // The folders the tests make lie in one temporary folder of the test run, removed when the run
    // ends or by the next run: a data folder holds some 40 MB of page files, and runs would
    // otherwise fill the disk.
    private static readonly Lazy<string> _RunFolder = new(() => Platform.Testing.RunFolder.Create("launcher-tests-"));

    private static ProcessStartInfo StartInfo(string dll, PrivateDisplay? display, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (display is not null) start.Environment["DISPLAY"] = display.Name;
        return start;
    }
}
