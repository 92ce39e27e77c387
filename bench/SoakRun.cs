using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// A long session in a real window under Xvfb, with the default sample wiki's page files present:
/// 100 searches in a row typed in the search window (line searches by Enter, modifier and name
/// searches by their buttons; `*` among them), the window left to rest after each. Figures: the
/// resident memory after each search, read at rest, and how much it grew from the first to the last.
/// </summary>
internal static class SoakRun
{
    private const int DefaultSearches = 100;

    // Where the search window's buttons are in a 540 x 960 window at 100% text size.
    private static readonly (int X, int Y) _ModButton = (270, 547);
    private static readonly (int X, int Y) _NameButton = (405, 547);

    private static readonly (string Text, char Kind)[] _Searches =
    [
        ("fire res", 'l'), ("*", 'l'), ("life", 'n'), ("*", 'm'), ("to maximum", 'l'),
        ("of the", 'm'), ("*", 'n'), ("cold", 'l'), ("a", 'm'), ("crit", 'l'),
    ];

    public static int Run(string[] args)
    {
        var count = args.Length >= 2 && args[0] == "--searches" ? int.Parse(args[1], CultureInfo.InvariantCulture) : DefaultSearches;
        using var display = XDisplay.Open();
        if (display is null || !File.Exists("/usr/bin/xdotool"))
        {
            Console.WriteLine("soak: skipped (needs Xvfb or a display, and xdotool)");
            return 0;
        }
        var data = Directory.CreateTempSubdirectory("bench-soak-").FullName;
        try
        {
            if (!WindowFigures.Download(data)) throw new InvalidOperationException("The first download failed.");
            // A first window is 540 x 960 on a 1920 x 1080 screen, the size the buttons' places are for.
            using var window = new WindowFigures.Window(data, display.Name);
            window.WaitFor("cards (Bookmark)");
            window.WaitForRest();
            Thread.Sleep(1000);
            var atStart = window.ResidentMb();
            var resident = new List<double>();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < count; i++)
            {
                var (text, kind) = _Searches[i % _Searches.Length];
                window.WaitForRest(window.SearchUntilListed(text, kind switch { 'm' => _ModButton, 'n' => _NameButton, _ => null }));
                // Past the moment of rest after which the window gives memory back.
                Thread.Sleep(700);
                resident.Add(window.ResidentMb());
            }
            var first = resident[0];
            var last = resident[^1];
            Console.WriteLine($"soak: {count} searches in a row in a window ({display.Kind} 1920x1080) in {watch.Elapsed.TotalSeconds:F0} s, resident memory read at rest after each:");
            Console.WriteLine($"  at rest before the first: {atStart:F1} MB; after the first: {first:F1} MB; after the last: {last:F1} MB; largest after any: {resident.Max():F1} MB; peak resident: {window.PeakMb():F1} MB; threads {window.Threads():F0}");
            Console.WriteLine($"  growth from after the first to after the last: {(last - first) / first * 100:F1}% (goal under 10%)");
            Console.WriteLine($"  after every tenth: {string.Join(", ", resident.Where((_, i) => i % 10 == 9).Select(r => r.ToString("F0", CultureInfo.InvariantCulture)))} MB");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
