
namespace Launcher.Tests;

/// <summary>
/// A card's bookmark star in the real window at the three window sizes players use: after a search,
/// the first card's star is clicked, the pointer leaves and comes back to rest on it. The saved
/// frame shows that star set and hovered with its tooltip, and the next cards' stars at rest; the
/// screenshots are kept as test artifacts.
/// </summary>
public class CardHeaderWindowTests
{
    private static bool Near((byte R, byte G, byte B) pixel, int r, int g, int b, int tolerance) =>
        Math.Abs(pixel.R - r) <= tolerance && Math.Abs(pixel.G - g) <= tolerance && Math.Abs(pixel.B - b) <= tolerance;

    // Below a bar too narrow to hold it, the search's two rows (94 units) push the list down.
    private const int SearchRows = 94;

    [SkippableTheory]
    [InlineData(540, 960, false)]
    [InlineData(1100, 800, true)]
    [InlineData(400, 600, false)]
    public void TheSetStarShowsFilledHoveredAndExplainedAtEverySize(int width, int height, bool searchInBar)
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        var data = DownloadedData.NewCopy();
        using var display = PrivateDisplay.Start();
        var shot = Path.Combine(data, $"card-star-{width}x{height}.png");
        // A unit is a pixel at every window size (the text size is 100%); the first row's
        // right-hand card (the only card of a narrow window's row) has its star 46 units from the
        // right edge and 146 from the top, under the results header (and the search's rows where
        // they stand under the bar).
        const double scale = 1.0;
        var starX = (int)Math.Round(width - 46 * scale);
        var starY = (int)Math.Round((146 + (searchInBar ? 0 : SearchRows)) * scale);
        using (var window = AppWindow.Open(display, ["--data-dir", data, "--screenshot", shot]))
        {
            // The load ends a moment after the window opens (the app logs it); until then Ctrl+F is ignored.
            window.WaitForLog("cards (Bookmark)");
            window.Settle(0);
            // At the screen's corner, so that the whole window is on the screen and pointer moves
            // are not cut at its edge.
            window.Place(width, height, at: (0, 0));
            window.MovePointer(width / 2, height / 2);
            window.SearchUnique("fire res");
            // The click sets the bookmark; the pointer leaves, and comes back to rest on the star
            // until its tooltip shows (the window rests only once nothing more is due).
            window.Settle(window.Click(starX, starY));
            window.MovePointer(width / 3, height / 2);
            window.MovePointer(starX, starY);
            window.Close();
        }
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", Path.GetFileName(shot)), overwrite: true);

        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        var unit = (int)Math.Round(scale);
        // The set star is filled in the bookmark gold at its centre.
        Assert.Contains(image.Area(starX - 2 * unit, starY - 2 * unit, 5 * unit, 5 * unit), p => Near(p, 0xFF, 0xD8, 0x73, 40));
        // The face behind it is lit while the pointer rests there: left of the star, inside the button.
        var face = image[(int)Math.Round(starX - 15 * scale), starY];
        Assert.True(Near(face, 0x3F, 0x43, 0x56, 16), $"the hovered face is {face}");
        // The tooltip lies below the pointer, inside the window: light letters on a dark label.
        var tip = image.Area((int)(width - 160 * scale), (int)(starY + 12 * scale), (int)(160 * scale), (int)(50 * scale)).ToList();
        Assert.Contains(tip, p => p.R > 200 && p.G > 200 && p.B > 190);
        Assert.Contains(tip, p => Near(p, 0x12, 0x12, 0x17, 8));

        var bookmarks = LauncherProcess.Run("--headless", "--data-dir", data, "--print-bookmarks");
        Assert.True(bookmarks.ExitCode == 0, bookmarks.Error);
        Assert.Equal("1 cards", bookmarks.Output.Split('\n')[^2].TrimEnd('\r'));
    }
}
