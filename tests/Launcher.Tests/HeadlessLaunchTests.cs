/*
 * Starts the launcher as a child process without a window and judges it from outside: by its exit
 * status, its two output streams and the files it leaves. Each test takes a data folder from
 * LauncherProcess.NewDataDir and passes it as --data-dir, so a check on user.sav speaks of that
 * run alone. Messages are looked for on standard error. Files that the launcher should meet at
 * start have to be written before the run.
 */
namespace Launcher.Tests;

public class HeadlessLaunchTests
{
    [Fact]
    public void ThirtyFramesWalkTheChainToTitleAndLeaveAUserSaveFile()
    {
        var data = LauncherProcess.NewDataDir();
        var result = LauncherProcess.Run("--headless", "--frames", "30", "--data-dir", data);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Stopped after 30 frames in scene Title.", result.Error, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "user.sav")));
        // The closing line belongs to standard error, so a plain run must leave standard output
        // empty.
        Assert.Equal("", result.Output);
    }

    [Theory]
    [InlineData("garbage", new byte[] { 0x41, 0x42, 0x43 })]
    [InlineData("empty", new byte[0])]
    public void AnUnreadableSaveFileIsKeptAndTheUserToldInPlainWords(string kind, byte[] content)
    {
        var data = LauncherProcess.NewDataDir();
        File.WriteAllBytes(Path.Combine(data, "user.sav"), content);
        var result = LauncherProcess.Run("--headless", "--frames", "30", "--data-dir", data);
        Assert.True(result.ExitCode == 0, kind + ": " + result.Error);
        Assert.Contains("Notice: Your saved settings could not be read", result.Error, StringComparison.Ordinal);
        // Assert.Single fails on no copy as well as on two, and hands back the one path whose
        // bytes are compared. The new user.sav must have content even in the "empty" case, where
        // the kept copy has zero bytes.
        var kept = Assert.Single(Directory.GetFiles(data, "user.sav.unreadable-*"));
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.True(new FileInfo(Path.Combine(data, "user.sav")).Length > 0);
    }

    [Fact]
    public void SecretsNeverReachTheOutput()
    {
        var data = LauncherProcess.NewDataDir();
        File.WriteAllBytes(Path.Combine(data, "user.sav"), [1, 2, 3]);
        // The password repeats one four-character piece and the check looks for that piece alone,
        // so a partly printed value fails too.
        var result = LauncherProcess.Run("--headless", "--frames", "10", "--data-dir", data, "--set", "CryptPassword=Zq9!Zq9!Zq9!Zq9!");
        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain("Zq9!", result.Output + result.Error, StringComparison.Ordinal);
        var settings = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "settings.json"));
        // Without a match the group's value is empty and nothing is thrown, so the next assertion
        // is what notices a renamed or reformatted setting.
        var shipped = System.Text.RegularExpressions.Regex.Match(settings, "\"CryptSalt\": \"([^\"]+)\"").Groups[1].Value;
        Assert.NotEmpty(shipped);
        Assert.DoesNotContain(shipped, result.Output + result.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "0")]
    [InlineData("--set", "NoSuchSetting=1")]
    [InlineData("--set", "CryptSalt=short")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--bogus")]
    [InlineData("--search-unique", "")]
    [InlineData("--print-bookmarks", "--search-mod", "x")]
    [InlineData("--toggle-bookmark", "1")]
    [InlineData("--search-name", "")]
    [InlineData("--search-name", "a", "--search-unique", "b")]
    [InlineData("--search-mod", "a", "--search-name", "b")]
    [InlineData("--print-bookmarks", "--search-name", "x")]
    public void BadCommandLinesStopWithAMessageAndStatusTwo(params string[] args)
    {
        var data = LauncherProcess.NewDataDir();
        // The row's arguments follow options that the other tests use with success, so the refusal
        // comes from the row itself: the second one runs --headless --data-dir with the folder,
        // then --frames 0.
        var result = LauncherProcess.Run(["--headless", "--data-dir", data, .. args]);
        Assert.Equal(2, result.ExitCode);
        Assert.NotEqual("", result.Error.Trim());
        Assert.Empty(Directory.GetFiles(data, "*.sav"));
    }

    [Fact]
    public void StartingAtANamedSceneSkipsTheChain()
    {
        var data = LauncherProcess.NewDataDir();
        var result = LauncherProcess.Run("--headless", "--frames", "5", "--data-dir", data, "--scene", "UiGallery");
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("in scene UiGallery.", result.Error, StringComparison.Ordinal);
        // The run through the chain does write user.sav, so its absence here shows that the chain
        // was passed over.
        Assert.False(File.Exists(Path.Combine(data, "user.sav")));
    }
}
