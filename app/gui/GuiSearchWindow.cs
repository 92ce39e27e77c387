using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The search window: a text field and the three search buttons (modifier lines of unique items,
/// modifier names, unique item names), which are usable only while the text is not empty. The
/// text typed last is kept while the window is closed. Each opening shows the next of the search
/// tips under the title, and its example in the empty field.
/// </summary>
public sealed class GuiSearchWindow : Singleton<GuiSearchWindow>
{
    public SceneObject? Root;
    public Button? SearchUniqueButton;
    public Button? SearchModButton;
    public Button? SearchNameButton;
    public string? SearchText;
    public Action<string>? CallbackOnSearchUnique;
    public Action<string>? CallbackOnSearchMod;
    public Action<string>? CallbackOnSearchName;

    /// <summary>The text field (set in the scene); it gets the keyboard when the window opens.</summary>
    public TextField? SearchField;

    /// <summary>The line under the title that shows the tip.</summary>
    public Text? Hint;

    private IReadOnlyList<SearchTip>? _tips;
    private int _nextTip;

    /// <summary>The tip shown now.</summary>
    public SearchTip? Tip { get; private set; }

    public bool IsOpen => Root is not null && Root.ActiveSelf;

    /// <summary>
    /// Where the window hands a whole search (its patterns, class and order); when set it is used
    /// instead of the action of the pressed button, which gets the first pattern alone.
    /// </summary>
    public Action<SearchRequest>? CallbackOnSearch;

    public void Call(Action<string>? callbackOnSearchUnique, Action<string>? callbackOnSearchMod, Action<string>? callbackOnSearchName = null, Action<SearchRequest>? callbackOnSearch = null)
    {
        CallbackOnSearch = callbackOnSearch;
        CallbackOnSearchUnique = callbackOnSearchUnique;
        CallbackOnSearchMod = callbackOnSearchMod;
        CallbackOnSearchName = callbackOnSearchName;
        SetButtons(SearchText);
        ShowNextTip();
        Root?.SetActive(true);
        SearchField?.Focus();
    }

    public void OnChangeSearchText(string text)
    {
        SearchText = text;
        SetButtons(text);
    }

    public void OnCancel() => Root?.SetActive(false);

    public void OnSearchUnique() => Search(EResultKind.UniqueByLine, CallbackOnSearchUnique);

    public void OnSearchMod() => Search(EResultKind.ModByName, CallbackOnSearchMod);

    public void OnSearchName() => Search(EResultKind.UniqueByName, CallbackOnSearchName);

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
        OnCancel();
        if (CallbackOnSearch is { } search) search(new SearchRequest(new SearchQuery(kind, SearchText ?? "")));
        else callback?.Invoke(SearchText ?? "");
    }

    private void SetButtons(string? text)
    {
        var usable = !string.IsNullOrEmpty(text);
        if (SearchUniqueButton is not null) SearchUniqueButton.Interactable = usable;
        if (SearchModButton is not null) SearchModButton.Interactable = usable;
        if (SearchNameButton is not null) SearchNameButton.Interactable = usable;
    }
}
