using Game;
using Platform;
using Platform.Ads;
using Platform.Input;
using Platform.Testing;
using SampleWiki;

namespace App.Tests;

/// <summary>The home scene against a small sample wiki on loopback, stepped frame by frame.</summary>
internal sealed class HomeWorld : IAsyncDisposable
{
    private HomeWorld(SampleWikiServer server, string? dataPath, IFileSystem? files, IUrlOpener? opener, IAdNetwork? ads)
    {
        Server = server;
        Opener = new RecordingOpener();
        App = new AppWorld(dataPath, opener: opener ?? Opener, files: files, ads: ads);
        var settings = new BuildSettings();
        settings.Set(nameof(BuildSettings.WikiBaseUrl), server.BaseUrl);
        settings.Set(nameof(BuildSettings.DeveloperPageUrl), server.BaseUrl + "developer");
        settings.Set(nameof(BuildSettings.PrivacyPolicyUrl), server.BaseUrl + "privacy");
        AppWorld.SetAdUnits(settings);
        App.World.Services.Set(settings);
        App.Host.Resize(540, 960);
        Input = new ScriptedInput(App.Host);
    }

    /// <summary>The mouse and keyboard of the pretend window.</summary>
    public ScriptedInput Input { get; }

    /// <summary>The first active object of the scene with this name, searched depth first.</summary>
    public SceneObject Object(string name) =>
        App.World.RootObjects.Select(root => Find(root, name)).FirstOrDefault(found => found is not null)
        ?? throw new InvalidOperationException($"No active object named {name}.");

    private static SceneObject? Find(SceneObject node, string name)
    {
        if (!node.ActiveInHierarchy) return null;
        if (node.Name == name) return node;
        return node.Children.Select(child => Find(child, name)).FirstOrDefault(found => found is not null);
    }

    public AppWorld App { get; }

    public SampleWikiServer Server { get; }

    public RecordingOpener Opener { get; }

    public Home Home => App.World.FindFirstActive<Home>()!;

    public GuiItemList List => GuiItemList.I!;

    /// <summary>The ad network the scene was built with.</summary>
    public ScriptedAdNetwork Ads => (ScriptedAdNetwork)App.World.Services.Ads;

    /// <summary>
    /// The home scene against <paramref name="server"/> (a new small sample wiki when null);
    /// <paramref name="opener"/> replaces the recording browser opener, <paramref name="ads"/> the
    /// scripted ad network that fills every ad.
    /// </summary>
    public static async Task<HomeWorld> StartAsync(SampleWikiServer? server = null, string? dataPath = null, Action<SampleWikiServer>? beforeStart = null, IFileSystem? files = null, IUrlOpener? opener = null, IAdNetwork? ads = null, Action<World>? beforeScene = null)
    {
        if (server is null)
        {
            server = new SampleWikiServer(SampleWikiSize.Small);
            await server.StartAsync();
        }
        beforeStart?.Invoke(server);
        var home = new HomeWorld(server, dataPath, files, opener, ads);
        beforeScene?.Invoke(home.App.World);
        home.App.World.LoadScene(SceneNames.Title);
        return home;
    }

    /// <summary>
    /// Searches as a player does: the Search button, <paramref name="text"/> typed over what the
    /// field held, then the button of the search (SearchUnique, SearchMod or SearchName). The
    /// search has started when it returns; it has not finished.
    /// </summary>
    public void Search(string text, string button = "SearchUnique")
    {
        Input.Click(Object("SearchButton"));
        Assert.True(GuiSearchWindow.I!.IsOpen, "The search window did not open.");
        Input.Click(Object("SearchField")).KeyTap(Key.A, Key.Ctrl).Type(text).Click(Object(button));
        Assert.False(GuiSearchWindow.I!.IsOpen, $"{button} did not start the search.");
    }

    /// <summary>Picks an entry of the side menu (ClearBookmarks, Redownload, Developer, Privacy, Donation) as a player does.</summary>
    public void FromMenu(string entry) => Input.Click(Object("MenuButton")).Click(Object(entry));

    /// <summary>Presses the bookmark mark of a card on the screen.</summary>
    public void ClickBookmark(Component card) => Input.Click(card.Owner.Find("Header/BookmarkButton")!);

    /// <summary>Steps until <paramref name="condition"/> holds; the wall-clock bound only guards against a hang.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(60), $"Timed out waiting for {what}.");
            App.Host.Step();
        }
    }

    public bool NotifyShown => GuiNotify.I!.Root!.ActiveSelf;

    public string NotifyText => GuiNotify.I!.NotifyText!.Content;

    public bool FailureShown => GuiDownloadFailed.I!.Root!.ActiveSelf;

    /// <summary>The user record's flag as the save file holds it.</summary>
    public bool IsDataRetrievedOnDisk()
    {
        if (!File.Exists(App.UserFile)) return false;
        var (cipher, _) = SaveFiles.ReadParts(App.UserFile);
        using var json = System.Text.Json.JsonDocument.Parse(GameDataBase._Decrypt(cipher));
        return json.RootElement.GetProperty(nameof(GameDataUser.IsDataRetrieved)).GetBoolean();
    }

    /// <summary>The bookmarks as a save file holds them.</summary>
    public string[] BookmarksIn(string path)
    {
        var (cipher, _) = SaveFiles.ReadParts(path);
        using var json = System.Text.Json.JsonDocument.Parse(GameDataBase._Decrypt(cipher));
        return json.RootElement.GetProperty(nameof(GameDataPlayer.Bookmarks)).EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        App.Dispose();
    }
}
