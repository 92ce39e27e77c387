namespace Launcher.Tests;

/// <summary>
/// The real window, resized by the window manager's calls while a search result is shown: the
/// cards re-flow, and back at the first size the screen is exactly what a fresh search draws.
/// </summary>
public class ResizeWindowTests
{
    // Searches for "fire res" in a window on downloaded data, resizes it through the sizes given
    // (each drawn and at rest before the next), and returns its last frame.
    private static byte[] SearchAndShoot(string name, params (int W, int H)[] sizes)
    {
        var data = DownloadedData.NewCopy();
        var shot = Path.Combine(data, name);
        using var display = PrivateDisplay.Start();
        using (var window = AppWindow.Open(display, ["--data-dir", data, "--screenshot", shot]))
        {
            // Ctrl+F is ignored until the load has ended, which the app logs.
            window.WaitForLog("cards (Bookmark)");
            window.Settle(0);
            // The pointer rests on the title from here on, where nothing lights up or explains itself.
            window.MovePointer(5, 5);
            window.SearchUnique("fire res");
            // The title bar says what is shown.
            window.Until(() => display.Xdotool("getwindowname", window.Id).EndsWith(" results", StringComparison.Ordinal), "the title to count the results");
            foreach (var (w, h) in sizes) window.Place(w, h);
            window.Close();
        }
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", name), overwrite: true);
        return File.ReadAllBytes(shot);
    }

    [SkippableFact]
    public async Task AfterAResizeToAWideWindowAndBackTheCardsAreDrawnAsAFreshSearchDrawsThem()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        // Three windows of their own, each on a display and a data folder of its own, at the same time.
        var shots = await Task.WhenAll(
            Task.Run(() => SearchAndShoot("resize-wide.png", (1100, 800))),
            Task.Run(() => SearchAndShoot("resize-and-back.png", (1100, 800), (400, 600), (540, 960))),
            Task.Run(() => SearchAndShoot("resize-fresh.png")));
        var (wide, resized, fresh) = (shots[0], shots[1], shots[2]);

        Assert.True(resized.AsSpan().SequenceEqual(fresh), "the screen after resizing differs from a fresh search at the same size (see the artifacts)");
        Assert.False(wide.AsSpan().SequenceEqual(fresh));
    }
}
