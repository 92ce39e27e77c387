using System.Collections;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The scrolling list of result cards. Filled by Clear, StartAdd, any number of Add calls and
/// FinishAdd; while adding, the layout stacks the cards and the content grows; once finished,
/// the layout is frozen and, at the end of every frame, cards outside the screen are switched off.
/// A resize lays the cards out again for the new width and freezes the layout once more.
/// </summary>
public sealed class GuiItemList : Singleton<GuiItemList>
{
    public enum EItemType
    {
        Bookmark = 0,
        Search = 1,
    }

    public SceneObject? Root;
    /// <summary>The layout that places the cards: one column, or as many as fit on a wide window.</summary>
    public LayoutGroup? ContentLayout;
    public ContentSizeFitter? ContentFitter;
    public Text? EmptyBookMark;
    public Text? NoSearchResults;
    public GuiItem? ItemTemplate;
    public GuiMod? ModTemplate;
    public GuiChangeCard? ChangeTemplate;

    /// <summary>The notice of an empty changes view.</summary>
    public Text? NoChanges;
    public List<GuiItem> Items = [];
    public List<GuiMod> Mods = [];
    public List<GuiChangeCard> Changes = [];
    public List<GuiScrollContent> ScrollContents = [];
    public bool IsRunning;

    /// <summary>
    /// What the list is being filled with or shows (the bookmarks, or a search and its text as
    /// typed), for the header above it; null once cleared. Kept here because it goes with the cards.
    /// </summary>
    public ResultQuery? Query { get; set; }

    /// <summary>Number of cards in the list.</summary>
    public int Count => Items.Count + Mods.Count + Changes.Count;

    // The window size and text size the frozen layout was made for; a new one lays the cards out again.
    private (int Width, int Height, int TextSize) _laidOutFor;

    // The handler every item card's link goes to, made once.
    private Action<string>? _openLink;

    protected override void Start()
    {
        EmptyBookMark?.Owner.SetActive(false);
        NoSearchResults?.Owner.SetActive(false);
        NoChanges?.Owner.SetActive(false);
        StartTask(EndOfFrameUpdate());
    }

    public void Clear()
    {
        DestroySpares();
        ClearCards();
    }

    private void ClearCards()
    {
        foreach (var card in Items) card.Owner.Destroy();
        foreach (var card in Mods) card.Owner.Destroy();
        foreach (var card in Changes) card.Owner.Destroy();
        Items.Clear();
        Mods.Clear();
        Changes.Clear();
        ScrollContents.Clear();
        Query = null;
    }

    /// <summary>
    /// Clears the list for the search that replaces it: its item and modifier cards are switched
    /// off and kept, and the search's cards are these ones filled again (their line objects too)
    /// before any is made anew. A search typed over the results of another then makes few objects
    /// and leaves little for the collector. What the search did not take again is destroyed once
    /// it finishes (see <see cref="FinishAdd"/>), so the list never holds more than it shows.
    /// </summary>
    public void ClearForSearch()
    {
        // Kept in list order, so that the search takes the first cards first; after the cards of a
        // search dropped before it took them all.
        for (var i = Items.Count - 1; i >= 0; i--) Spare(Items[i], _spareItems);
        for (var i = Mods.Count - 1; i >= 0; i--) Spare(Mods[i], _spareMods);
        Items.Clear();
        Mods.Clear();
        ClearCards();
    }

    private static void Spare<T>(T card, Stack<T> spares) where T : Component
    {
        card.Owner.SetActive(false);
        spares.Push(card);
    }

    // Cards of a list thrown away for a search, until the search takes them again or finishes.
    private readonly Stack<GuiItem> _spareItems = new();
    private readonly Stack<GuiMod> _spareMods = new();

    /// <summary>Cards kept for the running search to fill again, for tests.</summary>
    public int SpareCards => _spareItems.Count + _spareMods.Count + _leftOver.Count;

    // Spares a finished search did not take, destroyed a few hundred a frame at the end of frames.
    private readonly List<SceneObject> _leftOver = [];

    private void DestroySpares()
    {
        while (_spareItems.TryPop(out var item)) item.Owner.Destroy();
        while (_spareMods.TryPop(out var mod)) mod.Owner.Destroy();
        foreach (var card in _leftOver) card.Destroy();
        _leftOver.Clear();
    }

    // What a finished search did not take goes over the next frames, as switching off does: a
    // modifier search after a list of a thousand items would otherwise destroy them all in one.
    private void LeaveSpares()
    {
        while (_spareItems.TryPop(out var item)) _leftOver.Add(item.Owner);
        while (_spareMods.TryPop(out var mod)) _leftOver.Add(mod.Owner);
    }

    private int DestroyLeftOver(int most)
    {
        var count = Math.Min(most, _leftOver.Count);
        for (var i = _leftOver.Count - count; i < _leftOver.Count; i++) _leftOver[i].Destroy();
        _leftOver.RemoveRange(_leftOver.Count - count, count);
        return count;
    }

    public void StartAdd()
    {
        // A new result starts at its top rather than where the last one was scrolled to.
        Root?.GetComponent<ScrollView>()?.StopMovement();
        if (ContentLayout?.GetComponent<RectLayout>() is { } content) content.AnchoredPosition = System.Numerics.Vector2.Zero;
        if (ContentLayout is not null) ContentLayout.Enabled = true;
        if (ContentFitter is not null) ContentFitter.Enabled = true;
        IsRunning = false;
    }

    /// <summary>
    /// Adds a card for each record, marking as it goes what a search found in it: the modifier
    /// lines <paramref name="highlight"/> matches, or the parts of the names <paramref name="names"/>
    /// matches (see <see cref="SetHighlight"/> and <see cref="MarkNames"/>), so that finishing a
    /// search leaves no pass over every card for one frame.
    /// </summary>
    public void Add(List<ItemData> Datas, ILineMatch? highlight = null, SearchMatcher? names = null)
    {
        foreach (var data in Datas)
        {
            GuiItem card;
            if (_spareItems.TryPop(out var spare))
            {
                // Spares are taken in their order under the content, before any card is made (which
                // goes last), so the cards stay in the list's order. Unmarked unless this search marks it.
                card = spare;
                card.Setup(data);
                card.SetHighlight(highlight);
                card.MarkName(names);
            }
            else
            {
                card = World.Instantiate(ItemTemplate!, ItemTemplate!.Owner.Parent);
                card.OnLink.Add(_openLink ??= _OpenItemPage);
                card.Setup(data);
                if (highlight is not null) card.SetHighlight(highlight);
                if (names is not null) card.MarkName(names);
            }
            card.Owner.SetActive(true);
            Items.Add(card);
            ScrollContents.Add(card.GetComponent<GuiScrollContent>()!);
        }
    }

    public void Add(List<ModData> Datas, SearchMatcher? names = null)
    {
        foreach (var data in Datas)
        {
            GuiMod card;
            if (_spareMods.TryPop(out var spare))
            {
                card = spare;
                card.Setup(data);
                card.MarkName(names);
            }
            else
            {
                card = World.Instantiate(ModTemplate!, ModTemplate!.Owner.Parent);
                card.Setup(data);
                if (names is not null) card.MarkName(names);
            }
            card.Owner.SetActive(true);
            Mods.Add(card);
            ScrollContents.Add(card.GetComponent<GuiScrollContent>()!);
        }
    }

    /// <summary>
    /// One changes-view card per change, each with the record as the wiki has it now (null for a
    /// removed one) and whether it is bookmarked.
    /// </summary>
    public void Add(IReadOnlyList<(WikiChange Change, IBookmarkRecord? Record, bool Bookmarked)> changes)
    {
        foreach (var (change, record, bookmarked) in changes)
        {
            var card = World.Instantiate(ChangeTemplate!, ChangeTemplate!.Owner.Parent);
            card.OnLink.Add(_openLink ??= _OpenItemPage);
            card.Setup(change, record, bookmarked);
            card.Owner.SetActive(true);
            Changes.Add(card);
            ScrollContents.Add(card.GetComponent<GuiScrollContent>()!);
        }
    }

    public void FinishAdd(EItemType itemType)
    {
        LeaveSpares();
        var empty = Count == 0;
        var changesView = Query?.Kind == EResultKind.Changes;
        EmptyBookMark?.Owner.SetActive(empty && itemType == EItemType.Bookmark && !changesView);
        NoSearchResults?.Owner.SetActive(empty && itemType == EItemType.Search && !changesView);
        NoChanges?.Owner.SetActive(empty && changesView);
        IsRunning = true;
        Log.Info($"The list shows {Count} cards ({itemType}).");
    }

    /// <summary>Marks, on every item card, the modifier lines that <paramref name="pattern"/> matches; none when it is null.</summary>
    public void SetHighlight(ILineMatch? pattern)
    {
        foreach (var card in Items) card.SetHighlight(pattern);
    }

    public void SetFilter(ILineMatch? filter) => SetHighlight(filter);

    /// <summary>Marks, on every card, the part of its name each of <paramref name="matcher"/>'s patterns matches; none when it is null.</summary>
    public void MarkNames(SearchMatcher? matcher)
    {
        foreach (var card in Items) card.MarkName(matcher);
        foreach (var card in Mods) card.MarkName(matcher);
    }

    /// <summary>
    /// A resize or a new text size changes the list's width in units, so the frozen layout no
    /// longer fits its cards: every card is switched on and the layout runs once more (cards may
    /// flow into more or fewer columns), to be frozen again at the end of the frame. The first card
    /// the player could see keeps its place in the view.
    /// </summary>
    protected override void LateUpdate()
    {
        var shape = (World.Screen.Width, World.Screen.Height, World.Ui.TextSize.Percent);
        if (shape == _laidOutFor) return;
        _laidOutFor = shape;
        if (!IsRunning) return;
        var view = Root?.GetComponent<ScrollView>();
        var anchor = view is null ? null : FirstInView(view);
        void Reflow()
        {
            if (ContentLayout is not null) ContentLayout.Enabled = true;
            if (ContentFitter is not null) ContentFitter.Enabled = true;
            foreach (var content in ScrollContents) content.Owner.SetActive(true);
            World.Ui.UpdateLayout();
        }
        if (view is not null && anchor is not null) view.ReflowKeepingPlace(anchor, Reflow);
        else Reflow();
    }

    // The first card, in the list's order, that shows in the list's view.
    private RectLayout? FirstInView(ScrollView view)
    {
        var shown = RectLayout.Of(view.Owner).WindowRect;
        foreach (var content in ScrollContents)
        {
            if (!content.Owner.ActiveSelf) continue;
            var card = RectLayout.Of(content.Owner).WindowRect;
            if (card.YMax > shown.Y + 0.5f && card.Y < shown.YMax - 0.5f) return RectLayout.Of(content.Owner);
        }
        return null;
    }

    // The records of the cards to rehearse with, once the list is next frozen; null when none are due.
    private (ItemData? Item, ModData? Mod)? _rehearsal;

    /// <summary>Cards built by rehearsals so far, for tests.</summary>
    public int Rehearsed { get; private set; }

    /// <summary>
    /// Builds a card of each kind from these records at the end of the next frame in which the
    /// list is finished, marks and lays them out, and throws them away in that frame, after it is
    /// drawn: the first search then finds the code that walks the data, makes, marks and lays out
    /// cards compiled and its type tables made, rather than paying for them in its own first frame. Nothing of
    /// the rehearsal is drawn, listed or kept.
    /// </summary>
    public void RehearseWith(ItemData? item, ModData? mod) => _rehearsal = (item, mod);

    private void Rehearse(ItemData? item, ModData? mod)
    {
        var cards = new List<SceneObject>(2);
        var marks = new SearchMatcher(new SearchQuery(EResultKind.UniqueByLine, "*"));
        if (item is not null && ItemTemplate is not null)
        {
            var card = World.Instantiate(ItemTemplate, ItemTemplate.Owner.Parent);
            card.Setup(item);
            card.SetHighlight(marks);
            card.MarkName(marks);
            cards.Add(card.Owner);
        }
        if (mod is not null && ModTemplate is not null)
        {
            var card = World.Instantiate(ModTemplate, ModTemplate.Owner.Parent);
            card.Setup(mod);
            card.MarkName(marks);
            cards.Add(card.Owner);
        }
        // The walk of a search as far as its first batch, and what starts one, compiled as well.
        if (WikiData.I is { } data)
        {
            foreach (var batch in SearchScan.Run(data, marks, ESearchOrder.Data, perFrame: 1))
            {
                if (batch.Items is not null || batch.Mods is not null) break;
            }
            _ = ResultQuery.Of(marks.Query, ESearchOrder.Data);
        }
        foreach (var card in cards)
        {
            // Out of the way of the frozen list, at a card's width.
            var layout = RectLayout.Of(card);
            layout.AnchoredPosition = new System.Numerics.Vector2(-100_000, 0);
            layout.SizeDelta = new System.Numerics.Vector2(400, layout.SizeDelta.Y);
            card.SetActive(true);
        }
        World.Ui.UpdateLayout();
        foreach (var card in cards) card.Destroy();
        Rehearsed += cards.Count;
    }

    // A page no browser took is shown in the link notice, so that the player can copy its address.
    private void _OpenItemPage(string address) => GuiLinkNotice.Open(World, address);

    /// <summary>
    /// Cards switched off in one frame at most. A search of every item leaves a thousand cards
    /// outside the view to switch off when it finishes; they go over a few frames (outside the
    /// view, nothing shows which are still on), while a card coming into view is switched on at once.
    /// </summary>
    public const int SwitchOffsPerFrame = 250;

    /// <summary>Cards switched off at the end of the last frame, for watching how the work is spread.</summary>
    public int LastSwitchOffs { get; private set; }

    // The cards to switch at the end of this frame, and whether on.
    private readonly List<(GuiScrollContent Content, bool Shown)> _switching = [];

    private IEnumerator EndOfFrameUpdate()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            LastSwitchOffs = 0;
            if (!IsRunning) continue;
            if (ContentLayout is not null) ContentLayout.Enabled = false;
            if (ContentFitter is not null) ContentFitter.Enabled = false;
            var left = false;
            // Every card is looked at before any is switched: the layout is frozen, so switching
            // one moves no other, but it would have the next look lay the list out again first
            // (a pass over all its cards for each card switched).
            _switching.Clear();
            foreach (var content in ScrollContents)
            {
                var shown = content.IsInView();
                if (shown == content.Owner.ActiveSelf) continue;
                if (!shown && LastSwitchOffs >= SwitchOffsPerFrame)
                {
                    left = true;
                    continue;
                }
                _switching.Add((content, shown));
                if (!shown) LastSwitchOffs++;
            }
            foreach (var (content, shown) in _switching) content.Owner.SetActive(shown);
            _switching.Clear();
            if (left) World.Demand.RequestNextFrame("cards outside the view to switch off");
            if (_leftOver.Count > 0 && DestroyLeftOver(SwitchOffsPerFrame) > 0 && _leftOver.Count > 0) World.Demand.RequestNextFrame("cards a search did not take to destroy");
            if (_rehearsal is { } rehearsal)
            {
                _rehearsal = null;
                Rehearse(rehearsal.Item, rehearsal.Mod);
            }
        }
    }
}
