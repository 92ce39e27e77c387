using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The top bar's search: the kind chooser, the field, the history arrow, "+ line", the class
/// chooser, and the further pattern lines (hidden), laid out by a <see cref="GuiSearchBarLayout"/>.
/// Its controls are a size smaller than the search window's, so that the whole search fits one
/// row of a wide bar.
/// </summary>
public static class SearchBarBuilder
{
    private const int FontSize = 15;
    private const int FieldFontSize = 16;

    // The kind chooser's list is wider than its caption: its rows spell the kinds out.
    private const float KindListExtra = 56f;

    public static (GuiSearchBar Bar, GuiSearchBarLayout Layout) Build(SceneObject parent, Home home)
    {
        var strip = RectLayout.Create(parent, "SearchBar");
        var bar = strip.AddComponent<GuiSearchBar>();
        bar.Home = home;
        var layout = strip.AddComponent<GuiSearchBarLayout>();

        var kind = Chooser(strip.Owner, "KindChooser", 130);
        kind.AddOptions(GuiSearchBar.Kinds.Select(static k => k.Row));
        // The caption shows the kind's short name; the list's rows spell it out.
        var kindCaption = kind.CaptionText!;
        kind.CaptionText = null;
        kind.GetComponent<CaptionFit>()!.Captions = GuiSearchBar.Kinds.Select(static k => k.Caption).ToArray();
        var kindList = kind.Template!;
        kindList.SizeDelta = kindList.SizeDelta with { X = KindListExtra };
        kindList.AnchoredPosition = kindList.AnchoredPosition with { X = KindListExtra / 2 };
        kind.OnValueChanged.Add(bar.OnChangeKind);
        kind.AddComponent<Tooltip>().Text = "What the field searches";
        bar.KindChooser = kind;
        bar.KindCaption = kindCaption;

        var field = Widgets.TextInput(strip.Owner, "BarSearchField", GuiSearchBar.Kinds[0].Placeholder, FieldFontSize);
        Setup(field, bar);
        field.OnValueChanged.Add(bar.OnChangeText);
        field.AddComponent<Tooltip>().Text = GuiShortcuts.Tooltip("Search", GuiShortcuts.SearchKeys);
        bar.Field = field;

        var history = Chooser(strip.Owner, "BarHistory", 250, fit: false);
        // The arrow alone: a row's caption would not fit, and the rows say what they are.
        history.CaptionText?.Owner.SetActive(false);
        history.CaptionText = null;
        // A search longer than its row shows that it goes on.
        history.ItemText!.Ellipsis = true;
        var arrow = RectLayout.Of(history.Owner.Find("Arrow")!);
        arrow.Stretch(new Insets(4, 4, 4, 4));
        history.OnValueChanged.Add(bar.OnChooseHistory);
        history.AddComponent<Tooltip>().Text = GuiShortcuts.Tooltip("Recent searches", "Up, Down");
        bar.HistoryChooser = history;

        var add = Widgets.TextButton(strip.Owner, "BarAddLine", "+ line", bar.OnAddLine, FontSize, Theme.Border);
        add.AddComponent<CaptionFit>().MinWidth = 64;
        add.AddComponent<Tooltip>().Text = "Add a pattern: items must match each";
        bar.AddLineButton = add;

        var itemClass = Chooser(strip.Owner, "BarClassChooser", 250);
        itemClass.AddOptions(ClassChoice.Options);
        itemClass.GetComponent<CaptionFit>()!.Captions = [.. ClassChoice.Options];
        itemClass.OnValueChanged.Add(bar.OnChangeClass);
        itemClass.AddComponent<Tooltip>().Text = "Only one item class";
        bar.ClassChooser = itemClass;

        layout.Kind = RectLayout.Of(kind.Owner);
        layout.Field = RectLayout.Of(field.Owner);
        layout.History = RectLayout.Of(history.Owner);
        layout.HistoryList = history.Template;
        layout.AddLine = RectLayout.Of(add.Owner);
        layout.Class = RectLayout.Of(itemClass.Owner);
        for (var i = 1; i < GuiSearchWindow.MaxPatterns; i++)
        {
            var row = Line(strip.Owner, bar, i);
            bar.MoreLines.Add(row.GetComponent<GuiSearchLine>()!);
            layout.Lines.Add(row);
        }
        return (bar, layout);
    }

    private static void Setup(TextField field, GuiSearchBar bar)
    {
        field.CharacterLimit = 200;
        // Escape empties the search or leaves the field (the bar's own rule), never puts back old text.
        field.RestoreOriginalTextOnEscape = false;
        field.OnEndEdit.Add(bar.OnEndEdit);
    }

    // A further pattern line: "and" under the kind chooser, its field under the field, and its remove button under the arrow.
    private static GuiSearchBarRow Line(SceneObject parent, GuiSearchBar bar, int index)
    {
        var row = RectLayout.Create(parent, $"BarLine{index + 1}");
        var arrange = row.AddComponent<GuiSearchBarRow>();
        var line = row.AddComponent<GuiSearchLine>();
        line.Lines = bar;
        var and = Theme.Label(row.Owner, "And", "and", 14, Theme.TextDim, Alignment.MiddleRight);
        and.RaycastTarget = false;
        var field = Widgets.TextInput(row.Owner, "BarPatternField", "another pattern", FieldFontSize);
        Setup(field, bar);
        field.OnValueChanged.Add(bar.OnChangeLine);
        line.Field = field;
        var remove = Widgets.TextButton(row.Owner, "BarRemoveLine", "\u00d7", line.OnRemove, 18, Theme.Border);
        remove.AddComponent<Tooltip>().Text = "Remove this pattern";
        arrange.And = and.Layout;
        arrange.Field = RectLayout.Of(field.Owner);
        arrange.Remove = RectLayout.Of(remove.Owner);
        row.Owner.SetActive(false);
        return arrange;
    }

    // A drop-down of the bar's size, its arrow at its right end whatever its width, as wide as its caption needs.
    private static Dropdown Chooser(SceneObject parent, string name, float listHeight, bool fit = true)
    {
        var look = Theme.DropdownLook with
        {
            Caption = Theme.DropdownLook.Caption with { FontSize = FontSize, Insets = new Insets(10, 24, 4, 4) },
            ItemLabel = Theme.DropdownLook.ItemLabel with { FontSize = FontSize },
            ListHeight = listHeight,
        };
        var chooser = UiFactory.Dropdown(parent, name, look);
        var arrow = RectLayout.Of(chooser.Owner.Find("Arrow")!);
        arrow.AnchorMin = new Vector2(1, 0);
        arrow.AnchorMax = Vector2.One;
        arrow.Pivot = new Vector2(1, 0.5f);
        arrow.SizeDelta = new Vector2(22, -8);
        arrow.AnchoredPosition = new Vector2(-4, 0);
        if (fit) chooser.AddComponent<CaptionFit>().Caption = chooser.CaptionText;
        return chooser;
    }
}
