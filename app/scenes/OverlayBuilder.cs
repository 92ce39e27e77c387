/*
 * Builds the home screen's overlays as object trees and connects them to the controllers that run
 * them. The usual path is that Modal makes a hidden root and panel, the builder fills the panel,
 * and the finished parts are assigned to a controller added to the canvas, which stays active
 * while the root is hidden. A controller whose methods serve as button handlers has to be added
 * before those buttons are made. The two common dialogs differ: their components sit on the very
 * holders that are hidden. Theme.Place measures from a panel's top left corner, and PlaceCentred
 * and PlaceAtBottom re-anchor what it placed.
 */
using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>The overlays of the home screen, each hidden until its controller shows it.</summary>
public static class OverlayBuilder
{
    /// <summary>A hidden root over the whole canvas with a dimmed backdrop and a centred framed panel.</summary>
    internal static (SceneObject Root, Image Panel) Modal(SceneObject canvas, string name, float width, float height)
    {
        var root = RectLayout.Create(canvas, name);
        root.Stretch();
        // The backdrop is made before the panel so that the panel is drawn over it.
        Widgets.Backdrop(root.Owner);
        var panel = Theme.FramedPanel(root.Owner, "Panel", Theme.PanelRaised);
        panel.Layout.SizeDelta = new Vector2(width, height);
        // The root is hidden before the caller has filled the panel, so what callers add goes into
        // an inactive tree and nothing flashes up while it is being built. RestoreListBuilder
        // relies on the same start.
        root.Owner.SetActive(false);
        return (root.Owner, panel);
    }

    /// <summary>
    /// Unlike the other modals here this one has two controllers: GuiLoadProgress on the panel
    /// drives the bar and its count, and GuiNotify on the canvas holds the root and the text.
    /// </summary>
    public static void BuildNotify(SceneObject canvas)
    {
        var (root, panel) = Modal(canvas, "Notify", 360, 150);
        var text = Theme.Label(panel.Owner, "NotifyText", "", 20, Theme.Text, Alignment.MiddleCenter);
        Theme.Place(text, 20, 24, 320, 36);
        var blink = Theme.FramedPanel(panel.Owner, "Blink", Theme.Accent);
        Theme.Place(blink, 170, 72, 20, 20);
        blink.AddComponent<GuiCycleFader>();
        var track = Theme.FramedPanel(panel.Owner, "Progress", Theme.Border);
        Theme.Place(track, 24, 104, 312, 12);
        var fill = RectLayout.Create(track.Owner, "Fill");
        // Both anchors lie at x = 0 and the size delta is zero, so the bar starts empty at full
        // track height. The pivot on the left edge makes added width grow to the right.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0, 1);
        fill.Pivot = new Vector2(0, 0.5f);
        fill.SizeDelta = Vector2.Zero;
        fill.AddComponent<Image>().Color = Theme.Accent;
        var count = Theme.Label(panel.Owner, "ProgressText", "", 13, Theme.TextDim, Alignment.MiddleCenter);
        Theme.Place(count, 24, 120, 312, 20);
        var progress = panel.AddComponent<GuiLoadProgress>();
        progress.Fill = fill;
        progress.Label = count;
        progress.Track = track.Owner;

        var notify = canvas.AddComponent<GuiNotify>();
        notify.Root = root;
        notify.NotifyText = text;
    }

    /// <summary>
    /// The panel has two heights. At 264 it ends 18 under the retry button (202 + 44 = 246); at 344
    /// it also covers the saved-pages button and the age line, which ends at 306 + 22 = 328.
    /// Whoever moves a row must keep both sums right.
    /// </summary>
    public static void BuildDownloadFailed(SceneObject canvas)
    {
        // The saved-pages button and its age line go under the retry button, full width, so
        // neither caption wraps or clips in a small window.
        const float height = 264, heightWithSavedPages = 344, retryWidth = 220;
        var (root, panel) = Modal(canvas, "DownloadFailed", 400, height);
        var title = Theme.Label(panel.Owner, "Title", "<b>Download failed</b>", 20, Theme.Unique, Alignment.UpperCenter);
        Theme.Place(title, 20, 18, 360, 28);
        var message = Theme.Label(panel.Owner, "Message", GuiDownloadFailed.FailedMessage, 16, Theme.Text, Alignment.UpperCenter);
        Theme.Place(message, 24, 56, 352, 64);
        var detail = Theme.Label(panel.Owner, "Detail", "", 14, Theme.TextDim, Alignment.UpperCenter);
        Theme.Place(detail, 24, 124, 352, 70);
        // A reason longer than its four lines (a very long address, say) shows that it goes on.
        detail.Ellipsis = true;
        // Added ahead of the buttons because their handlers are its methods.
        var failed = canvas.AddComponent<GuiDownloadFailed>();
        var retry = Widgets.TextButton(panel.Owner, "RetryButton", "Download again", failed.OnButton, 17, Theme.Accent with { A = 0.85f });
        Theme.Place(retry, (400 - retryWidth) / 2, 202, retryWidth, 44);
        var saved = Widgets.TextButton(panel.Owner, "SavedPagesButton", "Use the saved pages", failed.OnSavedPages, 16, Theme.Border);
        Theme.Place(saved, (400 - retryWidth) / 2, 256, retryWidth, 44);
        // The button starts at 256 and is 44 tall, so it would stick out of the 264 panel. It and
        // the age line stay hidden until the panel has its larger height, which is why the
        // controller gets both heights below.
        saved.Owner.SetActive(false);
        var age = Theme.Label(panel.Owner, "SavedPagesAge", "", 13, Theme.TextDim, Alignment.UpperCenter);
        Theme.Place(age, 24, 306, 352, 22);
        age.Owner.SetActive(false);
        failed.Root = root;
        failed.Message = message;
        failed.Detail = detail;
        failed.SavedPagesButton = saved.Owner;
        failed.SavedPagesAge = age;
        failed.Panel = panel.Layout;
        failed.PanelHeight = height;
        failed.PanelHeightWithSavedPages = heightWithSavedPages;
    }

    /// <summary>The undo bar: a strip at the bottom (raised onto the banner's strip while that is up), with its message and an "Undo" button.</summary>
    public static RectLayout BuildUndoBar(SceneObject canvas)
    {
        // The bar is anchored to the bottom edge with its pivot there too, so the y of its
        // anchored position is its height above the canvas bottom. The layout is returned so that
        // the caller can move it.
        var bar = RectLayout.Create(canvas, "UndoBar");
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = new Vector2(0, 60);
        bar.AddComponent<Image>().Color = Theme.PanelRaised;
        var edge = RectLayout.Create(bar.Owner, "Edge");
        edge.AnchorMin = new Vector2(0, 1);
        edge.AnchorMax = Vector2.One;
        edge.Pivot = new Vector2(0.5f, 1);
        edge.SizeDelta = new Vector2(0, 2);
        edge.AddComponent<Image>().Color = Theme.Accent;
        var message = Theme.Label(bar.Owner, "Message", "", 17, Theme.Text, Alignment.MiddleLeft);
        // The right inset of 140 clears the button, which takes 110 plus its margin of 14, and
        // leaves 16 between them.
        message.Layout.Stretch(new Insets(20, 140, 0, 0));
        var undoBar = canvas.AddComponent<GuiUndoBar>();
        var undo = Widgets.TextButton(bar.Owner, "UndoButton", "Undo", undoBar.OnUndo, 17, Theme.Accent with { A = 0.85f });
        var place = RectLayout.Of(undo.Owner);
        place.AnchorMin = place.AnchorMax = place.Pivot = new Vector2(1, 0.5f);
        place.SizeDelta = new Vector2(110, 42);
        place.AnchoredPosition = new Vector2(-14, 0);
        undoBar.Root = bar.Owner;
        undoBar.Message = message;
        bar.Owner.SetActive(false);
        return bar;
    }

    /// <summary>The notice for an address no browser took: the address, "Copy address" and "Close".</summary>
    public static void BuildLinkNotice(SceneObject canvas)
    {
        var (root, panel) = Modal(canvas, "LinkNotice", 400, 244);
        var title = Theme.Label(panel.Owner, "Title", "<b>No browser opened</b>", 20, Theme.Unique, Alignment.UpperCenter);
        Theme.Place(title, 20, 18, 360, 28);
        var message = Theme.Label(panel.Owner, "Message", GuiLinkNotice.FailedMessage, 15, Theme.Text, Alignment.UpperCenter);
        Theme.Place(message, 24, 54, 352, 44);
        var address = Theme.Label(panel.Owner, "Address", "", 14, Theme.Accent, Alignment.UpperCenter);
        Theme.Place(address, 24, 104, 352, 64);
        // The controller has to exist before the copy button, which takes both its first caption
        // and its handler from it.
        var notice = canvas.AddComponent<GuiLinkNotice>();
        var copy = Widgets.TextButton(panel.Owner, "CopyAddressButton", notice.CopyText, notice.OnCopy, 16, Theme.Accent with { A = 0.85f });
        Theme.Place(copy, 24, 180, 200, 44);
        var close = Widgets.TextButton(panel.Owner, "CloseButton", "Close", notice.OnClose, 16, Theme.Border);
        // The two buttons fill the panel's inner width: 24 to 224 for copying, then a gap of 22,
        // and 246 to 376 for closing, which leaves 24 at the right as at the left.
        Theme.Place(close, 246, 180, 130, 44);
        notice.Root = root;
        notice.Message = message;
        notice.CopyButton = copy.Owner;
        notice.Address = address;
        // The caption is looked up by its child name, so renaming that child in the button widget
        // would leave this null without an error here. The same lookup serves the donation
        // buttons.
        notice.CopyCaption = copy.Owner.Find("Caption")?.GetComponent<Text>();
    }

    /// <summary>
    /// The side menu: a drawer at the right of <paramref name="canvas"/> over a dimmed backdrop,
    /// whose entries scroll when the window is too short for them; the restore-bookmarks panel it
    /// opens goes on <paramref name="dialogs"/>.
    /// </summary>
    public static void BuildSubMenu(SceneObject canvas, SceneObject dialogs, Home home)
    {
        var root = RectLayout.Create(canvas, "SubMenu");
        root.Stretch();
        var backdrop = Widgets.Backdrop(root.Owner, alpha: 0.5f);
        var menu = canvas.AddComponent<GuiSubMenu>();
        // A click beside the drawer runs the same handler as the "Close" entry at its end.
        backdrop.AddComponent<Button>().OnClick.Add(menu.OnCancel);

        var drawer = UiFactory.ScrollView(root.Owner, "Drawer", DrawerLook);
        var place = RectLayout.Of(drawer.Owner);
        // Anchored to the whole right edge, the drawer keeps a width of 300 and follows the
        // window's height.
        place.AnchorMin = new Vector2(1, 0);
        place.AnchorMax = Vector2.One;
        place.Pivot = new Vector2(1, 0.5f);
        place.SizeDelta = new Vector2(300, 0);
        var entries = drawer.Content!;
        var column = entries.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Insets(18, 18, 20, 20);
        column.Spacing = 12;
        // The column sets each child's height from its preferred height and does not stretch it,
        // so every entry needs a LayoutElement that states one. The fitter below then makes the
        // content as tall as its column, and that height decides whether there is anything to
        // scroll.
        column.ControlChildWidth = column.ControlChildHeight = true;
        column.ForceExpandWidth = true;
        column.ForceExpandHeight = false;
        entries.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var heading = Theme.Label(entries.Owner, "Heading", "<b>Menu</b>", 22, Theme.Accent);
        heading.AddComponent<LayoutElement>().PreferredHeight = 36;
        // Entries appear in the order they are added, so the order of this table is the order in
        // the menu. The text size row, the sound rows and "Close" follow because they are added
        // after the loop.
        foreach (var (name, caption, action) in new (string, string, Action)[]
        {
            ("ClearBookmarks", "Clear all bookmarks", home.OnClearBookmark),
            ("RestoreBookmarks", "Restore bookmarks", home.OnRestoreBookmarks),
            ("Redownload", "Download the wiki again", home.OnReDownloadWikiData),
            ("Changes", "What changed", home.OnChanges),
            ("Developer", "Developer's page", home.OnDeveloperLink),
            ("Privacy", "Privacy policy", home.OnClickPrivacyPolicyLink),
            ("Donation", "Support the app", home.OnDonation),
        })
        {
            var button = Widgets.TextButton(entries.Owner, name, caption, action, 17);
            button.AddComponent<LayoutElement>().PreferredHeight = 48;
        }
        BuildTextSizeRow(canvas, entries.Owner);
        BuildSoundRows(canvas, entries.Owner);
        Widgets.TextButton(entries.Owner, "Close", "Close", menu.OnCancel, 17).AddComponent<LayoutElement>().PreferredHeight = 48;
        menu.Root = root.Owner;
        root.Owner.SetActive(false);
        // The restore panel goes on the other canvas object, outside this root, so hiding the menu
        // does not hide the panel.
        RestoreListBuilder.Build(dialogs);
    }

    // The drawer in the panel colour, with the result list's thin bar while its entries do not all fit.
    private static ScrollViewStyle DrawerLook => Theme.ResultListLook with
    {
        Background = ImageStyle.Plain(Theme.Panel),
        Viewport = ImageStyle.Plain(Theme.Panel),
        ShowViewport = false,
        ScrollSensitivity = 40f,
    };

    /// <summary>"Text size" with a button each way and the size in force between them.</summary>
    private static void BuildTextSizeRow(SceneObject canvas, SceneObject drawer)
    {
        // The row is laid out from the right: "+" covers 8 to 42, the reading 42 to 102 and the
        // minus button 102 to 136. The caption's right inset is the same sum, 8 + 2 * 34 + 60 =
        // 136, so a change to one of these constants moves all the parts together.
        const float button = 34, reading = 60, inset = 8;
        var row = RectLayout.Create(drawer, "TextSizeRow");
        row.AddComponent<LayoutElement>().PreferredHeight = 40;
        Theme.Label(row.Owner, "Caption", "Text size", 17, Theme.Text, Alignment.MiddleLeft).Layout.Stretch(new Insets(inset, inset + 2 * button + reading, 0, 0));
        var control = canvas.AddComponent<GuiTextSize>();
        Button Step(string name, string caption, Action action, float right, string tip)
        {
            // `right` is the distance from the row's right edge to the button's right edge,
            // because anchors and pivot are both put at the right middle.
            var step = Widgets.TextButton(row.Owner, name, caption, action, 20);
            var place = RectLayout.Of(step.Owner);
            place.AnchorMin = place.AnchorMax = place.Pivot = new Vector2(1, 0.5f);
            place.SizeDelta = new Vector2(button, button);
            place.AnchoredPosition = new Vector2(-right, 0);
            step.AddComponent<Tooltip>().Text = tip;
            return step;
        }
        control.Larger = Step("TextLarger", "+", control.OnLarger, inset, "Larger text (Ctrl+Plus)");
        control.Reading = Theme.Label(row.Owner, "Reading", "", 16, Theme.Text, Alignment.MiddleCenter);
        var shown = control.Reading.Layout;
        shown.AnchorMin = new Vector2(1, 0);
        shown.AnchorMax = Vector2.One;
        shown.Pivot = new Vector2(1, 0.5f);
        shown.SizeDelta = new Vector2(reading, 0);
        // The reading starts where the "+" button ends, 8 + 34 = 42 from the right, and spans the
        // row's full height.
        shown.AnchoredPosition = new Vector2(-(inset + button), 0);
        control.Reading.RaycastTarget = false;
        control.Smaller = Step("TextSmaller", "\u2212", control.OnSmaller, inset + button + reading, "Smaller text (Ctrl+Minus; Ctrl+0 for the usual size)");
    }

    /// <summary>
    /// The side menu's sound rows: "Sound" with its toggle, and "Volume" with a slider and its
    /// reading. The sound controller and the audio system its banks play through come with them.
    /// </summary>
    private static void BuildSoundRows(SceneObject canvas, SceneObject drawer)
    {
        var sound = canvas.AddComponent<GuiSound>();
        // The audio system gets an object of its own in the world rather than a place under the
        // menu, so hiding the drawer does not deactivate it. Each call creates another one, so
        // this should run once per world.
        sound.System = canvas.World.CreateObject(nameof(VekEngine.VekAudioSystem)).AddComponent<VekEngine.VekAudioSystem>();

        var soundRow = RectLayout.Create(drawer, "SoundRow");
        soundRow.AddComponent<LayoutElement>().PreferredHeight = 40;
        Theme.Label(soundRow.Owner, "Caption", "Sound", 17, Theme.Text, Alignment.MiddleLeft).Layout.Stretch(new Insets(8, 60, 0, 0));
        var toggle = UiFactory.Toggle(soundRow.Owner, "SoundToggle", Theme.ToggleLook);
        var box = RectLayout.Of(toggle.Owner);
        box.AnchorMin = box.AnchorMax = box.Pivot = new Vector2(1, 0.5f);
        box.SizeDelta = new Vector2(34, 34);
        box.AnchoredPosition = new Vector2(-8, 0);
        toggle.Owner.AddComponent<Tooltip>().Text = "Interface sounds on or off";

        // The drawer's 300 less 18 of padding on either side leaves a row of 264. In it the
        // caption ends at 84, the slider runs from 86 to 210 and the reading from 220 to 256. The
        // insets are fixed to the sides, so only the slider takes up a change of the drawer's
        // width without a new sum.
        var volumeRow = RectLayout.Create(drawer, "VolumeRow");
        volumeRow.AddComponent<LayoutElement>().PreferredHeight = 40;
        Theme.Label(volumeRow.Owner, "Caption", "Volume", 17, Theme.Text, Alignment.MiddleLeft).Layout.Stretch(new Insets(8, 180, 0, 0));
        var reading = Theme.Label(volumeRow.Owner, "Reading", "", 15, Theme.TextDim, Alignment.MiddleRight);
        reading.Layout.Stretch(new Insets(220, 8, 0, 0));
        reading.RaycastTarget = false;
        // A scrollbar serves as the slider: its position is the volume, and its handle has a fixed
        // size because there is no content to measure.
        var slider = UiFactory.Scrollbar(volumeRow.Owner, "VolumeSlider", new ScrollbarStyle
        {
            Track = ImageStyle.Sliced(Theme.Frame, Theme.Background),
            Handle = ImageStyle.Sliced(Theme.Frame, Theme.Accent),
        }, ScrollbarDirection.LeftToRight);
        RectLayout.Of(slider.Owner).Stretch(new Insets(86, 54, 11, 11));
        // The handle takes 14% of the track, about 17 of 124 units, which is close to the track's
        // height of 40 - 2 * 11 = 18 and makes it nearly square.
        slider.Size = 0.14f;
        // Steps of 5%, which the arrow keys move by.
        slider.NumberOfSteps = 21;
        slider.Owner.AddComponent<Tooltip>().Text = "Volume of the interface sounds";

        sound.SoundToggle = toggle;
        sound.VolumeSlider = slider;
        sound.VolumeText = reading;
    }

    /// <summary>
    /// The donation dialog: the typed-out message, a heart that pops up with the closing
    /// messages, Cancel and OK (hidden until a question has been typed), and "Close" under them,
    /// shown once the conversation has ended.
    /// </summary>
    public static void BuildDonation(SceneObject canvas)
    {
        // The panel's width also places its parts: the answers are centred 110 from either side,
        // so Cancel covers 30 to 190 and OK 210 to 370, with 20 between them. Wider buttons would
        // use up that gap.
        const float width = 400, height = 300;
        var (root, panel) = Modal(canvas, "Donation", width, height);
        // On the canvas, which stays active, so the phase tasks go on while the dialog is hidden.
        var donation = canvas.AddComponent<GuiDonation>();
        var message = Theme.Label(panel.Owner, "Message", "", 18, Theme.Text, Alignment.UpperCenter);
        Theme.Place(message, 24, 24, width - 48, 60);
        message.RaycastTarget = false;
        var icon = RectLayout.Create(panel.Owner, "Icon").AddComponent<Image>();
        icon.Sprite = Heart;
        icon.Color = Theme.Unique;
        icon.RaycastTarget = false;
        PlaceCentred(icon, width / 2, 124, 64, 58);
        var cancel = Widgets.TextButton(panel.Owner, "Cancel", "", donation.OnCancel, 16);
        // Wide enough for the longest answer at every text size (text is set in whole pixels, so a
        // larger size can take a little more room in units).
        PlaceCentred(cancel, 110, 196, 160, 44);
        var ok = Widgets.TextButton(panel.Owner, "Ok", "", donation.OnOk, 16, Theme.Accent with { A = 0.85f });
        PlaceCentred(ok, width - 110, 196, 160, 44);
        var close = Widgets.TextButton(panel.Owner, "DonationClose", "Close", donation.Stop, 15, Theme.Border);
        PlaceCentred(close, width / 2, 258, 130, 40);
        // Only the message shows at first. The captions of Cancel and OK are still empty here, so
        // these two must be given text before they are shown.
        icon.Owner.SetActive(false);
        cancel.Owner.SetActive(false);
        ok.Owner.SetActive(false);
        close.Owner.SetActive(false);
        // The controller works through these references alone, so a part added to the dialog has
        // to be assigned here as well before it can be shown or animated.
        donation.Root = root;
        donation.Frame = panel.Layout;
        donation.Message = message;
        donation.Icon = icon;
        donation.Cancel = cancel;
        donation.CancelText = cancel.Owner.Find("Caption")?.GetComponent<Text>();
        donation.Ok = ok;
        donation.OkText = ok.Owner.Find("Caption")?.GetComponent<Text>();
        donation.Over = close.Owner;
    }

    // The buttons and the icon grow and shrink about their centres.
    private static void PlaceCentred(Component component, float centreX, float centreY, float width, float height)
    {
        // Theme.Place takes the top left corner, so half the size is subtracted first. Moving the
        // pivot to the centre would shift the box by that half, so the position is then set again
        // to the centre itself, with y negative as it counts down from the panel's top.
        var layout = Theme.Place(component, centreX - width / 2, centreY - height / 2, width, height);
        layout.Pivot = new Vector2(0.5f, 0.5f);
        layout.AnchoredPosition = new Vector2(centreX, -centreY);
    }

    /// <summary>
    /// The sprite is drawn on first use and then kept in the current world's registry under this
    /// key, so later reads skip the pixel loops. Another drawing under the same key would return
    /// this heart.
    /// </summary>
    private static Sprite Heart => World.Current.Registry.GetOrAdd(static () => HeartSprite(64), "DonationHeart");

    /// <summary>A white heart (tinted by the image), point down, anti-aliased by 4 x 4 samples a pixel.</summary>
    private static Sprite HeartSprite(int size)
    {
        const int samples = 4;
        // Four bytes a pixel: three for colour and the last for alpha. This 4 is unrelated to
        // `samples`.
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Counts how many of the pixel's 16 sample points lie inside the curve; the share
                // becomes the pixel's alpha.
                var inside = 0;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                    {
                        // The heart curve (u² + v² - 1)³ ≤ u² v³ on about [-1.3, 1.3], v up.
                        var u = ((x + (sx + 0.5f) / samples) / size - 0.5f) * 2.6f;
                        // v falls as y grows, so row 0 is the top. The added 0.15 shifts the range
                        // to about -1.15 to 1.45, because the lobes rise further above the centre
                        // than the point reaches below it. On the middle line, u = 0, the test
                        // holds for v from -1 to 1: the point and the notch.
                        var v = (0.5f - (y + (sy + 0.5f) / samples) / size) * 2.6f + 0.15f;
                        var a = u * u + v * v - 1f;
                        if (a * a * a - u * u * v * v * v <= 0f) inside++;
                    }
                }
                var i = (y * size + x) * 4;
                // Colour is white even where the pixel is fully transparent, so blending between
                // neighbours at the edge brings in no dark fringe, and the tint alone sets the
                // colour.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                // Multiplying before the integer division keeps the fraction: 8 samples give 255 *
                // 8 / 16 = 127 and all 16 give 255, whereas dividing first would give 0 for
                // anything below 16.
                pixels[i + 3] = (byte)(255 * inside / (samples * samples));
            }
        }
        var sprite = Sprite.FromPixels(size, size, pixels);
        sprite.Texture.Name = $"heart-{size}";
        return sprite;
    }

    /// <summary>
    /// The window component is created first because SearchWindowBuilder fills the panel and
    /// connects it to that component. It is returned so that the caller can open or query it.
    /// </summary>
    public static GuiSearchWindow BuildSearchWindow(SceneObject canvas)
    {
        var (root, panel) = Modal(canvas, "SearchWindow", SearchWindowBuilder.Width, SearchWindowBuilder.Height);
        var window = canvas.AddComponent<GuiSearchWindow>();
        SearchWindowBuilder.Build(panel, window);
        window.Root = root;
        // The key handling sits on the root, not on the canvas, so it is inactive whenever the
        // window is hidden.
        root.AddComponent<GuiSearchKeys>().Window = window;
        return window;
    }

    /// <summary>The list of keyboard shortcuts: a row a shortcut, its keys in the accent colour, and Close.</summary>
    public static void BuildShortcuts(SceneObject canvas, bool developMenu)
    {
        const float width = 440, rowHeight = 30, top = 62;
        // The rows are read once, here, so the panel's height and contents are fixed when it is
        // built. The developer shortcut is appended last and only when that menu is in use.
        var rows = developMenu ? [.. GuiShortcuts.Rows, GuiShortcuts.DeveloperMenuShortcut] : GuiShortcuts.Rows.ToList();
        // The height follows the number of rows: ten rows give 62 + 300 + 76 = 438. The last 76
        // hold the Close button, which reaches 20 + 44 = 64 above the bottom and so stays 12 clear
        // of the last row.
        var height = top + rows.Count * rowHeight + 76;
        var (root, panel) = Modal(canvas, "Shortcuts", width, height);
        var title = Theme.Label(panel.Owner, "Title", "<b>Keyboard shortcuts</b>", 20, Theme.Accent);
        Theme.Place(title, 20, 18, width - 40, 28);
        for (var i = 0; i < rows.Count; i++)
        {
            var keys = Theme.Label(panel.Owner, $"Keys{i}", rows[i].Keys, 14, Theme.Accent, Alignment.MiddleLeft);
            Theme.Place(keys, 20, top + i * rowHeight, 124, rowHeight);
            // Key names are shown as written, so a character such as "<" is not taken for the
            // start of a tag.
            keys.RichText = false;
            var what = Theme.Label(panel.Owner, $"What{i}", rows[i].What, 14, Theme.Text, Alignment.MiddleLeft);
            // The second column runs from 150 to 420, which leaves the same margin of 20 as the
            // keys have at the left.
            Theme.Place(what, 150, top + i * rowHeight, width - 170, rowHeight);
            what.Ellipsis = true;
        }
        var shortcuts = canvas.AddComponent<GuiShortcuts>();
        var close = Widgets.TextButton(panel.Owner, "ShortcutsClose", "Close", shortcuts.Stop, 15, Theme.Border);
        PlaceAtBottom(close, (width - 140) / 2);
        close.AddComponent<Tooltip>().Text = GuiShortcuts.Tooltip("Close", GuiShortcuts.CloseKey);
        shortcuts.Root = root;
    }

    /// <summary>
    /// Builds the two general dialogs, one with OK alone and one with OK and Cancel. They do not
    /// use Modal, since here the component belongs on the full-size holder itself; each is hidden
    /// as the last step, once its text, panel and base heights are set.
    /// </summary>
    public static void BuildDialogs(SceneObject canvas)
    {
        var okHolder = RectLayout.Create(canvas, "DialogOk");
        okHolder.Stretch();
        var ok = okHolder.AddComponent<CommonDialogOk>();
        var (okPanel, okText) = DialogPanel(okHolder.Owner, "Message");
        var okButton = Widgets.TextButton(okPanel, "Ok", "OK", ok.CallOnOk, 17, Theme.Accent with { A = 0.85f });
        // A single button is centred: (440 - 140) / 2 = 150. The pair below stands at 60 and 240,
        // which leaves 60 at either side and 40 between.
        PlaceAtBottom(okButton, 150);
        ok.Text = okText;
        (ok.Panel, ok.PanelHeight, ok.TextHeight) = (RectLayout.Of(okPanel), DialogHeight, DialogTextHeight);
        ok.SetActive(false);

        var askHolder = RectLayout.Create(canvas, "DialogOkCancel");
        askHolder.Stretch();
        var ask = askHolder.AddComponent<CommonDialogOkCancel>();
        var (askPanel, askText) = DialogPanel(askHolder.Owner, "Question");
        var yes = Widgets.TextButton(askPanel, "Ok", "OK", ask.CallOnOk, 17, Theme.Accent with { A = 0.85f });
        PlaceAtBottom(yes, 60);
        var no = Widgets.TextButton(askPanel, "Cancel", "Cancel", ask.CallOnCancel, 17);
        PlaceAtBottom(no, 240);
        ask.Text = askText;
        (ask.Panel, ask.PanelHeight, ask.TextHeight) = (RectLayout.Of(askPanel), DialogHeight, DialogTextHeight);
        ask.SetActive(false);
    }

    /// <summary>
    /// The usual heights, also given to the components as the base to grow from. The text ends at
    /// 24 + 140 = 164 and the buttons begin at 240 - 64 = 176, so raising the text height alone by
    /// more than 12 would make them overlap.
    /// </summary>
    private const float DialogHeight = 240, DialogTextHeight = 140;

    /// <summary>
    /// Makes what the two dialogs share: backdrop, panel and an empty text. The caller adds the
    /// buttons, and `name` becomes the name of the text object.
    /// </summary>
    private static (SceneObject Panel, Text Text) DialogPanel(SceneObject holder, string name)
    {
        Widgets.Backdrop(holder);
        var panel = Theme.FramedPanel(holder, "Panel", Theme.PanelRaised);
        panel.Layout.SizeDelta = new Vector2(440, DialogHeight);
        var text = Theme.Label(panel.Owner, name, "", 16, Theme.Text, Alignment.UpperCenter);
        Theme.Place(text, 24, 24, 392, DialogTextHeight);
        return (panel.Owner, text);
    }

    // A dialog's button, 140 x 44, 20 above the panel's bottom, which moves down as the panel grows for a long message.
    private static void PlaceAtBottom(Component button, float x)
    {
        // Place serves here for the size only. Its top-based y of 0 is replaced once anchors and
        // pivot are at the bottom left, where 20 counts upwards; x keeps its meaning, as both
        // corners are on the left.
        var layout = Theme.Place(button, x, 0, 140, 44);
        layout.AnchorMin = layout.AnchorMax = layout.Pivot = Vector2.Zero;
        layout.AnchoredPosition = new Vector2(x, 20);
    }
}
