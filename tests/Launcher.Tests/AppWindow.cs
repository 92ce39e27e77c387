using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Launcher.Tests;

/// <summary>
/// The launcher in a real window on a display of the test's own, driven with X input and watched
/// through its frame trace (--trace-frames). A step sends its input and then waits for what the app
/// says about it: the frame that takes a key or a click, a log line, and a rest that only input
/// ends (nothing due that could still change the picture). No step waits longer than the app needs;
/// the wall clock only bounds a hang. <see cref="Close"/> sends SIGTERM, which closes the window as
/// its close button does, with the screenshot and the window's place saved on the way out.
/// </summary>
internal sealed partial class AppWindow : IDisposable
{
    /// <summary>How long any one wait may take before the app counts as hung; never a measure of speed.</summary>
    public static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(60);

    // GLFW's key codes, as the frame trace names them.
    public const int Enter = 257;
    public const int Escape = 256;
    public const int PageDown = 267;
    public const int Slash = 47;
    public const int LeftControl = 341;

    private AppWindow(PrivateDisplay display, RunningLauncher app)
    {
        Display = display;
        App = app;
    }

    public PrivateDisplay Display { get; }

    public RunningLauncher App { get; }

    /// <summary>The X window's id, for xdotool.</summary>
    public string Id { get; private set; } = "";

    [GeneratedRegex(@"^\[info\] Frame (\d+) drawn ")]
    private static partial Regex Drawn();

    [GeneratedRegex(@"^\[info\] Resting after frame \d+ at (?<at>[\d.]+) s until input( or (?<due>[\d.]+) s)?\.$")]
    private static partial Regex Resting();

    [GeneratedRegex(@"^\[info\] Frame (\d+) takes input: (.*)\.$")]
    private static partial Regex Taking();

    /// <summary>
    /// Starts the launcher with <paramref name="args"/> and its frame trace on <paramref name="display"/>
    /// and waits for its window to be shown. <paramref name="environment"/> adds variables.
    /// </summary>
    public static AppWindow Open(PrivateDisplay display, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var command = display.Command("dotnet", [LauncherProcess.Dll, "--trace-frames", .. args]);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) command.Environment[name] = value;
        var window = new AppWindow(display, new RunningLauncher(Process.Start(command)!, string.Join(' ', args)));
        try
        {
            window.Until(() => (window.Id = display.Xdotool("search", "--onlyvisible", "--name", "Wiki Companion").Split('\n')[0]).Length > 0, "the window to be shown");
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>The index the next line of standard error will have: steps look for what the app says after it.</summary>
    public int Mark() => App.ErrorLines.Length - 1;

    /// <summary>Waits for a line containing <paramref name="text"/> at or after <paramref name="from"/>; returns its index.</summary>
    public int WaitForLog(string text, int from = 0)
    {
        var found = -1;
        Until(() => (found = Find(App.ErrorLines, from, l => l.Contains(text, StringComparison.Ordinal))) >= 0, $"\"{text}\" in the log");
        return found;
    }

    private static int Find(string[] lines, int from, Predicate<string> match) => from < lines.Length ? Array.FindIndex(lines, from, match) : -1;

    /// <summary>
    /// Waits until a frame drawn at or after <paramref name="from"/> is followed by a rest that only
    /// input ends (or a timer <see cref="FarOff"/> or more away), with nothing drawn since: the
    /// picture stands until the next input. The window must be at such a rest before each step, so
    /// that the frames after the mark are the step's.
    /// </summary>
    public void Settle(int from)
    {
        Until(() =>
        {
            var lines = App.ErrorLines;
            var last = Array.FindLastIndex(lines, l => Drawn().IsMatch(l) || Resting().IsMatch(l) || Taking().IsMatch(l));
            return last >= from && IsSettledRest(lines[last]) && Array.FindIndex(lines, from, last - from, l => Drawn().IsMatch(l)) >= 0;
        }, "the window to draw and come to rest with nothing due");
    }

    /// <summary>A timer this far off counts as nothing due: longer than any step takes (an ad's reload after a minute, say).</summary>
    private const double FarOff = 10;

    private static bool IsSettledRest(string line) =>
        Resting().Match(line) is { Success: true } m && (!m.Groups["due"].Success || Seconds(m.Groups["due"]) - Seconds(m.Groups["at"]) >= FarOff);

    private static double Seconds(Group group) => double.Parse(group.Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Waits until frames at or after <paramref name="from"/> have taken all of <paramref name="events"/>
    /// (as the trace names them: "key 257 up", "button 0 down", "char 102"; a repeated one counts as
    /// often as it is given), in any order; returns the index of the line that took the last of them.
    /// Input sent after that is taken by a later frame.
    /// </summary>
    public int WaitForInput(int from, params string[] events)
    {
        var found = -1;
        Until(() => (found = Taken(App.ErrorLines, from, events)) >= 0, $"the window to take {string.Join(", ", events)}");
        return found;
    }

    // The line on which frames from line from on have taken the last of events, or -1.
    private static int Taken(string[] lines, int from, string[] events)
    {
        var missing = events.ToList();
        for (var i = from; i < lines.Length; i++)
        {
            if (Taking().Match(lines[i]) is not { Success: true } m) continue;
            foreach (var taken in m.Groups[2].Value.Split(", "))
            {
                if (missing.Remove(taken) && missing.Count == 0) return i;
            }
        }
        return -1;
    }

    [GeneratedRegex(@"Position: (-?\d+),(-?\d+).*Geometry: (\d+)x(\d+)", RegexOptions.Singleline)]
    private static partial Regex GeometryLine();

    /// <summary>Where the X server has the window, and its size.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var match = GeometryLine().Match(Display.Xdotool("getwindowgeometry", Id));
        Assert.True(match.Success, "xdotool gave no geometry for the window.");
        int Group(int i) => int.Parse(match.Groups[i].Value, CultureInfo.InvariantCulture);
        return (Group(1), Group(2), Group(3), Group(4));
    }

    /// <summary>
    /// Resizes the window as a window manager does and, with a place given, moves it there; then
    /// waits until the server has it so and the window has drawn itself at its new size and rests.
    /// </summary>
    public void Place(int width, int height, (int X, int Y)? at = null)
    {
        var before = Geometry();
        if ((before.Width, before.Height) == (width, height) && (at is null || (before.X, before.Y) == at)) return;
        var mark = Mark();
        Display.Xdotool("windowsize", Id, Text(width), Text(height));
        if (at is { } place) Display.Xdotool("windowmove", Id, Text(place.X), Text(place.Y));
        Until(() => Geometry() is var now && (now.Width, now.Height) == (width, height) && (at is null || (now.X, now.Y) == at), $"the window to be {width} x {height}{(at is { } p ? $" at {p.X}, {p.Y}" : "")}");
        Settle(mark);
    }

    /// <summary>Moves the pointer to a window point (somewhere else than it is) and waits for the window to draw what that changes and rest.</summary>
    public void MovePointer(int x, int y)
    {
        var mark = Mark();
        Display.Xdotool("mousemove", "--window", Id, Text(x), Text(y));
        Settle(mark);
    }

    /// <summary>
    /// Moves the pointer to a window point and waits for the window to draw it: a frame drawn after
    /// the move and the rest that follows, of whatever kind (a timer may be due, as while something
    /// is dragged); or, while frames run without rest (a finger held on a touch device), the third
    /// frame drawn after the move, which began after the one before had taken the window's events.
    /// </summary>
    public void MovePointerAndDraw(int x, int y)
    {
        var mark = Mark();
        Display.Xdotool("mousemove", "--window", Id, Text(x), Text(y));
        Until(() =>
        {
            var lines = App.ErrorLines;
            var drawn = Enumerable.Range(mark, Math.Max(0, lines.Length - mark)).Where(i => Drawn().IsMatch(lines[i])).Take(3).ToList();
            return drawn.Count == 3 || (drawn.Count > 0 && Find(lines, drawn[0], l => Resting().IsMatch(l)) >= 0);
        }, $"the window to draw the pointer at {x}, {y}");
    }

    /// <summary>Presses and releases the left button at a window point, each taken by the window before the next; returns the index of the release's line.</summary>
    public int Click(int x, int y)
    {
        var mark = Mark();
        Display.Xdotool("mousemove", "--window", Id, Text(x), Text(y));
        Display.Xdotool("mousedown", "1");
        var down = WaitForInput(mark, "button 0 down");
        Display.Xdotool("mouseup", "1");
        return WaitForInput(down, "button 0 up");
    }

    /// <summary>Presses the left button at a window point and waits until the window has taken it.</summary>
    public void Press(int x, int y)
    {
        var mark = Mark();
        Display.Xdotool("mousemove", "--window", Id, Text(x), Text(y));
        Display.Xdotool("mousedown", "1");
        WaitForInput(mark, "button 0 down");
    }

    /// <summary>
    /// Taps a key or a chord (an xdotool key name such as "Return" or "ctrl+f") and waits until the
    /// window has taken the press and the release of each of its keys (<paramref name="codes"/>:
    /// GLFW's key codes); returns the index of the line that took the last of them.
    /// </summary>
    public int Key(string name, params int[] codes)
    {
        var mark = Mark();
        Display.Xdotool("key", name);
        return WaitForInput(mark, [.. codes.Select(c => $"key {c} down"), .. codes.Select(c => $"key {c} up")]);
    }

    /// <summary>Types <paramref name="text"/> and waits until the window has taken every character of it.</summary>
    public int Type(string text)
    {
        var mark = Mark();
        Display.Xdotool("type", text);
        return WaitForInput(mark, [.. text.Select(c => $"char {(int)c}")]);
    }

    /// <summary>
    /// A unique-item search as a player types it: Ctrl+F gives the top bar's search field the
    /// keyboard, the text is typed (replacing any), and Enter runs the search; returns once the list
    /// shows its result and the window rests. The data must be loaded (the app ignores Ctrl+F until
    /// then), and the bar must search item lines (as it does at first).
    /// </summary>
    public void SearchUnique(string text)
    {
        var mark = Mark();
        Key("ctrl+f", LeftControl, 'F');
        Key("ctrl+a", LeftControl, 'A');
        Type(text);
        var sent = Key("Return", Enter);
        WaitForLog("cards (Search)", mark);
        Settle(sent);
    }

    /// <summary>The colours the window shows now in an area (what it last drew there), row by row; empty while the area is not inside it.</summary>
    public List<(byte R, byte G, byte B)> Shown(int x, int y, int width, int height) => ShownPixels.Read(Display, Id, x, y, width, height);

    /// <summary>Sends SIGTERM, as a session ending does, and waits for the app to stop; fails unless it stopped with status 0.</summary>
    public LauncherProcess.Result Close()
    {
        App.Terminate();
        var result = App.Finish();
        Assert.True(result.ExitCode == 0, $"The app stopped with status {result.ExitCode}: {result.Error}");
        return result;
    }

    public void Dispose() => App.Dispose();

    /// <summary>
    /// Checks <paramref name="done"/> each time the app writes to standard error (and at least every
    /// 50 ms, for what lies outside it) until it holds; fails after <see cref="HangGuard"/>, or when
    /// the app stops first.
    /// </summary>
    public void Until(Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var seen = Mark();
            if (done()) return;
            if (App.HasExited) throw new InvalidOperationException($"The app stopped while waiting for {what}:\n{Tail()}");
            if (watch.Elapsed > HangGuard) throw new TimeoutException($"Timed out waiting for {what}:\n{Tail()}");
            App.WaitForMoreThan(seen, TimeSpan.FromMilliseconds(50));
        }
    }

    private string Tail() => string.Join('\n', App.ErrorLines.TakeLast(40));

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
