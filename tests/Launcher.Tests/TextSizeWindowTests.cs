namespace Launcher.Tests;

/// <summary>
/// The real window at the sizes players use and at a larger text size, set with the real keys
/// (Ctrl+Plus on the main block and on the keypad, Ctrl+=): in each picture the letters of a
/// card's name are as tall at one text size, whatever the window's size, and a large window shows
/// more cards rather than larger ones. One run takes every picture (resized between them as a
/// window manager does); the pictures are kept as test artifacts.
/// </summary>
public class TextSizeWindowTests
{
    // The unique items' colour, in which every card of an item search shows its name.
    private static bool IsName((byte R, byte G, byte B) p) => Math.Abs(p.R - 0xD9) <= 24 && Math.Abs(p.G - 0x82) <= 24 && Math.Abs(p.B - 0x2B) <= 24;

    private sealed record Name(int Left, int Top, int Right, int Bottom, int LetterHeight);

    /// <summary>
    /// The card names drawn whole between the rows <paramref name="top"/> and <paramref name="bottom"/>:
    /// the letters (runs of the name colour) of one name lie close together, on one line or more;
    /// a name's letter height is that of its first line, from the top of its tallest letter to the
    /// bottom of its lowest. <paramref name="scale"/> is the window pixels a unit takes.
    /// </summary>
    private static List<Name> Names(PngImage image, int top, int bottom, double scale)
    {
        var letters = Letters(image);
        // Letters a word space apart on a line, or a line apart, belong to one name.
        var group = Enumerable.Range(0, letters.Count).ToArray();
        int Root(int i) => group[i] == i ? i : group[i] = Root(group[i]);
        for (var i = 0; i < letters.Count; i++)
        {
            for (var j = i + 1; j < letters.Count; j++)
            {
                var (a, b) = (letters[i], letters[j]);
                var gapX = Math.Max(a.Left, b.Left) - Math.Min(a.Right, b.Right);
                var gapY = Math.Max(a.Top, b.Top) - Math.Min(a.Bottom, b.Bottom);
                if ((gapX <= 12 * scale && gapY <= 0) || (gapX <= 0 && gapY <= 10 * scale)) group[Root(i)] = Root(j);
            }
        }
        return letters.Select((letter, i) => (letter, root: Root(i))).GroupBy(x => x.root, x => x.letter).Select(name =>
        {
            var first = name.MinBy(l => l.Top)!;
            var line = name.Where(l => l.Top <= first.Bottom && l.Bottom >= first.Top).ToList();
            return new Name(name.Min(l => l.Left), name.Min(l => l.Top), name.Max(l => l.Right), name.Max(l => l.Bottom), line.Max(l => l.Bottom) - line.Min(l => l.Top) + 1);
        }).Where(n => n.Top > top && n.Bottom < bottom).OrderBy(n => n.Top).ThenBy(n => n.Left).ToList();
    }

    // The bounding boxes of the connected runs of the name colour.
    private static List<Name> Letters(PngImage image)
    {
        var seen = new bool[image.Width * image.Height];
        var letters = new List<Name>();
        var stack = new Stack<(int X, int Y)>();
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (seen[y * image.Width + x] || !IsName(image[x, y])) continue;
                var (left, topmost, right, lowest) = (x, y, x, y);
                stack.Push((x, y));
                seen[y * image.Width + x] = true;
                while (stack.TryPop(out var p))
                {
                    (left, topmost, right, lowest) = (Math.Min(left, p.X), Math.Min(topmost, p.Y), Math.Max(right, p.X), Math.Max(lowest, p.Y));
                    foreach (var (nx, ny) in new[] { (p.X + 1, p.Y), (p.X - 1, p.Y), (p.X, p.Y + 1), (p.X, p.Y - 1) })
                    {
                        if (nx < 0 || ny < 0 || nx >= image.Width || ny >= image.Height || seen[ny * image.Width + nx] || !IsName(image[nx, ny])) continue;
                        seen[ny * image.Width + nx] = true;
                        stack.Push((nx, ny));
                    }
                }
                letters.Add(new Name(left, topmost, right, lowest, lowest - topmost + 1));
            }
        }
        return letters;
    }

    // What the window shows now, kept as an artifact under the given name.
    private static PngImage Shoot(AppWindow window, string name)
    {
        var (_, _, width, height) = window.Geometry();
        var image = PngImage.FromPixels(width, height, window.Shown(0, 0, width, height));
        var folder = Path.Combine(AppContext.BaseDirectory, "artifacts");
        Directory.CreateDirectory(folder);
        image.Save(Path.Combine(folder, name));
        return image;
    }

    [SkippableFact]
    public void TheNamesKeepTheirHeightOnEveryWindowAndGrowOnlyWithTheTextSize()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        var data = DownloadedData.NewCopy();
        using var display = PrivateDisplay.Start("1920x1200x24");
        using var window = AppWindow.Open(display, ["--data-dir", data]);
        window.WaitForLog("cards (Bookmark)");
        window.Settle(0);
        window.Place(540, 960, at: (0, 0));
        // The pointer rests on the top bar's left end, where nothing lights up or explains itself.
        window.MovePointer(3, 3);
        window.SearchUnique("fire res");

        // The list lies below the top bar and the results header (104 units, more where the search
        // has rows under the bar) and above the banner's strip (60).
        List<Name> Shot(int width, int height, int percent)
        {
            window.Place(width, height);
            var image = Shoot(window, $"text-size-{percent}-{width}x{height}.png");
            var names = Names(image, 104 * percent / 100, height - 60 * percent / 100, percent / 100.0);
            Assert.True(names.Count > 0, $"no card name is drawn whole at {width} x {height} and {percent}% (see the artifacts)");
            return names;
        }
        var usual = Shot(540, 960, 100)[0].LetterHeight;
        Assert.InRange(usual, 10, 24);
        foreach (var (width, height) in new[] { (400, 600), (1100, 800), (1920, 1200) })
        {
            var names = Shot(width, height, 100);
            Assert.InRange(names[0].LetterHeight, 0.9 * usual, 1.1 * usual);
            if (width == 1920) Assert.True(names.Count >= 6, $"{names.Count} whole card names at 1920 x 1200 (see the artifacts)");
        }

        // Ctrl+Plus on the main block (with Shift, as "+" is typed there), Ctrl+= and Ctrl+Plus on
        // the keypad: 110%, 125%, 150%.
        var mark = window.Mark();
        window.Key("ctrl+plus", AppWindow.LeftControl, Equal);
        window.Key("ctrl+equal", AppWindow.LeftControl, Equal);
        window.Key("ctrl+KP_Add", AppWindow.LeftControl, KeypadAdd);
        window.Settle(window.WaitForLog("The text size is 150%.", mark));
        foreach (var (width, height) in new[] { (1920, 1200), (1100, 800), (540, 960) })
        {
            Assert.InRange(Shot(width, height, 150)[0].LetterHeight, 0.9 * 1.5 * usual, 1.1 * 1.5 * usual);
        }
        window.Close();
        // The choice is kept beside the window's place.
        Assert.Contains("\"textSize\": 150", File.ReadAllText(Path.Combine(data, "window.json")), StringComparison.Ordinal);
    }

    // GLFW's key codes of the "=" key and the keypad's "+".
    private const int Equal = 61;
    private const int KeypadAdd = 334;
}
