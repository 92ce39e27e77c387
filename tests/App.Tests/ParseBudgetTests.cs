/*
 * Tests the parser's one-second budget with a clock that moves by a set step at each reading, so
 * that the outcome does not depend on the machine's speed. The first test calls the parser
 * directly and counts the readings. The second runs a download and then a load through the loader,
 * to show that an over-budget page is reported and yields no records.
 */
using Game;
using Platform;
using Tests.Shared;
using static Game.WikiDataLoader;

namespace App.Tests;

/// <summary>A page's parse has a time budget: a page over it is unreadable, never a page with fewer records.</summary>
public class ParseBudgetTests
{
    private const string BOX = "<span class=\"c-item-hoverbox c-item-hoverbox--large\">";

    /// <summary>
    /// Read whole, the page gives one record per item, so a lower count shows that the parse
    /// stopped early.
    /// </summary>
    private static string Page(int items) =>
        "<html><h2><span class=\"mw-headline\">Claws</span></h2>" + string.Concat(Enumerable.Range(0, items).Select(i =>
            $"{BOX}<span class=\"header -double\">Item {i}<br /></span><span class=\"group tc -mod\">+{i} to Strength<br />Fire Res</span></td></tr>")) + "</html>";

    [Fact]
    public void APageOverItsBudgetStopsAtOnceAndSaysSo()
    {
        _ = new World();
        var parser = new SceneObject("parser").AddComponent<WikiDataParser>();
        var clock = new SteppingClock(TimeSpan.FromMilliseconds(10));
        parser.Clock = clock;

        List<ItemData> items = [];
        var warnings = ThreadLog.Warnings(() => items = parser.ParseUnique(Page(200), "Claw"));

        // The list still holds the records found before the stop; this flag is what marks them as
        // incomplete.
        Assert.True(parser.LastPageOverBudget);
        Assert.InRange(items.Count, 1, 199);
        // Once over, nothing more is searched: the readings stop just past one second's worth.
        Assert.InRange(clock.Readings, 100, 110);
        Assert.Equal(["The unique-item page of Claw took more than 1 s to read and was left unread."], warnings);

        // A clock that stands still never uses up the budget, so the same parser reads the same
        // page whole and clears the flag.
        parser.Clock = new SteppingClock(TimeSpan.Zero);
        Assert.Equal(200, parser.ParseUnique(Page(200), "Claw").Count);
        Assert.False(parser.LastPageOverBudget);
    }

    [Fact]
    public async Task AnOverBudgetPageFailsTheDownloadAndMakesTheLoadIncomplete()
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.RunToEnd(wiki.Download());
        var parser = wiki.Loader.GetComponent<WikiDataParser>()!;
        var before = File.ReadAllBytes(WikiPageFile.PathOf(wiki.App.DataPath, UniqueUrl[0].Filename));

        // Two steps make 1.2 s, past the budget of 1 s, so the first page read already fails.
        parser.Clock = new SteppingClock(TimeSpan.FromSeconds(0.6));
        // Without the validators every page comes whole again, to be read (not answered 304 and kept).
        File.Delete(PageValidatorsFile.PathIn(wiki.App.DataPath));
        wiki.RunToEnd(wiki.Download());
        Assert.Equal(EDownloadState.Failed, wiki.Loader.State);
        Assert.Equal(UniqueUrl[0].PagePath + ": the page took too long to read", wiki.Loader.FailureReason);
        Assert.Equal(before, File.ReadAllBytes(WikiPageFile.PathOf(wiki.App.DataPath, UniqueUrl[0].Filename)));

        // The slow clock is still in place, so the load fails on the saved page although its bytes
        // are intact.
        wiki.RunToEnd(wiki.Load());
        Assert.True(wiki.Loader.IsLoadIncomplete);
        Assert.Equal(UniqueUrl[0].Filename, wiki.Loader.UnreadablePageFile);
        Assert.Empty(wiki.Data.Uniques);
    }
}
