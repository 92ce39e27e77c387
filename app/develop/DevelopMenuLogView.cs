using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The log viewer's own part of its window, below the rows of its fields: a row of filters (a
/// text field, and a switch per level captioned with the level's count), then the list of
/// entries, which scrolls on its own under the rows and the filters: they stay where they are
/// however far the list is scrolled. The list is the "Log Area", inside the "Log View" that
/// frames and clips it, with a scroll bar at its right while it is longer than the view.
/// </summary>
internal sealed class DevelopMenuLogView
{
    public const string FilterPlaceholder = "Filter";

    /// <summary>The level switches' captions, in the order of <see cref="DevelopMenuLogLevel"/>.</summary>
    public static readonly string[] LevelNames = ["Errors", "Warnings", "Info"];

    private const int CaptionSize = 36;
    private const float CaptionMargin = 40f;

    private readonly Toggle[] _levels = new Toggle[3];
    private readonly Text[] _captions = new Text[3];
    private readonly LayoutElement[] _widths = new LayoutElement[3];
    private readonly long[] _shownCounts = [-1, -1, -1];

    private DevelopMenuLogView(SceneObject filterRow, TextField filter, ScrollView scroll, SceneObject logArea)
    {
        FilterRow = filterRow;
        Filter = filter;
        Scroll = scroll;
        LogArea = logArea;
    }

    public SceneObject FilterRow { get; }

    public TextField Filter { get; }

    public ScrollView Scroll { get; }

    /// <summary>The column of entries and separators, the scroll view's content.</summary>
    public SceneObject LogArea { get; }

    public Toggle Level(DevelopMenuLogLevel level) => _levels[(int)level];

    public Text Caption(DevelopMenuLogLevel level) => _captions[(int)level];

    /// <summary>
    /// Builds the filter row at the end of <paramref name="rows"/> and the list below them in
    /// <paramref name="body"/>, whose column gives the list the room the rows leave.
    /// </summary>
    public static DevelopMenuLogView Build(SceneObject body, SceneObject rows, Action<string> onFilter, Action<DevelopMenuLogLevel, bool> onLevel)
    {
        var group = DevelopMenuLayout.Row(rows, "Filter Area", 100f);
        group.ForceExpandWidth = false;
        var row = group.Owner;

        var filter = AddFilterField(row);
        filter.OnValueChanged.Add(onFilter);

        var view = new DevelopMenuLogView(row, filter, AddList(body, out var area), area);
        for (var i = 0; i < 3; i++)
        {
            var level = (DevelopMenuLogLevel)i;
            view.AddLevel(row, level);
            view._levels[i].OnValueChanged.Add(on => onLevel(level, on));
        }
        return view;
    }

    /// <summary>Captions the switches with the book's counts and sets them to its levels shown.</summary>
    public void Show(DevelopMenuLogBook book)
    {
        for (var i = 0; i < 3; i++)
        {
            var level = (DevelopMenuLogLevel)i;
            var on = book.IsShown(level);
            _levels[i].SetIsOnWithoutNotify(on);
            _captions[i].Color = on ? Color.Black : DevelopMenuLook.FilterOffCaption;
            var count = book.CountOf(level);
            if (count == _shownCounts[i]) continue;
            _shownCounts[i] = count;
            _captions[i].Content = string.Create(CultureInfo.InvariantCulture, $"{LevelNames[i]} {count}");
            _widths[i].PreferredWidth = MathF.Ceiling(_captions[i].PreferredWidth) + CaptionMargin;
        }
        if (!string.Equals(Filter.Text, book.TextFilter, StringComparison.Ordinal) && !Filter.IsFocused) Filter.SetTextWithoutNotify(book.TextFilter);
    }

    private static TextField AddFilterField(SceneObject row)
    {
        var holder = DevelopMenuLayout.Child(row, "Filter");
        var element = DevelopMenuLayout.Prefer(holder, width: 160f);
        element.FlexibleWidth = 1f;
        element.MinWidth = 120f;
        DevelopMenuSprites.AddImage(holder, static sprites => sprites.Sunken, Color.White);
        holder.AddComponent<Mask>();
        var hintObject = DevelopMenuLayout.Child(holder, "Placeholder");
        var hint = DevelopMenuLayout.AddText(hintObject, FilterPlaceholder, Alignment.MiddleLeft, CaptionSize, new Color(0.45f, 0.45f, 0.45f, 1f));
        hint.RichText = false;
        DevelopMenuLayout.Fill(hintObject).SizeDelta = new Vector2(-20f, 0f);
        var textObject = DevelopMenuLayout.Child(holder, "Text");
        var text = DevelopMenuLayout.AddText(textObject, string.Empty, Alignment.MiddleLeft, CaptionSize, Color.Black);
        text.RichText = false;
        DevelopMenuLayout.Fill(textObject).SizeDelta = new Vector2(-20f, 0f);
        var field = holder.AddComponent<TextField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.LineType = TextLineType.SingleLine;
        return field;
    }

    /// <summary>A switch showing its level's entries: a raised light face while on, a dim one while off.</summary>
    private void AddLevel(SceneObject row, DevelopMenuLogLevel level)
    {
        var i = (int)level;
        var holder = DevelopMenuLayout.Child(row, LevelNames[i]);
        _widths[i] = DevelopMenuLayout.Prefer(holder, width: 200f);
        var off = DevelopMenuSprites.AddImage(holder, static sprites => sprites.Convex, DevelopMenuLook.FilterOff);
        var toggle = holder.AddComponent<Toggle>();
        toggle.TargetGraphic = off;
        toggle.ToggleTransition = ToggleTransition.None;
        var lit = DevelopMenuLayout.Child(holder, "On");
        var face = DevelopMenuSprites.AddImage(lit, static sprites => sprites.Convex, Color.White);
        face.RaycastTarget = false;
        DevelopMenuLayout.Fill(lit);
        toggle.Graphic = face;
        toggle.SetIsOnWithoutNotify(true);
        var caption = DevelopMenuLayout.Child(holder, "Text");
        _captions[i] = DevelopMenuLayout.AddText(caption, LevelNames[i], Alignment.MiddleCenter, CaptionSize, Color.Black);
        _captions[i].RichText = false;
        _captions[i].RaycastTarget = false;
        DevelopMenuLayout.Fill(caption);
        _levels[i] = toggle;
    }

    /// <summary>The framed, clipped view of the list, taking the body's room below the rows; returns its scroll view and the list.</summary>
    private static ScrollView AddList(SceneObject body, out SceneObject area)
    {
        var frame = DevelopMenuLayout.Child(body, "Log View");
        DevelopMenuSprites.AddImage(frame, static sprites => sprites.ThinRect, DevelopMenuLook.Outline, fillCenter: false);
        var room = frame.AddComponent<LayoutElement>();
        room.FlexibleHeight = 1f;
        room.MinHeight = 0f;
        var scroll = DevelopMenuLayout.AddScrollView(frame);
        scroll.Horizontal = false;

        var viewport = DevelopMenuLayout.Child(frame, "Viewport");
        viewport.AddComponent<Image>();
        viewport.AddComponent<Mask>().ShowGraphic = false;
        // Inside the outline, so entries scrolled past its edge are cut at it rather than over it.
        DevelopMenuLayout.Fill(viewport).SizeDelta = new Vector2(-8f, -8f);

        area = DevelopMenuLayout.Child(viewport, "Log Area");
        DevelopMenuLayout.Set(area, new Vector2(0.5f, 1f), new Vector2(0f, 1f), Vector2.One, Vector2.Zero, Vector2.Zero);
        var column = area.AddComponent<VerticalLayoutGroup>();
        // Room at the right for the scroll bar, which is drawn over the list's margin.
        column.Padding = new Insets(16f, 36f, 16f, 16f);
        column.Spacing = 10f;
        area.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        scroll.Viewport = RectLayout.Of(viewport);
        scroll.Content = RectLayout.Of(area);
        var bar = UiFactory.Scrollbar(frame, "Scrollbar", new ScrollbarStyle
        {
            Thickness = 16f,
            LengthInset = 16f,
            EdgeGap = 8f,
            Track = ImageStyle.Plain(Theme.Background),
            Handle = ImageStyle.Plain(Theme.Border),
        }, ScrollbarDirection.BottomToTop);
        scroll.VerticalScrollbar = bar;
        scroll.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
        return scroll;
    }
}
