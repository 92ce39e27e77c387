/*
 * Builds a scene for trying sounds by hand. Build creates the event objects, the audio system, a
 * view and a layout component, then makes the widgets and hands them to those two through their
 * fields. AudioLabView registers the banks and controls listed here, answers the buttons and
 * sliders and writes the texts, while AudioLabLayout sizes the panels and bank buttons to the
 * window. Sliders are added in the order of Controls, because the view pairs the two by index.
 */
using System.Numerics;
using Platform;
using Platform.Ui;
using VekEngine;

namespace Game;

/// <summary>
/// A scene for trying the sound: a button per bank (the app's interface sounds and a bank of each
/// kind of the lab's own), stop, pause and resume for all of them, a slider per mixer control,
/// and every voice shown live with the state of each of its players.
/// </summary>
public static class AudioLab
{
    public const string SceneName = "AudioLab";

    /// <summary>The category of the lab's own banks, which "Stop lab" stops.</summary>
    public const int LabCategory = 1;

    /// <summary>
    /// Each name serves twice: the view loads and registers the bank asset under it, and the button
    /// passes it to Play. Ten entries fill whole rows in either of the layout's grids, five rows of
    /// two or two rows of five; an eleventh would leave a row partly empty.
    /// </summary>
    public static readonly (string Bank, string Caption)[] Banks =
    [
        (GuiSound.ClickBank, "Click"),
        (GuiSound.BookmarkOnBank, "Mark on"),
        (GuiSound.BookmarkOffBank, "Mark off"),
        (GuiSound.SearchDoneBank, "Chime"),
        (GuiSound.DownloadFailedBank, "Low tone"),
        ("audio/lab/Chord", "Chord (mix)"),
        ("audio/lab/Notes", "Notes (random)"),
        ("audio/lab/Steps", "Steps (delays)"),
        ("audio/lab/Pad", "Pad (loop)"),
        ("audio/lab/Rapid", "Rapid (limit)"),
    ];

    /// <summary>
    /// A position in this array is also a position in the view's Sliders. Build makes a row per
    /// entry, so a new entry gets its slider, registration and reading from the same loops.
    /// </summary>
    public static readonly (string Control, string Caption)[] Controls =
    [
        ("audio/MasterVolume", "Master"),
        (GuiSound.VolumeControl, "Interface"),
        ("audio/LabVolume", "Lab"),
    ];

    public static void Build(World world)
    {
        var events = world.CreateObject("EventSystem");
        events.AddComponent<UiEventDispatcher>();
        events.AddComponent<UiInputModule>();
        events.AddComponent<TemporaryEventSystem>();
        // The view finds voices by searching this component's object and its children, so it needs
        // this reference for its display as well as for playing.
        var system = world.CreateObject(nameof(VekAudioSystem)).AddComponent<VekAudioSystem>();

        var canvas = Theme.Canvas(world, "AudioLab");
        var root = canvas.Owner;
        var background = RectLayout.Create(root, "Background");
        background.Stretch();
        background.AddComponent<Image>().Color = Theme.Background;
        var view = root.AddComponent<AudioLabView>();
        view.System = system;
        var layout = root.AddComponent<AudioLabLayout>();
        layout.Canvas = canvas;

        TopLine(Theme.Label(root, "Title", "<b>Audio lab</b>", 24, Theme.Accent, Alignment.MiddleLeft), 10, 36);
        view.Status = Theme.Label(root, "Status", "", 14, Theme.TextDim, Alignment.MiddleLeft);
        TopLine(view.Status, 48, 22);

        var banks = Theme.FramedPanel(root, "Banks", Theme.Panel);
        layout.BanksPanel = banks.Layout;
        TopLine(Theme.Label(banks.Owner, "Heading", "<b>Banks</b>", 17, Theme.Text, Alignment.MiddleLeft), 8, 24, 14);
        foreach (var (bank, caption) in Banks)
        {
            // The loop variable is new in each pass, so each button's action keeps its own bank.
            // No position is set here: the layout fills its grid in the order of BankButtons.
            var button = Widgets.TextButton(banks.Owner, "Bank " + bank, caption, () => view.OnPlay(bank), 15, Theme.Accent with { A = 0.85f });
            layout.BankButtons.Add(RectLayout.Of(button.Owner));
        }
        var transport = RectLayout.Create(banks.Owner, "Transport");
        // Anchored to the panel's bottom edge and 12 units in from it and from both sides, the row
        // follows the panel's size. The layout reserves its height: ten banks in two columns give
        // 38 + 5 * 46 + 38 + 12 = 318 units, with the buttons ending at 260 and this row starting
        // at 268.
        transport.AnchorMin = Vector2.Zero;
        transport.AnchorMax = new Vector2(1, 0);
        transport.Pivot = new Vector2(0.5f, 0);
        transport.SizeDelta = new Vector2(-24, AudioLabLayout.TransportHeight);
        transport.AnchoredPosition = new Vector2(0, AudioLabLayout.Padding);
        var row = transport.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = AudioLabLayout.Gap;
        row.ControlChildWidth = row.ControlChildHeight = true;
        row.ForceExpandWidth = row.ForceExpandHeight = true;
        Widgets.TextButton(transport.Owner, "StopAll", "Stop all", view.OnStopAll, 14);
        Widgets.TextButton(transport.Owner, "PauseAll", "Pause all", view.OnPauseAll, 14);
        Widgets.TextButton(transport.Owner, "ResumeAll", "Resume all", view.OnResumeAll, 14);
        Widgets.TextButton(transport.Owner, "StopLab", "Stop lab", view.OnStopLab, 14);

        var mixer = Theme.FramedPanel(root, "Mixer", Theme.Panel);
        layout.MixerPanel = mixer.Layout;
        TopLine(Theme.Label(mixer.Owner, "Heading", "<b>Mixer</b>", 17, Theme.Text, Alignment.MiddleLeft), 8, 24, 14);
        for (var i = 0; i < Controls.Length; i++) view.Sliders.Add(MixerRow(mixer.Owner, Controls[i].Caption, AudioLabLayout.HeadingHeight + i * AudioLabLayout.MixerRowStep));
        // The layout derives the mixer panel's height from this count: 38 + 3 * 44 + 12 = 182
        // units. Left at zero, the panel would be 50 units high and the rows would run out below
        // it.
        layout.MixerRows = Controls.Length;

        var voices = Theme.FramedPanel(root, "Voices", Theme.Panel);
        layout.VoicesPanel = voices.Layout;
        view.VoicesHeading = Theme.Label(voices.Owner, "Heading", "", 17, Theme.Text, Alignment.MiddleLeft);
        TopLine(view.VoicesHeading, 8, 24, 14);
        view.VoicesText = Theme.Label(voices.Owner, "List", "", 13, Theme.Text, Alignment.UpperLeft, BuiltInFonts.Mono);
        view.VoicesText.Layout.Stretch(new Insets(14, 14, 40, 10));
        // Voice and clip names go into this text, so markup is off and a tag-like piece of a name
        // shows as plain characters.
        view.VoicesText.RichText = false;
        view.VoicesText.Ellipsis = true;
    }

    /// <summary>A line across the top of its parent, <paramref name="top"/> units down, inset at both sides.</summary>
    private static void TopLine(Component component, float top, float height, float inset = 16)
    {
        // Both anchors lie on the parent's top edge, so the width is the parent's less the inset
        // on each side: 500 units with an inset of 16 give 468. Heights count upwards, hence the
        // negated offset.
        var line = RectLayout.Of(component.Owner);
        line.AnchorMin = new Vector2(0, 1);
        line.AnchorMax = Vector2.One;
        line.Pivot = new Vector2(0.5f, 1);
        line.SizeDelta = new Vector2(-2 * inset, height);
        line.AnchoredPosition = new Vector2(0, -top);
    }

    /// <summary>A control's row: its name, a slider for its rate, and the reading of its parameter.</summary>
    private static (Scrollbar Slider, Text Reading) MixerRow(SceneObject panel, string caption, float top)
    {
        var row = RectLayout.Create(panel, "Control " + caption);
        TopLine(row, top, 36, 12);
        var name = Theme.Label(row.Owner, "Caption", caption, 15, Theme.Text, Alignment.MiddleLeft).Layout;
        name.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        name.Pivot = new Vector2(0, 0.5f);
        name.SizeDelta = new Vector2(84, 0);
        name.AnchoredPosition = new Vector2(4, 0);
        var reading = Theme.Label(row.Owner, "Reading", "", 14, Theme.TextDim, Alignment.MiddleRight, BuiltInFonts.Mono);
        var place = reading.Layout;
        place.SetAnchors(new Vector2(1, 0), Vector2.One);
        place.Pivot = new Vector2(1, 0.5f);
        place.SizeDelta = new Vector2(92, 0);
        var slider = UiFactory.Scrollbar(row.Owner, "Slider", new ScrollbarStyle
        {
            Track = ImageStyle.Sliced(Theme.Frame, Theme.Background),
            Handle = ImageStyle.Sliced(Theme.Frame, Theme.Accent),
        }, ScrollbarDirection.LeftToRight);
        // The caption ends at 4 + 84 = 88 units from the left and the reading takes 92 from the
        // right, so the slider fills what lies between, with 8 units spare before the reading.
        RectLayout.Of(slider.Owner).Stretch(new Insets(88, 100, 7, 7));
        slider.Size = 0.12f;
        slider.NumberOfSteps = 41;
        return (slider, reading);
    }
}
