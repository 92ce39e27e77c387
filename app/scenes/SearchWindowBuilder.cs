using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The search window's panel: title, tip, the first pattern field with the history drop-down and
/// "+ line" beside it, the further pattern lines (hidden), and under them the class chooser, "Sort
/// by name", the three search buttons, a line on what Enter does and Cancel. What is under the
/// lines is one block that moves down as lines are shown.
/// </summary>
public static class SearchWindowBuilder
{
    public const float Width = 440;
    public const float Height = 314;

    private const float FirstLineTop = 92;
    private const float LineHeight = 54;
    private const float FieldHeight = 46;
    private const float SideButtonWidth = 80;
    private const float HistoryWidth = 44;

    public static void Build(Image panel, GuiSearchWindow window)
    {
        var title = Theme.Label(panel.Owner, "Title", "<b>Search</b>", 20, Theme.Accent);
        Theme.Place(title, 20, 16, 400, 28);
        var hint = Theme.Label(panel.Owner, "Hint", SearchTips.BuiltIn.Tip, 14, Theme.TextDim);
        Theme.Place(hint, 20, 48, 400, 40);
        // A tip longer than its two lines shows that it goes on.
        hint.Ellipsis = true;
        window.Hint = hint;

        const float fieldRight = Width - 20 - SideButtonWidth - 6;
        SearchFieldBuilder.Build(panel.Owner, window, new Rect(20, FirstLineTop, fieldRight - 20 - HistoryWidth - 6, FieldHeight));
        window.HistoryChooser = History(panel.Owner, window, fieldRight - HistoryWidth, fieldRight - 20);
        window.AddLineButton = Widgets.TextButton(panel.Owner, "AddLine", "+ line", window.OnAddLine, 15, Theme.Border);
        Theme.Place(window.AddLineButton, Width - 20 - SideButtonWidth, FirstLineTop, SideButtonWidth, FieldHeight);
        window.AddLineButton.AddComponent<Tooltip>().Text = "Add a pattern: items must match each";
        for (var i = 1; i < GuiSearchWindow.MaxPatterns; i++) window.MoreLines.Add(Line(panel.Owner, window, i, fieldRight));

        var below = RectLayout.Create(panel.Owner, "BelowLines");
        const float belowTop = FirstLineTop + LineHeight + 4;
        Theme.Place(below, 0, belowTop, Width, Height - belowTop);
        window.ClassChooser = ClassChooser(below.Owner, window);
        var sort = UiFactory.Toggle(below.Owner, "SortByName", Theme.ToggleLook);
        Theme.Place(sort, 240, 3, 34, 34);
        sort.OnValueChanged.Add(window.OnChangeOrder);
        sort.AddComponent<Tooltip>().Text = "Order the results by name";
        window.SortByName = sort;
        var sortLabel = Theme.Label(below.Owner, "SortLabel", "Sort by name", 15, Theme.Text, Alignment.MiddleLeft);
        Theme.Place(sortLabel, 282, 0, 138, 40);
        sortLabel.RaycastTarget = false;

        var searchTint = Theme.Accent with { A = 0.85f };
        window.SearchUniqueButton = SearchButton(below.Owner, "SearchUnique", "Unique items", window.OnSearchUnique, searchTint, 20, GuiShortcuts.Tooltip("Items with a line matching", "Enter"));
        window.SearchModButton = SearchButton(below.Owner, "SearchMod", "Modifiers", window.OnSearchMod, searchTint, 156, "Modifiers by name");
        window.SearchNameButton = SearchButton(below.Owner, "SearchName", "Item names", window.OnSearchName, searchTint, 292, "Items by name");
        var scope = Theme.Label(below.Owner, "Scope", "Enter searches unique items by their lines.", 13, Theme.TextDim, Alignment.MiddleLeft);
        Theme.Place(scope, 20, 108, 296, 42);
        var cancel = Widgets.TextButton(below.Owner, "Cancel", "Cancel", window.OnCancel, 14);
        Theme.Place(cancel, 330, 112, 90, 34);
        cancel.AddComponent<Tooltip>().Text = GuiShortcuts.Tooltip("Close", GuiShortcuts.CloseKey);

        window.Panel = panel.Layout;
        window.PanelHeight = Height;
        window.BelowLines = below;
        window.BelowLinesTop = belowTop;
        window.LineHeight = LineHeight;
        window.History = SearchHistory.Load(panel.World.Services.Files, panel.World.Services.PersistentDataPath);
    }

    private static Button SearchButton(SceneObject parent, string name, string caption, Action action, Color tint, float x, string tooltip)
    {
        var button = Widgets.TextButton(parent, name, caption, action, 15, tint);
        Theme.Place(button, x, 52, 128, 44);
        button.AddComponent<Tooltip>().Text = tooltip;
        return button;
    }

    // A further pattern line: its field, as wide as the first with the history button, and "Remove" under "+ line".
    private static GuiSearchLine Line(SceneObject panel, GuiSearchWindow window, int index, float fieldRight)
    {
        var row = RectLayout.Create(panel, $"Line{index + 1}");
        Theme.Place(row, 0, FirstLineTop + index * LineHeight, Width, FieldHeight);
        var line = row.AddComponent<GuiSearchLine>();
        line.Lines = window;
        var field = Widgets.TextInput(row.Owner, "PatternField", "and a line matching...");
        Theme.Place(field, 20, 0, fieldRight - 20, FieldHeight);
        field.CharacterLimit = 200;
        field.OnValueChanged.Add(window.OnChangeLine);
        line.Field = field;
        var remove = Widgets.TextButton(row.Owner, "RemoveLine", "Remove", line.OnRemove, 14, Theme.Border);
        Theme.Place(remove, Width - 20 - SideButtonWidth, 0, SideButtonWidth, FieldHeight);
        remove.AddComponent<Tooltip>().Text = "Remove this pattern";
        row.Owner.SetActive(false);
        return line;
    }

    private static Dropdown ClassChooser(SceneObject parent, GuiSearchWindow window)
    {
        const float width = 204;
        var look = Theme.DropdownLook with
        {
            ArrowLabel = Theme.DropdownLook.ArrowLabel with { Insets = new Insets(width - 30, 6, 4, 4) },
            ListHeight = 250,
        };
        var chooser = UiFactory.Dropdown(parent, "ClassChooser", look);
        Theme.Place(chooser, 20, 0, width, 40);
        chooser.AddOptions(ClassChoice.Options);
        chooser.OnValueChanged.Add(window.OnChangeClass);
        chooser.AddComponent<Tooltip>().Text = "Only one item class";
        return chooser;
    }

    // The history drop-down: an arrow beside the first field whose list opens under the field, as wide as it.
    private static Dropdown History(SceneObject parent, GuiSearchWindow window, float x, float listWidth)
    {
        var look = Theme.DropdownLook with
        {
            ArrowLabel = Theme.DropdownLook.ArrowLabel with { Insets = new Insets(4, 4, 4, 4) },
            ListHeight = 250,
        };
        var chooser = UiFactory.Dropdown(parent, "HistoryChooser", look);
        Theme.Place(chooser, x, FirstLineTop, HistoryWidth, FieldHeight);
        // The arrow alone: the caption of a row would not fit, and the rows say what they are.
        chooser.CaptionText?.Owner.SetActive(false);
        chooser.CaptionText = null;
        // A search longer than its row shows that it goes on.
        chooser.ItemText!.Ellipsis = true;
        var list = chooser.Template!;
        list.SizeDelta = list.SizeDelta with { X = listWidth - HistoryWidth };
        list.AnchoredPosition = list.AnchoredPosition with { X = -(listWidth - HistoryWidth) / 2 };
        chooser.OnValueChanged.Add(window.OnChooseHistory);
        chooser.AddComponent<Tooltip>().Text = GuiShortcuts.Tooltip("Recent searches", "Up, Down");
        return chooser;
    }
}
