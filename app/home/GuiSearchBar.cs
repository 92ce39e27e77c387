using Platform;
using Platform.Input;
using Platform.Ui;

namespace Game;

/// <summary>
/// The search in the top bar: a field, the chooser of what it searches beside it (item lines,
/// item names, modifier names), the history arrow at the field's end, "+ line" and the class
/// chooser. The results follow the typing: an edit runs its search
/// <see cref="SearchDebouncer.Delay"/> later through <see cref="HomeLiveSearch"/>, Enter (and a
/// choice of kind, class or history) at once. "/" and Ctrl+F give the field the keyboard (see
/// <see cref="GuiHomeKeys"/>). Up and Down in the field walk the search history, which the arrow's
/// list shows. Escape in a field with text empties the search and shows the bookmarks again when
/// the list showed the bar's results; in an empty one it gives the keyboard back to the list.
/// Emptying the fields by hand shows the bookmarks too, after the same pause. A search is kept in
/// the history when Enter runs it, when it is chosen from the history, and when the player moves
/// on from the bar while the list shows its results.
/// </summary>
public sealed class GuiSearchBar : Singleton<GuiSearchBar>, ISearchLines
{
    /// <summary>The kinds the chooser offers in its order: each with its row in the list, its shorter caption, and the field's placeholder while it is chosen.</summary>
    public static readonly IReadOnlyList<(EResultKind Kind, string Row, string Caption, string Placeholder)> Kinds =
    [
        (EResultKind.UniqueByLine, "Item lines", "Lines", "Search item lines"),
        (EResultKind.UniqueByName, "Item names", "Names", "Search item names"),
        (EResultKind.ModByName, "Modifier names", "Modifiers", "Search modifier names"),
    ];

    // Past this many searches typed since the fields were last empty, the oldest are forgotten.
    private const int HandedLimit = 256;

    public TextField? Field;
    public Dropdown? KindChooser;

    /// <summary>The kind chooser's caption, which shows the short name of the kind chosen.</summary>
    public Text? KindCaption;

    public Dropdown? ClassChooser;
    public Dropdown? HistoryChooser;
    public Button? AddLineButton;

    /// <summary>The further pattern lines, hidden until "+ line" shows them, in order.</summary>
    public List<GuiSearchLine> MoreLines = [];

    public GuiHomeTop? Top;
    public Home? Home;

    private readonly SearchHistoryWalk _walk = new();

    // What the bar handed to the live search since its fields were last empty: the list shows the
    // bar's results while it shows one of them.
    private readonly HashSet<ResultQuery> _handed = [];

    private SearchHistory _history = new();
    private int _listedVersion = -1;
    private double? _clearAt;
    private ResultQuery? _clearing;
    private bool _wasInside;
    private bool _emptying;

    /// <summary>The searches the arrow's list and Up and Down offer (the search window's, shared).</summary>
    public SearchHistory History
    {
        get => _history;
        set
        {
            _history = value ?? new SearchHistory();
            _listedVersion = -1;
        }
    }

    public EResultKind Kind
    {
        get => Kinds[Math.Clamp(KindChooser?.Value ?? 0, 0, Kinds.Count - 1)].Kind;
        set
        {
            var index = 0;
            for (var i = 0; i < Kinds.Count; i++)
            {
                if (Kinds[i].Kind == value) index = i;
            }
            KindChooser?.SetValueWithoutNotify(index);
            ShowKind();
        }
    }

    /// <summary>The chosen class, "" for all.</summary>
    public string ItemClass
    {
        get => ClassChoice.ClassAt(ClassChooser);
        set => ClassChoice.Choose(ClassChooser, value);
    }

    /// <summary>Every pattern field's text, the first first, shown lines only (empty ones too).</summary>
    public IReadOnlyList<string> Patterns => SearchLines.Patterns(Field?.Text ?? "", MoreLines);

    /// <summary>The search the bar holds now, as it runs: live, in the catalogue's order.</summary>
    public SearchRequest Request => new(new SearchQuery(Kind, Patterns, ItemClass), ESearchOrder.Data, Live: true);

    /// <summary>Whether one of the bar's fields has the keyboard.</summary>
    public bool HasKeyboard => Field is { IsFocused: true } || MoreLines.Any(static line => line.Field is { IsFocused: true });

    private HomeLiveSearch? Live => Home?.LiveSearch;

    protected override void Start() => ShowKind();

    private SearchFields Fields => new(Patterns, ItemClass, Kind);

    /// <summary>Gives the field the keyboard with its text selected, so that typing replaces it ("/", Ctrl+F).</summary>
    public void Focus()
    {
        if (Field is null) return;
        Field.Focus();
        Field.SelectAll();
    }

    public void OnChangeText(string text)
    {
        _walk.Reset();
        Edited();
    }

    /// <summary>A further pattern field changed.</summary>
    public void OnChangeLine(string text) => Edited();

    /// <summary>A field's edit ended: by Enter (the search runs now), by Escape, or by the focus going elsewhere.</summary>
    public void OnEndEdit(string text)
    {
        if (World.Input.WasPressed(Key.Enter)) Run(keep: true);
        else if (World.Input.WasPressed(Key.Escape)) Escape();
    }

    public void OnChangeKind(int index)
    {
        ShowKind();
        Run(keep: false);
    }

    public void OnChangeClass(int index) => Run(keep: false);

    /// <summary>Shows the next hidden pattern line and gives it the keyboard.</summary>
    public void OnAddLine()
    {
        if (SearchLines.ShowNext(MoreLines) is not { } line) return;
        Relayout();
        line.Field?.Focus();
    }

    /// <summary>Takes a pattern line away (the lines under it move up one) and runs what is left.</summary>
    public void RemoveLine(GuiSearchLine line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (!SearchLines.Remove(MoreLines, line)) return;
        Relayout();
        FocusAtEnd();
        Run(keep: false);
    }

    /// <summary>The arrow's choice: row 0 is the list's heading, row n the n-th newest search, which runs now.</summary>
    public void OnChooseHistory(int row)
    {
        HistoryChooser?.SetValueWithoutNotify(0);
        if (_walk.Choose(row, History.Entries, Fields) is not { } fields) return;
        Apply(fields);
        Run(keep: true);
        // Kept again, the search is now the newest: the walk goes on from there.
        _walk.MoveTo(0, Fields);
        FocusAtEnd();
    }

    /// <summary>Puts <paramref name="patterns"/> in the fields (more lines as needed, up to as many as there are) without running anything.</summary>
    public void SetPatterns(IReadOnlyList<string> patterns)
    {
        ArgumentNullException.ThrowIfNull(patterns);
        var first = patterns.Count > 0 ? patterns[0] : "";
        Field?.SetTextWithoutNotify(first);
        if (Field is { IsFocused: true } field) field.CaretPosition = first.Length;
        SearchLines.Show(MoreLines, patterns);
        Relayout();
    }

    /// <summary>The list went back to the bookmarks by the header's Clear: a search of the bar's that it showed is emptied too.</summary>
    public void OnListCleared()
    {
        if (!ShowsHanded()) return;
        SetPatterns([]);
        Forget();
    }

    protected override void LateUpdate()
    {
        // An overlay the keyboard called up (the shortcuts) takes the keys: the field lets go of them.
        if (HasKeyboard && GuiHomeKeys.ScreenCovered) EndEdits();
        WalkHistory();
        if (History.Version != _listedVersion)
        {
            _listedVersion = History.Version;
            GuiSearchWindow.Fill(HistoryChooser, History);
        }
        ClearWhenDue();
        KeepOnLeaving();
    }

    private void Edited()
    {
        var request = Request;
        if (!request.Query.IsEmpty)
        {
            _clearAt = null;
            Hand(request, submit: false);
            return;
        }
        Live?.OnEdit(null);
        // The list follows the empty fields back to the bookmarks after the pause, unless typing goes on.
        _clearing = GuiItemList.I?.Query;
        _clearAt = ShowsHanded() ? World.Time.UnscaledTime + SearchDebouncer.Delay : null;
        _handed.Clear();
    }

    // Enter and the choosers: the search runs without the pause (or, with nothing to search, the bookmarks come back at once).
    private void Run(bool keep)
    {
        var request = Request;
        _clearAt = null;
        if (request.Query.IsEmpty)
        {
            Live?.OnEdit(null);
            if (ShowsHanded()) Home?.OnBookmark();
            _handed.Clear();
            return;
        }
        Hand(request, submit: true);
        if (keep) History.Add(request.Query);
    }

    private void Hand(SearchRequest request, bool submit)
    {
        if (_handed.Count >= HandedLimit) _handed.Clear();
        _handed.Add(ResultQuery.Of(request.Query, request.Order));
        if (submit) Live?.Submit(request);
        else Live?.OnEdit(request);
    }

    private void Escape()
    {
        if (_emptying) return;
        if (Patterns.All(static p => p.Length == 0))
        {
            UiEventDispatcher.Current?.SetSelected(null);
            return;
        }
        // Hiding a line whose field has the keyboard ends its edit too, in this same frame.
        _emptying = true;
        try
        {
            SetPatterns([]);
        }
        finally
        {
            _emptying = false;
        }
        _walk.Reset();
        Live?.OnEdit(null);
        _clearAt = null;
        if (ShowsHanded()) Home?.OnBookmark();
        Forget();
        Field?.Focus();
    }

    private void Forget()
    {
        _handed.Clear();
        _clearAt = null;
    }

    private bool ShowsHanded() => GuiItemList.I?.Query is { IsSearch: true } shown && _handed.Contains(shown);

    private void ClearWhenDue()
    {
        if (_clearAt is not { } at) return;
        var now = World.Time.UnscaledTime;
        if (now < at)
        {
            World.Demand.RequestFrameIn(at - now);
            return;
        }
        _clearAt = null;
        if (GuiItemList.I is { } list && list.Query is { IsSearch: true } && ReferenceEquals(list.Query, _clearing) && GuiNotify.I?.Root?.ActiveSelf != true) Home?.OnBookmark();
    }

    // After the field has taken the key (it moves its caret), so the recalled text's caret ends at its end.
    private void WalkHistory()
    {
        if (Field is not { IsFocused: true }) return;
        var up = World.Input.WasPressed(Key.Up);
        if (up == World.Input.WasPressed(Key.Down)) return;
        if (_walk.Step(older: up, History.Entries, Fields) is not { } fields) return;
        Apply(fields);
        Edited();
    }

    private void Apply(SearchFields fields)
    {
        SetPatterns(fields.Patterns);
        ItemClass = fields.ItemClass;
        Kind = fields.Kind;
    }

    // The player moved on from the bar (to a card, a button, the list) while the list shows what the bar holds: it is kept.
    private void KeepOnLeaving()
    {
        var inside = HasKeyboard || IsOpen(KindChooser) || IsOpen(ClassChooser) || IsOpen(HistoryChooser) || SelectedInside();
        if (_wasInside && !inside && Request.Query is { IsEmpty: false } query && GuiItemList.I?.Query == ResultQuery.Of(query)) History.Add(query);
        _wasInside = inside;
    }

    private static bool IsOpen(Dropdown? chooser) => chooser is { IsExpanded: true };

    private bool SelectedInside()
    {
        for (var node = UiEventDispatcher.Current?.Selected; node is not null; node = node.Parent)
        {
            if (node == Owner) return true;
        }
        return false;
    }

    private void EndEdits()
    {
        Field?.EndEdit();
        foreach (var line in MoreLines) line.Field?.EndEdit();
    }

    private void FocusAtEnd()
    {
        if (Field is null) return;
        Field.Focus();
        Field.CaretPosition = Field.Text.Length;
    }

    private void Relayout()
    {
        Top?.Relayout();
        if (AddLineButton is not null) AddLineButton.Interactable = MoreLines.Any(static l => !l.IsShown);
    }

    private void ShowKind()
    {
        var kind = Kinds[Math.Clamp(KindChooser?.Value ?? 0, 0, Kinds.Count - 1)];
        if (KindCaption is not null) KindCaption.Content = kind.Caption;
        if (Field?.Placeholder is Text placeholder) placeholder.Content = kind.Placeholder;
    }
}
