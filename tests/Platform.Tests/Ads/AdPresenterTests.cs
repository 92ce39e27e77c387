/*
 * Checks where ads are drawn, what they cover, and how clicks, keys and time act on them. A test
 * usually scripts an answer on the fixture's server, loads the ad through the network, calls Show,
 * runs frames, and then reads the last frame's draw commands, the recorded events or the opened
 * addresses. The draw list changes only when a frame runs, so frames must come between Show and
 * any check of what is drawn; AdFixture.Load already runs one. Images and Fills see only what the
 * presenter's canvases drew, while Drawn searches the whole frame.
 */
using Platform.Ads;
using Platform.Input;
using Platform.Testing;
using Platform.Ui;

namespace Platform.Tests.Ads;

/// <summary>How the network's ads look and behave on screen, headless, in a 540 x 960 window.</summary>
public class AdPresenterTests
{
    /// <summary>
    /// AdCommands is empty when the world has no presenter yet, so a check for no images passes
    /// both before the first ad and after one is taken down. Images of the app's own canvases are
    /// left out, which is what lets the tests ask for a single one.
    /// </summary>
    private static IReadOnlyList<DrawCommand> Images(AdFixture ads) => ads.AdCommands.Where(c => c.Kind == DrawCommandKind.Image).ToList();

    private static IReadOnlyList<DrawCommand> Fills(AdFixture ads) => ads.AdCommands.Where(c => c.Kind == DrawCommandKind.FillRect).ToList();

    private static bool Drawn(AdFixture ads, string text) => ads.Drawn.FindText(text) is not null;

    [Fact]
    public void EachWorldHasAPresenterOfItsOwnKeptAcrossSceneLoadsUntilItIsDestroyed()
    {
        var first = new World();
        var second = new World();
        first.Scenes.Register("Next", _ => { });

        var presenter = AdPresenter.Of(first);
        // Find only looks, while Of makes a presenter when there is none. This check therefore has
        // to come before Of(second), or it would find the second world's own.
        Assert.Null(AdPresenter.Find(second));
        var other = AdPresenter.Of(second);
        first.LoadScene("Next");

        Assert.NotSame(presenter, other);
        Assert.Same(presenter, AdPresenter.Find(first));
        Assert.Same(presenter, AdPresenter.Of(first));
        Assert.Same(other, AdPresenter.Find(second));

        first.Destroy(presenter.Owner);
        // The destroyed presenter is gone at once, without a frame in between, and the next Of
        // makes a new one rather than handing back the old.
        Assert.Null(AdPresenter.Find(first));
        var made = AdPresenter.Of(first);
        Assert.NotSame(presenter, made);
        Assert.Same(made, AdPresenter.Find(first));
    }

    /// <summary>
    /// The second value is the top of the banner: 960 - 50 = 910 at the bottom edge, 0 at the top.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Bottom, 910f)]
    [InlineData(AdPosition.Top, 0f)]
    public async Task AShownBannerIsDrawnAtItsEdgeScaledIntoItsSizeAndGoesWhenHidden(AdPosition position, float y)
    {
        await using var ads = new AdFixture();
        ads.ServeAd("banner", width: 160, height: 25);
        var banner = ads.Network.CreateBanner("list", AdSize.Banner, position);
        ads.Load(banner);
        Assert.Empty(ads.AdCommands);

        banner.Show();
        ads.Input.Frames();

        Assert.True(banner.IsShown);
        var strip = Assert.Single(Fills(ads));
        // The strip spans the window's full width, while the image is fitted inside it: 160 x 25
        // doubles to 320 x 50 and is centred, so its left edge is at (540 - 320) / 2 = 110.
        Assert.Equal(new Rect(0, y, 540, 50), strip.Destination);
        var image = Assert.Single(Images(ads));
        Assert.Equal(new Rect(110, y, 320, 50), image.Destination);
        Assert.Equal((160, 25), (image.Texture!.Width, image.Texture.Height));
        Assert.Equal(50f, AdPresenter.BannerHeightPixels(ads.World));
        Assert.Equal(50f, AdPresenter.BannerInsetPixels(ads.World, position));
        // The inset belongs to the banner's own edge; the opposite edge reports 0, though
        // BannerHeightPixels is 50 for the world as a whole.
        Assert.Equal(0f, AdPresenter.BannerInsetPixels(ads.World, position == AdPosition.Top ? AdPosition.Bottom : AdPosition.Top));

        banner.Hide();
        ads.Input.Frames();

        Assert.False(banner.IsShown);
        Assert.Empty(ads.AdCommands);
        Assert.Equal(0f, AdPresenter.BannerHeightPixels(ads.World));
    }

    [Fact]
    public async Task ABannerIsDrawnUnderFullWindowAdsAndAmongTheAppsCanvasesWhereItsSortOrderPutsIt()
    {
        await using var ads = new AdFixture();
        ads.ServeAd("banner");
        var dialog = ads.World.CreateObject("Dialog").AddComponent<Canvas>();
        dialog.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        dialog.SortOrder = 10;
        var backdrop = RectLayout.Create(dialog.Owner, "Backdrop");
        backdrop.Stretch();
        backdrop.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);
        var banner = ads.Network.CreateBanner("list", AdSize.Banner, AdPosition.Bottom);
        ads.Load(banner);
        banner.Show();
        ads.Input.Frames();
        var presenter = AdPresenter.Find(ads.World)!;
        // A position in the draw list stands for depth: a command with a larger index is drawn
        // later and so lies on top.
        int IndexOf(Func<DrawCommand, bool> match) => Array.FindIndex(ads.Drawn.Commands.ToArray(), c => match(c));
        // The banner's image is known by its place in the tree, two levels below the banner
        // canvas, so a full-window ad's image is not mistaken for it.
        int Banner() => IndexOf(c => c.Kind == DrawCommandKind.Image && c.Graphic!.Owner.Parent?.Parent == presenter.BannerCanvas.Owner);
        int Dialog() => IndexOf(c => c.Graphic?.Owner == backdrop.Owner);
        // The place is read once and used for both clicks, as changing the sort order alters what
        // lies on top at that point, not where the banner is.
        var image = Assert.Single(Images(ads)).Destination;
        var atFirst = presenter.BannerSortOrder;

        // As a platform's banner view: over the app's canvases, and a click on it opens its address.
        Assert.True(Banner() > Dialog());
        ads.Input.Click(image.Center);
        Assert.Equal([AdFixture.ClickUrl], ads.Opener.Opened);

        // Put in the layer under the dialog, the banner is dimmed by its backdrop, which takes the click.
        presenter.BannerSortOrder = 5;
        ads.Input.Frames();
        Assert.True(Banner() < Dialog());
        ads.Input.Click(image.Center);
        // Still one address, the one from the first click, so the second click did not reach the
        // banner.
        Assert.Single(ads.Opener.Opened);

        // A full-window ad stands over the banner where it was at first.
        presenter.BannerSortOrder = atFirst;
        // ServeAd uses the same image path for each kind, so this replaces the picture on the
        // server. The banner has already loaded its own, 160 wide, so a width of 100 picks out the
        // interstitial.
        ads.ServeAd("interstitial", width: 100, height: 100);
        var interstitial = ads.Network.CreateInterstitial("donate");
        ads.Load(interstitial);
        interstitial.Show();
        ads.Input.Frames();
        Assert.True(Banner() < IndexOf(c => c.Kind == DrawCommandKind.Image && c.Texture!.Width == 100));
    }

    [Fact]
    public async Task AnImageOfAnotherShapeKeepsItsShapeInsideTheBanner()
    {
        await using var ads = new AdFixture();
        ads.ServeAd("banner", width: 40, height: 40);
        var banner = ads.Network.CreateBanner("list", AdSize.Banner, AdPosition.Bottom);
        ads.Load(banner);
        banner.Show();
        ads.Input.Frames();

        // The square is scaled by its height, from 40 to 50, and not stretched to the banner's
        // width; centred, it starts at (540 - 50) / 2 = 245.
        Assert.Equal(new Rect(245, 910, 50, 50), Assert.Single(Images(ads)).Destination);
    }

    [Fact]
    public async Task ABannerShownBeforeItLoadsAppearsWhenItDoesAndScalesWithTheTextSize()
    {
        await using var ads = new AdFixture(width: 1080, height: 1920);
        ads.World.Ui.TextSize.Set(200);
        ads.ServeAd("banner", width: 160, height: 25);
        var banner = ads.Network.CreateBanner("list", AdSize.Banner, AdPosition.Bottom);

        // Showing a banner with nothing loaded is remembered but takes no room: IsShown stays
        // false and the height 0 until the load arrives.
        banner.Show();
        ads.Input.Frames();
        Assert.False(banner.IsShown);
        Assert.Equal(0f, AdPresenter.BannerHeightPixels(ads.World));
        Assert.Empty(ads.AdCommands);

        ads.Load(banner);

        // Neither Show nor Frames is called again, because Load runs the frame in which the event
        // arrives and the banner goes up in that same frame.
        Assert.True(banner.IsShown);
        Assert.Equal(100f, AdPresenter.BannerHeightPixels(ads.World));
        // At 200% text the banner is 100 high and its image 640 wide, so the image starts at (1080
        // - 640) / 2 = 220 across and 1920 - 100 = 1820 down.
        Assert.Equal(new Rect(220, 1820, 640, 100), Assert.Single(Images(ads)).Destination);
    }

    [Fact]
    public async Task ClickingTheBannerImageOpensItsAddressAndClickingBesideItDoesNothing()
    {
        await using var ads = new AdFixture();
        ads.ServeAd("banner");
        var banner = ads.Network.CreateBanner("list", AdSize.Banner, AdPosition.Bottom);
        ads.Load(banner);
        banner.Show();
        ads.Input.Frames();

        // Both clicks are halfway down the strip, which runs from 910 to 960. The image covers 110
        // to 430 across, so 20 hits only the strip and 270 hits the image.
        ads.Input.Click(20, 935);
        Assert.Empty(ads.Opener.Opened);
        ads.Input.Click(270, 935);
        Assert.Equal([AdFixture.ClickUrl], ads.Opener.Opened);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("Escape")]
    public async Task AnInterstitialGoesUpOverTheWindowWhenShownAndComesDownWhenClosed(string how)
    {
        await using var ads = new AdFixture();
        ads.Server.Json("/ads/interstitial", AdFixture.AdJson(title: "Lantern <b>Oil</b>", text: "Burns twice as long."));
        ads.Server.Png(AdFixture.ImagePath, TestPng.Encode(100, 50, TestPng.Pattern(100, 50)));
        var ad = ads.Network.CreateInterstitial("donate");
        var events = AdFixture.Record(ad);
        ads.Load(ad);
        Assert.Empty(ads.AdCommands);

        ad.Show();
        // Show uses up the loaded ad at once, before any frame has run.
        Assert.False(ad.IsLoaded());
        ads.Input.Frames();

        Assert.Equal(["loaded", "opening"], events);
        Assert.Same(ad, AdPresenter.Find(ads.World)!.FullWindowAd);
        Assert.Contains(Fills(ads), f => f.Destination == new Rect(0, 0, 540, 960) && f.Color.A > 0.5f);
        // The server's title is shown as written, not read as tags.
        Assert.True(Drawn(ads, "Lantern <b>Oil</b>"));
        Assert.True(Drawn(ads, "Burns twice as long."));
        var close = ads.Drawn.FindText("Close")!;
        Assert.True(close.Bounds.X > 400 && close.Bounds.Y < 80, $"The close button is not in the top-right corner: {close.Bounds}");
        var image = Assert.Single(Images(ads), c => c.Texture!.Width == 100);
        Assert.True(image.Destination.Width > 400, $"The image is not drawn large: {image.Destination}");

        if (how == "button") ads.Input.Click(close.Bounds.Center);
        else ads.Input.KeyTap(Key.Escape);

        // No frames are run here after the click or the key, since the scripted input steps the
        // host itself.
        Assert.Equal(["loaded", "opening", "closed"], events);
        Assert.Empty(ads.AdCommands);
        Assert.Null(AdPresenter.Find(ads.World)!.FullWindowAd);

        // An ad is shown once.
        ad.Show();
        ads.Input.Frames(2);
        // A second Show of a used ad raises no further event, so the count stays at three.
        Assert.Equal(3, events.Count);
        Assert.Empty(ads.AdCommands);
    }

    /// <summary>
    /// Each row is a window's width, its height and the text size in percent. Small windows with
    /// large text, and a wide, low one, leave the layout the least room.
    /// </summary>
    [Theory]
    [InlineData(400, 600, 200)]
    [InlineData(360, 480, 175)]
    [InlineData(540, 960, 100)]
    [InlineData(1920, 1200, 150)]
    [InlineData(1100, 400, 100)]
    public async Task AFullWindowAdFitsInsideTheWindowAtAnySizeAndTextSize(int width, int height, int percent)
    {
        await using var ads = new AdFixture(width: width, height: height);
        ads.World.Ui.TextSize.Set(percent);
        ads.Server.Json("/ads/interstitial", AdFixture.AdJson(title: "Lantern Oil", text: "Burns twice as long."));
        ads.Server.Png(AdFixture.ImagePath, TestPng.Encode(100, 100, TestPng.Pattern(100, 100)));
        var ad = ads.Network.CreateInterstitial("donate");
        ads.Load(ad);

        ad.Show();
        ads.Input.Frames();

        var window = new Rect(0, 0, width, height);
        var image = Assert.Single(Images(ads), c => c.Texture!.Width == 100);
        var title = ads.Drawn.FindText("Lantern Oil")!;
        var body = ads.Drawn.FindText("Burns twice as long.")!;
        var close = ads.Drawn.FindText("Close")!;
        foreach (var (what, rect) in new[] { ("image", image.Destination), ("title", title.Bounds), ("text", body.Bounds), ("close", close.Bounds) })
        {
            // Half a pixel of slack allows for fractions in the layout, so in a window 400 wide a
            // right edge of up to 400.5 passes.
            Assert.True(rect.X >= window.X - 0.5f && rect.Y >= window.Y - 0.5f && rect.X + rect.Width <= window.Width + 0.5f && rect.Y + rect.Height <= window.Height + 0.5f, $"The {what} runs off a {width} x {height} window at {percent}%: {rect}");
        }
        // Fitting in the window is not enough: the title must end before the image starts, and the
        // image before the text.
        Assert.True(title.Bounds.Y + title.Bounds.Height <= image.Destination.Y + 0.5f && image.Destination.Y + image.Destination.Height <= body.Bounds.Y + 0.5f, $"Title {title.Bounds}, image {image.Destination} and text {body.Bounds} overlap");
    }

    [Fact]
    public async Task ClickingTheInterstitialImageOpensTheAddressAndANotLoadedOneShowsNothing()
    {
        await using var ads = new AdFixture();
        ads.ServeAd("interstitial", width: 100, height: 100);
        var ad = ads.Network.CreateInterstitial("donate");
        var events = AdFixture.Record(ad);

        // Unlike a banner, an interstitial that has not loaded raises no event and puts nothing up
        // when shown. The presenter may not exist yet either, hence the null-conditional check
        // below.
        ad.Show();
        ads.Input.Frames();
        Assert.Empty(events);
        Assert.Null(AdPresenter.Find(ads.World)?.FullWindowAd);

        ads.Load(ad);
        ad.Show();
        ads.Input.Frames();
        var image = Assert.Single(Images(ads), c => c.Texture!.Width == 100).Destination;
        ads.Input.Click(image.Center);

        Assert.Equal([AdFixture.ClickUrl], ads.Opener.Opened);
        // There is no "closed" here: opening the address leaves the ad up.
        Assert.Equal(["loaded", "opening"], events);
    }

    [Fact]
    public async Task ARewardedAdCountsDownItsSecondsThenGrantsItsRewardAndOnlyThenOffersClose()
    {
        // Quarter-second frames, exact in binary, so each whole second lands on a frame.
        await using var ads = new AdFixture(secondsPerFrame: 0.25);
        ads.ServeAd("rewarded", extra: ",\"rewardSeconds\":3,\"rewardType\":\"gems\",\"rewardAmount\":2");
        var ad = ads.Network.CreateRewarded("donate");
        var events = AdFixture.Record(ad);
        ads.Load(ad);
        var presenter = AdPresenter.Of(ads.World);

        ad.Show();
        var labels = new List<string>();
        // Twelve frames of 0.25 s cover the three seconds. The label rounds the time left up to
        // whole seconds: frames 0 to 3 have 3, 2.75, 2.5 and 2.25 left and read 3, and frame 4,
        // with 2 left, reads 2.
        for (var frame = 0; frame < 12; frame++)
        {
            // Escape does not close it while it counts down.
            if (frame == 6) ads.World.Input.FeedKey(Key.Escape, true);
            // The key goes down before one step and up before the next. KeyTap would run frames of
            // its own and throw off the count.
            if (frame == 7) ads.World.Input.FeedKey(Key.Escape, false);
            ads.Host.Step();
            // Part of the text is enough for FindText, so this finds the label whatever its number
            // is.
            labels.Add(ads.Drawn.FindText("Reward in")?.Text ?? "-");
            Assert.False(Drawn(ads, "Close"), $"Close is shown in frame {frame}.");
            Assert.False(presenter.CanClose);
            // In frame 1 there are 2.75 s left and the label next changes at 2, so the world asks
            // to be woken in 0.75 s instead of drawing in between.
            if (frame == 1) Assert.Equal(0.75, ads.World.Demand.WakeIn);
        }
        string[] expected = [.. Enumerable.Repeat("Reward in 3", 4), .. Enumerable.Repeat("Reward in 2", 4), .. Enumerable.Repeat("Reward in 1", 4)];
        Assert.Equal(expected, labels);
        Assert.Equal(["loaded", "opening"], events);

        // Three seconds after the first frame: the reward, and after its event the close button.
        ads.Host.Step();
        Assert.False(Drawn(ads, "Close"));
        Assert.Equal(["loaded", "opening"], events);
        // The time ran out in the frame before, but the reward event and the close button both
        // come only in this one, so the ad does not offer Close before the reward has been
        // reported.
        ads.Host.Step();
        Assert.Equal(["loaded", "opening", "reward gems 2"], events);
        Assert.True(Drawn(ads, "Close"));
        Assert.True(presenter.CanClose);

        ads.Input.KeyTap(Key.Escape).Frames();
        Assert.Equal(["loaded", "opening", "reward gems 2", "closed"], events);
        Assert.Empty(ads.AdCommands);
    }

    [Fact]
    public async Task KeysGoToTheOverlayNotToTheControlUnderIt()
    {
        await using var ads = new AdFixture();
        var canvas = ads.World.CreateObject("app").AddComponent<Canvas>();
        var appButton = UiFactory.Button(canvas.Owner, "Search", "Search", new ButtonStyle());
        var pressed = 0;
        appButton.OnClick.Add(() => pressed++);
        ads.Input.Frames();
        appButton.Select();
        ads.Input.KeyTap(Key.Enter);
        // This shows that Enter does reach the selected button while no ad is up; without it, the
        // unchanged count at the end would prove nothing.
        Assert.Equal(1, pressed);
        ads.ServeAd("interstitial");
        var ad = ads.Network.CreateInterstitial("donate");
        var events = AdFixture.Record(ad);
        ads.Load(ad);

        ad.Show();
        // The frames before the key let the ad go up and take the keys. Enter then closes the ad,
        // as the events show, though the app's button was the one selected before.
        ads.Input.Frames().KeyTap(Key.Enter).Frames();

        Assert.Equal(1, pressed);
        Assert.Equal(["loaded", "opening", "closed"], events);
    }

    [Fact]
    public async Task AFullWindowAdShownWhileAnotherIsUpWaitsForItToClose()
    {
        await using var ads = new AdFixture();
        ads.ServeAd("interstitial");
        var first = ads.Network.CreateInterstitial("first");
        var second = ads.Network.CreateInterstitial("second");
        var firstEvents = AdFixture.Record(first);
        var secondEvents = AdFixture.Record(second);
        ads.Load(first);
        ads.Load(second);

        first.Show();
        // The second Show is held back without an event: the second ad is neither opened nor
        // dropped while the first is up.
        second.Show();
        ads.Input.Frames();
        Assert.Equal(["loaded", "opening"], firstEvents);
        Assert.Equal(["loaded"], secondEvents);
        Assert.Same(first, AdPresenter.Find(ads.World)!.FullWindowAd);

        ads.Input.KeyTap(Key.Escape);
        Assert.Equal(["loaded", "opening", "closed"], firstEvents);
        // Closing the first ad brings up the second within the same key tap, without another Show,
        // and that one press of Escape does not close the second as well.
        Assert.Equal(["loaded", "opening"], secondEvents);
        Assert.Same(second, AdPresenter.Find(ads.World)!.FullWindowAd);
        Assert.Single(Images(ads));
    }
}
