/*
 * Checks the window title against the list, once through a running home scene, for bookmarks and
 * then a search, and once by calling GuiResultHeader.WindowTitle directly for counts of none, one
 * and many.
 */
using Game;

namespace App.Tests;

public class WindowTitleTests
{
    [Fact]
    public async Task TheWindowTitleSaysWhatTheListShows()
    {
        await using var home = await HomeWorld.StartAsync();
        var screen = home.App.World.Screen;
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.App.Host.RunFrames(1);
        Assert.Equal("Wiki Companion - Bookmarks", screen.Title);

        home.Search("fire res");
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        home.App.Host.RunFrames(1);
        Assert.Equal($"Wiki Companion - {home.List.Count} results", screen.Title);
        // The title expected above uses the plural, which is right only for more than one result.
        Assert.True(home.List.Count > 1);
    }

    [Theory]
    [InlineData(0, "Wiki Companion - no results")]
    [InlineData(1, "Wiki Companion - 1 result")]
    [InlineData(153, "Wiki Companion - 153 results")]
    public void SearchTitlesCountTheirResults(int count, string title) =>
        Assert.Equal(title, GuiResultHeader.WindowTitle(new ResultQuery(EResultKind.ModByName, "x"), count));
}
