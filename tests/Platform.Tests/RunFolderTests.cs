/*
 * Lays out leftover folders under a private parent, calls RunFolder.Create once and checks which
 * of them survive. Names hold a prefix, a process id and a suffix, and the id tells whether the
 * run is over; for a name without an id, the folder's last write time decides.
 */
using System.Diagnostics;
using Platform.Testing;

namespace Platform.Tests;

/// <summary>The test runs' temporary folders: a new run removes those of runs that have ended, and only those.</summary>
public sealed class RunFolderTests : IDisposable
{
    private readonly string _parent = Directory.CreateTempSubdirectory("run-folder-").FullName;

    public void Dispose() => Directory.Delete(_parent, recursive: true);

    private string Make(string name, DateTime? written = null)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_parent, name)).FullName;
        File.WriteAllText(Path.Combine(folder, "page.wda"), "x");
        // The time is set last, because writing the file into the folder would update it again.
        if (written is { } time) Directory.SetLastWriteTimeUtc(folder, time);
        return folder;
    }

    [Fact]
    public void ANewRunRemovesTheFoldersOfEndedRunsAndKeepsTheRest()
    {
        // A process that has ended: its id is free until the system hands it out again.
        using var ended = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        ended.WaitForExit();
        var now = DateTime.UtcNow;
        var ofEnded = Make($"launcher-tests-{ended.Id}-abc");
        var ofThis = Make($"launcher-tests-{Environment.ProcessId}-def");
        // Process 1 lives as long as the system does, so this folder belongs to a run that is not
        // over.
        var ofLiving = Make("launcher-tests-1-ghi");
        var oldUnnamed = Make("launcher-tests-Xy12Zq", now - RunFolder.UnnamedAge - TimeSpan.FromMinutes(1));
        var freshUnnamed = Make("launcher-tests-Ab34Cd", now - TimeSpan.FromMinutes(5));
        // It carries the ended id but another prefix, so a clean-up for launcher-tests- must pass
        // it by.
        var otherKind = Make($"published-app-{ended.Id}-jkl");

        var made = RunFolder.Create("launcher-tests-", _parent);

        Assert.False(Directory.Exists(ofEnded));
        Assert.False(Directory.Exists(oldUnnamed));
        Assert.All(new[] { ofThis, ofLiving, freshUnnamed, otherKind, made }, folder => Assert.True(Directory.Exists(folder), folder));
        Assert.StartsWith($"launcher-tests-{Environment.ProcessId}-", Path.GetFileName(made), StringComparison.Ordinal);
    }
}
