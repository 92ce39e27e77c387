using Game;
using Platform;
using Platform.Ui;

namespace App.Tests;

/// <summary>
/// A banner that arrives (or goes) while the player reads the result list changes the list's
/// room without moving what is read: the cards stay where they are, and a list scrolled to its
/// end keeps its end in view.
/// </summary>
public class HomeBannerRoomTests
{
    /// <summary>Results of a search on a home screen whose banner answer is held back until the test lets it through.</summary>
    private static async Task<HomeWorld> ResultsBeforeTheBanner()
    {
        var home = await AdHome.StartAsync(ads => ads.HoldAnswers = true);
        home.Search("*");
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        Assert.False(AdHome.Manager.ListBanner!.IsShown);
        return home;
    }

    private static ScrollView View(HomeWorld home) => home.List.Root!.GetComponent<ScrollView>()!;

    private static Rect Viewport(HomeWorld home) => View(home).Viewport!.WindowRect;

    /// <summary>The bottom edge of the lowest card, in window pixels.</summary>
    private static float EndOfCards(HomeWorld home) => home.List.ScrollContents.Where(c => c.Owner.ActiveSelf).Max(c => RectLayout.Of(c.Owner).WindowRect.YMax);

    /// <summary>The list's end (its content's bottom edge, under the last card's margin) sits at the view's bottom edge, and so the last card is wholly in view.</summary>
    private static void AssertAtItsEnd(HomeWorld home)
    {
        var view = Viewport(home);
        Assert.Equal(view.YMax, View(home).Content!.WindowRect.YMax, 0.5f);
        Assert.InRange(EndOfCards(home), view.Y, view.YMax);
    }

    private static void BannerArrives(HomeWorld home)
    {
        home.Ads.Release();
        home.Input.Frames(2);
        Assert.True(AdHome.Manager.ListBanner!.IsShown);
    }

    [Fact]
    public async Task AListScrolledToItsEndKeepsItsLastCardWhollyInViewAsTheBannerComesAndGoes()
    {
        await using var home = await ResultsBeforeTheBanner();
        home.Input.Scroll(home.List.Owner, -100_000).Frames();
        AssertAtItsEnd(home);

        BannerArrives(home);

        var strip = RectLayout.Of(home.App.World.RootObjects.First(o => o.Name == "HomeCanvas").Find("BannerStrip")!).WindowRect;
        Assert.True(Viewport(home).YMax <= strip.Y + 0.5f, "the list reaches under the banner's strip");
        AssertAtItsEnd(home);

        AdHome.Manager.HideList();
        home.Input.Frames(2);
        AssertAtItsEnd(home);
    }

    [Fact]
    public async Task InTheMiddleOfTheListTheCardsStayWhereTheyAreOnScreen()
    {
        await using var home = await ResultsBeforeTheBanner();
        home.Input.Scroll(home.List.Owner, -12).Frames();
        var cards = home.List.ScrollContents.Select(c => RectLayout.Of(c.Owner)).ToList();
        var top = Viewport(home).Y;
        var first = cards.First(c => c.Owner.ActiveSelf && c.WindowRect.YMax > top);
        var place = first.WindowRect.Y;
        Assert.True(place < top, "the first visible card should be partly scrolled out");

        BannerArrives(home);
        Assert.Equal(place, first.WindowRect.Y, 0.01f);

        AdHome.Manager.HideList();
        home.Input.Frames(2);
        Assert.Equal(place, first.WindowRect.Y, 0.01f);
    }
}
