/*
 * Checks how GuiItemList fills, empties and hides its cards, which notice it shows for an empty
 * result, and how it rehearses building cards. A fill runs Clear, StartAdd, one or more Add calls
 * and then FinishAdd, and the tests look at the state between these steps because notices and
 * hiding change at FinishAdd. CardFixture supplies the list and its canvas, and stepping the host
 * runs the frames in which layout, hiding and rehearsal take effect.
 */
using System.Numerics;
using Game;
using Platform;
using Platform.Ui;
using static Game.GuiItemList;

namespace App.Tests;

public class GuiItemListTests
{
    /// <summary>
    /// Registers the build settings and loads a player record before the fixture creates the list,
    /// then runs one frame. The caller owns the returned world and must dispose it. A low window
    /// height leaves most cards of a long list off screen.
    /// </summary>
    private static (AppWorld App, CardFixture Cards) Start(int windowHeight = 960)
    {
        var app = new AppWorld();
        var settings = new BuildSettings();
        app.World.Services.Set(settings);
        GameDataRecovery.LoadOrCreatePlayer(AutoSingleton<GameDataSystem>.I, 0);
        var cards = new CardFixture(app, windowHeight);
        app.Host.Step();
        return (app, cards);
    }

    private static bool Shown(Text? notice) => notice!.Owner.ActiveSelf;

    /// <summary>
    /// With no cards, the type passed to FinishAdd picks the notice; a single card of either type
    /// is enough to show neither.
    /// </summary>
    [Theory]
    [InlineData(EItemType.Bookmark, 0, true, false)]
    [InlineData(EItemType.Search, 0, false, true)]
    [InlineData(EItemType.Bookmark, 1, false, false)]
    [InlineData(EItemType.Search, 1, false, false)]
    public void FinishAddShowsTheNoticeThatFitsAnEmptyResult(EItemType type, int cards, bool emptyBookmarks, bool noResults)
    {
        var (app, fixture) = Start();
        // A deconstructed variable cannot be a using declaration, so this second name disposes the
        // world when the test ends.
        using var _app = app;
        var list = fixture.List;
        Assert.False(Shown(list.EmptyBookMark) || Shown(list.NoSearchResults));
        list.Clear();
        list.StartAdd();
        if (cards > 0) list.Add([new ModData("Heavy")]);
        list.FinishAdd(type);
        Assert.Equal((emptyBookmarks, noResults), (Shown(list.EmptyBookMark), Shown(list.NoSearchResults)));
        Assert.True(list.IsRunning);
    }

    [Fact]
    public void ANoticeStaysThroughTheNextFillUntilFinishAdd()
    {
        var (app, fixture) = Start();
        using var _app = app;
        var list = fixture.List;
        list.StartAdd();
        list.FinishAdd(EItemType.Search);
        list.Clear();
        list.StartAdd();
        list.Add([CardFixture.Item("A", groups: ["x"])]);
        // Clear, StartAdd and even a new card leave the old notice up; it is judged again in
        // FinishAdd.
        Assert.True(Shown(list.NoSearchResults));
        list.FinishAdd(EItemType.Search);
        Assert.False(Shown(list.NoSearchResults));
    }

    [Fact]
    public void CardsKeepTheOrderOfAddingAndClearRemovesThemAll()
    {
        var (app, fixture) = Start();
        using var _app = app;
        var list = fixture.List;
        list.StartAdd();
        list.Add([CardFixture.Item("A"), CardFixture.Item("B")]);
        list.Add([new ModData("M")]);
        list.Add([CardFixture.Item("C")]);
        list.FinishAdd(EItemType.Bookmark);
        // Reads the order from the scene itself, not from the list's own records. A card carries
        // either a GuiItem or a GuiMod, so the name comes from whichever is there.
        var order = fixture.Content.Owner.Children.Where(c => c.ActiveSelf)
            .Select(c => c.GetComponent<GuiItem>()?.Data?.Name ?? c.GetComponent<GuiMod>()!.Data!.Name);
        Assert.Equal(["A", "B", "M", "C"], order);
        Assert.Equal(4, list.ScrollContents.Count);

        // Copied before Clear, which empties ScrollContents and would leave nothing to check.
        var cards = list.ScrollContents.Select(c => c.Owner).ToList();
        list.Clear();
        Assert.All(cards, c => Assert.True(c.IsDestroyed));
        Assert.Equal((0, 0, 0), (list.Items.Count, list.Mods.Count, list.ScrollContents.Count));
        app.Host.Step();
        // After a frame the four destroyed cards are gone from the children, and the two that
        // remain are not cards.
        Assert.Equal(2, fixture.Content.Owner.Children.Count);
    }

    [Fact]
    public void OffScreenCardsAreSwitchedOffOnlyOnceAddingIsFinished()
    {
        var (app, fixture) = Start(windowHeight: 400);
        using var _app = app;
        var list = fixture.List;
        list.StartAdd();
        list.Add(Enumerable.Range(0, 40).Select(i => CardFixture.Item($"Item {i}", groups: ["line"])).ToList());
        app.Host.Step();
        Assert.All(list.Items, c => Assert.True(c.Owner.ActiveSelf));

        list.FinishAdd(EItemType.Search);
        app.Host.Step();
        // With the layout off, switching cards off cannot make the remaining ones close up and
        // shift.
        Assert.False(list.ContentLayout!.Enabled);
        var active = list.Items.Select(c => c.Owner.ActiveSelf).ToList();
        Assert.True(active[0]);
        Assert.False(active[^1]);
        // Cannot be -1, since the last card was just found hidden, nor 0, since the first is
        // shown.
        var firstHidden = active.IndexOf(false);
        Assert.True(active.Skip(firstHidden).All(a => !a), "Cards below the first hidden one are hidden too.");

        // Scrolling the content up by its height brings the last cards on screen.
        fixture.Content.AnchoredPosition = new Vector2(0, fixture.Content.Size.Y - 400);
        app.Host.Step();
        Assert.True(list.Items[^1].Owner.ActiveSelf);
        Assert.False(list.Items[0].Owner.ActiveSelf);
    }

    /// <summary>
    /// Both edges of the 400 high window are inclusive: 0 and 400 still count as visible, half a
    /// unit beyond does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.5f, false)]
    [InlineData(400f, true)]
    [InlineData(400.5f, false)]
    public void ACardTouchingTheScreenEdgeCountsAsVisible(float edgeFromBottom, bool visible)
    {
        var (app, fixture) = Start(windowHeight: 400);
        using var _app = app;
        var card = RectLayout.Create(fixture.Canvas.Owner, "Card");
        // Anchored to the canvas's lower left corner, so the y set below is the height of the
        // card's centre above the bottom edge.
        card.AnchorMin = card.AnchorMax = Vector2.Zero;
        card.Pivot = new Vector2(0.5f, 0.5f);
        card.SizeDelta = new Vector2(100, 50);
        // Place the card so that its upper edge (below the screen) or lower edge (above it) is at the given height.
        var centre = edgeFromBottom <= 0 ? edgeFromBottom - 25 : edgeFromBottom + 25;
        // Half the card's height is 25. For -0.5 the centre is -25.5 and the upper edge -0.5, just
        // below the screen; for 400.5 the centre is 425.5 and the lower edge 400.5, just above it.
        card.AnchoredPosition = new Vector2(50, centre);
        var content = card.Owner.AddComponent<GuiScrollContent>();
        // Called directly, so the card is judged without running a frame or filling the list.
        content.UpdateContent();
        Assert.Equal(visible, card.Owner.ActiveSelf);
    }

    [Fact]
    public void ARehearsalBuildsACardOfEachKindAfterTheFrameIsDrawnAndKeepsNothing()
    {
        var (app, fixture) = Start();
        using var _app = app;
        var list = fixture.List;
        list.StartAdd();
        list.Add([CardFixture.Item("Shown", groups: ["x"])]);
        list.FinishAdd(EItemType.Bookmark);
        app.Host.Step();
        var children = fixture.Content.Owner.Children.Count;

        list.RehearseWith(CardFixture.Item("Rehearsed", "1-2", groups: ["+10 to maximum Life"]), new ModData("Rehearsed mod"));
        app.Host.Step();
        // One item and one mod were built in this frame, but its draw list has no trace of them,
        // so the building came after drawing.
        Assert.Equal(2, list.Rehearsed);
        Assert.Null(app.Host.DrawList.FindText("Rehearsed"));
        // A card left over from the rehearsal would be drawn in this frame.
        app.Host.Step();
        // Nothing stays: no card, no object under the content, no listed record; the shown card is as it was.
        Assert.Equal(children, fixture.Content.Owner.Children.Count);
        Assert.Equal(["Shown"], list.Items.Select(card => card.Data!.Name));
        Assert.Empty(list.Mods);
        Assert.Null(app.Host.DrawList.FindText("Rehearsed"));
        Assert.NotNull(app.Host.DrawList.FindText("Shown"));
        // Once only.
        app.Host.Step();
        // Another frame leaves the count at 2, so the rehearsal was not repeated.
        Assert.Equal(2, list.Rehearsed);
    }
}
