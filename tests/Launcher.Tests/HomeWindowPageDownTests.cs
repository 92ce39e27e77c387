namespace Launcher.Tests;

/// <summary>
/// Page Down in the real window, read through the home screen's input scheme, scrolls a long
/// result list: the window is shot after a search for everything, once as it came and once after
/// Page Down, and only the list differs. Both pictures are kept as artifacts.
/// </summary>
public class HomeWindowPageDownTests
{
    private static PngImage Shoot(string name, bool pageDown)
    {
        var data = DownloadedData.NewCopy();
        var shot = Path.Combine(data, name);
        using var display = PrivateDisplay.Start();
        using (var window = AppWindow.Open(display, ["--data-dir", data, "--screenshot", shot]))
        {
            window.WaitForLog("cards (Bookmark)");
            window.Settle(0);
            window.MovePointer(270, 700);
            window.SearchUnique("*");
            // The frames after the key scroll the list; the window rests once it stands.
            if (pageDown) window.Settle(window.Key("Next", AppWindow.PageDown));
            window.Close();
        }
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", Path.GetFileName(shot)), overwrite: true);
        return PngImage.Load(shot);
    }

    private static double Differing(PngImage a, PngImage b, int top, int bottom)
    {
        var differing = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (a[x, y] != b[x, y]) differing++;
            }
        }
        return differing / (double)((bottom - top) * a.Width);
    }

    [SkippableFact]
    public async Task PageDownScrollsTheResultList()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        // Two windows at once, each on a display and a copy of the downloaded data of its own.
        var shots = await Task.WhenAll(
            Task.Run(() => Shoot("home-search-all.png", pageDown: false)),
            Task.Run(() => Shoot("home-search-all-page-down.png", pageDown: true)));
        var (still, paged) = (shots[0], shots[1]);

        Assert.Equal((still.Width, still.Height), (paged.Width, paged.Height));
        // The top bar, the search's two rows under it and the results header (198 units) are the
        // same; the cards under them moved.
        Assert.Equal(0, Differing(still, paged, 0, 194));
        var moved = Differing(still, paged, 214, still.Height - 80);
        Assert.True(moved > 0.1, $"Only {moved:P1} of the list changed.");
    }
}
