/*
 * Walks the start-up scenes frame by frame and checks their order, the user save they leave and
 * the objects that outlive scene changes. Most tests load AppScenes.First and run ten frames,
 * enough to reach Title, then inspect the world or load a further scene. RecordScenes turns such a
 * run into a list of scene names. GameDataSystem is reached through a static instance, so its
 * calls come after a world has been built.
 */
using Game;
using Platform;
using Platform.Ui;

namespace App.Tests;

public class LaunchChainTests
{
    /// <summary>
    /// Starts with the scene active before any step, then adds a name only when it differs from the
    /// last. A scene that came and went within one step would not be listed.
    /// </summary>
    private static List<string> RecordScenes(AppWorld app, int frames)
    {
        var seen = new List<string> { app.World.ActiveScene.Name };
        for (var i = 0; i < frames; i++)
        {
            app.Host.Step();
            if (seen[^1] != app.World.ActiveScene.Name) seen.Add(app.World.ActiveScene.Name);
        }
        return seen;
    }

    [Fact]
    public void FirstRunWalksTheChainToTitleAndLeavesAUserSaveFile()
    {
        using var app = new AppWorld();
        app.World.LoadScene(AppScenes.First);
        var scenes = RecordScenes(app, 10);
        Assert.Equal(["Prelaunch", "Logo", "AndroidPermission", "SystemSetup", "GameSetup", "Title"], scenes);
        Assert.Contains("user.sav", app.Files());
        var system = AutoSingleton<GameDataSystem>.I;
        Assert.True(system.LoadUserData());
        Assert.False(system.GetUserData()!.IsDataRetrieved);
    }

    [Fact]
    public void ALaterRunLoadsTheExistingUserRecordUnchanged()
    {
        using var first = new AppWorld();
        first.World.LoadScene(AppScenes.First);
        first.Host.RunFrames(10);
        var system = AutoSingleton<GameDataSystem>.I;
        system.LoadUserData();
        // A first run leaves this flag false, so setting it makes the saved record differ from a
        // fresh one; a later run that wrote a new record would change the bytes.
        system.GetUserData()!.IsDataRetrieved = true;
        system.SaveUserData();
        var saved = File.ReadAllBytes(first.UserFile);

        // Shares the first world's data folder, which makes this a second run over the same save.
        var second = new AppWorld(first.DataPath);
        second.World.LoadScene(AppScenes.First);
        second.Host.RunFrames(10);
        Assert.Equal("Title", second.World.ActiveScene.Name);
        Assert.Equal(saved, File.ReadAllBytes(first.UserFile));
        Assert.Equal(0, second.World.Services.Notices.Count);
    }

    [Fact]
    public void SystemRootSurvivesTheChainAndALaterDuplicateRemovesItself()
    {
        using var app = new AppWorld();
        app.World.LoadScene(AppScenes.First);
        app.Host.RunFrames(10);
        // Inactive objects are included, so a duplicate that was merely switched off would still
        // be counted.
        var roots = app.World.FindAll<SystemRoot>(includeInactive: true);
        var root = Assert.Single(roots);
        Assert.Same(app.World.KeepAliveScene, root.Owner.Scene);

        app.World.LoadScene(SceneNames.Prelaunch);
        app.Host.Step();
        // The older root must be the survivor, since objects kept across scenes hang on it.
        Assert.Same(root, Assert.Single(app.World.FindAll<SystemRoot>(includeInactive: true)));
        Assert.False(root.IsDestroyed);
    }

    [Fact]
    public void TitleKeepsOneEventDispatcher()
    {
        using var viaChain = new AppWorld();
        viaChain.World.LoadScene(AppScenes.First);
        viaChain.Host.RunFrames(10);
        var dispatcher = Assert.Single(viaChain.World.FindAll<UiEventDispatcher>());
        Assert.Equal(nameof(SystemRoot), dispatcher.Owner.Root.Name);

        // Going straight to Title builds no SystemRoot, so the scene has to supply its own
        // dispatcher. The first world is still undisposed, and Current must nevertheless be the
        // new one's.
        using var direct = new AppWorld();
        direct.World.LoadScene(SceneNames.Title);
        direct.Host.RunFrames(2);
        var own = Assert.Single(direct.World.FindAll<UiEventDispatcher>());
        Assert.Equal(nameof(TemporaryEventSystem), own.Owner.Name);
        Assert.Same(own, UiEventDispatcher.Current);
    }

    [Fact]
    public void RelaunchRemovesKeptRootsAndRestartsAtSystemSetup()
    {
        using var app = new AppWorld();
        app.World.LoadScene(AppScenes.First);
        app.Host.RunFrames(10);
        var root = app.World.FindAll<SystemRoot>().Single();

        app.World.LoadScene(SceneNames.Relaunch);
        // Relaunch is already active before the first step, so it heads the list; the scenes from
        // Prelaunch to AndroidPermission are not walked again.
        var scenes = RecordScenes(app, 5);
        Assert.Equal(["Relaunch", "SystemSetup", "GameSetup", "Title"], scenes);
        Assert.True(root.IsDestroyed);
        Assert.Empty(app.World.KeepAliveScene.Roots);
    }
}
