using System.Numerics;
using Platform;
using Platform.Ui;
using VekEngine;

namespace Game;

/// <summary>
/// The home scene: a top bar (title, bookmarks, search window, menu) with the search beside or
/// under it, the results header, the result list filling the middle, a strip for the banner at the bottom while the banner is shown, the ad manager with
/// its three ads, and the overlays of the home screen (busy notice, download-failure panel,
/// search window, side menu, donation dialog, two confirmation dialogs).
/// </summary>
public static class TitleScene
{
    // The top bar's buttons are at least as wide as they were drawn when the bar was 540 units wide.
    private const float TopBarButtonMinWidth = 78f;

    // The home screen's layers, bottom to top: its own canvas (top bar, list, the strip under the
    // banner), the banner, then the overlays (the side menu and the undo bar, then the dialogs and
    // notices), which therefore stand over the banner, dim it and take the pointer before it.
    private const int BannerLayer = 5;
    private const int OverlayLayer = 10;
    private const int DialogLayer = 11;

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

        var ads = BuildAds(world);

        var homeObject = world.CreateObject(nameof(Home));
        var home = homeObject.AddComponent<Home>();
        // The input system first, so that its values are ready when the keys read them.
        var input = GuiHomeKeys.AddInput(homeObject);
        var keys = homeObject.AddComponent<GuiHomeKeys>();
        keys.Home = home;
        keys.Input = input;

        var canvas = Theme.Canvas(world, "HomeCanvas");
        var background = RectLayout.Create(canvas.Owner, "Background");
        background.Stretch();
        background.AddComponent<Image>().Color = Theme.Background;

        // The list starts without room for the banner; the banner space makes it once the banner shows.
        var list = ResultListBuilder.Build(canvas.Owner, new Insets(0, 0, GuiHomeTop.BarHeight + GuiHomeTop.HeaderHeight, 0));
        // Flicks that start on the list, not on a card's controls, reach the home keys' flick.
        list.AddComponent<VekInputGameArea>();
        var searchBar = BuildTop(canvas.Owner, list, home);
        var space = canvas.AddComponent<AdBannerSpace>();
        space.Banner = ads.ListBanner;
        space.List = RectLayout.Of(list.Owner);
        space.Strip = BuildBannerStrip(canvas.Owner);
        space.BannerLayer = BannerLayer;

        var overlays = Theme.Canvas(world, "OverlayCanvas", sortOrder: OverlayLayer);
        // The dialogs, on a layer over the side menu and the undo bar, drawn smaller in a window
        // too small for the widest and tallest of them at the player's text size.
        var dialogs = Theme.Canvas(world, "DialogCanvas", sortOrder: DialogLayer);
        dialogs.MinimumSize = Theme.MinimumDialogCanvasSize;
        OverlayBuilder.BuildSubMenu(overlays.Owner, dialogs.Owner, home);
        // One history for the search window and the bar, so that neither writes over the other's searches.
        searchBar.History = OverlayBuilder.BuildSearchWindow(dialogs.Owner).History;
        space.OnStrip.Add(OverlayBuilder.BuildUndoBar(overlays.Owner));
        OverlayBuilder.BuildDownloadFailed(dialogs.Owner);
        OverlayBuilder.BuildLinkNotice(dialogs.Owner);
        OverlayBuilder.BuildDonation(dialogs.Owner);
        OverlayBuilder.BuildShortcuts(dialogs.Owner, world.Services.Get<BuildSettings>().IsDevelopMenuOn);
        OverlayBuilder.BuildNotify(dialogs.Owner);
        OverlayBuilder.BuildDialogs(dialogs.Owner);
    }

    // What stands above the list, laid out together for the window's width: the strip behind the
    // search's rows under the bar, the bar, the search, and the results header.
    private static GuiSearchBar BuildTop(SceneObject root, GuiItemList list, Home home)
    {
        var top = RectLayout.Create(root, "Top");
        top.Stretch();
        var back = RectLayout.Create(top.Owner, "SearchBack");
        back.AddComponent<Image>().Color = Theme.Panel;
        var bar = BuildTopBar(top.Owner, home);
        var (search, searchLayout) = SearchBarBuilder.Build(top.Owner, home);
        var header = BuildHeader(top.Owner, list, home);
        var layout = top.AddComponent<GuiHomeTop>();
        layout.Bar = bar;
        layout.Search = searchLayout;
        layout.SearchBack = back;
        layout.Header = header;
        layout.List = RectLayout.Of(list.Owner);
        // The strip that tells of changes stands under the header, the list under it while it is up.
        var changes = ChangesNoticeBuilder.Build(top.Owner, RectLayout.Of(list.Owner), GuiHomeTop.BarHeight + GuiHomeTop.HeaderHeight, home);
        changes.Top = layout;
        layout.Notice = RectLayout.Of(changes.Root!);
        search.Top = layout;
        return search;
    }

    private static GuiTopBar BuildTopBar(SceneObject root, Home home)
    {
        var bar = RectLayout.Create(root, "TopBar");
        bar.AddComponent<Image>().Color = Theme.Panel;
        // The name at the left, as wide as it is; the buttons at the right, as wide as their captions.
        var title = Theme.Label(bar.Owner, "Title", "<b>Wiki Companion</b>", 22, Theme.Accent, Alignment.MiddleLeft);
        var buttons = RectLayout.Create(bar.Owner, "Buttons");
        var row = buttons.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.ControlChildWidth = row.ControlChildHeight = true;
        row.ForceExpandWidth = row.ForceExpandHeight = true;
        foreach (var (name, caption, action, tip) in new (string, string, Action, string)[]
        {
            ("BookmarksButton", "Saved", home.OnBookmark, "Show the bookmarks"),
            ("SearchButton", "Search", home.OnCallSearchWindow, "Open the search window"),
            ("MenuButton", "Menu", home.OnSubMenu, "Menu"),
        })
        {
            var button = Widgets.TextButton(buttons.Owner, name, caption, action);
            button.AddComponent<CaptionFit>().MinWidth = TopBarButtonMinWidth;
            button.AddComponent<Tooltip>().Text = tip;
        }
        var fit = bar.AddComponent<GuiTopBar>();
        fit.Title = title;
        fit.Buttons = buttons;
        return fit;
    }

    // What the list shows, on one line above it, with a button back to the bookmarks at its right.
    private static RectLayout BuildHeader(SceneObject root, GuiItemList list, Home home)
    {
        var line = RectLayout.Create(root, "ResultHeader");
        var label = Theme.Label(line.Owner, "ResultHeaderText", "", 15, Theme.TextDim, Alignment.MiddleLeft);
        label.Layout.Stretch(new Insets(16, 96, 0, 0));
        // The player's text is shown as typed, tags and all.
        label.RichText = false;
        label.RaycastTarget = false;
        var clear = Widgets.TextButton(line.Owner, "ClearSearchButton", "Clear", home.OnClearSearch, 14);
        var place = RectLayout.Of(clear.Owner);
        place.AnchorMin = new Vector2(1, 0.5f);
        place.AnchorMax = new Vector2(1, 0.5f);
        place.Pivot = new Vector2(1, 0.5f);
        place.SizeDelta = new Vector2(74, 30);
        place.AnchoredPosition = new Vector2(-10, 0);
        var header = line.AddComponent<GuiResultHeader>();
        header.List = list;
        header.Label = label;
        header.ClearButton = clear.Owner;
        clear.Owner.SetActive(false);
        return line;
    }

    private static RectLayout BuildBannerStrip(SceneObject root)
    {
        var strip = RectLayout.Create(root, "BannerStrip");
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.Pivot = new Vector2(0.5f, 0);
        strip.SizeDelta = new Vector2(0, AdBannerSpace.StripHeight);
        strip.AddComponent<Image>().Color = Theme.Panel;
        strip.Owner.SetActive(false);
        return strip;
    }

    // The identifiers come from the build's settings; the manager starts the network and loads the three ads when it starts.
    private static AdManager BuildAds(World world)
    {
        var root = world.CreateObject(nameof(AdManager));
        root.AddComponent<AdId>().Configure(world.Services.Get<BuildSettings>());
        var manager = root.AddComponent<AdManager>();
        manager.ListBanner = world.CreateObject("ListBanner", root).AddComponent<AdBannerHandler>();
        manager.DonationInterstitial = world.CreateObject("DonationInterstitial", root).AddComponent<AdInterstitialHandler>();
        manager.DonationReward = world.CreateObject("DonationReward", root).AddComponent<AdRewardHandler>();
        return manager;
    }
}
