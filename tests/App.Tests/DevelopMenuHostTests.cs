using Game;
using Platform;
using Platform.Input;
using Platform.Ui;

namespace App.Tests;

public class DevelopMenuHostTests
{
    private static async Task<(HomeWorld Home, DevelopMenuHost Host)> StartAsync(bool openAtStart = true)
    {
        var home = await HomeWorld.StartAsync();
        home.App.World.Services.Get<BuildSettings>().Set(nameof(BuildSettings.DevelopMenu), "true");
        var host = DevelopMenuHost.Install(home.App.World, openAtStart)!;
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the data to load");
        home.App.Host.Step();
        return (home, host);
    }

    private static TextField Box(SceneObject window, string label) =>
        DevelopMenuWorld.Find(window, "Content").Children
            .Single(r => DevelopMenuWorld.FindOrNull(r, "Label")?.GetComponent<Text>()?.Content == label)
            .GetComponentInChildren<TextField>(includeInactive: true)!;

    [Fact]
    public async Task WithoutTheSettingNothingIsBuiltAndF12DoesNothing()
    {
        await using var home = await HomeWorld.StartAsync();
        var world = home.App.World;

        Assert.Null(DevelopMenuHost.Install(world, openAtStart: true));
        home.Input.KeyTap(Key.F12).Frames(3);

        Assert.Null(world.FindFirstActive<DevelopMenuSystem>());
        Assert.DoesNotContain(world.Ui.Canvases, c => c.SortOrder == DevelopMenuSystem.OverlaySortOrder);
    }

    [Fact]
    public async Task TheMenuOpensWithBothWindowsAndF12ShowsAndHidesIt()
    {
        var (home, host) = await StartAsync();
        await using var _ = home;
        var system = host.GetComponent<DevelopMenuSystem>()!;
        var log = system.GetContent<DevelopMenuSpecialContentLog>()!;
        var app = system.GetContent<DevelopMenuAppContent>()!;

        Assert.True(system.IsActive);
        Assert.True(log.IsActive && app.IsActive);
        home.Input.KeyTap(Key.F12);
        Assert.False(system.IsActive);
        home.Input.KeyTap(Key.F12);
        Assert.True(system.IsActive && log.IsActive && app.IsActive);
        // The two windows do not cover each other.
        var logRect = RectLayout.Of(log.Window!.Owner).WindowRect;
        var appRect = RectLayout.Of(app.Window!.Owner).WindowRect;
        Assert.False(logRect.Overlaps(appRect));
        Assert.Contains(Entries(log), e => e.Contains("wiki data is loaded", StringComparison.Ordinal));
    }

    private static IEnumerable<string> Entries(DevelopMenuSpecialContentLog log) =>
        log.LogRoot!.Children.Where(c => c.Name == "Log").Select(c => c.GetComponent<Text>()!.Content);

    [Fact]
    public async Task TheAppPageShowsLiveValues()
    {
        var (home, host) = await StartAsync();
        await using var _ = home;
        var window = host.GetComponent<DevelopMenuSystem>()!.GetContent<DevelopMenuAppContent>()!.Window!.Owner;
        var data = WikiData.I!;

        Assert.Equal((data.Mods.Count + data.Uniques.Values.Sum(l => l.Count)).ToString(), Box(window, "Records loaded").Text);
        Assert.False(Box(window, "Records loaded").Interactable);
        var running = DevelopMenuWorld.Find(window, "Content").Children.First(r => DevelopMenuWorld.FindOrNull(r, "Label")?.GetComponent<Text>()?.Content == "Search running").GetComponentInChildren<Toggle>()!;

        home.Home.OnSearchUnique("*");
        home.App.Host.Step();
        home.App.Host.Step();
        Assert.True(running.IsOn);
        home.RunUntil(() => home.List.IsRunning, "the search to end");
        home.App.Host.Step();

        Assert.False(running.IsOn);
        Assert.True(home.List.Count > 0);
        Assert.Equal(home.List.Count.ToString(), Box(window, "Cards in the list").Text);
        home.App.Host.RunFrames(30);
        Assert.EndsWith(" ms", Box(window, "Frame time").Text);
    }

    [Theory]
    [InlineData("0.5", 0.5f, "0.5")]
    [InlineData("3", 3f, "3")]
    [InlineData("-", 1f, "1")]
    [InlineData("101", 1f, "1")]
    [InlineData("-2", 1f, "1")]
    public async Task TheTimeScaleRowSetsTheClockAndPutsBackWhatItCannotUse(string typed, float scale, string shown)
    {
        var (home, host) = await StartAsync();
        await using var _ = home;
        var window = host.GetComponent<DevelopMenuSystem>()!.GetContent<DevelopMenuAppContent>()!.Window!.Owner;
        var box = Box(window, "Time scale");

        home.Input.Click(box.Owner).KeyTap(Key.A, Key.Ctrl).Type(typed).KeyTap(Key.Enter).Frames(2);

        Assert.Equal(scale, home.App.World.Time.TimeScale);
        Assert.Equal(shown, box.Text);
    }

    [Fact]
    public async Task TheHitRectangleSwitchOutlinesWhereClicksLand()
    {
        var (home, host) = await StartAsync();
        await using var _ = home;
        var window = host.GetComponent<DevelopMenuSystem>()!.GetContent<DevelopMenuAppContent>()!.Window!.Owner;
        var row = DevelopMenuWorld.Find(window, "Content").Children.First(r => DevelopMenuWorld.FindOrNull(r, "Label")?.GetComponent<Text>()?.Content == "Show hit rectangles");
        var before = home.App.Host.DrawList.Count;

        home.Input.Click(DevelopMenuWorld.Find(row, "Background")).Frames();

        Assert.True(home.App.World.Ui.ShowHitRects);
        Assert.True(home.App.Host.DrawList.Count > before + 40);
    }

    [Fact]
    public async Task TurningTheWindowPutsTheAppPageBesideTheLogUnlessItWasMoved()
    {
        var (home, host) = await StartAsync();
        await using var _ = home;
        var system = host.GetComponent<DevelopMenuSystem>()!;
        var app = RectLayout.Of(system.GetContent<DevelopMenuAppContent>()!.Window!.Owner);
        Assert.Equal(new System.Numerics.Vector2(50, -1000), app.AnchoredPosition);

        home.App.Host.Resize(1100, 800);
        home.App.Host.Step();
        Assert.Equal(new System.Numerics.Vector2(1000, -150), app.AnchoredPosition);

        app.AnchoredPosition = new System.Numerics.Vector2(400, -300);
        home.App.Host.Resize(540, 960);
        home.App.Host.Step();
        Assert.Equal(new System.Numerics.Vector2(400, -300), app.AnchoredPosition);
    }

    [Fact]
    public async Task TheMenuOutlivesASceneLoad()
    {
        var (home, host) = await StartAsync(openAtStart: false);
        await using var _ = home;
        var system = host.GetComponent<DevelopMenuSystem>()!;

        home.App.World.LoadScene(SceneNames.Title);
        home.App.Host.RunFrames(3);
        home.Input.KeyTap(Key.F12);

        Assert.False(system.IsDestroyed);
        Assert.True(system.IsActive);
        Assert.Equal(2, system.Contents.Count);
    }
}
