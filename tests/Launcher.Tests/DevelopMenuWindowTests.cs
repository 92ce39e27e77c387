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

    /// <summary>
    /// Starts the app on a copy of the downloaded data with <paramref name="args"/>, waits for the
    /// home screen (and the developer menu, when they ask for it) to be loaded and at rest, runs
    /// <paramref name="act"/>, moves the pointer off the menu so that nothing is lit in the last
    /// frame, and closes the window; returns the screenshot of that frame and what the app wrote.
    /// Each run has a display and a data folder of its own, so that runs can go side by side.
    /// </summary>
    private static (string Shot, string Log) Run(string name, string[] args, Action<AppWindow, PrivateDisplay>? act = null)
    {
        var data = DownloadedData.NewCopy();
        var shot = Path.Combine(data, name);
        using var display = PrivateDisplay.Start();
        using var window = AppWindow.Open(display, ["--data-dir", data, "--screenshot", shot, .. args]);
        if (args.Contains("--develop-menu")) window.WaitForLog(Ready);
        window.WaitForLog("cards (Bookmark)");
        window.Settle(0);
        act?.Invoke(window, display);
        window.MovePointer(530, 950);
        return (shot, window.Close().Error);
    }

    [SkippableFact]
    public async Task TheMenuOpensOverTheHomeScreenWithTheLogAndTheAppWindows()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        // Both windows at once, each on a display and a copy of the downloaded data of its own.
        var withMenu = Task.Run(() => Run("develop-menu.png", ["--develop-menu"]));
        var plain = Task.Run(() => Run("no-develop-menu.png", []));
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
        string Shoot(string name, bool halve) => Run(name, ["--develop-menu"], (window, _) =>
        {
            window.Settle(window.Click(338, 820));
            window.Settle(halve ? window.Click(290, 763) : window.Key("Escape", AppWindow.Escape));
        }).Shot;

        var runs = await Task.WhenAll(Task.Run(() => Shoot("scale-1.png", halve: false)), Task.Run(() => Shoot("scale-half.png", halve: true)));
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

        string Shoot(string name, bool drag) => Run(name, ["--develop-menu"], (window, display) =>
        {
            if (!drag) return;
            // Pressed on the title, left of the close button; moved in steps, as a hand does,
            // each drawn before the next; released once the last is drawn.
            window.Press(200, 84);
            for (var step = 1; step <= 8; step++) window.MovePointerAndDraw(200 + dx * step / 8, 84 + dy * step / 8);
            var mark = window.Mark();
            display.Xdotool("mouseup", "1");
            window.WaitForInput(mark, "button 0 up");
        }).Shot;

        var runs = await Task.WhenAll(Task.Run(() => Shoot("still.png", drag: false)), Task.Run(() => Shoot("dragged.png", drag: true)));
        var (still, dragged) = (runs[0], runs[1]);

        var before = BrightBox(Save(still, "develop-menu-still.png"), 420, 60, 48, 48);
        var after = BrightBox(Save(dragged, "develop-menu-dragged.png"), 420 + dx, 60 + dy, 48, 48);
        Assert.True(before.Count > 200, "the close button is not where the window opens (see the artifacts)");
        Assert.Equal((before.Left + dx, before.Top + dy, before.Right + dx, before.Bottom + dy), (after.Left, after.Top, after.Right, after.Bottom));
        Assert.True(BrightBox(PngImage.Load(dragged), 420, 60, 48, 48).Count < before.Count / 4, "the close button is still at its first place after the drag");
    }

    // The accent colour of a count after a collapsed entry, and the log window's panel.
    private static bool IsCount((byte R, byte G, byte B) p) => Math.Abs(p.R - 200) < 40 && Math.Abs(p.G - 160) < 40 && Math.Abs(p.B - 80) < 45 && p.R - p.B > 70;

    private static bool IsPanel((byte R, byte G, byte B) p) => Math.Abs(p.R - 0x1E) <= 3 && Math.Abs(p.G - 0x1F) <= 3 && Math.Abs(p.B - 0x27) <= 3;

    [SkippableFact]
    public void AfterAStartTheLogShowsTheRepeatedLinesCollapsedWithTheirCountsAndItsSwitchesHideThem()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        // At 540 x 960 the log window's filter row runs from 202 to 250 pixels down, its list from
        // 254 to 456, from 24 to 456 across (the scroll bar at its right edge).
        const int listX = 32, listY = 262, listWidth = 400, listHeight = 186;
        List<(byte R, byte G, byte B)> before = [], after = [];
        var switches = new List<int>();
        var (shot, log) = Run("develop-menu-log.png", ["--develop-menu"], (window, _) =>
        {
            before = window.Shown(listX, listY, listWidth, listHeight);
            // Along the top of the filter row's controls: the three switches, lit, at the end of the
            // row (the text field before them is light too lower down, where its well is not shaded).
            var line = window.Shown(24, 214, 432, 1);
            for (var x = 0; x < line.Count;)
            {
                var end = x;
                while (end < line.Count && Bright(line[end])) end++;
                if (end - x > 20) switches.Add(24 + (x + end) / 2);
                x = end + 1;
            }
            Assert.True(switches.Count >= 3, $"the filter row shows {switches.Count} lit switches, not three (see the artifacts)");
            foreach (var x in switches.TakeLast(3)) window.Settle(window.Click(x, 225));
            after = window.Shown(listX, listY, listWidth, listHeight);
        });
        Save(shot, "develop-menu-log-filtered.png");

        Assert.Equal(listWidth * listHeight, before.Count);
        // The start's some 200 lines of the loader are a few entries, each with its count in the accent colour.
        Assert.True(before.Count(IsCount) > 30, "no count of a collapsed entry shows in the log's list (see the artifacts)");
        Assert.True(log.Split('\n').Count(l => l.Contains("is not perfect clone", StringComparison.Ordinal)) > 100, "the start did not log the loader's lines: the test shows nothing");
        // With every level switched off the list shows nothing: no entry, and nothing of the home screen behind the window.
        Assert.Equal(listWidth * listHeight, after.Count);
        Assert.True(after.All(IsPanel), $"{after.Count(p => !IsPanel(p))} pixels of the emptied list are not the window's panel (see the artifacts)");
        Assert.True(before.Count(p => !IsPanel(p)) > 2000, "the list showed nothing before its switches were turned off");
    }
}
