/*
 * Checks the book that holds the log viewer's entries, without any window. Add joins a message to
 * the newest entry when it repeats it and otherwise starts a new entry; the book also counts
 * messages by level, drops its oldest entry beyond its capacity, and filters by level and by text.
 * Write fills a book, and Shown gives the entries that pass the filters as short strings for
 * comparing. Filters change what Shows answers, while the counts stay with what the book holds.
 */
using Game;
using Platform;

namespace App.Tests;

public class DevelopMenuLogBookTests
{
    private static DevelopMenuLogBook Book(int capacity = 100) => new(capacity);

    /// <summary>
    /// Builds the formatted text from type and message alone, so equal calls are repeats and
    /// collapse into one entry.
    /// </summary>
    private static void Write(DevelopMenuLogBook book, string message, LogType type = LogType.Message, int times = 1)
    {
        for (var i = 0; i < times; i++) book.Add($"<{type}>{message}", message, type);
    }

    /// <summary>
    /// Lists the visible entries from oldest to newest, with the count added from two upwards:
    /// "one", but "flood x500".
    /// </summary>
    private static string[] Shown(DevelopMenuLogBook book) =>
        book.Entries.Where(book.Shows).Select(e => e.Count == 1 ? e.Message : $"{e.Message} x{e.Count}").ToArray();

    [Fact]
    public void OnlyRepeatsInARowCollapseAndEachEntryKeepsItsPlaceInTime()
    {
        var book = Book();
        Write(book, "Glovesis not perfect clone", times: 48);
        Write(book, "EyeJewelis not perfect clone", times: 13);
        Write(book, "The download finished.");
        Write(book, "EyeJewelis not perfect clone", times: 2);
        // The same text of another type, and of the same type with another stack trace, is another message.
        Write(book, "EyeJewelis not perfect clone", LogType.Warning);
        book.Add("<Warning>EyeJewelis not perfect clone\nat Elsewhere", "EyeJewelis not perfect clone", LogType.Warning);

        Assert.Equal(
            ["Glovesis not perfect clone x48", "EyeJewelis not perfect clone x13", "The download finished.", "EyeJewelis not perfect clone x2", "EyeJewelis not perfect clone", "EyeJewelis not perfect clone"],
            Shown(book));
        // Serials rise along the list, so sorting them changes nothing.
        Assert.Equal(book.Entries.Select(e => e.Serial).Order(), book.Entries.Select(e => e.Serial));
        // Counts messages and not entries: these four Info entries hold 64.
        Assert.Equal(48 + 13 + 1 + 2, book.CountOf(DevelopMenuLogLevel.Info));
        Assert.Equal(2, book.CountOf(DevelopMenuLogLevel.Warning));
    }

    [Fact]
    public void TheLimitCountsEntriesNotMessagesAndTheCountsLeaveWithTheEntries()
    {
        var book = Book(capacity: 3);
        Write(book, "flood", times: 500);
        Write(book, "one");
        Write(book, "two", LogType.Error);
        Assert.Equal(["flood x500", "one", "two"], Shown(book));
        Assert.Equal((501, 1), (book.CountOf(DevelopMenuLogLevel.Info), book.CountOf(DevelopMenuLogLevel.Error)));

        // The fourth entry exceeds the capacity of 3. The oldest leaves with all its 500 repeats,
        // and Info falls from 501 to 1.
        Write(book, "three", LogType.Warning);

        Assert.Equal(["one", "two", "three"], Shown(book));
        Assert.Equal((1L, 1L, 1L), (book.CountOf(DevelopMenuLogLevel.Info), book.CountOf(DevelopMenuLogLevel.Error), book.CountOf(DevelopMenuLogLevel.Warning)));
    }

    [Theory]
    [InlineData(LogType.Error, DevelopMenuLogLevel.Error)]
    [InlineData(LogType.Assert, DevelopMenuLogLevel.Error)]
    [InlineData(LogType.Exception, DevelopMenuLogLevel.Error)]
    [InlineData(LogType.Warning, DevelopMenuLogLevel.Warning)]
    [InlineData(LogType.Message, DevelopMenuLogLevel.Info)]
    public void EachTypeCountsUnderItsLevelAndHidesWithIt(LogType type, DevelopMenuLogLevel level)
    {
        var book = Book();
        Write(book, "it", type, times: 3);
        // Needs a level other than the tested one, or it would be hidden too and raise the count:
        // a Warning beside Message, a Message beside the rest.
        Write(book, "other", type == LogType.Message ? LogType.Warning : LogType.Message);
        Assert.Equal(3, book.CountOf(level));

        book.SetShown(level, false);

        Assert.Equal(["other"], Shown(book));
        Assert.False(book.IsShown(level));
        // Hiding a level leaves its count alone.
        Assert.Equal(3, book.CountOf(level));
    }

    [Theory]
    [InlineData("clone", new[] { "Bootsis not perfect clone", "EyeJewelis not perfect clone" })]
    [InlineData("EYEJEWEL", new[] { "EyeJewelis not perfect clone" })]
    // The filter reads the message: not the colour tags around it, nor an error's stack trace.
    [InlineData("Message>", new string[0])]
    [InlineData("at Loader", new string[0])]
    [InlineData("", new[] { "Bootsis not perfect clone", "EyeJewelis not perfect clone", "Timeout after 5 s" })]
    public void TheTextFilterFindsItsTextInTheMessageInAnyLetterCase(string filter, string[] shown)
    {
        var book = Book();
        Write(book, "Bootsis not perfect clone");
        Write(book, "EyeJewelis not perfect clone");
        // The first argument is the coloured text with the stack trace, the second the bare
        // message that the filter searches.
        book.Add("<color=#aa0000ff>Timeout after 5 s</color>\n<color=#884444ff>at Loader.Run()</color>", "Timeout after 5 s", LogType.Error);

        book.SetTextFilter(filter);

        Assert.Equal(shown, Shown(book));
    }

    [Fact]
    public void LevelAndTextFiltersBothApplyAndChangingEitherChangesTheVersion()
    {
        var book = Book();
        Write(book, "clone failed", LogType.Error);
        Write(book, "clone made");
        var version = book.Version;

        book.SetTextFilter("clone");
        // Arguments are evaluated from left to right: the old version is passed first, then the
        // variable takes the new one for the next comparison.
        Assert.NotEqual(version, version = book.Version);
        book.SetShown(DevelopMenuLogLevel.Error, false);
        Assert.NotEqual(version, version = book.Version);
        // Setting the value it already has is no change, so the version stays and nothing needs
        // redrawing.
        book.SetShown(DevelopMenuLogLevel.Error, false);
        Assert.Equal(version, book.Version);

        // "clone failed" matches the text but is hidden by its level.
        Assert.Equal(["clone made"], Shown(book));
    }

    [Fact]
    public void ClearingThroughASerialKeepsTheNewerEntries()
    {
        var book = Book();
        Write(book, "placed", times: 4);
        var placed = book.Newest!.Serial;
        Write(book, "waiting");

        // The entry with the given serial goes too, together with its four messages; what came
        // after it stays.
        book.ClearThrough(placed);

        Assert.Equal(["waiting"], Shown(book));
        Assert.Equal(1, book.CountOf(DevelopMenuLogLevel.Info));
        // The entry kept still takes its repeats.
        Write(book, "waiting");
        Assert.Equal(["waiting x2"], Shown(book));
    }
}
