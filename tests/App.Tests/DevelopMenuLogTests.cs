/*
 * Feeds messages to a log viewer in a real menu world and checks the entries, filters, layout and
 * drawing that result. A test writes to its own LogFeed, steps the host so that queued messages
 * become objects under LogRoot, and then reads those objects. They lie newest first, each entry
 * followed by its separator, so the number of children is twice the number of entries. Before a
 * Step, what was written is at most queued, which is why nearly every check follows one. Entries
 * gives the raw text with colour tags, hidden entries included, while Shown gives the text
 * components of visible entries.
 */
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
        /// <summary>
        /// Null without a subscriber, and then Write does nothing.
        /// </summary>
        private LogListener? _listeners;

        public void Subscribe(LogListener listener) => _listeners += listener;

        public void Unsubscribe(LogListener listener) => _listeners -= listener;

        public void Write(string text, string stackTrace, LogType type) => _listeners?.Invoke(text, stackTrace, type);

        public DevelopMenuSpecialContentLog Viewer() => new(Subscribe, Unsubscribe);
    }

    /// <summary>
    /// Makes a menu of the given size with one log window and runs a frame, so that the window is
    /// built and laid out on return. With shown false the viewer listens but its window stays
    /// closed.
    /// </summary>
    private (DevelopMenuWorld Menu, DevelopMenuSpecialContentLog Log) Viewer(bool shown, int width = 1000, int height = 2000)
    {
        var menu = new DevelopMenuWorld(width, height);
        var log = menu.Add(_feed.Viewer(), "Log", 900, 1500);
        if (shown) log.ForceActive();
        menu.Host.Step();
        return (menu, log);
    }

    /// <summary>
    /// Destroyed entries are passed over, because they can still be among the children for a while.
    /// </summary>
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
        // Places are measured from the top left with Y growing downwards, so each row must start
        // at or below the end of the one before.
        for (var i = 1; i < tops.Length; i++) Assert.True(tops[i].Y >= tops[i - 1].YMax, $"row {i} starts at {tops[i].Y}, above the end of the one before it at {tops[i - 1].YMax}");
        Assert.Equal(menu.FromTopLeft(menu.WindowOf(log)).YMax, tops[^1].YMax, 1f);
    }

    /// <summary>
    /// Error, Assert and Exception share their colours, and their trace line is there even when the
    /// trace is empty. Warnings and plain messages have one line.
    /// </summary>
    [Theory]
    [InlineData(LogType.Warning, "w", "", "<color=yellow>w</color>")]
    [InlineData(LogType.Message, "hello", "", "<color=black>hello</color>")]
    [InlineData(LogType.Error, "broke", "at A\nat B", "<color=#aa0000ff>broke</color>\n<color=#884444ff>at A\nat B</color>")]
    [InlineData(LogType.Assert, "held", "at C", "<color=#aa0000ff>held</color>\n<color=#884444ff>at C</color>")]
    [InlineData(LogType.Exception, "thrown", "", "<color=#aa0000ff>thrown</color>\n<color=#884444ff></color>")]
    public void EachKindOfMessageBecomesItsColouredEntryOnTop(LogType type, string text, string stackTrace, string entry)
    {
        var (menu, log) = Viewer(shown: true);
        // An older entry is needed to show that the new one goes above it.
        _feed.Write("older", string.Empty, LogType.Message);
        menu.Host.Step();

        _feed.Write(text, stackTrace, type);
        menu.Host.Step();

        Assert.Equal([entry, "<color=black>older</color>"], Entries(log).Take(2));
        Assert.Equal("Log", log.LogRoot!.Children[0].Name);
        Assert.Equal("Log Separator", log.LogRoot.Children[1].Name);
        Assert.True(log.LogRoot.Children[0].GetComponent<Text>()!.RichText);
        // Even an error does not pause a viewer that is already shown.
        Assert.False(IsPaused(log));
    }

    [Fact]
    public void AnErrorWhileHiddenBringsTheWindowUpAndPausesAndTheNextIsDropped()
    {
        var (menu, log) = Viewer(shown: false);
        Assert.False(log.IsActive);

        _feed.Write("first failure", "trace", LogType.Error);
        // Written before any frame runs, and yet dropped: the first error pauses the viewer, so
        // the entry that explains the trouble is not pushed down by those that follow.
        _feed.Write("second failure", "trace", LogType.Error);
        menu.Host.Step();

        Assert.True(log.IsActive);
        // The viewer cannot be seen inside a closed menu, so the menu opens with it.
        Assert.True(menu.Menu.IsActive);
        Assert.True(IsPaused(log));
        Assert.Equal(["<color=#aa0000ff>first failure</color>\n<color=#884444ff>trace</color>"], Entries(log));
        // The box has to show a pause that the viewer set itself, or the user could not tell why
        // nothing arrives.
        Assert.True(DevelopMenuWorld.Find(menu.WindowOf(log), "Toggle Area").GetComponentInChildren<Toggle>()!.IsOn);
    }

    [Fact]
    public void AFilteredErrorPausesWithoutShowingTheWindow()
    {
        var (menu, log) = Viewer(shown: false);
        // A part of the message is enough to match: "Timeout" holds back the window for the
        // exception below.
        log.AddPopupFilter("Timeout");

        _feed.Write("Request Timeout after 5 s", "", LogType.Exception);
        menu.Host.Step();

        Assert.False(log.IsActive);
        Assert.True(IsPaused(log));
        log.ForceActive();
        menu.Host.Step();
        // The filter stops the window from coming up, not the recording: the error that paused the
        // viewer is there once it opens.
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
        // The message after the error arrives as well, since nothing was paused.
        Assert.Equal(2, Entries(log).Length);
    }

    [Fact]
    public void TheAreaKeepsTheNewestHundredWithTheirSeparators()
    {
        var (menu, log) = Viewer(shown: true);
        for (var i = 0; i < 150; i++)
        {
            _feed.Write($"line {i}", "", LogType.Message);
            // A frame after each seventh line makes the trimming work on entries already built as
            // well as on those still waiting.
            if (i % 7 == 0) menu.Host.Step();
        }
        menu.Host.Step();
        menu.Host.Step();

        var live = log.LogRoot!.Children.Where(c => !c.IsDestroyed).ToArray();
        // 100 entries and their 100 separators; an entry removed without its separator would leave
        // more.
        Assert.Equal(200, live.Length);
        Assert.Equal(100, live.Count(c => c.Name == "Log Separator"));
        var entries = Entries(log);
        Assert.Equal("<color=black>line 149</color>", entries[0]);
        Assert.Equal("<color=black>line 50</color>", entries[^1]);
        // Even positions hold entries and odd ones separators, so the pairs stayed together
        // through the trimming.
        Assert.All(live.Where((c, i) => i % 2 == 0), c => Assert.Equal("Log", c.Name));
    }

    [Fact]
    public void AHiddenViewerKeepsOnlyWhatItWouldShow()
    {
        var (menu, log) = Viewer(shown: false);
        // No two texts are alike, so nothing collapses and the limit alone keeps the queue short.
        for (var i = 0; i < 1000; i++) _feed.Write($"quiet {i}", "", LogType.Message);

        Assert.Equal(DevelopMenuSpecialContentLog.LogMax, log.QueuedCount);
        log.ForceActive();
        menu.Host.Step();
        var entries = Entries(log);
        Assert.Equal(100, entries.Length);
        // 900 to 999: the queue let go of its oldest messages and not of the latest.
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
        // Messages that arrive during a pause are not kept for later.
        Assert.Empty(Entries(log));
    }

    [Fact]
    public void DestroyingTheWindowStopsListening()
    {
        var (menu, log) = Viewer(shown: true);
        menu.Menu.Owner.Destroy();
        // Lets the destruction take effect before the next message is written.
        menu.Host.Step();

        _feed.Write("after the end", "", LogType.Error);
        // A viewer still subscribed would have queued the error.
        Assert.Equal(0, log.QueuedCount);
    }

    [Fact]
    public void MessagesBeforeTheWindowExistAreNeverShown()
    {
        var menu = new DevelopMenuWorld();
        var log = _feed.Viewer();
        // Comes after the viewer is made and before it joins the menu. As an error it would also
        // pause the viewer, which the last check rules out.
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
        // The waker can be called on the worker's thread, hence the interlocked count.
        menu.World.Waker = () => Interlocked.Increment(ref woken);

        var worker = new Thread(() => _feed.Write("from a worker", "at Worker", LogType.Error));
        worker.Start();
        // Once Join returns, the write is over, so the checks below do not race with it.
        worker.Join();

        // The worker has only queued its error; the window is opened by a frame on the main
        // thread.
        Assert.False(log.IsActive);
        // The world must be woken, or an idle app would not run the frame that shows the error.
        Assert.True(woken > 0);
        menu.Host.Step();
        menu.Host.Step();
        Assert.True(log.IsActive);
        Assert.True(IsPaused(log));
        Assert.Equal(["<color=#aa0000ff>from a worker</color>\n<color=#884444ff>at Worker</color>"], Entries(log));
    }

    /// <summary>
    /// Leaves out entries that a filter has switched off, which Entries would still list.
    /// </summary>
    private static Text[] Shown(DevelopMenuSpecialContentLog log) =>
        log.LogRoot!.Children.Where(c => !c.IsDestroyed && c.ActiveSelf && c.Name == "Log").Select(c => c.GetComponent<Text>()!).ToArray();

    // A start of the app: a few lines, then the loader's runs of one line each, then a few more.
    private void Start(int runs = 11)
    {
        _feed.Write("Serving the sample wiki.", "", LogType.Message);
        // Run 0 has 13 equal lines, run 1 has 14 and so on, so each run collapses to one entry
        // with a count of its own. With the first and last line, the area gets runs + 2 entries.
        for (var run = 0; run < runs; run++)
        {
            for (var i = 0; i < 13 + run; i++) _feed.Write($"Kind{run}is not perfect clone", "", LogType.Message);
        }
        _feed.Write("The list shows 0 cards (Bookmark).", "", LogType.Message);
    }

    [Fact]
    public void RepeatedLinesShowAsOneEntryWithTheirCountAfterTheMessage()
    {
        var (menu, log) = Viewer(shown: true);
        for (var i = 0; i < 13; i++) _feed.Write("EyeJewelis not perfect clone", "", LogType.Message);
        for (var i = 0; i < 3; i++) _feed.Write("Lost", "at Loader.Run()", LogType.Error);
        menu.Host.Step();
        // Repeats the error after its entry was built, so the count on an existing entry must go
        // from 3 to 4. The count stands after the message and before the stack trace.
        _feed.Write("Lost", "at Loader.Run()", LogType.Error);
        menu.Host.Step();

        Assert.Equal(
            ["<color=#aa0000ff>Lost</color> <color=#c8a050ff>x4</color>\n<color=#884444ff>at Loader.Run()</color>", "<color=black>EyeJewelis not perfect clone</color> <color=#c8a050ff>x13</color>"],
            Entries(log));
        // 17 messages make two entries and two separators.
        Assert.Equal(4, log.LogRoot!.Children.Count(c => !c.IsDestroyed));
        // Drawn on the dark panel in the theme's text colour, the count in its accent.
        var drawn = menu.Host.DrawList.FindText("EyeJewelis not perfect clone x13")!;
        Assert.Equal((Theme.Text, Theme.Accent), (drawn.Glyphs[0].Color, drawn.Glyphs[^1].Color));
    }

    [Fact]
    public void ALineWithoutSpacesLongerThanTheListStaysInsideIt()
    {
        var (menu, log) = Viewer(shown: true);
        // 1 + 20 × 25 + 9 = 510 characters without a space, so wrapping between words cannot help
        // and the line has to break inside the path.
        _feed.Write("/" + string.Concat(Enumerable.Repeat("a-very-long-path-segment/", 20)) + "file.json", "", LogType.Warning);
        menu.Host.Step();

        var text = Shown(log)[0];
        var list = menu.Host.DrawList.FindText("a-very-long-path-segment")!;
        var view = RectLayout.Of(log.View!.Scroll.Viewport!.Owner).WindowRect;
        Assert.True(text.LineCount > 3);
        // Both edges are in window coordinates; half a pixel is left for rounding.
        Assert.True(list.Bounds.XMax <= view.XMax + 0.5f, $"the line runs to {list.Bounds.XMax}, past the list's edge at {view.XMax}");
        // The row's height follows the broken lines, so the next row does not run into them.
        Assert.Equal(text.PreferredHeight, menu.FromTopLeft(text.Owner).Height, 0.5f);
    }

    [Fact]
    public void TheHundredEntriesCountACollapsedRunOnce()
    {
        var (menu, log) = Viewer(shown: true);
        Start();
        menu.Host.Step();
        var entries = Entries(log);
        // 11 runs and 2 single lines, although far more messages were written.
        Assert.Equal(13, entries.Length);
        Assert.Equal("<color=black>Serving the sample wiki.</color>", entries[^1]);

        // Room for 100 entries: the first line of the start stays until the hundred and first.
        for (var i = 0; i < 87; i++) _feed.Write($"line {i}", "", LogType.Message);
        menu.Host.Step();
        // 13 + 87 = 100, just at the limit, so nothing has left yet.
        Assert.Equal(100, Entries(log).Length);
        Assert.Equal("<color=black>Serving the sample wiki.</color>", Entries(log)[^1]);
        _feed.Write("one more", "", LogType.Message);
        menu.Host.Step();

        Assert.Equal(100, Entries(log).Length);
        // The first line has made room, and run 0 with its 13 repeats is now the oldest entry.
        Assert.Equal("<color=black>Kind0is not perfect clone</color> <color=#c8a050ff>x13</color>", Entries(log)[^1]);
        Assert.Equal(200, log.LogRoot!.Children.Count(c => !c.IsDestroyed));
    }

    [Fact]
    public void TheLevelSwitchesShowTheirCountsAndHideTheirEntries()
    {
        var (menu, log) = Viewer(shown: true);
        Start(runs: 2);
        _feed.Write("Slow answer", "", LogType.Warning);
        _feed.Write("Lost", "at Loader.Run()", LogType.Exception);
        _feed.Write("Lost again", "at Loader.Run()", LogType.Assert);
        menu.Host.Step();
        var view = log.View!;
        string Caption(DevelopMenuLogLevel level) => view.Caption(level).Content;

        // Info is 1 + 13 + 14 + 1 = 29 messages. Exception and Assert both count as errors.
        Assert.Equal(("Errors 2", "Warnings 1", "Info 29"), (Caption(DevelopMenuLogLevel.Error), Caption(DevelopMenuLogLevel.Warning), Caption(DevelopMenuLogLevel.Info)));
        // Four Info entries (two lines and two runs) and the three written after them.
        Assert.Equal(7, Shown(log).Length);

        menu.Input.Click(view.Level(DevelopMenuLogLevel.Info).Owner);
        // The plain text of an error still has its stack trace, so the first line alone is
        // compared.
        Assert.Equal(["Lost again", "Lost", "Slow answer"], Shown(log).Select(t => t.PlainText.Split('\n')[0]));
        Assert.False(view.Level(DevelopMenuLogLevel.Info).IsOn);
        // A hidden entry takes its separator with it: the area shows three pairs.
        Assert.Equal(6, log.LogRoot!.Children.Count(c => !c.IsDestroyed && c.ActiveSelf));

        menu.Input.Click(view.Level(DevelopMenuLogLevel.Error).Owner);
        Assert.Equal(["Slow answer"], Shown(log).Select(t => t.PlainText));
        // The counts are of what the log holds, whatever shows.
        Assert.Equal("Info 29", Caption(DevelopMenuLogLevel.Info));

        menu.Input.Click(view.Level(DevelopMenuLogLevel.Info).Owner);
        // The newest entry is "Lost again", hidden or not, so this repeat of an earlier warning is
        // an entry of its own.
        _feed.Write("Slow answer", "", LogType.Warning);
        menu.Host.Step();
        Assert.Equal("Warnings 2", Caption(DevelopMenuLogLevel.Warning));
        // Four Info entries and two warnings; the errors are still switched off.
        Assert.Equal(6, Shown(log).Length);
    }

    [Fact]
    public void TheTextFieldShowsOnlyEntriesWhoseMessageHasTheText()
    {
        var (menu, log) = Viewer(shown: true);
        Start(runs: 3);
        _feed.Write("Lost kind1 record", "at Kind1Loader.Run()", LogType.Error);
        menu.Host.Step();

        // Typed in capitals, to match "kind1" and "Kind1" alike.
        menu.Input.Type(log.View!.Filter.Owner, "KIND1");
        Assert.Equal(["Lost kind1 record", "Kind1is not perfect clone x14"], Shown(log).Select(t => t.PlainText.Split('\n')[0]));
        // New entries that do not match stay hidden; those that do show.
        _feed.Write("unrelated", "", LogType.Message);
        _feed.Write("kind1 again", "", LogType.Message);
        menu.Host.Step();
        Assert.Equal(["kind1 again", "Lost kind1 record", "Kind1is not perfect clone x14"], Shown(log).Select(t => t.PlainText.Split('\n')[0]));

        menu.Input.KeyTap(Platform.Input.Key.Backspace);
        // Five backspaces in all, one for each letter of "KIND1", leave the filter empty.
        for (var i = 0; i < 4; i++) menu.Input.KeyTap(Platform.Input.Key.Backspace);
        // Five entries from Start, the error, and the two written under the filter: hidden entries
        // come back when the text goes.
        Assert.Equal(8, Shown(log).Length);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1100, 800)]
    [InlineData(400, 600)]
    public void AnEntryThatWrapsIsAsTallAsItsLinesAndItsSeparatorComesAfterThem(int width, int height)
    {
        var (menu, log) = Viewer(shown: true, width, height);
        _feed.Write("before", "", LogType.Message);
        _feed.Write("The wiki data is loaded: 1121 unique items, 1740 modifiers, and this line goes on for long enough to wrap twice over.", "", LogType.Message);
        _feed.Write("Lost", "at Loader.Run() in /a/long/path/to/the/source/of/the/loader/that/does/not/fit/in/one/line.cs:line 42", LogType.Error);
        _feed.Write("after", "", LogType.Message);
        menu.Host.Step();
        // A window of another size wraps the same lines elsewhere: the rows follow.
        menu.Host.Resize(height, width);
        menu.Host.Step();

        var children = log.LogRoot!.Children.Where(c => !c.IsDestroyed).ToArray();
        // Four entries with their separators. Newest first, they lie at 0, 2, 4 and 6, so 2 is the
        // error and 4 the long line.
        Assert.Equal(8, children.Length);
        // If the text fitted on one line, the height checks below would pass without testing
        // anything.
        Assert.True(children[2].GetComponent<Text>()!.LineCount >= 2, "the stack trace line does not wrap: the test shows nothing");
        Assert.True(children[4].GetComponent<Text>()!.LineCount >= 3, "the long line does not wrap twice: the test shows nothing");
        for (var i = 0; i < children.Length; i++)
        {
            var rect = menu.FromTopLeft(children[i]);
            // Separators have no text, so they are checked for their place but not for their
            // height.
            if (children[i].GetComponent<Text>() is { } text) Assert.Equal(text.PreferredHeight, rect.Height, 0.5f);
            if (i == 0) continue;
            var above = menu.FromTopLeft(children[i - 1]);
            Assert.True(rect.Y >= above.YMax - 0.01f, $"{children[i].Name} {i} starts at {rect.Y}, inside the one above it, which ends at {above.YMax}");
        }
    }

    [Fact]
    public void ThePauseBoxTheClearButtonAndTheFiltersStayWhereTheyAreWhileTheListScrolls()
    {
        var (menu, log) = Viewer(shown: true);
        for (var i = 0; i < 60; i++) _feed.Write($"line {i}", "", LogType.Message);
        menu.Host.Step();
        // Copied to an array, so that the same three rows are compared before and after scrolling.
        var rows = DevelopMenuWorld.Find(menu.WindowOf(log), "Body").GetComponent<DevelopMenuWindowBody>()!.ContentRoot!.Children.ToArray();
        var listView = log.LogRoot!.Parent!.Parent!;
        Rect[] Places() => rows.Select(menu.FromTopLeft).ToArray();
        var before = Places();
        var newest = log.LogRoot.Children[0];
        // Kept to prove that the list did scroll; without that, rows standing still would mean
        // nothing.
        var newestBefore = menu.FromTopLeft(newest);

        // A negative amount moves down the list, towards the older entries.
        menu.Input.Scroll(listView, -6f).Frames(2);

        Assert.Equal(before, Places());
        var newestAfter = menu.FromTopLeft(newest);
        Assert.True(newestAfter.Y < newestBefore.Y - 250f, $"the list did not scroll: its first entry went from {newestBefore.Y} to {newestAfter.Y}");
        // What scrolls up out of the list is cut at its top, under the filters.
        var clip = menu.FromTopLeft(log.View!.Scroll.Viewport!.Owner);
        Assert.True(clip.Y >= before[^1].YMax, "the list's view reaches up over the filters");
        var drawn = menu.Host.DrawList.FindText("line 59");
        // The draw list is in pixels and the rows in canvas units, hence the scale factor. The
        // line may also be missing from the draw list once it has scrolled out.
        Assert.True(drawn is null || drawn.Clip.Y >= before[^1].YMax * RectLayout.Of(listView).Canvas!.ScaleFactor - 0.5f);

        // The wheel over the rows moves nothing.
        menu.Input.Scroll(rows[0], 6f).Frames(2);
        // The pointer is over the rows and not over the list, so the list must stay.
        Assert.Equal(newestAfter, menu.FromTopLeft(newest));
    }

    [Fact]
    public void NewEntriesWhileTheListIsScrolledDownLeaveTheEntriesInViewWhereTheyAre()
    {
        var (menu, log) = Viewer(shown: true);
        for (var i = 0; i < 60; i++) _feed.Write($"line {i}", "", LogType.Message);
        menu.Host.Step();
        menu.Input.Scroll(log.LogRoot!.Parent!.Parent!, -6f).Frames(2);
        // Picks something a reader could be looking at: the first child more than 100 units below
        // the top of the view.
        var read = log.LogRoot.Children.First(c => menu.FromTopLeft(c).Y > menu.FromTopLeft(log.View!.Scroll.Viewport!.Owner).Y + 100f);
        var at = menu.FromTopLeft(read).Y;

        // Entries are added on top, so without a matching change of the scroll offset these five
        // would push everything in view down.
        for (var i = 0; i < 5; i++) _feed.Write($"later {i}", "", LogType.Message);
        menu.Host.Step();
        menu.Host.Step();

        // Makes sure the new entries were really added, or the unchanged place below would prove
        // nothing.
        Assert.Equal("later 4", Shown(log)[0].PlainText);
        Assert.Equal(at, menu.FromTopLeft(read).Y, 0.5f);
    }

    [Fact]
    public void TheWindowIsOpaqueBehindItsText()
    {
        var (menu, log) = Viewer(shown: true);
        _feed.Write("readable over anything", "", LogType.Message);
        menu.Host.Step();
        var list = menu.Host.DrawList;
        // Commands are in drawing order: what has a lower index lies underneath.
        var commands = list.Commands.ToArray();

        foreach (var fragment in new[] { "IsPause", "readable over anything", "Log" })
        {
            var text = list.FindText(fragment)!;
            // The text is found by its graphic, and its first glyph command marks where the search
            // for a background has to stop.
            var index = Array.FindIndex(commands, c => c.Kind == DrawCommandKind.Glyphs && c.Graphic == text.Graphic);
            // Something opaque and filled, drawn before the text, covers it wholly.
            Assert.Contains(commands.Take(index), c => c.Kind is DrawCommandKind.FillRect or DrawCommandKind.Image && (c.Kind == DrawCommandKind.FillRect || c.FillCenter || !c.Sliced)
                && c.Color.A >= 0.999f && Covers(c.Destination, text.Bounds));
        }
    }

    /// <summary>
    /// Shared edges count as covered, so a background of exactly the text's size is enough.
    /// </summary>
    private static bool Covers(Rect outer, Rect inner) =>
        outer.XMin <= inner.XMin && outer.YMin <= inner.YMin && outer.XMax >= inner.XMax && outer.YMax >= inner.YMax;
}
