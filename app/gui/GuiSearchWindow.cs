using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The search window: a text field and the three search buttons (modifier lines of unique items,
/// modifier names, unique item names), which are usable only while the text is not empty. The
/// text typed last is kept while the window is closed.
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

    public bool IsOpen => Root is not null && Root.ActiveSelf;

    public void Call(Action<string>? callbackOnSearchUnique, Action<string>? callbackOnSearchMod, Action<string>? callbackOnSearchName = null)
    {
        CallbackOnSearchUnique = callbackOnSearchUnique;
        CallbackOnSearchMod = callbackOnSearchMod;
        CallbackOnSearchName = callbackOnSearchName;
        SetButtons(SearchText);
        Root?.SetActive(true);
        SearchField?.Focus();
    }

    public void OnChangeSearchText(string text)
    {
        SearchText = text;
        SetButtons(text);
    }

    public void OnCancel() => Root?.SetActive(false);

    public void OnSearchUnique() => Search(CallbackOnSearchUnique);

    public void OnSearchMod() => Search(CallbackOnSearchMod);

    public void OnSearchName() => Search(CallbackOnSearchName);

    private void Search(Action<string>? callback)
    {
        OnCancel();
        callback?.Invoke(SearchText ?? "");
    }

    private void SetButtons(string? text)
    {
        var usable = !string.IsNullOrEmpty(text);
        if (SearchUniqueButton is not null) SearchUniqueButton.Interactable = usable;
        if (SearchModButton is not null) SearchModButton.Interactable = usable;
        if (SearchNameButton is not null) SearchNameButton.Interactable = usable;
    }
}
