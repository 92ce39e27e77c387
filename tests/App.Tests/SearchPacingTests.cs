using Game;
using SampleWiki;

namespace App.Tests;

/// <summary>
/// A search of every item on the default sample wiki, whose classes hold up to a hundred items:
/// the work of each frame is counted (cards added, cards switched off), never timed.
/// </summary>
public sealed class SearchPacingTests
{
    [Fact]
    public async Task ALongSearchAddsAndSwitchesOffItsCardsAFewHundredAtMostAFrame()
    {
        var server = new SampleWikiServer(SampleWikiSize.Default);
        await server.StartAsync();
        await using var home = await HomeWorld.StartAsync(server);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        var records = WikiData.I!.Uniques.Values.Sum(items => items.Count);
        Assert.True(WikiData.I.Uniques.Values.Max(items => items.Count) > 2 * Home.CardsPerFrame, "The wiki has no class large enough to cut.");

        home.Search("*");
        var added = new List<int>();
        var switchedOff = new List<int>();
        var before = home.List.Count;
        var guard = 0;
        // Until the list is finished and its last cards outside the view are switched off.
        while (!(home.List.IsRunning && !home.NotifyShown && home.List.LastSwitchOffs == 0 && added.Count > 0))
        {
            Assert.True(++guard < 10_000, "The search never finished.");
            home.App.Host.Step();
            added.Add(home.List.Count - before);
            before = home.List.Count;
            switchedOff.Add(home.List.LastSwitchOffs);
        }

        Assert.Equal(records, home.List.Items.Count);
        Assert.All(added, count => Assert.InRange(count, 0, Home.CardsPerFrame));
        Assert.All(switchedOff, count => Assert.InRange(count, 0, GuiItemList.SwitchOffsPerFrame));
        // More were switched off than one frame takes: the work was spread, not dropped.
        Assert.True(switchedOff.Sum() > GuiItemList.SwitchOffsPerFrame, $"{switchedOff.Sum()} cards switched off in all.");
        Assert.True(switchedOff.Count(c => c > 0) >= 2);
        // Every card outside the view is off in the end, every card in it on, and each record has one.
        Assert.All(home.List.ScrollContents, card => Assert.Equal(card.IsInView(), card.Owner.ActiveSelf));
        Assert.Contains(home.List.ScrollContents, card => card.Owner.ActiveSelf);
        Assert.Equal(records, home.List.Items.Select(card => card.Data).Distinct().Count());
    }
}
