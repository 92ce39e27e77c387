using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The home scene: a top bar (title, bookmarks, search, menu), the result list filling the
/// middle, a strip for the banner at the bottom, and the overlays of the home screen (busy
/// notice, download-failure panel, search window, side menu, two confirmation dialogs).
/// </summary>
public static class TitleScene
{
    private const float TopBarHeight = 64f;
    private const float CountHeight = 28f;
    private const float BannerHeight = 60f;

    public static void Build(World world)
    {
        var events = world.CreateObject(nameof(TemporaryEventSystem));
        events.AddComponent<UiEventDispatcher>();
        events.AddComponent<UiInputModule>();
        events.AddComponent<TemporaryEventSystem>();

        var wiki = world.CreateObject(nameof(WikiDataLoader));
        wiki.AddComponent<HtmlDownloader>();
        wiki.AddComponent<WikiDataParser>();
        wiki.AddComponent<WikiDataLoader>().Configure(world.Services.Get<BuildSettings>().WikiBaseUrl, world.Services.PersistentDataPath, world.Services.Files);
        world.CreateObject(nameof(WikiData)).AddComponent<WikiData>();

        var homeObject = world.CreateObject(nameof(Home));
        var home = homeObject.AddComponent<Home>();
        homeObject.AddComponent<GuiHomeKeys>().Home = home;

        var canvas = Theme.Canvas(world, "HomeCanvas");
        var background = RectLayout.Create(canvas.Owner, "Background");
        background.Stretch();
        background.AddComponent<Image>().Color = Theme.Background;

        var list = ResultListBuilder.Build(canvas.Owner, new Insets(0, 0, TopBarHeight + CountHeight, BannerHeight));
        BuildTopBar(canvas.Owner, home);
        BuildCount(canvas.Owner, list);
        BuildBannerStrip(canvas.Owner);

        var overlays = Theme.Canvas(world, "OverlayCanvas", sortOrder: 10);
        OverlayBuilder.BuildSubMenu(overlays.Owner, home);
        OverlayBuilder.BuildSearchWindow(overlays.Owner);
        OverlayBuilder.BuildUndoBar(overlays.Owner);
        OverlayBuilder.BuildDownloadFailed(overlays.Owner);
        OverlayBuilder.BuildLinkNotice(overlays.Owner);
        OverlayBuilder.BuildNotify(overlays.Owner);
        OverlayBuilder.BuildDialogs(overlays.Owner);
    }

    private static void BuildTopBar(SceneObject root, Home home)
    {
        var bar = RectLayout.Create(root, "TopBar");
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, TopBarHeight);
        bar.AddComponent<Image>().Color = Theme.Panel;
        var title = Theme.Label(bar.Owner, "Title", "<b>Wiki Companion</b>", 22, Theme.Accent, Alignment.MiddleLeft);
        title.Layout.Stretch(new Insets(16, 250, 0, 0));

        var buttons = RectLayout.Create(bar.Owner, "Buttons");
        buttons.AnchorMin = new Vector2(1, 0);
        buttons.AnchorMax = new Vector2(1, 1);
        buttons.Pivot = new Vector2(1, 0.5f);
        buttons.SizeDelta = new Vector2(250, -16);
        buttons.AnchoredPosition = new Vector2(-10, 0);
        var row = buttons.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.ControlChildWidth = row.ControlChildHeight = true;
        row.ForceExpandWidth = row.ForceExpandHeight = true;
        Widgets.TextButton(buttons.Owner, "BookmarksButton", "Saved", home.OnBookmark);
        Widgets.TextButton(buttons.Owner, "SearchButton", "Search", home.OnCallSearchWindow);
        Widgets.TextButton(buttons.Owner, "MenuButton", "Menu", home.OnSubMenu);
    }

    private static void BuildCount(SceneObject root, GuiItemList list)
    {
        var label = Theme.Label(root, "ResultCount", "", 14, Theme.TextDim, Alignment.MiddleLeft);
        label.Layout.AnchorMin = new Vector2(0, 1);
        label.Layout.AnchorMax = new Vector2(1, 1);
        label.Layout.Pivot = new Vector2(0.5f, 1);
        label.Layout.SizeDelta = new Vector2(-32, CountHeight);
        label.Layout.AnchoredPosition = new Vector2(0, -TopBarHeight);
        var count = label.AddComponent<GuiResultCount>();
        count.List = list;
        count.Label = label;
    }

    private static void BuildBannerStrip(SceneObject root)
    {
        var strip = RectLayout.Create(root, "BannerStrip");
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.Pivot = new Vector2(0.5f, 0);
        strip.SizeDelta = new Vector2(0, BannerHeight);
        strip.AddComponent<Image>().Color = Theme.Panel;
    }
}
