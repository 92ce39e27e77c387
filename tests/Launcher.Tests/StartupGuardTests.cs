/*
 * Starts the launcher as a child process on a data folder made for each test, then judges the run
 * by its exit status, its error text and what is left in the folder. Here status 2 stands for a
 * refused folder or address and status 1 for a window start on a folder in use. To play the other
 * instance, a test takes the InstanceLock in its own process, and must do so before the launcher
 * starts. The window tests also need an X display, where xdotool finds and clicks the notice and
 * ShownPixels tells when it is drawn.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Platform;
using Platform.Desktop;
using SampleWiki;

namespace Launcher.Tests;

/// <summary>What the launcher checks before it starts the app: the data folder, the addresses, and that no other instance uses the folder.</summary>
public class StartupGuardTests
{
    /// <summary>
    /// An empty below makes the file itself the data folder; "sub" gives a path such as
    /// …/taken/sub, whose parent is the file. The {file} mark is filled in by the test, since
    /// attribute arguments are constants and the path is known only at run time.
    /// </summary>
    [Theory]
    [InlineData("", "it is a file, not a folder.")]
    [InlineData("sub", "cannot be created: {file} is a file, not a folder.")]
    public void ADataFolderThatIsAFileStopsWithAMessageNamingItAndStatusTwo(string below, string reason)
    {
        var file = Path.Combine(LauncherProcess.NewDataDir(), "taken");
        File.WriteAllText(file, "not a folder");
        var data = below.Length == 0 ? file : Path.Combine(file, below);

        var result = LauncherProcess.Run("--headless", "--frames", "3", "--data-dir", data);

        Assert.Equal(2, result.ExitCode);
        // Dropping empty entries removes the piece after the final line break, so Single proves
        // that the message is the whole error output, with no stack trace behind it.
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"The data folder {data} ", line, StringComparison.Ordinal);
        Assert.EndsWith(reason.Replace("{file}", file, StringComparison.Ordinal), line, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    /// <summary>
    /// The cases cover a scheme other than http or https (ftp, javascript, file) and an https
    /// address without a host. Each of the three settings is tried at least once, and the message
    /// has to begin with the name of the one refused.
    /// </summary>
    [Theory]
    [InlineData("WikiBaseUrl=ftp://x/", "Setting WikiBaseUrl")]
    [InlineData("WikiBaseUrl=https://", "Setting WikiBaseUrl")]
    [InlineData("DeveloperPageUrl=javascript:alert(1)", "Setting DeveloperPageUrl")]
    [InlineData("PrivacyPolicyUrl=file:///etc/passwd", "Setting PrivacyPolicyUrl")]
    public void AnAddressThatIsNotAbsoluteHttpStopsWithStatusTwoBeforeTheDataFolderIsTouched(string setting, string named)
    {
        var data = LauncherProcess.NewDataDir();

        var result = LauncherProcess.Run("--headless", "--frames", "3", "--data-dir", data, "--set", setting);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith(named + " must be empty or an absolute http or https address", result.Error, StringComparison.Ordinal);
        // Not even a .lock file may be there, so the addresses have to be checked before the lock
        // is taken.
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    [Fact]
    public async Task AHeadlessRunWaitsForTheFolderInUseWithoutTouchingItAndFinishesOnceItIsLetGo()
    {
        await using var server = new SampleWikiServer(SampleWikiSize.Small);
        await server.StartAsync();
        var data = LauncherProcess.NewDataDir();
        // Not a using declaration, because the lock has to be let go in the middle of the test,
        // while the launcher is still waiting for it.
        var holder = InstanceLock.TryAcquire(data);
        Assert.NotNull(holder);
        using var run = LauncherProcess.Start(null, "--headless", "--data-dir", data, "--set", "WikiBaseUrl=" + server.BaseUrl, "--print-bookmarks");
        try
        {
            // Returns once the child has reported that it waits; only from then on do the two
            // checks below say anything about a waiting run. They have to be done before the 10 s
            // in the message run out.
            run.WaitForError($"Wiki Companion is already running on the data folder {data}: waiting up to 10 s");
            Assert.Equal([".lock"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
            Assert.Empty(server.RequestLog);
        }
        finally
        {
            // In a finally block so that a failed check above still frees the folder. On the good
            // path this is the event that lets the waiting run go on, so it has to come before
            // Finish.
            holder.Dispose();
        }

        var result = run.Finish();

        Assert.True(result.ExitCode == 0, result.Error);
        // The output ends with a line break, so Split leaves an empty last piece and [^2] is the
        // last printed line: "0 cards\n" gives "0 cards" and "".
        Assert.Equal("0 cards", result.Output.Split('\n')[^2].TrimEnd('\r'));
        Assert.Single(result.Error.Split('\n'), l => l.Contains("waiting", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(data, "user.sav")));
    }

    [Fact]
    public void StaleTemporaryFilesAreRemovedAtStartAndTheLockIsLetGoAtTheEnd()
    {
        var data = LauncherProcess.NewDataDir();
        // Both names follow the pattern .<save file>.<32 hex digits>.tmp. The .notes.tmp file
        // below has the dot and the ending but no such digits, so it must survive and stay out of
        // the count of 2.
        string[] stale = [$".user.sav.{Guid.NewGuid():N}.tmp", $".player_0.sav.{Guid.NewGuid():N}.tmp"];
        foreach (var name in stale) File.WriteAllText(Path.Combine(data, name), "half a save");
        File.WriteAllText(Path.Combine(data, ".notes.tmp"), "not ours");

        var result = LauncherProcess.Run("--headless", "--frames", "3", "--data-dir", data, "--scene", "UiGallery");

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains($"[info] Removed 2 temporary file(s) that a stopped process left in {data}.", result.Error, StringComparison.Ordinal);
        Assert.All(stale, name => Assert.False(File.Exists(Path.Combine(data, name))));
        Assert.True(File.Exists(Path.Combine(data, ".notes.tmp")));
        // Run has returned, so the process is over; getting the lock here shows that a later start
        // would not find the folder taken.
        using var after = InstanceLock.TryAcquire(data);
        Assert.NotNull(after);
    }

    [SkippableFact]
    public void AWindowStartOnAFolderInUseSaysSoInANoticeWindowAndStopsWithStatusOne()
    {
        using var display = OwnDisplay();
        var data = LauncherProcess.NewDataDir();
        // The picture goes to a second folder, so that the last check can demand that the data
        // folder holds nothing but .lock.
        var shot = Path.Combine(LauncherProcess.NewDataDir(), "already-running.png");
        using var holder = InstanceLock.TryAcquire(data);
        Assert.NotNull(holder);

        var result = LauncherProcess.Run(display, "--frames", "20", "--data-dir", data, "--screenshot", shot);

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith($"Wiki Companion is already running (data folder {data}).\n", result.Error, StringComparison.Ordinal);
        // The window stayed up for every frame allowed: it closes only when the notice is dismissed.
        Assert.Contains("The notice window closed after 20 frames.", result.Error, StringComparison.Ordinal);
        // The small notice window, not the app's.
        var png = File.ReadAllBytes(shot);
        // A PNG has 8 signature bytes, then the header chunk's 4-byte length and 4-byte type, so
        // the width is at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal((520, 300), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.Equal([".lock"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    [SkippableFact]
    public void TheNoticeWindowClosesWhenItIsClicked()
    {
        // Stricter than OwnDisplay: a shared display is no way out here, because the test needs
        // xdotool for its search and its click.
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        using var display = PrivateDisplay.Start();
        var data = LauncherProcess.NewDataDir();
        using var holder = InstanceLock.TryAcquire(data);
        Assert.NotNull(holder);
        using var run = LauncherProcess.Start(display, "--data-dir", data);

        run.WaitForError("Wiki Companion is already running");
        // One clock serves both waits below, so the window's opening and the notice's drawing
        // share the 60 seconds. Within is the body of both loops: it fails at once if the app has
        // ended, rather than waiting out the time.
        var watch = Stopwatch.StartNew();
        void Within(string what)
        {
            Assert.False(run.HasExited, $"The app stopped while waiting for {what}.");
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), $"Timed out waiting for {what}.");
            // Between looks, a pause that any line the app writes ends early.
            run.WaitForMoreThan(run.ErrorLines.Length - 1, TimeSpan.FromMilliseconds(20));
        }
        // Without a match the search prints nothing; Split then still gives one empty string, so
        // [0] exists and the loop goes on. With several matches the first is taken.
        var window = "";
        while ((window = display.Xdotool("search", "--onlyvisible", "--name", "Wiki Companion").Split('\n')[0]).Length == 0) Within("the notice window to open");
        // Without a frame limit only a dismissal ends it. A click that lands before the notice is on
        // screen is not taken for one: the click goes once the window shows the notice's text.
        while (!ShownPixels.Read(display, window, 0, 0, NoticeWindow.Width, NoticeWindow.Height).Any(p => p.R > 200 && p.G > 200 && p.B > 200)) Within("the notice to be shown");
        // With --window the position counts from the window's own corner, and 260, 150 is the
        // middle of the 520 x 300 notice.
        display.Xdotool("mousemove", "--window", window, "260", "150", "click", "1");

        var result = run.Finish();
        Assert.Equal(1, result.ExitCode);
        Assert.Matches(@"The notice window closed after \d+ frames\.", result.Error);
    }

    // As in the other window tests: an X server of the test's own where one can be started.
    private static PrivateDisplay? OwnDisplay()
    {
        // Skip.If throws when its condition holds, so null is returned only when DISPLAY is set,
        // and then stands for that display. The using declaration in the caller accepts null.
        if (PrivateDisplay.IsAvailable) return PrivateDisplay.Start();
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No X display: run the tests under xvfb-run (test.sh does).");
        return null;
    }
}
