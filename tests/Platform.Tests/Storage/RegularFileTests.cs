/*
 * Exercises RegularFile against real entries on disk: bounded reads, the questions of what a path
 * holds, and moves. Make builds the odd entries under one fixed name, so the expected messages
 * differ only in the kind they report. Reads must refuse whatever is not a regular file or is over
 * the limit, while a move takes any entry but must not replace one. Each test works in its own
 * folder, deleted afterwards.
 */
using System.Diagnostics;

namespace Platform.Tests;

public class RegularFileTests : IDisposable
{
    private readonly string _folder = Platform.Testing.TestFolders.New("regular-file-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Creates the entry at the fixed name "target" and returns its path. An unknown kind throws,
    /// so a mistyped case cannot pass unnoticed.
    /// </summary>
    private string Make(string kind)
    {
        var path = Path.Combine(_folder, "target");
        switch (kind)
        {
            case "fifo":
                Mkfifo(path);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            // The FIFO gets a name of its own and the link takes the returned path. The refusal
            // must therefore follow the link to find the kind, yet name the link.
            case "link to a fifo":
                Mkfifo(path + ".fifo");
                File.CreateSymbolicLink(path, path + ".fifo");
                break;
            case "device":
                // Reading /dev/zero never reaches an end, so a read that trusted the entry would
                // go on until its limit.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
        return path;
    }

    /// <summary>
    /// Runs the system's mkfifo command, so these cases need it on the PATH. The exit code is
    /// checked here so that a failed setup is not taken for a failed read.
    /// </summary>
    private static void Mkfifo(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    [Theory]
    [InlineData("fifo", "a FIFO")]
    [InlineData("folder", "a folder")]
    [InlineData("link to a fifo", "a FIFO")]
    [InlineData("device", "a character device")]
    public async Task WhatIsNotARegularFileIsRefusedWithoutWaiting(string kind, string named)
    {
        var path = Make(kind);

        // A FIFO with no writer would keep a plain open waiting for ever: the read runs on its own
        // thread so that a regression fails the test instead of hanging the run.
        var read = Task.Run(() => RegularFile.ReadAllBytes(path, 1024)).WaitAsync(TimeSpan.FromSeconds(60));

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => read);
        Assert.Equal($"target is {named}, not a regular file.", error.Message);
        // A refused entry still counts as present: IsPresent asks whether anything has the name,
        // IsRegular whether it is a plain file.
        Assert.True(RegularFile.IsPresent(path));
        Assert.False(RegularFile.IsRegular(path));
    }

    [Fact]
    public void AFileIsReadWholeUpToItsLimitAndNotAtAllPastIt()
    {
        var path = Path.Combine(_folder, "file.bin");
        File.WriteAllBytes(path, [1, 2, 3, 4]);

        // The limit is inclusive: four bytes pass with a limit of 4 and are refused with a limit
        // of 3.
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, RegularFile.ReadAllBytes(path, 4));
        Assert.True(RegularFile.IsRegular(path));
        Assert.False(RegularFile.IsRegular(Path.Combine(_folder, "missing")));
        var error = Assert.Throws<InvalidDataException>(() => RegularFile.ReadAllBytes(path, 3));
        Assert.Equal("file.bin is 4 bytes long, more than the 3 such a file can hold.", error.Message);

        // A sparse file of a gibibyte costs nothing to make and is refused before it is read.
        using (var sparse = new FileStream(path, FileMode.Create)) sparse.SetLength(1L << 30);
        Assert.Throws<InvalidDataException>(() => RegularFile.ReadAllBytes(path, 1 << 20));
        // A missing file keeps its own exception type, so callers can tell absence from an entry
        // that was refused.
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(Path.Combine(_folder, "missing"), 10));
    }

    [Fact]
    public void AnythingAtAPathCanBeMovedAsideButNothingIsMovedOverAnotherEntry()
    {
        var folder = Path.Combine(_folder, "save");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "inside"), "kept");
        var dangling = Path.Combine(_folder, "dangling");
        File.CreateSymbolicLink(dangling, Path.Combine(_folder, "nowhere"));

        // The link itself counts as an entry even though its target does not exist; a check that
        // followed it would report the name as free.
        Assert.True(RegularFile.IsPresent(dangling));
        Assert.False(RegularFile.IsPresent(Path.Combine(_folder, "nowhere")));

        RegularFile.Move(folder, folder + ".aside");
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder + ".aside", "inside")));
        Assert.False(RegularFile.IsPresent(folder));

        // The destination is the folder moved just before. The move must fail, leaving the link
        // where it was.
        Assert.Throws<IOException>(() => RegularFile.Move(dangling, folder + ".aside"));
        Assert.True(RegularFile.IsPresent(dangling));
    }
}
