namespace Launcher.Tests;

/// <summary>
/// The developer menu in the real window under Xvfb: opened at start over the home screen, and
/// its log window moved by a real mouse drag on its title bar. In the first 540 x 960 window the
/// overlay is 1000 x 2000 units, 0.48 pixels a unit: the tabs are the top 48 pixels, the log
/// window's title bar runs from 72 to 96 pixels down, its close button from 432 to 456 across.
/// </summary>
public class DevelopMenuWindowTests
{
    private const string Ready = "The developer menu is ready";

    private static PngImage Save(string shot, string name)
    {
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", name), overwrite: true);
        return PngImage.Load(shot);
    }

    private static bool Bright((byte R, byte G, byte B) p) => p.R > 200 && p.G > 200 && p.B > 200;

    /// <summary>The box around the bright pixels of an area: the opaque face of a raised button drawn there.</summary>
    private static (int Left, int Top, int Right, int Bottom, int Count) BrightBox(PngImage image, int x, int y, int width, int height)
    {
        var (left, top, right, bottom, count) = (int.MaxValue, int.MaxValue, -1, -1, 0);
        for (var py = y; py < y + height && py < image.Height; py++)
        {
            for (var px = x; px < x + width && px < image.Width; px++)
            {
                if (!Bright(image[px, py])) continue;
                (left, top, right, bottom) = (Math.Min(left, px), Math.Min(top, py), Math.Max(right, px), Math.Max(bottom, py));
                count++;
            }
        }
        return (left, top, right, bottom, count);
    }

    // The home screen once it is loaded and at rest, with the arguments given; returns the screenshot and the log.
    private static (string Shot, string Log) Shoot(string name, params string[] args)
    {
        var data = DownloadedData.NewCopy();
        var shot = Path.Combine(data, name);
        using var display = PrivateDisplay.Start();
        using var window = AppWindow.Open(display, ["--data-dir", data, "--screenshot", shot, .. args]);
        window.WaitForLog("cards (Bookmark)");
        window.Settle(0);
        return (shot, window.Close().Error);
    }

    [SkippableFact]
    public async Task TheMenuOpensOverTheHomeScreenWithTheLogAndTheAppWindows()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        // Both windows at once, each on a display and a copy of the downloaded data of its own.
        var withMenu = Task.Run(() => Shoot("develop-menu.png", "--develop-menu"));
        var plain = Task.Run(() => Shoot("no-develop-menu.png"));
        var (openedShot, opened) = await withMenu;
        var (plainShot, without) = await plain;
        Assert.Contains(Ready, opened, StringComparison.Ordinal);
        Assert.DoesNotContain(Ready, without, StringComparison.Ordinal);

        var menu = Save(openedShot, "develop-menu.png");
        var home = Save(plainShot, "no-develop-menu.png");
        Assert.Equal((540, 960), (menu.Width, menu.Height));
        // The two raised tabs, the log's close button, and the app window's below it.
        foreach (var (x, y, w, h) in new[] { (4, 4, 136, 40), (153, 4, 136, 40), (432, 72, 24, 24), (432, 480, 24, 24) })
        {
            Assert.True(BrightBox(menu, x, y, w, h).Count > w * h / 2, $"nothing raised is drawn at {x}, {y} with the menu open (see the artifacts)");
            Assert.True(BrightBox(home, x, y, w, h).Count < w * h / 4, $"the home screen alone is bright at {x}, {y}");
        }
    }

    /// <summary>The mean grey level of a rectangle.</summary>
    private static double Mean(PngImage image, int x, int y, int width, int height) =>
        image.Area(x, y, width, height).Average(p => (p.R + p.G + p.B) / 3.0);

    /// <summary>How much neighbouring pixels differ across the picture: sharp edges count, blurred or blocky ones less.</summary>
    private static double Edges(PngImage image)
    {
        double sum = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x + 1 < image.Width; x++)
            {
                var (a, b) = (image[x, y], image[x + 1, y]);
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            }
        }
        return sum;
    }

    [SkippableFact]
    public async Task AtRenderScaleHalfTheHomeScreenIsDrawnCoarseAcrossTheWholeWindow()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        // The app window's "Render scale" drop-down, then its last choice, 0.5, in the list that
        // opens above it; or Escape, which leaves the scale as it is. The pointer then leaves the menu.
        string Run(string name, bool halve)
        {
            var data = DownloadedData.NewCopy();
            var shot = Path.Combine(data, name);
            using var display = PrivateDisplay.Start();
            using var window = AppWindow.Open(display, ["--develop-menu", "--data-dir", data, "--screenshot", shot]);
            window.WaitForLog(Ready);
            window.WaitForLog("cards (Bookmark)");
            window.Settle(0);
            window.Settle(window.Click(338, 820));
            window.Settle(halve ? window.Click(290, 763) : window.Key("Escape", AppWindow.Escape));
            window.MovePointer(530, 950);
            window.Close();
            return shot;
        }

        var runs = await Task.WhenAll(Task.Run(() => Run("scale-1.png", halve: false)), Task.Run(() => Run("scale-half.png", halve: true)));
        var (full, half) = (runs[0], runs[1]);
        var sharp = Save(full, "render-scale-1.png");
        var coarse = Save(half, "render-scale-half.png");

        Assert.Equal((sharp.Width, sharp.Height), (coarse.Width, coarse.Height));
        // Every quarter of the window shows what it shows at full resolution (the picture is not
        // drawn into one corner), only less sharply.
        foreach (var (x, y) in new[] { (0, 0), (270, 0), (0, 480), (270, 480) })
        {
            Assert.InRange(Mean(coarse, x, y, 270, 480) - Mean(sharp, x, y, 270, 480), -12, 12);
        }
        Assert.True(Edges(coarse) < 0.8 * Edges(sharp), $"the half-scale picture is as sharp as the full one ({Edges(coarse):F0} against {Edges(sharp):F0}; see the artifacts)");
    }

    [SkippableFact]
    public async Task AWindowDraggedByItsTitleBarMovesByTheDrag()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        const int dx = 48, dy = 96;

        string Run(string name, bool drag)
        {
            var data = DownloadedData.NewCopy();
            var shot = Path.Combine(data, name);
            using var display = PrivateDisplay.Start();
            using var window = AppWindow.Open(display, ["--develop-menu", "--data-dir", data, "--screenshot", shot]);
            window.WaitForLog(Ready);
            window.WaitForLog("cards (Bookmark)");
            window.Settle(0);
            if (drag)
            {
                // Pressed on the title, left of the close button; moved in steps, as a hand does,
                // each drawn before the next; released once the last is drawn.
                window.Press(200, 84);
                for (var step = 1; step <= 8; step++) window.MovePointerAndDraw(200 + dx * step / 8, 84 + dy * step / 8);
                var mark = window.Mark();
                display.Xdotool("mouseup", "1");
                window.WaitForInput(mark, "button 0 up");
            }
            // The pointer leaves the menu so that nothing is lit when the last frame is taken.
            window.MovePointer(530, 950);
            window.Close();
            return shot;
        }

        var runs = await Task.WhenAll(Task.Run(() => Run("still.png", drag: false)), Task.Run(() => Run("dragged.png", drag: true)));
        var (still, dragged) = (runs[0], runs[1]);

        var before = BrightBox(Save(still, "develop-menu-still.png"), 420, 60, 48, 48);
        var after = BrightBox(Save(dragged, "develop-menu-dragged.png"), 420 + dx, 60 + dy, 48, 48);
        Assert.True(before.Count > 200, "the close button is not where the window opens (see the artifacts)");
        Assert.Equal((before.Left + dx, before.Top + dy, before.Right + dx, before.Bottom + dy), (after.Left, after.Top, after.Right, after.Bottom));
        Assert.True(BrightBox(PngImage.Load(dragged), 420, 60, 48, 48).Count < before.Count / 4, "the close button is still at its first place after the drag");
    }
}
