using Game;
using Platform;

namespace App.Tests;

/// <summary>
/// What the home screen asks of a window that rests when nothing changes: nothing at all on the
/// settled bookmark view, busy frames while a search runs, a timer for the search field's caret
/// and for the undo bar, which goes after its seconds even when the window rested through them.
/// </summary>
public class HomeRestTests
{
    private static async Task<HomeWorld> SettledHome()
    {
        var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        return home;
    }

    private static FrameDemand Settle(HomeWorld home)
    {
        for (var i = 0; i < 60 && !home.App.World.Demand.CanRest; i++) home.App.Host.Step();
        return home.App.World.Demand;
    }

    [Fact]
    public async Task TheSettledBookmarkViewAsksForNoFrameAndASearchRunsBusy()
    {
        await using var home = await SettledHome();

        var demand = Settle(home);
        Assert.True(demand.CanRest, $"The home screen keeps asking for frames: {demand.Reason}.");
        Assert.Null(demand.WakeIn);

        home.Search("*");
        home.App.Host.Step();
        Assert.True(home.App.World.Demand.Busy);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        Assert.True(Settle(home).CanRest);
        Assert.Null(home.App.World.Demand.WakeIn);
    }

    [Fact]
    public async Task TheSearchFieldsCaretWakesTheWindowForEachBlink()
    {
        await using var home = await SettledHome();
        home.Input.Click(home.Object("SearchButton")).Type("fire");

        var demand = Settle(home);

        Assert.True(demand.CanRest);
        Assert.InRange(demand.WakeIn!.Value, 0, 0.5);
    }

    [Fact]
    public async Task TheUndoBarGoesInTheFrameAfterARestAsLongAsItsTime()
    {
        await using var home = await SettledHome();
        home.Search("fire res");
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        home.Input.Click(home.List.Items[0].Owner.Find("Header/BookmarkButton")!);
        home.Input.Click(home.Object("MenuButton")).Click(home.Object("ClearBookmarks"));
        Assert.True(GuiUndoBar.I!.IsShown);
        // The pointer leaves the top, where a control's tooltip would be due first.
        home.Input.MoveTo(270, 700);

        var demand = Settle(home);
        Assert.True(demand.CanRest);
        var due = demand.WakeIn!.Value;
        Assert.InRange(due, GuiUndoBar.ShowSeconds - 1, GuiUndoBar.ShowSeconds);

        // The window rests until the bar's time is up; the frame after it takes the bar away.
        home.App.World.Step(1.0 / 60, restedSeconds: due);
        Assert.False(GuiUndoBar.I!.IsShown);
    }
}
