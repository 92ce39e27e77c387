/*
 * Runs the whole app in a test world with the developer menu installed, and works the menu as a
 * user does, with keys, clicks, drags and window resizes. StartAsync does the common setup: it
 * turns the setting on, installs the host, swaps in a log viewer limited to one thread and runs
 * frames until the data has loaded. Tests then reach the two windows through
 * DevelopMenuSystem.GetContent and compare their rows with the state of the world. Window places
 * go through a file in the app's data folder, so the tests about saving control that folder or its
 * file system. Whoever calls StartAsync owns the returned home and has to dispose of it.
 */
using Game;
using Platform;
using Platform.Input;
using Platform.Ui;
using Tests.Shared;

namespace App.Tests;

public class DevelopMenuHostTests
{
    /// <summary>
    /// The log as the thread running the world's frames writes it (the one the viewer subscribes
    /// on): other tests log errors in parallel, and an error reaching a hidden viewer would bring
    /// its window up.
    /// </summary>
    private sealed class ThisThreadLog
    {
        /// <summary>
        /// Set on subscription, and compared with the thread of each message in OnMessage.
        /// </summary>
        private int _thread;
        private LogListener? _viewer;

        private void OnMessage(string text, string stackTrace, LogType type)
        {
            if (Environment.CurrentManagedThreadId == _thread) _viewer?.Invoke(text, stackTrace, type);
        }

        /// <summary>
        /// Hands the viewer a subscribe and an unsubscribe action that go through OnMessage instead
        /// of connecting its listener to the log directly.
        /// </summary>
        public DevelopMenuSpecialContentLog Viewer() => new(
            listener =>
            {
                _thread = Environment.CurrentManagedThreadId;
                _viewer = listener;
                // Attached last, so that a message arriving at once already finds the thread and
                // the viewer set.
                Log.MessageReceived += OnMessage;
            },
            _ =>
            {
                Log.MessageReceived -= OnMessage;
                _viewer = null;
            });
    }

    /// <summary>
    /// Gives back the app with its data loaded and the menu installed. Pass dataPath to start on a
    /// prepared folder, and files to put a file system of the test's own under the app.
    /// </summary>
    private static async Task<(HomeWorld Home, DevelopMenuHost Host)> StartAsync(bool openAtStart = true, string? dataPath = null, IFileSystem? files = null)
    {
        var home = await HomeWorld.StartAsync(dataPath: dataPath, files: files);
        // Has to come before Install, which returns null while the setting is off.
        home.App.World.Services.Get<BuildSettings>().Set(nameof(BuildSettings.DevelopMenu), "true");
        var host = DevelopMenuHost.Install(home.App.World, openAtStart)!;
        // Put in place before the frames below run, so that errors logged by tests in parallel do
        // not reach this viewer.
        host.MakeLogViewer = new ThisThreadLog().Viewer;
        // Waits for the notification to go as well as for the list to run, since the tests click
        // on the menu next.
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the data to load");
        home.App.Host.Step();
        return (home, host);
    }

    /// <summary>
    /// Finds the text field of the row whose label is exactly the given text. Single makes a
    /// missing row or a second one with the same label fail here, and not later on a wrong box.
    /// </summary>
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
        // The key gets three frames to take effect, so a menu that opened late would be caught
        // too.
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
        // Closing the menu with F12 keeps which windows were open: both are back without being
        // opened again.
        Assert.True(system.IsActive && log.IsActive && app.IsActive);
        // The two windows do not cover each other.
        var logRect = RectLayout.Of(log.Window!.Owner).WindowRect;
        var appRect = RectLayout.Of(app.Window!.Owner).WindowRect;
        Assert.False(logRect.Overlaps(appRect));
        Assert.Contains(Entries(log), e => e.Contains("wiki data is loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the text of the log's entries, passing over the separators that lie between them.
    /// </summary>
    private static IEnumerable<string> Entries(DevelopMenuSpecialContentLog log) =>
        log.LogRoot!.Children.Where(c => c.Name == "Log").Select(c => c.GetComponent<Text>()!.Content);

    [Fact]
    public async Task TheAppPageShowsLiveValues()
    {
        var (home, host) = await StartAsync();
        await using var _ = home;
        var window = host.GetComponent<DevelopMenuSystem>()!.GetContent<DevelopMenuAppContent>()!.Window!.Owner;
        var data = WikiData.I!;

        // Uniques maps to lists, so the lists' lengths are summed: 5 modifiers and unique lists of
        // 2 and 3 would show 10.
        Assert.Equal((data.Mods.Count + data.Uniques.Values.Sum(l => l.Count)).ToString(), Box(window, "Records loaded").Text);
        Assert.False(Box(window, "Records loaded").Interactable);
        var running = DevelopMenuWorld.Find(window, "Content").Children.First(r => DevelopMenuWorld.FindOrNull(r, "Label")?.GetComponent<Text>()?.Content == "Search running").GetComponentInChildren<Toggle>()!;

        home.Home.OnSearchUnique("*");
        home.App.Host.Step();
        // The switch is read after two frames, while the search must still be running.
        home.App.Host.Step();
        Assert.True(running.IsOn);
        home.RunUntil(() => home.List.IsRunning, "the search to end");
        home.App.Host.Step();

        Assert.False(running.IsOn);
        // Guards the next check, which an empty list and a row stuck at 0 would otherwise pass.
        Assert.True(home.List.Count > 0);
        Assert.Equal(home.List.Count.ToString(), Box(window, "Cards in the list").Text);
        home.App.Host.RunFrames(30);
        Assert.EndsWith(" ms", Box(window, "Frame time").Text);
    }

    /// <summary>
    /// The first two inputs are usable and are shown as typed. A lone minus is no number, and 101
    /// and -2 are numbers the clock does not take: the scale stays at 1 and the box goes back to
    /// it.
    /// </summary>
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

        // Ctrl+A selects the old value so that typing replaces it, and Enter commits. Without the
        // selection, the typed text would join the text already there.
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
        // Taken before the click, since the outlines are counted as added draw commands.
        var before = home.App.Host.DrawList.Count;

        home.Input.Click(DevelopMenuWorld.Find(row, "Background")).Frames();

        Assert.True(home.App.World.Ui.ShowHitRects);
        // Well over forty extra commands cannot come from the switch's own change of look; they
        // are the outlines.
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

        // A window wider than it is tall puts the app page to the right of the log, where the tall
        // one had it below.
        home.App.Host.Resize(1100, 800);
        home.App.Host.Step();
        Assert.Equal(new System.Numerics.Vector2(1000, -130), app.AnchoredPosition);

        // Stands in for a user's drag: a place that is neither of the two automatic ones.
        app.AnchoredPosition = new System.Numerics.Vector2(400, -300);
        home.App.Host.Resize(540, 960);
        home.App.Host.Step();
        // Back in a tall window, the page would have gone to (50, -1000) had it not been moved.
        Assert.Equal(new System.Numerics.Vector2(400, -300), app.AnchoredPosition);
    }

    [Fact]
    public async Task TheRenderScaleRowDrawsTheInterfaceAtAFractionOfTheWindow()
    {
        var (home, host) = await StartAsync();
        await using var _ = home;
        var window = host.GetComponent<DevelopMenuSystem>()!.GetContent<DevelopMenuAppContent>()!.Window!.Owner;
        var dropdown = DevelopMenuWorld.Find(window, "Content").Children
            .First(r => DevelopMenuWorld.FindOrNull(r, "Label")?.GetComponent<Text>()?.Content == "Render scale")
            .GetComponentInChildren<Dropdown>()!;
        Assert.Equal(["   1", "   0.75", "   0.5"], dropdown.Options.Select(o => o.Text));
        // At full scale there is no separate target to draw into.
        Assert.Null(home.App.Host.DrawTarget);

        home.Input.Click(dropdown.Owner);
        home.Input.Click(dropdown.Items[2].Owner).Frames(2);

        Assert.Equal(0.5f, VekEngine.VekRenderScale.Get(home.App.World));
        var target = home.App.Host.DrawTarget!;
        // The target has half the screen's width and height, so a quarter of its pixels.
        Assert.Equal((home.App.World.Screen.Width / 2, home.App.World.Screen.Height / 2), (target.Width, target.Height));

        home.Input.Click(dropdown.Owner);
        home.Input.Click(dropdown.Items[0].Owner).Frames(2);
        // Choosing 1 again gives the target up instead of keeping one of full size.
        Assert.Null(home.App.Host.DrawTarget);
    }

    private static string PlacesFile(HomeWorld home) => Path.Combine(home.App.DataPath, DevelopMenuPlaces.FileName);

    /// <summary>
    /// Gives null both when no file has been written and when the file has no place for the log.
    /// </summary>
    private static DevelopMenuWindowPlace? SavedLog(HomeWorld home) =>
        File.Exists(PlacesFile(home)) && DevelopMenuPlaces.Load(home.App.World).TryGetValue(DevelopMenuHost.LogName, out var place) ? place : null;

    [Fact]
    public async Task WindowPlacesAreSavedAfterAMoveAndRestoredAtTheNextStart()
    {
        var (home, host) = await StartAsync(openAtStart: false);
        var system = host.GetComponent<DevelopMenuSystem>()!;
        var log = system.GetContent<DevelopMenuSpecialContentLog>()!;
        log.ForceActive();
        home.App.Host.Step();
        var title = home.Input.CentreOf(DevelopMenuWorld.Find(log.Window!.Owner, "Header")) - new System.Numerics.Vector2(60, 0);
        // Drags the header in two moves with a frame after each, so that the drag is followed on
        // the way and not just at its end. The pointer ends 48 right and 116 down from where it
        // pressed.
        home.Input.MoveTo(title).Press().MoveTo(title + new System.Numerics.Vector2(0, 20)).Frames().MoveTo(title + new System.Numerics.Vector2(48, 116)).Frames().Release().Frames();
        var moved = RectLayout.Of(log.Window.Owner).AnchoredPosition;
        // (50, -150) is where the log first opens; without this check, a drag that did nothing
        // could pass the rest.
        Assert.NotEqual(new System.Numerics.Vector2(50, -150), moved);

        // Written once the windows have been still for a second, as the dictionary's two lists.
        home.App.Host.RunFrames(30);
        // 30 frames fall short of that second, and the 75 reached below are past it. A missing
        // file passes here too, as SavedLog is then null.
        Assert.NotEqual(moved.X, SavedLog(home)?.X);
        home.App.Host.RunFrames(45);
        Assert.Equal((moved.X, moved.Y, true), (SavedLog(home)!.X, SavedLog(home)!.Y, SavedLog(home)!.Shown));
        var json = File.ReadAllText(PlacesFile(home));
        Assert.Contains("\"_Keys\"", json);
        Assert.Contains("\"_Values\"", json);
        // Disposed of by hand, because the second start must follow the end of the first.
        await home.DisposeAsync();

        // The next start on a folder holding the file (the first one's folder went with it).
        var data = Platform.Testing.TestFolders.New("develop-places-").FullName;
        // The file has to be there before the start that reads it.
        File.WriteAllText(Path.Combine(data, DevelopMenuPlaces.FileName), json);
        var (again, againHost) = await StartAsync(openAtStart: false, dataPath: data);
        await using var _ = again;
        var system2 = againHost.GetComponent<DevelopMenuSystem>()!;
        var log2 = system2.GetContent<DevelopMenuSpecialContentLog>()!;
        Assert.Equal(moved, RectLayout.Of(log2.Window!.Owner).AnchoredPosition);
        // The window's own shown state comes back although the menu itself stays closed, as the
        // last check has it.
        Assert.True(log2.Window.IsShown);
        Assert.False(system2.GetContent<DevelopMenuAppContent>()!.Window!.IsShown);
        Assert.False(system2.IsActive);
    }

    /// <summary>
    /// Four kinds of damage: broken syntax, more keys than values, a null place, and a list where
    /// an object belongs. In the second, the place for Log is readable and still not used, so one
    /// mismatch discards the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"_Keys\": [\"Log\", \"App\"], \"_Values\": [{\"X\": 10, \"Y\": -20, \"Shown\": true}]}")]
    [InlineData("{\"_Keys\": [\"Log\"], \"_Values\": [null]}")]
    [InlineData("[1, 2, 3]")]
    public async Task ADamagedPlacesFileLeavesTheWindowsWhereTheyFirstOpen(string content)
    {
        var data = Platform.Testing.TestFolders.New("develop-places-").FullName;
        File.WriteAllText(Path.Combine(data, DevelopMenuPlaces.FileName), content);
        var (home, host) = await StartAsync(openAtStart: false, dataPath: data);
        await using var _ = home;
        var log = host.GetComponent<DevelopMenuSystem>()!.GetContent<DevelopMenuSpecialContentLog>()!;

        Assert.Equal(new System.Numerics.Vector2(50, -150), RectLayout.Of(log.Window!.Owner).AnchoredPosition);
        Assert.False(log.Window.IsShown);
    }

    [Fact]
    public async Task APlacesFileTheDiskRefusesIsOneWarningAndTheMenuGoesOn()
    {
        var files = new FaultyFileSystem();
        var (home, host) = await StartAsync(openAtStart: true, files: files);
        await using var _ = home;
        // Armed after the start, so nothing written during it fails, and limited by name to the
        // places file, so the app's other writes still work.
        files.FailWrites(FaultyFileSystem.DiskFull, path => path.EndsWith(DevelopMenuPlaces.FileName, StringComparison.Ordinal));
        var app = host.GetComponent<DevelopMenuSystem>()!.GetContent<DevelopMenuAppContent>()!;

        var warnings = ThreadLog.Warnings(() =>
        {
            // Opening or closing a window changes what is to be saved, which leads to a write.
            app.SwapActive();
            // Longer than the wait before a save, with time left over in which a repeated attempt
            // would add a second warning.
            home.App.Host.RunFrames(120);
        });

        Assert.Single(warnings, w => w.Contains("window places could not be saved", StringComparison.Ordinal));
        Assert.True(host.GetComponent<DevelopMenuSystem>()!.IsActive);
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
        // Still the same two contents: the scene load neither removed them nor added them again.
        Assert.Equal(2, system.Contents.Count);
    }
}
