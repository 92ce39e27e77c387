using Platform;

namespace Launcher.Tests;

/// <summary>
/// A second start with a window on a data folder in use, under Xvfb: it hands over to the running
/// window, which comes forward, and exits 0; only when the running instance cannot be reached does
/// it show its notice, which closes on Escape or by itself.
/// </summary>
public class SecondStartWindowTests
{
    private const string NoticeClosed = "The notice window closed after";

    // The visible windows called so, other than the one given.
    private static List<string> OtherWindows(PrivateDisplay display, string except) =>
        [.. display.Xdotool("search", "--onlyvisible", "--name", "Wiki Companion").Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(id => id != except)];

    [SkippableFact]
    public void ASecondStartBringsTheRunningWindowForwardAndExitsAtOnce()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        using var display = PrivateDisplay.Start();
        var data = DownloadedData.NewCopy();
        using var first = AppWindow.Open(display, ["--data-dir", data]);
        first.WaitForLog("cards (Bookmark)");
        first.Settle(0);
        // Out of sight, as a window the window manager took away: unmapped, and without the focus.
        display.Xdotool("windowunmap", "--sync", first.Id);
        Assert.NotEqual(first.Id, display.Xdotool("getwindowfocus"));
        var mark = first.Mark();

        var second = LauncherProcess.Run(display, "--data-dir", data);

        Assert.True(second.ExitCode == 0, second.Error);
        Assert.Equal("Wiki Companion is already running: brought its window forward.\n", second.Output.ReplaceLineEndings("\n"));
        Assert.Equal("", second.Error);
        first.WaitForLog("The window was brought forward, as another start asked.", mark);
        first.Until(() => display.Xdotool("getwindowfocus") == first.Id, "the first window to have the focus");
        Assert.Contains(first.Id, display.Xdotool("search", "--onlyvisible", "--name", "Wiki Companion").Split('\n'));
        Assert.Empty(OtherWindows(display, first.Id));
        first.Close();
    }

    [SkippableFact]
    public void AStartThatCannotReachTheRunningWindowSaysSoInANoticeThatEscapeCloses()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        using var display = PrivateDisplay.Start();
        var data = DownloadedData.NewCopy();
        using var first = AppWindow.Open(display, ["--data-dir", data]);
        first.WaitForLog("cards (Bookmark)");
        // The running window holds the folder, but no one can ask it for anything any more.
        File.Delete(Path.Combine(data, InstanceChannel.FileName));

        // The notice's own time-out is far off: only the key closes it.
        using var second = LauncherProcess.Start(display, "--data-dir", data, "--notice-seconds", "600");
        second.WaitForError("Its window could not be brought forward: nothing listens on its socket.");
        var notice = "";
        first.Until(() => (notice = OtherWindows(display, first.Id).FirstOrDefault() ?? "").Length > 0, "the notice window to be shown");
        // The window shows with the notice already drawn, so a key from now on dismisses it.
        display.Xdotool("windowfocus", "--sync", notice);
        display.Xdotool("key", "Escape");

        var result = second.Finish();
        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith($"Wiki Companion is already running (data folder {data}).\n", result.Error.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Contains(NoticeClosed, result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("closed by itself", result.Error, StringComparison.Ordinal);
        Assert.Empty(result.Output);
        // The running window was never disturbed.
        Assert.DoesNotContain(first.App.ErrorLines, l => l.Contains("brought forward", StringComparison.Ordinal));
        first.Close();
    }

    [SkippableFact]
    public void TheNoticeClosesByItselfWhenItsTimeIsUp()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        using var display = PrivateDisplay.Start();
        var data = LauncherProcess.NewDataDir();
        // A process that holds the folder and listens on no socket.
        using var holder = InstanceLock.TryAcquire(data);
        Assert.NotNull(holder);

        var result = LauncherProcess.Run(display, "--data-dir", data, "--notice-seconds", "1");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("[info] The notice closed by itself after 1 s.", result.Error, StringComparison.Ordinal);
        Assert.Contains(NoticeClosed, result.Error, StringComparison.Ordinal);
        Assert.Equal([".lock"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }
}
