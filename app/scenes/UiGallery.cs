/*
 * Builds a single gallery screen in code, with fixed positions for its panels. Build sets up event
 * handling, a canvas and background, then the text, frame and clipped-list panels, and hands the
 * same root to BuildTransitions and GalleryWidgets for the rest. Nothing is returned: the objects
 * live in the world passed in, and the moving panel is left to the GuiTransitionShowcase component
 * wired up at the end.
 */
using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// A scene that shows the interface toolkit: text with bold and colour tags, nine-sliced frames,
/// a list clipped by its mask, a panel running through every transition, and the widgets.
/// </summary>
public static class UiGallery
{
    public const string SceneName = "UiGallery";

    public static void Build(World world)
    {
        var events = world.CreateObject("EventSystem");
        events.AddComponent<UiEventDispatcher>();
        events.AddComponent<UiInputModule>();
        // Has to share an object with the dispatcher and input module, because its Start finds
        // them with GetComponent; it destroys this object when another dispatcher is the current
        // one.
        events.AddComponent<TemporaryEventSystem>();

        var canvas = Theme.Canvas(world, "Gallery");
        var root = canvas.Owner;
        var background = RectLayout.Create(root, "Background");
        background.Stretch();
        background.AddComponent<Image>().Color = Theme.Background;

        Theme.Place(Theme.Label(root, "Title", "<b>Interface gallery</b>", 26, Theme.Accent), 20, 16, 500, 36);

        var texts = Theme.FramedPanel(root, "Texts", Theme.Panel);
        Theme.Place(texts, 16, 60, 508, 230);
        Theme.Place(Theme.Label(texts.Owner, "Regular", "Regular text in DejaVu Sans, wrapped to the width of its box when the line is longer than the box allows.", 17), 14, 12, 480, 60);
        Theme.Place(Theme.Label(texts.Owner, "Rich", "<b>Bold</b>, <color=#D9822B>unique orange</color>, <color=#7FB2FF>cold blue</color> and <b><color=#C8A050>both</color></b>.", 17), 14, 76, 480, 28);
        Theme.Place(Theme.Label(texts.Owner, "Mono", "Physical  : (10-20)-(30-40)\nAttack/sec: 1.45\nCrit      : 5.00%", 15, Theme.Text, font: BuiltInFonts.Mono), 14, 110, 480, 64);
        // RichText is left at its default here, so the line exercises the tag parser on an unknown
        // tag and on a bold tag that is never closed.
        Theme.Place(Theme.Label(texts.Owner, "Literal", "Unknown <tags> and <b>unclosed stay literal · Ünïcode – “quotes” …", 15, Theme.TextDim), 14, 180, 480, 40);

        var frames = Theme.FramedPanel(root, "Frames", Theme.Panel);
        Theme.Place(frames, 16, 302, 508, 110);
        // Running left edge of the next frame: each step adds the width and a gap of 10, giving
        // 14, 84, 204 and 374. The last frame ends at 484, inside the 508-wide panel.
        float x = 14;
        foreach (var (width, color) in new[] { (60f, Theme.Accent), (110f, Theme.Unique), (160f, Theme.PanelRaised), (110f, Theme.Border) })
        {
            var frame = Theme.FramedPanel(frames.Owner, "Frame", color);
            Theme.Place(frame, x, 14, width, 82);
            x += width + 10;
        }

        var clip = Theme.FramedPanel(root, "Clipped", Theme.Panel);
        Theme.Place(clip, 16, 424, 250, 250);
        clip.AddComponent<Mask>();
        var column = RectLayout.Create(clip.Owner, "Column");
        column.AnchorMin = new Vector2(0, 1);
        column.AnchorMax = new Vector2(1, 1);
        column.Pivot = new Vector2(0.5f, 1);
        column.SizeDelta = Vector2.Zero;
        // Anchored to the top edge and raised by 40, so the column's start lies above the clip
        // panel and the mask has something to cut there.
        column.AnchoredPosition = new Vector2(0, 40);
        var stack = column.AddComponent<VerticalLayoutGroup>();
        stack.Padding = new Insets(12, 12, 8, 8);
        stack.Spacing = 6;
        stack.ControlChildHeight = true;
        stack.ControlChildWidth = true;
        // The column's own height is zero, so the fitter has to derive it from the rows the layout
        // group stacks.
        column.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 1; i <= 14; i++)
        {
            Theme.Label(column.Owner, "Row", $"Row {i}: the mask cuts rows at its edge", 15, i % 2 == 0 ? Theme.Text : Theme.TextDim);
        }

        BuildTransitions(world, root);
        GalleryWidgets.Build(root);
    }

    private static void BuildTransitions(World world, SceneObject root)
    {
        var stage = Theme.FramedPanel(root, "Transitions", Theme.Panel);
        // Starts 12 past the clipped list (16 + 250 + 12 = 278) and ends at 524, level with the
        // right edge of the panels above (16 + 508).
        Theme.Place(stage, 278, 424, 246, 250);
        stage.AddComponent<Mask>();
        var caption = Theme.Label(stage.Owner, "Caption", "", 15, Theme.TextDim, Alignment.UpperCenter, BuiltInFonts.Mono);
        Theme.Place(caption, 8, 10, 230, 24);

        var panelObject = RectLayout.Create(stage.Owner, "Panel").Owner;
        var panelLayout = RectLayout.Of(panelObject);
        panelLayout.SizeDelta = new Vector2(150, 120);
        panelObject.AddComponent<OpacityGroup>();
        var face = panelObject.AddComponent<Image>();
        face.Sprite = Theme.Frame;
        face.Type = ImageType.Sliced;
        face.Color = Theme.Unique;
        Theme.Label(panelObject, "Text", "<b>Panel</b>", 20, Theme.Background, Alignment.MiddleCenter).Layout.Stretch();
        var anchor = panelObject.AddComponent<GuiAnchor>();
        anchor.TransitionScale = 260f;
        anchor.Configure(new Vector2(0, -14));

        var system = stage.AddComponent<GuiSystem>();
        system.Anchors = [anchor];
        // Both states carry one flag because the system has one anchor; adding an anchor means
        // extending both arrays. The names come from the showcase's constants, so the two sides
        // agree on them.
        system.States =
        [
            new GuiState { Name = GuiTransitionShowcase.ShownState, AnchorStates = [true] },
            new GuiState { Name = GuiTransitionShowcase.HiddenState, AnchorStates = [false] },
        ];
        system.DefaultTransitionTime = 0.45f;
        var showcase = stage.AddComponent<GuiTransitionShowcase>();
        showcase.System = system;
        showcase.Panel = anchor;
        showcase.Caption = caption;
    }
}
