using System.Diagnostics;

namespace Tests.Shared;

/// <summary>
/// Puts in a file's place what its reader must refuse: a FIFO that no one writes to (a plain open
/// of it waits for ever), a folder, or a sparse file one byte over the reader's limit (it takes no
/// room on the disk, however large). A FIFO comes with a hang guard: should a reader still wait on
/// it after 60 s, the guard opens it for writing, which lets the reader go, and
/// <see cref="Dispose"/> then fails the test.
/// </summary>
internal sealed class HostileFile : IDisposable
{
    public const string Fifo = "fifo";
    public const string Folder = "folder";
    public const string Oversized = "oversized";

    private static readonly TimeSpan _HangGuard = TimeSpan.FromSeconds(60);

    private readonly CancellationTokenSource _done = new();
    private volatile bool _waitedOn;
    private long _length;

    private HostileFile(string path, string kind)
    {
        Path = path;
        Kind = kind;
    }

    /// <summary>The three kinds, for a theory.</summary>
    public static TheoryData<string> Kinds => [Fifo, Folder, Oversized];

    public string Path { get; }

    public string Kind { get; }

    /// <summary>What the reader's message says the entry is: "a FIFO", "a folder", or its length.</summary>
    public string Named { get; private set; } = "";

    /// <summary>Makes <paramref name="kind"/> at <paramref name="path"/> (which must be free); an oversized file is <paramref name="limit"/> + 1 bytes long.</summary>
    public static HostileFile Make(string path, string kind, long limit)
    {
        var hostile = new HostileFile(path, kind);
        switch (kind)
        {
            case Fifo:
                Mkfifo(path);
                hostile.Named = "is a FIFO, not a regular file";
                hostile.Guard();
                break;
            case Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(System.IO.Path.Combine(path, "inside"), "kept");
                hostile.Named = "is a folder, not a regular file";
                break;
            case Oversized:
                using (var file = new FileStream(path, FileMode.CreateNew)) file.SetLength(limit + 1);
                hostile._length = limit + 1;
                hostile.Named = $"is {limit + 1} bytes long, more than the {limit} such a file can hold";
                break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
        return hostile;
    }

    /// <summary>True when what is at <paramref name="path"/> is the entry made, as it was made (where it was set aside, say).</summary>
    public bool IsAt(string path) => Kind switch
    {
        Fifo => KindOf(path) == "fifo",
        Folder => KindOf(path) == "directory" && File.ReadAllText(System.IO.Path.Combine(path, "inside")) == "kept",
        _ => KindOf(path) == "regular file" && new FileInfo(path).Length == _length,
    };

    public void Dispose()
    {
        _done.Cancel();
        Assert.False(_waitedOn, $"A reader waited on the FIFO {Path} for {_HangGuard.TotalSeconds} s instead of refusing it.");
    }

    /// <summary>What stat(1) calls the entry: "fifo", "directory", "regular file", "regular empty file".</summary>
    private static string KindOf(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { UseShellExecute = false, RedirectStandardOutput = true })!;
        var kind = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        return kind;
    }

    private void Guard()
    {
        var path = Path;
        _ = Task.Run(async () =>
        {
            try
            {
                await Task.Delay(_HangGuard, _done.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            _waitedOn = true;
            // A reader stuck in its open is met by this writer's open, and reads an end of file once it closes.
            using var writer = new FileStream(path, FileMode.Open, FileAccess.Write);
        });
    }

    private static void Mkfifo(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
