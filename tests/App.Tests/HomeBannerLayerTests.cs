using System.Numerics;
using Game;
using Platform;
using Platform.Ads;
using Platform.Ui;
using SampleWiki;

namespace App.Tests;

/// <summary>
/// The banner is part of the home screen's layer, drawn by the house-ad network's presenter from
/// the sample wiki's ad server on loopback: the undo bar stands on its strip and answers clicks,
/// and every menu and dialog stands over it, dims it and takes the pointer before it.
/// </summary>
public class HomeBannerLayerTests
{
    private static async Task<HomeWorld> HomeWithBanner()
    {
        var server = new SampleWikiServer(SampleWikiSize.Small);
        await server.StartAsync();
        var home = await HomeWorld.StartAsync(server, ads: new HttpAdNetwork(server.BaseUrl));
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.RunUntil(() => Strip(home) is not null, "the banner");
        home.Input.Frames();
        return home;
    }

    /// <summary>The banner's strip as the presenter draws it; null while no banner is shown.</summary>
    private static RectLayout? Strip(HomeWorld home) =>
        AdPresenter.Find(home.App.World)?.BannerCanvas.Owner.Children.FirstOrDefault(c => c.ActiveSelf)?.GetComponent<RectLayout>();

    private static bool IsUnder(SceneObject node, SceneObject root)
    {
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at == root) return true;
        }
        return false;
    }

    [Fact]
    public async Task ClearingAllBookmarksWithTheBannerUpCanBeUndoneFromTheBarOnItsStrip()
    {
        await using var home = await HomeWithBanner();
        home.Search("fire res");
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        home.ClickBookmark(home.List.Items[0]);
        home.ClickBookmark(home.List.Items[1]);
        var saved = home.BookmarksIn(home.App.PlayerFile);
        Assert.Equal(2, saved.Length);

        home.FromMenu("ClearBookmarks");
        Assert.Empty(home.BookmarksIn(home.App.PlayerFile));
        Assert.True(GuiUndoBar.I!.IsShown);

        // The bar stands on the banner's strip, wholly above the banner.
        var bar = RectLayout.Of(home.Object("UndoBar")).WindowRect;
        var strip = Strip(home)!.WindowRect;
        Assert.True(bar.YMax <= strip.Y + 0.5f, $"the undo bar (bottom {bar.YMax}) reaches into the banner (top {strip.Y})");
        home.Input.Click(home.Object("UndoButton"));

        Assert.False(GuiUndoBar.I!.IsShown);
        Assert.Equal(saved.Order(), home.BookmarksIn(home.App.PlayerFile).Order());
        Assert.Equal(2, home.List.Items.Count);
    }

    [Theory]
    [InlineData("MenuButton", "SubMenu")]
    [InlineData("SearchButton", "SearchWindow")]
    public async Task WhatOpensOverTheHomeScreenStandsOverTheBannerAndDimsIt(string opener, string overlay)
    {
        await using var home = await HomeWithBanner();
        var world = home.App.World;
        var strip = Strip(home)!;
        // The middle of the banner's image, and its strip's right end, where the side menu's drawer reaches down.
        var points = new[] { strip.WindowRect.Center, new Vector2(strip.WindowRect.XMax - 12, strip.WindowRect.Center.Y) };
        Assert.True(world.Ui.Raycast(points[0], out var onBanner) && IsUnder(onBanner.Object, strip.Owner), "the banner does not take the pointer on its own");

        home.Input.Click(home.Object(opener));
        var root = home.Object(overlay);
        foreach (var point in points)
        {
            Assert.True(world.Ui.Raycast(point, out var hit), $"nothing under {point}");
            Assert.True(IsUnder(hit.Object, root), $"{hit.Object.Name} takes the pointer at {point}, not the {overlay}");
        }

        // Drawn after the banner: the backdrop dims it as it dims the rest of the screen.
        var commands = home.App.Host.DrawList.Commands.ToArray();
        var lastOfBanner = Array.FindLastIndex(commands, c => c.Graphic is { } g && IsUnder(g.Owner, strip.Owner));
        var firstOfOverlay = Array.FindIndex(commands, c => c.Graphic is { } g && IsUnder(g.Owner, root));
        Assert.InRange(lastOfBanner, 0, firstOfOverlay - 1);
    }
}
