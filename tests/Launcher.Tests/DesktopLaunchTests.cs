namespace Launcher.Tests;

public class DesktopLaunchTests
{
    // The window opens on an X server of its own where one can be started, so it never takes the
    // focus from the window tests of another project that send keys on the shared display.
    private static PrivateDisplay? OwnDisplay()
    {
        if (PrivateDisplay.IsAvailable) return PrivateDisplay.Start();
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No X display: run the tests under xvfb-run (test.sh does).");
        return null;
    }

    [SkippableFact]
    public void TheWindowWalksTheChainAndSavesAScreenshot()
    {
        using var display = OwnDisplay();
        var data = LauncherProcess.NewDataDir();
        File.WriteAllBytes(Path.Combine(data, "user.sav"), [7, 7, 7]);
        var shot = Path.Combine(data, "shots", "title.png");
        var result = LauncherProcess.Run(display, "--frames", "30", "--data-dir", data, "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.Contains("in scene Title.", result.Error, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "user.sav")));
        var png = File.ReadAllBytes(shot);
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], png[..4]);
        var width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        Assert.Equal((540, 960), (width, height));
        KeepArtifact(shot);
    }

    [SkippableFact]
    public void TheGalleryDrawsInTheWindow()
    {
        using var display = OwnDisplay();
        var data = LauncherProcess.NewDataDir();
        var shot = Path.Combine(data, "gallery.png");
        var result = LauncherProcess.Run(display, "--scene", "UiGallery", "--frames", "20", "--data-dir", data, "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.Error);
        var png = File.ReadAllBytes(shot);
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], png[..4]);
        // A drawn gallery compresses far worse than an empty dark window.
        Assert.True(png.Length > 20_000, $"The screenshot is only {png.Length} bytes.");
        KeepArtifact(shot);
    }

    // Screenshots stay in the test output so a person can look at what the window showed.
    private static void KeepArtifact(string path)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "artifacts");
        Directory.CreateDirectory(folder);
        File.Copy(path, Path.Combine(folder, Path.GetFileName(path)), overwrite: true);
    }
}
