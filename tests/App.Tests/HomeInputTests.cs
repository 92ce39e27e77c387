/*
 * Feeds keys, clicks and touches to a running home screen and checks what the input scheme makes
 * of them. LongList prepares a settled screen with a list long enough to glide, and returns its
 * scroll view for reading speed and position. Group reads the active map group from the world's
 * input system, and Swipe plays one finger frame by frame, so a flick's speed depends on the
 * frames run between the touch events. One test spoils the scheme before the scene loads, to see
 * the screen work without it.
 */
using System.Numerics;
using Game;
using Platform.Input;
using Platform.Ui;

namespace App.Tests;

/// <summary>
/// The home screen reads its keys through the input scheme "Input/Home": the map group follows
/// what is up, and a flick on the list throws it.
/// </summary>
public class HomeInputTests
{
    /// <summary>
    /// The first wait also ends when the failure screen shows, so a failed load does not use up the
    /// whole wait. Searching names for * then fills the list, since a new player has no bookmarks
    /// to scroll.
    /// </summary>
    private static async Task<(HomeWorld Home, ScrollView View)> LongList()
    {
        var home = await HomeWorld.StartAsync();
        home.RunUntil(() => (home.List.IsRunning && !home.NotifyShown) || home.FailureShown, "the load");
        home.Search("*", "SearchName");
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        home.Input.Frames(2);
        return (home, home.List.GetComponent<ScrollView>()!);
    }

    [Fact]
    public async Task AHomeSchemeThatCannotBeReadLeavesTheKeysOffAndTheScreenWorking()
    {
        // Another kind of asset where a device of the scheme should be: the scheme cannot be had.
        List<string> errors = [];
        // Declared outside the try so that the home outlives it: the log is collected only during
        // the start, and the screen is used afterwards.
        HomeWorld? started = null;
        var thread = Environment.CurrentManagedThreadId;
        void Collect(string text, string stackTrace, Platform.LogType type)
        {
            // The log event is static and hears other tests running at the same time, so only
            // errors raised on this test's thread are kept.
            if (type == Platform.LogType.Error && Environment.CurrentManagedThreadId == thread) errors.Add(text);
        }
        Platform.Log.MessageReceived += Collect;
        try
        {
            started = await HomeWorld.StartAsync(beforeScene: world => world.Services.SharedAssets.Register("Input/Home/Devices/F", new VekEngine.VekInputValueBool()));
        }
        finally
        {
            // Removed even when the start throws, since the static event would otherwise go on
            // calling this handler.
            Platform.Log.MessageReceived -= Collect;
        }
        await using var home = started;
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");

        home.Input.KeyTap(Key.F, Key.Ctrl).Frames(2);
        Assert.False(GuiSearchWindow.I!.IsOpen);
        home.Input.Click(home.Object("SearchButton"));
        Assert.True(GuiSearchWindow.I.IsOpen);
        // The failure is reported just once, and it tells that both the shortcuts and the flick
        // are off.
        Assert.Single(errors, e => e.Contains("keyboard shortcuts and the list's flick are off", StringComparison.Ordinal));
    }

    private static string? Group(HomeWorld home) => home.App.World.FindFirstActive<VekEngine.VekInputSystem>()!.ActiveGroupName;

    [Fact]
    public async Task TheMapGroupIsHomeWithNothingUpAndDialogWhileAnOverlayIs()
    {
        var (home, _) = await LongList();
        await using var _ = home;
        Assert.Equal(GuiHomeKeys.HomeGroup, Group(home));

        home.Input.Click(home.Object("MenuButton"));
        Assert.Equal(GuiHomeKeys.DialogGroup, Group(home));
        home.Input.KeyTap(Key.Escape);
        Assert.Equal(GuiHomeKeys.HomeGroup, Group(home));

        // The top bar's search is part of the screen, not something over it.
        home.Input.KeyTap(Key.F, Key.Ctrl);
        Assert.True(GuiSearchBar.I!.HasKeyboard);
        Assert.Equal(GuiHomeKeys.HomeGroup, Group(home));
        // The button opens the search window, which does stand over the screen, so the group
        // changes here although the bar's own search left it alone.
        home.Input.Click(home.Object("SearchButton"));
        Assert.Equal(GuiHomeKeys.DialogGroup, Group(home));
        home.Input.KeyTap(Key.Escape);
        Assert.Equal(GuiHomeKeys.HomeGroup, Group(home));
    }

    // A finger on the middle of the list going up 30 px a frame (1800 px a second), then let go.
    private static void Swipe(HomeWorld home, int stillFrames)
    {
        var input = home.App.World.Input;
        var at = new Vector2(270, 700);
        input.FeedTouch(0, at, TouchPhase.Began);
        home.Input.Frames();
        for (var i = 0; i < 4; i++)
        {
            at.Y -= 30;
            input.FeedTouch(0, at, TouchPhase.Moved);
            home.Input.Frames();
        }
        home.Input.Frames(stillFrames);
        input.FeedTouch(0, at, TouchPhase.Ended);
        home.Input.Frames();
    }

    [Fact]
    public async Task AFlickUpOnTheListThrowsItDownAtLeastTwoListHeightsASecond()
    {
        var (home, view) = await LongList();
        await using var _ = home;

        Swipe(home, stillFrames: 0);

        // The factor 0.9 leaves a tenth of slack on two list heights: a view 500 units high must
        // glide at 900 or more.
        Assert.True(view.Velocity.Y >= 2f * view.ViewBounds.Height * 0.9f, $"the list glides at {view.Velocity.Y} units a second");
        var position = view.VerticalNormalizedPosition;
        home.Input.Frames(30);
        // The normalized position falls as the list moves towards its end, so a smaller value
        // after 30 frames without a finger means it went on by itself.
        Assert.True(view.VerticalNormalizedPosition < position, "the list did not glide on");
    }

    [Fact]
    public async Task AFingerThatStopsBeforeItLiftsIsNoFlick()
    {
        var (home, view) = await LongList();
        await using var _ = home;

        Swipe(home, stillFrames: 40);

        // Some speed may remain after the 40 still frames, but it must be under one list height a
        // second, well below what the flick above has to reach.
        Assert.True(view.Velocity.Y < view.ViewBounds.Height, $"the list glides at {view.Velocity.Y} units a second");
    }
}
