using Game;
using Platform;
using Platform.Input;
using Platform.Ui;

namespace App.Tests;

/// <summary>
/// The home screen at the player's text size: letters as tall on every window at one size, the
/// keys and the side menu's row that change it, and the card the player was reading kept in view
/// as the window or the text size changes and the cards flow into other columns.
/// </summary>
public class HomeTextSizeTests
{
    private static async Task<HomeWorld> Searched(int width, int height, string text = "fire res")
    {
        var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.App.Host.Resize(width, height);
        home.Search(text);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        home.Input.Frames(2);
        return home;
    }

    // The tallest letter of the first card's name as drawn, in window pixels.
    private static float TitleLetterHeight(HomeWorld home)
    {
        var name = home.List.Items[0].Name!.Content;
        var drawn = home.App.Host.DrawList.FindText(name);
        Assert.True(drawn is not null, $"'{name}' is not drawn");
        return drawn.Glyphs.Max(g => g.Destination.Height);
    }

    private static ScrollView View(HomeWorld home) => home.List.GetComponent<ScrollView>()!;

    // How far below the list's top edge the card's top is, in the list's units (negative above it).
    private static float Below(HomeWorld home, Component card)
    {
        var view = RectLayout.Of(View(home).Owner);
        return (RectLayout.Of(card.Owner).WindowRect.Y - view.WindowRect.Y) / view.Canvas!.ScaleFactor;
    }

    private static bool InView(HomeWorld home, Component card)
    {
        var view = RectLayout.Of(View(home).Owner).WindowRect;
        var rect = RectLayout.Of(card.Owner).WindowRect;
        return card.Owner.ActiveSelf && rect.YMax > view.Y && rect.Y < view.YMax;
    }

    [Fact]
    public async Task ACardsNameIsDrawnAsTallOnEveryWindowAtOneTextSize()
    {
        await using var home = await Searched(540, 960);
        var usual = TitleLetterHeight(home);
        Assert.InRange(usual, 12f, 24f);
        foreach (var (width, height, percent) in new[] { (400, 600, 100), (1100, 800, 100), (1920, 1200, 100), (540, 960, 150), (1100, 800, 150), (1920, 1200, 150), (1920, 1200, 200) })
        {
            home.App.World.Ui.TextSize.Set(percent);
            home.App.Host.Resize(width, height);
            home.Input.Frames(2);
            var expected = usual * percent / 100f;
            var drawn = TitleLetterHeight(home);
            // Glyphs are set in whole pixels at each size, so the tallest letter may be a pixel or two off the exact ratio.
            Assert.True(MathF.Abs(drawn - expected) <= MathF.Max(1.5f, 0.08f * expected), $"at {width} x {height} and {percent}% the name's letters are {drawn} px tall, not {expected}");
        }
    }

    [Fact]
    public async Task CtrlPlusCtrlMinusAndCtrlZeroChangeTheTextSizeAndTheSideMenuShowsIt()
    {
        await using var home = await Searched(1920, 1200);
        var columns = (ColumnFlowLayoutGroup)home.List.ContentLayout!;
        Assert.Equal(4, columns.Columns);
        var usual = TitleLetterHeight(home);

        home.Input.KeyTap(Key.Plus, Key.Ctrl).KeyTap(Key.Plus, Key.Ctrl).KeyTap(Key.Plus, Key.Ctrl);
        Assert.Equal(150, home.App.World.Ui.TextSize.Percent);
        Assert.Equal(3, columns.Columns);
        Assert.Equal(usual * 1.5f, TitleLetterHeight(home), 1.5f);

        home.Input.Click(home.Object("MenuButton"));
        var reading = home.Object("TextSizeRow").Find("Reading")!.GetComponent<Text>()!;
        Assert.Equal("150%", reading.Content);
        home.Input.Click(home.Object("TextSmaller"));
        Assert.Equal((125, "125%"), (home.App.World.Ui.TextSize.Percent, reading.Content));
        home.Input.KeyTap(Key.Minus, Key.Ctrl);
        Assert.Equal("110%", reading.Content);
        home.Input.KeyTap(Key.Digit0, Key.Ctrl);
        Assert.Equal((100, "100%"), (home.App.World.Ui.TextSize.Percent, reading.Content));
        foreach (var _ in TextSize.Steps) home.Input.Click(home.Object("TextLarger"));
        Assert.Equal("200%", reading.Content);
        Assert.False(home.Object("TextLarger").GetComponent<Button>()!.Interactable);
        Assert.True(home.Object("TextSmaller").GetComponent<Button>()!.Interactable);
        // Every entry of the menu stays in reach: the drawer scrolls to its last one.
        home.App.Host.Resize(400, 600);
        home.Input.Frames(2);
        home.Object("Drawer").GetComponent<ScrollView>()!.VerticalNormalizedPosition = 0f;
        home.Input.Frames(1).Click(home.Object("Close"));
        Assert.False(GuiSubMenu.I!.Root!.ActiveSelf);
    }

    [Fact]
    public async Task TheFirstCardInViewKeepsItsPlaceAsTheWindowAndTheTextSizeChange()
    {
        await using var home = await Searched(540, 960, "*");
        var view = View(home);
        var cards = home.List.Items;
        Assert.True(cards.Count > 40, $"only {cards.Count} cards");
        // Scrolled so that a card well down the list is the first in view, its top just below the
        // list's (the card above it ends 10 units higher, out of view).
        var read = cards[17];
        view.Content!.AnchoredPosition += new System.Numerics.Vector2(0, Below(home, read) - 4);
        home.Input.Frames(2);
        Assert.Equal(4f, Below(home, read), 1f);

        // Each change keeps the first card in view (in the list's order) where it was: its top as
        // far below the list's top, or, when its top was above it, as far into the card.
        foreach (var (width, height, percent) in new[] { (1920, 1200, 100), (1100, 800, 100), (1100, 800, 150), (400, 600, 150), (2560, 1440, 75), (540, 960, 100) })
        {
            var first = cards.First(card => InView(home, card));
            var below = Below(home, first);
            var share = below / RectLayout.Of(first.Owner).Rect.Height;
            home.App.Host.Resize(width, height);
            home.App.World.Ui.TextSize.Set(percent);
            home.Input.Frames(2);
            var where = $"at {width} x {height} and {percent}%, {first.Name!.Content}";
            Assert.True(InView(home, first), $"{where} is out of view");
            var now = Below(home, first);
            if (below >= 0f) Assert.True(MathF.Abs(now - below) <= 1f, $"{where} is {now} units below the list's top, not {below}");
            else Assert.Equal(share, now / RectLayout.Of(first.Owner).Rect.Height, 2);
        }
    }

    [Fact]
    public async Task TheKeysScrollAListOfColumnsToItsEndAndBack()
    {
        await using var home = await Searched(1920, 1200, "*");
        var view = View(home);
        Assert.True(view.ContentBounds.Height > 2 * view.ViewBounds.Height, "the list is too short to page through");

        home.Input.KeyTap(Key.PageDown);
        var down = (1f - view.VerticalNormalizedPosition) * (view.ContentBounds.Height - view.ViewBounds.Height);
        Assert.InRange(down, 0.8f * view.ViewBounds.Height, view.ViewBounds.Height);
        home.Input.KeyTap(Key.End);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
        // The last card of every column is in view at the end.
        var columns = ((ColumnFlowLayoutGroup)home.List.ContentLayout!).Columns;
        Assert.All(home.List.Items.TakeLast(columns), card => Assert.True(InView(home, card), $"{card.Name!.Content} is not in view at the end"));
        home.Input.KeyTap(Key.Home);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        Assert.All(home.List.Items.Take(columns), card => Assert.True(InView(home, card)));
    }

    [Theory]
    [InlineData(540, 960, 100, true)]
    [InlineData(1920, 1200, 100, true)]
    [InlineData(400, 600, 100, false)]
    [InlineData(360, 480, 100, false)]
    [InlineData(540, 960, 150, false)]
    [InlineData(1920, 1200, 200, true)]
    [InlineData(400, 600, 200, false)]
    public async Task TheTopBarKeepsEveryButtonInReachAndItsNameWhereThereIsRoom(int width, int height, int percent, bool named)
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.App.Host.Resize(width, height);
        home.App.World.Ui.TextSize.Set(percent);

        var window = new Rect(0, 0, width, height);
        var buttons = new[] { "BookmarksButton", "SearchButton", "MenuButton" }.Select(name => RectLayout.Of(home.Object(name)).WindowRect).ToList();
        Assert.All(buttons, b => Assert.True(window.Encloses(b), $"a button at {b} leaves the window"));
        for (var i = 1; i < buttons.Count; i++) Assert.True(buttons[i - 1].XMax < buttons[i].X, "two buttons overlap");
        foreach (var name in new[] { "BookmarksButton", "SearchButton", "MenuButton" })
        {
            var caption = home.Object(name).Find("Caption")!.GetComponent<Text>()!;
            Assert.True(caption.PreferredWidth <= caption.Layout.Rect.Width + 0.01f, $"'{caption.Content}' does not fit its button");
        }
        var title = home.Object("TopBar").Find("Title")!.GetComponent<Text>()!;
        Assert.Equal(named, title.Enabled);
        if (named) Assert.True(title.Layout.WindowRect.XMax < buttons[0].X, "the name runs under the buttons");
        home.App.Host.RunFrames(1);
        Assert.Equal(named, home.App.Host.DrawList.FindText("Wiki Companion") is not null);

        home.Input.Click(home.Object("SearchButton"));
        Assert.True(GuiSearchWindow.I!.IsOpen);
        home.Input.KeyTap(Key.Escape).Click(home.Object("MenuButton"));
        Assert.True(GuiSubMenu.I!.Root!.ActiveSelf);
    }

    [Theory]
    [InlineData(540, 960, 100)]
    [InlineData(400, 600, 100)]
    [InlineData(360, 480, 100)]
    [InlineData(540, 960, 150)]
    [InlineData(1100, 800, 200)]
    public async Task EveryDialogFitsTheWindow(int width, int height, int percent)
    {
        await using var home = await HomeWorld.StartAsync(opener: new FailingOpener());
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.App.Host.Resize(width, height);
        home.App.World.Ui.TextSize.Set(percent);
        var window = new Rect(0, 0, width, height);
        void AssertFits(string root)
        {
            home.Input.Frames(1);
            var panel = RectLayout.Of(home.Object(root).Find("Panel")!).WindowRect;
            Assert.True(window.Encloses(panel), $"{root} at {panel} leaves the window {window}");
        }

        home.Input.Click(home.Object("SearchButton"));
        AssertFits("SearchWindow");
        home.Input.KeyTap(Key.Escape);
        home.FromMenu("RestoreBookmarks");
        AssertFits("RestoreBookmarks");
        home.Input.Click(home.Object("RestoreClose"));
        home.FromMenu("Developer");
        AssertFits("LinkNotice");
        home.Input.KeyTap(Key.Escape);
        home.FromMenu("Donation");
        AssertFits("Donation");
    }
}
