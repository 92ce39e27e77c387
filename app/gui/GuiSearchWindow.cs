using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The search window: a text field and the three search buttons (modifier lines of unique items,
/// modifier names, unique item names), which are usable only while a pattern is typed. "+ line"
/// adds another pattern field (up to <see cref="MaxPatterns"/>; each has a button that removes it):
/// an item is then found when every pattern matches. A class chooser narrows the search to one
/// item class, and "Sort by name" orders the results by name. The text typed last, the other
/// patterns, the class and the order are kept while the window is closed. Each opening shows the
/// next of the search tips under the title, and its example in the empty field.
/// Every edit is handed to <see cref="CallbackOnEdit"/> as the search it makes (of the kind searched
/// last from the window), or null when there is nothing to search or the window closes, so the
/// results can follow the typing. Up and Down in the first field walk the search history, which
/// the history drop-down beside it lists.
/// </summary>
public sealed class GuiSearchWindow : Singleton<GuiSearchWindow>, ISearchLines
{
    public const int MaxPatterns = 4;

    /// <summary>The class chooser's first option: no class.</summary>
    public const string AllClasses = "All classes";

    /// <summary>The history drop-down's first row, a heading that chooses nothing.</summary>
    public const string HistoryHeading = "Recent searches";

    public SceneObject? Root;
    public Button? SearchUniqueButton;
    public Button? SearchModButton;
    public Button? SearchNameButton;
    public string? SearchText;
    public Action<string>? CallbackOnSearchUnique;
    public Action<string>? CallbackOnSearchMod;
    public Action<string>? CallbackOnSearchName;

    /// <summary>
    /// Where the window hands a whole search (its patterns, class and order); when set it is used
    /// instead of the action of the pressed button, which gets the first pattern alone.
    /// </summary>
    public Action<SearchRequest>? CallbackOnSearch;

    /// <summary>Hears every edit as the live search it makes; null when nothing is to be searched (or the window closed).</summary>
    public Action<SearchRequest?>? CallbackOnEdit;

    /// <summary>The text field (set in the scene); it gets the keyboard when the window opens.</summary>
    public TextField? SearchField;

    /// <summary>The rows of the further pattern fields, hidden until "+ line" shows them, in order.</summary>
    public List<GuiSearchLine> MoreLines = [];

    public Button? AddLineButton;
    public Dropdown? ClassChooser;
    public Toggle? SortByName;
    public Dropdown? HistoryChooser;

    /// <summary>The panel, which grows by <see cref="LineHeight"/> a shown line, and the part under the fields, which moves down as much.</summary>
    public RectLayout? Panel;
    public RectLayout? BelowLines;
    public float PanelHeight;
    public float BelowLinesTop;
    public float LineHeight;

    /// <summary>The line under the title that shows the tip.</summary>
    public Text? Hint;

    /// <summary>The searches the history drop-down and Up and Down offer; none until the scene gives one.</summary>
    public SearchHistory History = new();

    private IReadOnlyList<SearchTip>? _tips;
    private int _nextTip;

    private readonly SearchHistoryWalk _walk = new();

    /// <summary>The tip shown now.</summary>
    public SearchTip? Tip { get; private set; }

    public bool IsOpen => Root is not null && Root.ActiveSelf;

    /// <summary>The kind of search the edits run live: the one searched last from the window (the line search at first).</summary>
    public EResultKind LiveKind { get; set; } = EResultKind.UniqueByLine;

    /// <summary>Every pattern field's text, the first first, shown lines only (empty ones too).</summary>
    public IReadOnlyList<string> Patterns => SearchLines.Patterns(SearchText ?? "", MoreLines);

    /// <summary>The chosen class, "" for all.</summary>
    public string ItemClass
    {
        get => ClassChoice.ClassAt(ClassChooser);
        set => ClassChoice.Choose(ClassChooser, value);
    }

    public ESearchOrder Order
    {
        get => SortByName is { IsOn: true } ? ESearchOrder.Name : ESearchOrder.Data;
        set => SortByName?.SetIsOnWithoutNotify(value == ESearchOrder.Name);
    }

    /// <summary>The search the window holds now, of <paramref name="kind"/>.</summary>
    public SearchRequest Request(EResultKind kind, bool live = false) => new(new SearchQuery(kind, Patterns, ItemClass), Order, live);

    public void Call(Action<string>? callbackOnSearchUnique, Action<string>? callbackOnSearchMod, Action<string>? callbackOnSearchName = null, Action<SearchRequest>? callbackOnSearch = null, Action<SearchRequest?>? callbackOnEdit = null)
    {
        CallbackOnSearch = callbackOnSearch;
        CallbackOnEdit = callbackOnEdit;
        CallbackOnSearchUnique = callbackOnSearchUnique;
        CallbackOnSearchMod = callbackOnSearchMod;
        CallbackOnSearchName = callbackOnSearchName;
        _walk.Reset();
        FillHistory();
        SetButtons();
        ShowNextTip();
        Root?.SetActive(true);
        SearchField?.Focus();
    }

    public void OnChangeSearchText(string text)
    {
        SearchText = text;
        _walk.Reset();
        Edited();
    }

    /// <summary>A further pattern field, the class or the order changed.</summary>
    public void OnChangeLine(string text) => Edited();

    public void OnChangeClass(int index) => Edited();

    public void OnChangeOrder(bool sortByName) => Edited();

    public void OnCancel()
    {
        if (!IsOpen) return;
        Root?.SetActive(false);
        CallbackOnEdit?.Invoke(null);
    }

    public void OnSearchUnique() => Search(EResultKind.UniqueByLine, CallbackOnSearchUnique);

    public void OnSearchMod() => Search(EResultKind.ModByName, CallbackOnSearchMod);

    public void OnSearchName() => Search(EResultKind.UniqueByName, CallbackOnSearchName);

    /// <summary>Shows the next hidden pattern line and gives it the keyboard.</summary>
    public void OnAddLine()
    {
        if (SearchLines.ShowNext(MoreLines) is not { } line) return;
        Relayout();
        line.Field?.Focus();
        Edited();
    }

    /// <summary>Removes one pattern line: the lines under it move up one.</summary>
    public void RemoveLine(GuiSearchLine line)
    {
        if (!SearchLines.Remove(MoreLines, line)) return;
        Relayout();
        SearchField?.Focus();
        Edited();
    }

    /// <summary>Puts <paramref name="patterns"/> in the fields (the first in the first field; more lines as needed, up to <see cref="MaxPatterns"/>) without running anything.</summary>
    public void SetPatterns(IReadOnlyList<string> patterns)
    {
        ArgumentNullException.ThrowIfNull(patterns);
        SearchText = patterns.Count > 0 ? patterns[0] : "";
        SearchField?.SetTextWithoutNotify(SearchText);
        if (SearchField is { IsFocused: true } field) field.CaretPosition = SearchText.Length;
        SearchLines.Show(MoreLines, patterns);
        Relayout();
        SetButtons();
    }

    /// <summary>
    /// Steps through the history from the first field: <paramref name="older"/> (Up) to the search
    /// before, else (Down) to the one after, and past the newest back to what was typed. The
    /// search shown runs live, as an edit does.
    /// </summary>
    public void WalkHistory(bool older)
    {
        if (_walk.Step(older, History.Entries, Fields) is { } fields) Apply(fields);
    }

    /// <summary>The history drop-down's choice: row 0 is its heading, row n the n-th newest search.</summary>
    public void OnChooseHistory(int row)
    {
        HistoryChooser?.SetValueWithoutNotify(0);
        if (_walk.Choose(row, History.Entries, Fields) is not { } fields) return;
        Apply(fields);
        SearchField?.Focus();
    }

    /// <summary>How the history drop-down lists a search: its patterns joined by " + ", and its class and kind when they are not the line search's defaults.</summary>
    public static string Describe(SearchQuery query)
    {
        ArgumentNullException.ThrowIfNull(query);
        var how = query.Kind switch
        {
            EResultKind.ModByName => " (modifiers)",
            EResultKind.UniqueByName => " (item names)",
            _ => "",
        };
        var itemClass = query.ItemClass.Length > 0 ? $" in {query.ItemClass}" : "";
        return string.Join(" + ", query.Texts) + itemClass + how;
    }

    private SearchFields Fields => new(Patterns, ItemClass, LiveKind);

    private void Apply(SearchFields fields)
    {
        SetPatterns(fields.Patterns);
        ItemClass = fields.ItemClass;
        LiveKind = fields.Kind;
        Edited();
    }

    private void FillHistory() => Fill(HistoryChooser, History);

    /// <summary>Lists <paramref name="history"/> in a history drop-down, under its heading; one with nothing to list cannot be opened.</summary>
    public static void Fill(Dropdown? chooser, SearchHistory history)
    {
        ArgumentNullException.ThrowIfNull(history);
        if (chooser is null) return;
        chooser.ClearOptions();
        chooser.AddOptions([HistoryHeading, .. history.Entries.Select(Describe)]);
        chooser.SetValueWithoutNotify(0);
        chooser.Interactable = history.Entries.Count > 0;
    }

    private void ShowNextTip()
    {
        _tips ??= SearchTips.Load();
        Tip = _tips[_nextTip];
        _nextTip = (_nextTip + 1) % _tips.Count;
        if (Hint is not null) Hint.Content = Tip.Tip;
        if (SearchField?.Placeholder is Text placeholder) placeholder.Content = Tip.Example.Length > 0 ? $"e.g. {Tip.Example}" : $"e.g. {SearchTips.BuiltIn.Example}";
    }

    private void Search(EResultKind kind, Action<string>? callback)
    {
        var request = Request(kind);
        LiveKind = kind;
        OnCancel();
        History.Add(request.Query);
        if (CallbackOnSearch is { } search) search(request);
        else callback?.Invoke(SearchText ?? "");
    }

    private void Edited()
    {
        SetButtons();
        if (!IsOpen) return;
        var request = Request(LiveKind, live: true);
        CallbackOnEdit?.Invoke(request.Query.IsEmpty ? null : request);
    }

    // The panel grows by a line's height for every pattern line shown, and what is under the lines moves down.
    private void Relayout()
    {
        var shown = MoreLines.Count(static l => l.IsShown);
        if (Panel is not null) Panel.SizeDelta = Panel.SizeDelta with { Y = PanelHeight + shown * LineHeight };
        if (BelowLines is not null) BelowLines.AnchoredPosition = BelowLines.AnchoredPosition with { Y = -(BelowLinesTop + shown * LineHeight) };
        if (AddLineButton is not null) AddLineButton.Interactable = shown < MoreLines.Count;
    }

    private void SetButtons()
    {
        var usable = Patterns.Any(static p => p.Length > 0);
        if (SearchUniqueButton is not null) SearchUniqueButton.Interactable = usable;
        if (SearchModButton is not null) SearchModButton.Interactable = usable;
        if (SearchNameButton is not null) SearchNameButton.Interactable = usable;
    }
}
