using Game;
using Platform;
using Platform.Ui;

namespace App.Tests;

/// <summary>Cards already on the list re-flow on any resize, exactly as a fresh search at that size lays them out.</summary>
public class ResizeReflowTests
{
    // Each card's rectangle and each of its lines' rectangles, in canvas units.
    private static List<(float X, float Y, float W, float H)> Shapes(HomeWorld home) =>
        home.List.Items.SelectMany(card => new[] { RectLayout.Of(card.Owner) }.Concat(card.Mods.Select(line => RectLayout.Of(line.Owner))))
            .Select(layout => layout.Rect)
            .Select(rect => (rect.X, rect.Y, rect.Width, rect.Height))
            .ToList();

    /// <summary>
    /// Shapes compares the layouts' own rectangles; this adds where the cards stand on the canvas.
    /// </summary>
    private static List<(float X, float Y, float W, float H)> CardPlaces(HomeWorld home) =>
        home.List.Items.Select(card => RectLayout.Of(card.Owner).CanvasRect).Select(r => (r.X, r.Y, r.Width, r.Height)).ToList();

    private static void SearchAndSettle(HomeWorld home, string text)
    {
        home.Search(text);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        home.App.Host.RunFrames(2);
    }

    [Theory]
    [InlineData(1100, 800)]
    [InlineData(400, 600)]
    [InlineData(540, 960)]
    public async Task CardsOnTheListReflowOnAResizeAsAFreshSearchWouldLayThemOut(int width, int height)
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        // The starting size must differ from the tested one, or the later resize would change
        // nothing. For 540 the test starts at 1100 x 800, otherwise at 540 x 960.
        home.App.Host.Resize(width == 540 ? 1100 : 540, width == 540 ? 800 : 960);
        SearchAndSettle(home, "fire res");

        home.App.Host.Resize(width, height);
        home.App.Host.RunFrames(1);
        // Both measurements include each card on the list, so the cards are activated and given a
        // frame to be laid out first. The second search is treated the same way to keep the two
        // comparable.
        foreach (var card in home.List.Items) card.Owner.SetActive(true);
        home.App.Host.RunFrames(1);
        // Copied into lists here, because the next search changes the cards on the list.
        var reflowed = (Shapes(home), CardPlaces(home));

        SearchAndSettle(home, "fire res");
        foreach (var card in home.List.Items) card.Owner.SetActive(true);
        home.App.Host.RunFrames(1);
        var fresh = (Shapes(home), CardPlaces(home));

        Assert.Equal(fresh.Item1.Count, reflowed.Item1.Count);
        Assert.Equal(fresh.Item1, reflowed.Item1);
        Assert.Equal(fresh.Item2, reflowed.Item2);
        var list = RectLayout.Of(home.List.Owner).CanvasRect;
        // Half a unit of tolerance on the right edge absorbs rounding.
        Assert.All(fresh.Item2, card => Assert.True(card.X >= list.X && card.X + card.W <= list.X + list.Width + 0.5f, $"a card at {card} runs off the list {list}"));
    }

    // Columns of at least 380 units while more fit, and a lone one no wider than 640, centred.
    [Theory]
    [InlineData(540, 960, 100, 1)]
    [InlineData(400, 600, 100, 1)]
    [InlineData(720, 960, 100, 1)]
    [InlineData(1100, 800, 100, 2)]
    [InlineData(1920, 1200, 100, 4)]
    [InlineData(2560, 1440, 100, 6)]
    [InlineData(1920, 1200, 150, 3)]
    [InlineData(1100, 800, 150, 1)]
    [InlineData(1100, 800, 75, 3)]
    [InlineData(2560, 1440, 200, 3)]
    public async Task TheCardsFlowIntoAsManyColumnsAsTheListHoldsAtTheTextSize(int width, int height, int textSize, int columns)
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.App.Host.Resize(width, height);
        home.App.World.Ui.TextSize.Set(textSize);
        SearchAndSettle(home, "fire res");
        foreach (var card in home.List.Items) card.Owner.SetActive(true);
        home.App.Host.RunFrames(1);

        var places = home.List.Items.Select(card => RectLayout.Of(card.Owner).CanvasRect).ToList();
        var lefts = places.Select(r => MathF.Round(r.X)).Distinct().Order().ToList();
        Assert.Equal(columns, lefts.Count);
        var list = RectLayout.Of(home.List.Owner).CanvasRect;
        // Narrower than the least a card is laid out at only where the list itself is.
        Assert.All(places, r => Assert.True((r.Width >= ResultListBuilder.CardMinWidth || list.Width < ResultListBuilder.CardMinWidth + 30) && r.Width <= ResultListBuilder.CardMaxWidth + 0.01f, $"a card {r.Width} units wide"));
        Assert.All(places, r => Assert.True(r.X >= list.X && r.XMax <= list.XMax, $"a card at {r} runs off the list at {list}"));
        // The columns stand in the middle of the list, as much room to the left of them as to the right.
        var (first, last) = (places.MinBy(r => r.X), places.MaxBy(r => r.X));
        Assert.Equal(first.X - list.X, list.XMax - last.XMax, 1f);
        // In turn across the columns: the first cards head them, left to right.
        Assert.Equal(lefts, places.Take(columns).Select(r => MathF.Round(r.X)));
        for (var i = columns; i < places.Count; i++)
        {
            var above = places[i - columns];
            Assert.True(places[i].YMax <= above.Y, $"card {i} overlaps the card above it");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1100, 960)]
    [InlineData(540, 1400)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public async Task TextIsNeverSmallerOnAWindowLargerThanThePortraitOne(int width, int height)
    {
        await using var home = await HomeWorld.StartAsync();
        home.App.Host.Resize(width, height);
        home.App.Host.RunFrames(2);
        // The scale belongs to the canvas, so this test needs neither a finished load nor a
        // search.
        var canvas = home.App.World.Ui.Canvases.Single(c => c.Owner.Name == "HomeCanvas");
        Assert.True(canvas.ScaleFactor >= 1f, $"{canvas.ScaleFactor} window pixels per unit at {width} x {height}");
    }
}
