using Game;
using Platform;
using Platform.Ui;

namespace App.Tests;

public class DevelopMenuLogTests
{
    // The process's log carries every test's messages: each test feeds a viewer of its own.
    private readonly LogFeed _feed = new();

    private sealed class LogFeed
    {
        private LogListener? _listeners;

        public void Subscribe(LogListener listener) => _listeners += listener;

        public void Unsubscribe(LogListener listener) => _listeners -= listener;

        public void Write(string text, string stackTrace, LogType type) => _listeners?.Invoke(text, stackTrace, type);

        public DevelopMenuSpecialContentLog Viewer() => new(Subscribe, Unsubscribe);
    }

    private (DevelopMenuWorld Menu, DevelopMenuSpecialContentLog Log) Viewer(bool shown)
    {
        var menu = new DevelopMenuWorld();
        var log = menu.Add(_feed.Viewer(), "Log", 900, 1500);
        if (shown) log.ForceActive();
        menu.Host.Step();
        return (menu, log);
    }

    private static string[] Entries(DevelopMenuSpecialContentLog log) =>
        log.LogRoot!.Children.Where(c => !c.IsDestroyed && c.Name == "Log").Select(c => c.GetComponent<Text>()!.Content).ToArray();

    private static bool IsPaused(DevelopMenuSpecialContentLog log) => log.IsPaused;

    [Fact]
    public void TheWindowHasThePauseBoxTheClearButtonTheFiltersAndTheLogAreaBelowThem()
    {
        var (menu, log) = Viewer(shown: true);
        var rows = DevelopMenuWorld.Find(menu.WindowOf(log), "Body").GetComponent<DevelopMenuWindowBody>()!.ContentRoot!.Children;

        Assert.Equal(["Toggle Area", "Button Area", "Filter Area"], rows.Select(r => r.Name));
        Assert.Equal("IsPause", DevelopMenuWorld.Find(rows[0], "Label").GetComponent<Text>()!.Content);
        Assert.Equal("ClearLog", DevelopMenuWorld.Find(rows[1], "Text").GetComponent<Text>()!.Content);
        Assert.Equal("Log Area", log.LogRoot!.Name);
        // Top to bottom, without overlapping: the rows, then the list in the rest of the window.
        var tops = new[] { rows[0], rows[1], rows[2], log.LogRoot.Parent!.Parent! }.Select(menu.FromTopLeft).ToArray();
        for (var i = 1; i < tops.Length; i++) Assert.True(tops[i].Y >= tops[i - 1].YMax, $"row {i} starts at {tops[i].Y}, above the end of the one before it at {tops[i - 1].YMax}");
        Assert.Equal(menu.FromTopLeft(menu.WindowOf(log)).YMax, tops[^1].YMax, 1f);
    }

    [Theory]
    [InlineData(LogType.Warning, "w", "", "<color=yellow>w</color>")]
    [InlineData(LogType.Message, "hello", "", "<color=black>hello</color>")]
    [InlineData(LogType.Error, "broke", "at A\nat B", "<color=#aa0000ff>broke</color>\n<color=#884444ff>at A\nat B</color>")]
    [InlineData(LogType.Assert, "held", "at C", "<color=#aa0000ff>held</color>\n<color=#884444ff>at C</color>")]
    [InlineData(LogType.Exception, "thrown", "", "<color=#aa0000ff>thrown</color>\n<color=#884444ff></color>")]
    public void EachKindOfMessageBecomesItsColouredEntryOnTop(LogType type, string text, string stackTrace, string entry)
    {
        var (menu, log) = Viewer(shown: true);
        _feed.Write("older", string.Empty, LogType.Message);
        menu.Host.Step();

        _feed.Write(text, stackTrace, type);
        menu.Host.Step();

        Assert.Equal([entry, "<color=black>older</color>"], Entries(log).Take(2));
        Assert.Equal("Log", log.LogRoot!.Children[0].Name);
        Assert.Equal("Log Separator", log.LogRoot.Children[1].Name);
        Assert.True(log.LogRoot.Children[0].GetComponent<Text>()!.RichText);
        Assert.False(IsPaused(log));
    }

    [Fact]
    public void AnErrorWhileHiddenBringsTheWindowUpAndPausesAndTheNextIsDropped()
    {
        var (menu, log) = Viewer(shown: false);
        Assert.False(log.IsActive);

        _feed.Write("first failure", "trace", LogType.Error);
        _feed.Write("second failure", "trace", LogType.Error);
        menu.Host.Step();

        Assert.True(log.IsActive);
        Assert.True(menu.Menu.IsActive);
        Assert.True(IsPaused(log));
        Assert.Equal(["<color=#aa0000ff>first failure</color>\n<color=#884444ff>trace</color>"], Entries(log));
        Assert.True(DevelopMenuWorld.Find(menu.WindowOf(log), "Toggle Area").GetComponentInChildren<Toggle>()!.IsOn);
    }

    [Fact]
    public void AFilteredErrorPausesWithoutShowingTheWindow()
    {
        var (menu, log) = Viewer(shown: false);
        log.AddPopupFilter("Timeout");

        _feed.Write("Request Timeout after 5 s", "", LogType.Exception);
        menu.Host.Step();

        Assert.False(log.IsActive);
        Assert.True(IsPaused(log));
        log.ForceActive();
        menu.Host.Step();
        Assert.Single(Entries(log));
    }

    [Fact]
    public void AnErrorWhileShownNeitherPausesNorMovesTheWindow()
    {
        var (menu, log) = Viewer(shown: true);
        var before = RectLayout.Of(menu.WindowOf(log)).AnchoredPosition;

        _feed.Write("shown failure", "", LogType.Error);
        _feed.Write("after it", "", LogType.Message);
        menu.Host.Step();

        Assert.False(IsPaused(log));
        Assert.True(log.IsActive);
        Assert.Equal(before, RectLayout.Of(menu.WindowOf(log)).AnchoredPosition);
        Assert.Equal(2, Entries(log).Length);
    }

    [Fact]
    public void TheAreaKeepsTheNewestHundredWithTheirSeparators()
    {
        var (menu, log) = Viewer(shown: true);
        for (var i = 0; i < 150; i++)
        {
            _feed.Write($"line {i}", "", LogType.Message);
            if (i % 7 == 0) menu.Host.Step();
        }
        menu.Host.Step();
        menu.Host.Step();

        var live = log.LogRoot!.Children.Where(c => !c.IsDestroyed).ToArray();
        Assert.Equal(200, live.Length);
        Assert.Equal(100, live.Count(c => c.Name == "Log Separator"));
        var entries = Entries(log);
        Assert.Equal("<color=black>line 149</color>", entries[0]);
        Assert.Equal("<color=black>line 50</color>", entries[^1]);
        Assert.All(live.Where((c, i) => i % 2 == 0), c => Assert.Equal("Log", c.Name));
    }

    [Fact]
    public void AHiddenViewerKeepsOnlyWhatItWouldShow()
    {
        var (menu, log) = Viewer(shown: false);
        for (var i = 0; i < 1000; i++) _feed.Write($"quiet {i}", "", LogType.Message);

        Assert.Equal(DevelopMenuSpecialContentLog.LogMax, log.QueuedCount);
        log.ForceActive();
        menu.Host.Step();
        var entries = Entries(log);
        Assert.Equal(100, entries.Length);
        Assert.Equal(("<color=black>quiet 999</color>", "<color=black>quiet 900</color>"), (entries[0], entries[^1]));
    }

    [Fact]
    public void ClearLogEmptiesTheAreaAndPauseDropsMessages()
    {
        var (menu, log) = Viewer(shown: true);
        _feed.Write("kept a while", "", LogType.Message);
        menu.Host.Step();

        menu.Input.Click(DevelopMenuWorld.Find(menu.WindowOf(log), "Button"));
        Assert.Empty(Entries(log));

        menu.Input.Click(DevelopMenuWorld.Find(menu.WindowOf(log), "Background"));
        Assert.True(IsPaused(log));
        _feed.Write("dropped", "", LogType.Message);
        menu.Host.Step();
        Assert.Empty(Entries(log));
    }

    [Fact]
    public void DestroyingTheWindowStopsListening()
    {
        var (menu, log) = Viewer(shown: true);
        menu.Menu.Owner.Destroy();
        menu.Host.Step();

        _feed.Write("after the end", "", LogType.Error);
        Assert.Equal(0, log.QueuedCount);
    }

    [Fact]
    public void MessagesBeforeTheWindowExistAreNeverShown()
    {
        var menu = new DevelopMenuWorld();
        var log = _feed.Viewer();
        _feed.Write("too early", "", LogType.Error);
        menu.Add(log, "Log");
        log.ForceActive();
        menu.Host.Step();

        Assert.Empty(Entries(log));
        Assert.False(IsPaused(log));
    }

    [Fact]
    public void MessagesFromOtherThreadsArriveOnTheMainThreadAtTheNextFrame()
    {
        var (menu, log) = Viewer(shown: false);
        var woken = 0;
        menu.World.Waker = () => Interlocked.Increment(ref woken);

        var worker = new Thread(() => _feed.Write("from a worker", "at Worker", LogType.Error));
        worker.Start();
        worker.Join();

        Assert.False(log.IsActive);
        Assert.True(woken > 0);
        menu.Host.Step();
        menu.Host.Step();
        Assert.True(log.IsActive);
        Assert.True(IsPaused(log));
        Assert.Equal(["<color=#aa0000ff>from a worker</color>\n<color=#884444ff>at Worker</color>"], Entries(log));
    }
}
