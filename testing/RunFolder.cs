using System.Globalization;

namespace Platform.Testing;

/// <summary>
/// A temporary folder for everything one test run makes, named after the run's process. A test host
/// is often stopped by its runner before its exit handlers have run, which would leave the folder
/// (some runs make a gigabyte of page files) behind for good; so each new run also removes the
/// folders of its kind whose process is gone.
/// </summary>
public static class RunFolder
{
    /// <summary>Folders named the old way (no process in the name) are removed once they are this old.</summary>
    public static readonly TimeSpan UnnamedAge = TimeSpan.FromHours(6);

    /// <summary>
    /// A new folder <paramref name="prefix"/>PID-RANDOM in the temporary folder, removed when the
    /// process exits where it gets to; folders of <paramref name="prefix"/> left by ended runs are
    /// removed first.
    /// </summary>
    public static string Create(string prefix, string? parent = null)
    {
        parent ??= Path.GetTempPath();
        Sweep(parent, prefix, DateTime.UtcNow);
        var folder = Directory.CreateDirectory(Path.Combine(parent, $"{prefix}{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}")).FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(folder);
        return folder;
    }

    /// <summary>Removes the folders of <paramref name="prefix"/> in <paramref name="parent"/> that no living run owns.</summary>
    public static void Sweep(string parent, string prefix, DateTime nowUtc)
    {
        foreach (var folder in Directory.EnumerateDirectories(parent, prefix + "*"))
        {
            if (!IsOwned(Path.GetFileName(folder)[prefix.Length..], folder, nowUtc)) TryDelete(folder);
        }
    }

    private static bool IsOwned(string rest, string folder, DateTime nowUtc)
    {
        var dash = rest.IndexOf('-', StringComparison.Ordinal);
        if (dash > 0 && int.TryParse(rest.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
        {
            return pid == Environment.ProcessId || IsRunning(pid);
        }
        // Made by a build that did not name its process: possibly a run still going beside this one.
        return nowUtc - Directory.GetLastWriteTimeUtc(folder) < UnnamedAge;
    }

    private static bool IsRunning(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists($"/proc/{pid}");
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Another run's folder being removed by it at the same moment, or a file the system holds:
            // the next run tries again.
        }
    }
}

/// <summary>
/// Folders for single tests, all in one run folder of the process (<see cref="RunFolder"/>), so a
/// test that does not get to remove its own leaves nothing behind past the next run.
/// </summary>
public static class TestFolders
{
    private static readonly Lazy<string> _Run = new(() => RunFolder.Create("wiki-tests-"));

    /// <summary>A new empty folder named <paramref name="prefix"/> and a few random letters.</summary>
    public static DirectoryInfo New(string prefix) => Directory.CreateDirectory(Path.Combine(_Run.Value, prefix + Guid.NewGuid().ToString("N")[..12]));
}
