using System.Numerics;
using Platform.Input;
using Platform.Ui;

namespace Platform.Ads;

/// <summary>
/// Draws a world's ads on canvases of their own, kept across scene loads: full-window ads over
/// everything else (<see cref="SortOrder"/>), banners on a canvas of their own whose sort order
/// (<see cref="BannerSortOrder"/>) an app sets to put them in the layer of the screen they belong
/// to, under its dialogs and menus. A shown banner is a strip of the window's width at its edge, in a
/// quiet colour, with the creative's image fitted into the banner's size and centred; a
/// full-window ad is a dimmed backdrop over the whole window with the image large, the title
/// and the text, and a "Close" button in the top-right corner (Escape closes it too). A rewarded
/// ad counts down its seconds on unscaled time in that corner ("Reward in 5", "Reward in 4", ...)
/// and grants its reward before the close button appears. Clicking an image opens the ad's
/// address through the world's <see cref="IUrlOpener"/>. One full-window ad is up at a time;
/// another shown meanwhile waits for it to close.
/// </summary>
public sealed class AdPresenter : Component
{
    /// <summary>Above the drop-down list (30000) and tooltips (32000).</summary>
    public const int SortOrder = 32500;

    private static readonly Color _StripColor = new(0.11f, 0.11f, 0.13f, 1f);
    // Nearly opaque: the app's text showing through would run into the ad's own.
    private static readonly Color _Backdrop = new(0.05f, 0.05f, 0.07f, 0.96f);
    private static readonly Color _Ink = new(0.94f, 0.93f, 0.9f, 1f);

    private readonly List<Strip> _strips = [];
    private readonly Queue<FullWindow> _waiting = new();
    private FullWindow? _up;
    private Canvas _canvas = null!;
    private Canvas _bannerCanvas = null!;

    private sealed class Strip(IBannerView view, RectLayout layout, Image picture)
    {
        public IBannerView View { get; } = view;

        public RectLayout Layout { get; } = layout;

        public Image Picture { get; } = picture;

        public AdCreative? Drawn { get; set; }
    }

    private sealed class FullWindow(IAd ad, AdCreative creative, bool rewarded, Action opened, Action<Reward> earned, Action closed)
    {
        public IAd Ad { get; } = ad;

        public AdCreative Creative { get; } = creative;

        public bool Rewarded { get; } = rewarded;

        public Action Opened { get; } = opened;

        public Action<Reward> Earned { get; } = earned;

        public Action Closed { get; } = closed;

        /// <summary>When the countdown ends, in unscaled time; set in the first frame the ad is up.</summary>
        public double Deadline { get; set; } = double.NaN;

        /// <summary>The reward's event is on its way (it runs in the next frame).</summary>
        public bool Granted { get; set; }

        /// <summary>The close button is up.</summary>
        public bool Closable { get; set; }

        public RectLayout? Root { get; set; }

        public Text? Countdown { get; set; }

        public RectLayout? Title { get; set; }

        public RectLayout? Picture { get; set; }

        public RectLayout? Body { get; set; }

        /// <summary>The canvas size the column was placed for.</summary>
        public Vector2 PlacedFor { get; set; }

        public Button? Close { get; set; }

        public Texture? Texture { get; set; }
    }

    /// <summary>The fewest units a full-window ad is laid out in, at any window and text size.</summary>
    public static readonly Vector2 FullWindowMinimumSize = new(360, 480);

    /// <summary>The world's presenter, made (and kept alive) when it has none yet.</summary>
    public static AdPresenter Of(World world)
    {
        if (Find(world) is { } found) return found;
        var owner = world.CreateObject("Ads");
        world.KeepAlive(owner);
        var canvas = AddCanvas(owner, SortOrder);
        // A full-window ad's column needs this much room; a smaller window draws it smaller.
        canvas.MinimumSize = FullWindowMinimumSize;
        // A canvas below another starts a tree of its own, drawn in its own sort order.
        var banners = AddCanvas(world.CreateObject("Banners", owner), SortOrder - 1);
        var presenter = owner.AddComponent<AdPresenter>();
        presenter._canvas = canvas;
        presenter._bannerCanvas = banners;
        // Kept in the world's registry across scene loads, as its object is.
        world.Registry.Keep(presenter);
        return presenter;
    }

    public static AdPresenter? Find(World world) => world.Registry.Find<AdPresenter>() is { IsDestroyed: false } presenter ? presenter : null;

    /// <summary>
    /// Window pixels taken by the shown banners at both edges together (0 when none is shown), for
    /// a list that makes room for them. Read it each frame: a banner comes and goes with its loads.
    /// </summary>
    public static float BannerHeightPixels(World world) => BannerInsetPixels(world, AdPosition.Bottom) + BannerInsetPixels(world, AdPosition.Top);

    /// <summary>Window pixels taken by the shown banners at one edge.</summary>
    public static float BannerInsetPixels(World world, AdPosition position) => Find(world)?.InsetPixels(position) ?? 0f;

    /// <summary>The canvas the full-window ads are drawn on; set its scaling like the app's own canvases.</summary>
    public Canvas Canvas => _canvas;

    /// <summary>The canvas the banners are drawn on; set its scaling like that of the screen the banners belong to.</summary>
    public Canvas BannerCanvas => _bannerCanvas;

    /// <summary>
    /// Where the banners are drawn among the canvases: at first over everything but a full-window
    /// ad, as a platform's own banner views are. An app puts them in its screen's layer (above the screen's own
    /// canvas, below its dialogs, menus and bars), so that what stands over the screen stands
    /// over the banner too, dims it with the rest, and takes the pointer before it.
    /// </summary>
    public int BannerSortOrder
    {
        get => _bannerCanvas.SortOrder;
        set => _bannerCanvas.SortOrder = value;
    }

    /// <summary>The full-window ad on screen, if any.</summary>
    public IAd? FullWindowAd => _up?.Ad;

    /// <summary>True while a full-window ad is up and may be closed (a rewarded one after its reward).</summary>
    public bool CanClose => _up is { Closable: true };

    /// <summary>Follows <paramref name="banner"/>: its strip shows whenever it reports <see cref="IBannerView.IsShown"/>.</summary>
    public void Track(IBannerView banner)
    {
        if (!_strips.Exists(s => s.View == banner)) _strips.Add(MakeStrip(banner));
        // Shown after the late update, it appears in the next frame.
        World.Demand.RequestNextFrame("banner shown");
    }

    /// <summary>
    /// Puts a full-window ad up (or queues it behind the one that is up): <paramref name="opened"/>
    /// runs as it goes up, <paramref name="earned"/> when a rewarded one's countdown ends, and
    /// <paramref name="closed"/> as it comes down.
    /// </summary>
    public void ShowFullWindow(IAd ad, AdCreative creative, bool rewarded, Action opened, Action<Reward> earned, Action closed)
    {
        var shown = new FullWindow(ad, creative, rewarded, opened, earned, closed);
        if (_up is not null)
        {
            _waiting.Enqueue(shown);
            return;
        }
        Open(shown);
    }

    /// <summary>Takes the full-window ad down, as its close button does; nothing while it may not be closed.</summary>
    public void CloseFullWindow()
    {
        if (_up is not { } up || !CanClose) return;
        _up = null;
        if (up.Root is not null)
        {
            // Off at once, so the frame that closes it no longer draws it.
            up.Root.Owner.SetActive(false);
            World.Destroy(up.Root.Owner);
        }
        up.Texture?.Release();
        up.Closed();
        World.Demand.RequestNextFrame("ad closed");
        if (_waiting.Count > 0) Open(_waiting.Dequeue());
    }

    protected internal override void Update()
    {
        if (CanClose && World.Input.WasPressed(Key.Escape)) CloseFullWindow();
    }

    protected internal override void LateUpdate()
    {
        // After the ad events of this frame (they run before the late updates), so a banner that
        // loaded or a countdown that ended shows in the frame it happened.
        foreach (var strip in _strips) Refresh(strip);
        if (_up is { } placed && placed.PlacedFor != _canvas.Size) Place(placed);
        if (_up is { Rewarded: true, Closable: false } up) CountDown(up);
    }

    protected internal override void OnDestroy()
    {
        foreach (var strip in _strips) strip.Picture.Sprite?.Texture.Release();
        _up?.Texture?.Release();
        foreach (var waiting in _waiting) waiting.Texture?.Release();
    }

    private float InsetPixels(AdPosition position)
    {
        var units = 0f;
        foreach (var strip in _strips)
        {
            if (strip.View.Position == position && strip.View.IsShown) units = MathF.Max(units, strip.View.Size.Height);
        }
        return units * _bannerCanvas.ScaleFor(World.Screen.Width, World.Screen.Height);
    }

    private static Canvas AddCanvas(SceneObject owner, int sortOrder)
    {
        var canvas = owner.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        // At the player's text size, as the interface around the ads is.
        canvas.ScaleMode = CanvasScaleMode.TextSize;
        return canvas;
    }

    private Strip MakeStrip(IBannerView banner)
    {
        var top = banner.Position == AdPosition.Top;
        var layout = RectLayout.Create(_bannerCanvas.Owner, "Banner " + banner.UnitId);
        layout.SetAnchors(new Vector2(0, top ? 1 : 0), new Vector2(1, top ? 1 : 0));
        layout.Pivot = new Vector2(0.5f, top ? 1 : 0);
        layout.SizeDelta = new Vector2(0, banner.Size.Height);
        layout.AnchoredPosition = Vector2.Zero;
        // The strip takes the pointer, so a click beside the image reaches nothing under it.
        layout.AddComponent<Image>().Color = _StripColor;
        var picture = RectLayout.Create(layout.Owner, "Image");
        picture.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        picture.SizeDelta = new Vector2(banner.Size.Width, banner.Size.Height);
        var image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        var strip = new Strip(banner, layout, image);
        picture.AddComponent<AdClickTarget>().Clicked = () => OpenAddress(strip.View.Creative);
        layout.Owner.SetActive(false);
        return strip;
    }

    private static void Refresh(Strip strip)
    {
        var shown = strip.View.IsShown && strip.View.Creative is not null;
        if (shown && strip.View.Creative != strip.Drawn)
        {
            strip.Picture.Sprite?.Texture.Release();
            strip.Drawn = strip.View.Creative;
            strip.Picture.Sprite = SpriteOf(strip.Drawn!);
        }
        if (strip.Layout.Owner.ActiveSelf != shown) strip.Layout.Owner.SetActive(shown);
    }

    private void Open(FullWindow shown)
    {
        _up = shown;
        Build(shown);
        // Keys no longer reach the control under the overlay; the close button takes them once it is up.
        World.Ui.CurrentDispatcher?.SetSelected(shown.Closable ? shown.Close!.Owner : null);
        shown.Opened();
        World.Demand.RequestNextFrame("ad shown");
    }

    private void CountDown(FullWindow up)
    {
        if (up.Granted)
        {
            // The reward's event ran in this frame's ad events, before this late update: only now the way out.
            up.Closable = true;
            up.Countdown!.Owner.SetActive(false);
            up.Close!.Owner.SetActive(true);
            World.Ui.CurrentDispatcher?.SetSelected(up.Close.Owner);
            return;
        }
        // Counted from the first frame the ad is up in, whenever in a frame (or between frames) it was shown.
        if (double.IsNaN(up.Deadline)) up.Deadline = World.Time.UnscaledTime + Math.Max(0, up.Creative.RewardSeconds);
        var remaining = up.Deadline - World.Time.UnscaledTime;
        if (remaining > 0)
        {
            var whole = (int)Math.Ceiling(remaining);
            up.Countdown!.Content = $"Reward in {whole}";
            // The number changes when the next whole second is left: a frame then, and none before.
            World.Demand.RequestFrameIn(remaining - (whole - 1));
            return;
        }
        up.Granted = true;
        up.Countdown!.Content = "Reward earned";
        up.Earned(new Reward(up.Creative.RewardType, up.Creative.RewardAmount));
        World.Demand.RequestNextFrame("ad reward");
    }

    private void Build(FullWindow shown)
    {
        var creative = shown.Creative;
        var root = RectLayout.Create(Owner, "Full-window ad");
        root.Stretch();
        root.AddComponent<Image>().Color = _Backdrop;
        shown.Root = root;

        var title = Label(root, "Title", creative.Title, 26);
        title.Alignment = Alignment.LowerCenter;
        shown.Title = title.Layout;

        var picture = RectLayout.Create(root.Owner, "Image");
        var image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        image.Sprite = SpriteOf(creative);
        shown.Texture = image.Sprite?.Texture;
        shown.Picture = picture;
        picture.AddComponent<AdClickTarget>().Clicked = () => OpenAddress(creative);

        var text = Label(root, "Text", creative.Text, 18);
        text.Alignment = Alignment.UpperCenter;
        shown.Body = text.Layout;
        Place(shown);

        var close = UiFactory.Button(root.Owner, "Close", "Close", new ButtonStyle
        {
            Face = ImageStyle.Plain(new Color(0.25f, 0.25f, 0.3f, 1f)),
            Caption = new LabelStyle { Color = _Ink, FontSize = 18, Alignment = Alignment.MiddleCenter },
        });
        Corner(RectLayout.Of(close.Owner), 96);
        close.OnClick.Add(CloseFullWindow);
        shown.Close = close;

        if (!shown.Rewarded)
        {
            shown.Closable = true;
            return;
        }
        var countdown = Label(root, "Countdown", "", 18);
        Corner(countdown.Layout, 160);
        countdown.Alignment = Alignment.MiddleRight;
        countdown.Content = $"Reward in {Math.Ceiling(Math.Max(0, creative.RewardSeconds))}";
        shown.Countdown = countdown;
        close.Owner.SetActive(false);
    }

    /// <summary>
    /// The title, the image and the text as one column in the middle of the window: the image as
    /// wide as the window allows in its own proportions, at most a little over half the height.
    /// </summary>
    private void Place(FullWindow shown)
    {
        const float Margin = 24, TitleHeight = 72, Gap = 16, TextHeight = 120;
        var size = _canvas.Size;
        shown.PlacedFor = size;
        var width = MathF.Max(size.X - 2 * Margin, 1);
        var creative = shown.Creative;
        var aspect = creative.ImageWidth > 0 && creative.ImageHeight > 0 ? creative.ImageWidth / (float)creative.ImageHeight : 1f;
        // The image gives way to the title and the text when the window is short.
        var room = size.Y - 2 * Margin - TitleHeight - TextHeight - 2 * Gap;
        var imageHeight = MathF.Max(MathF.Min(width / aspect, MathF.Min(size.Y * 0.55f, room)), 1);
        var imageWidth = imageHeight * aspect;
        var top = (TitleHeight + Gap + imageHeight + Gap + TextHeight) / 2;
        Centre(shown.Title!, new Vector2(width, TitleHeight), top);
        Centre(shown.Picture!, new Vector2(imageWidth, imageHeight), top - TitleHeight - Gap);
        Centre(shown.Body!, new Vector2(width, TextHeight), top - TitleHeight - Gap - imageHeight - Gap);
    }

    /// <summary>Places <paramref name="layout"/> centred across the window with its top <paramref name="top"/> units above the middle.</summary>
    private static void Centre(RectLayout layout, Vector2 size, float top)
    {
        layout.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        layout.Pivot = new Vector2(0.5f, 1);
        layout.SizeDelta = size;
        layout.AnchoredPosition = new Vector2(0, top);
    }

    private static void Corner(RectLayout layout, float width)
    {
        layout.SetAnchors(Vector2.One, Vector2.One);
        layout.Pivot = Vector2.One;
        layout.SizeDelta = new Vector2(width, 40);
        layout.AnchoredPosition = new Vector2(-12, -12);
    }

    private static Text Label(RectLayout parent, string name, string content, int size)
    {
        var text = RectLayout.Create(parent.Owner, name).AddComponent<Text>();
        // The server's words are shown as they are, never read as tags.
        text.RichText = false;
        text.Content = content;
        text.FontSize = size;
        text.Color = _Ink;
        text.RaycastTarget = false;
        return text;
    }

    private static Sprite? SpriteOf(AdCreative creative)
    {
        if (creative.ImageWidth < 1 || creative.ImageHeight < 1) return null;
        var pixels = creative.ImageRgba;
        return pixels.Length != creative.ImageWidth * creative.ImageHeight * 4 ? null : Sprite.FromPixels(creative.ImageWidth, creative.ImageHeight, pixels);
    }

    private void OpenAddress(AdCreative? creative)
    {
        if (creative?.ClickUrl is not { } url || !WebAddress.TryParseWithoutUserInfo(url, out _)) return;
        World.Services.UrlOpener.Open(url);
    }
}
