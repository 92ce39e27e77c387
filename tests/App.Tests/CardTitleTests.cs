using Game;
using Platform;
using Platform.Ui;

namespace App.Tests;

/// <summary>A card's title is never cut: a long name wraps between words and the header grows with it, at every window size up to a large screen and at every text size.</summary>
public class CardTitleTests
{
    [Theory]
    [InlineData(540, 960, 100)]
    [InlineData(400, 600, 100)]
    [InlineData(1100, 800, 100)]
    [InlineData(1920, 1080, 100)]
    [InlineData(2560, 1440, 100)]
    [InlineData(540, 960, 200)]
    [InlineData(1920, 1080, 175)]
    public async Task EveryTitleShowsAllItsLines(int width, int height, int textSize)
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.App.Host.Resize(width, height);
        home.App.World.Ui.TextSize.Set(textSize);
        foreach (var search in new Action[] { () => home.Search("*", "SearchMod"), () => home.Search("*") })
        {
            search();
            home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
            foreach (var card in home.List.ScrollContents) card.Owner.SetActive(true);
            home.App.Host.RunFrames(1);

            var titles = home.List.Mods.Select(c => c.Name!).Concat(home.List.Items.Select(c => c.Name!)).ToList();
            Assert.NotEmpty(titles);
            // Beside the buttons of a card under 480 units wide, some sample names need a second line.
            var first = home.List.ScrollContents[0].Owner;
            if (RectLayout.Of(first).Rect.Width < 480 && !first.Find("Header")!.GetComponent<WrapRowLayoutGroup>()!.IsWrapped) Assert.Contains(titles, t => t.LineCount > 1);
            // A title breaks between words only: a column too narrow for the card's header would squeeze it to a letter a line.
            Assert.All(titles, title => Assert.True(title.LineCount <= title.Content.Split(' ').Length, $"'{title.Content}' takes {title.LineCount} lines"));
            Assert.All(titles, title => Assert.True(title.Layout.Rect.Height + 0.5f >= title.PreferredHeight,
                $"'{title.Content}' shows {title.Layout.Rect.Height} of the {title.PreferredHeight} its {title.LineCount} lines need"));
        }
    }
}
