using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The search window: a text field and the two search buttons, which are usable only while the
/// text is not empty. The text typed last is kept while the window is closed.
/// </summary>
public sealed class GuiSearchWindow : Singleton<GuiSearchWindow>
{
    public SceneObject? Root;
    public Button? SearchUniqueButton;
    public Button? SearchModButton;
    public string? SearchText;
    public Action<string>? CallbackOnSearchUnique;
    public Action<string>? CallbackOnSearchMod;

    /// <summary>The text field (set in the scene); it gets the keyboard when the window opens.</summary>
    public TextField? SearchField;

    public bool IsOpen => Root is not null && Root.ActiveSelf;

    public void Call(Action<string>? callbackOnSearchUnique, Action<string>? callbackOnSearchMod)
    {
        CallbackOnSearchUnique = callbackOnSearchUnique;
        CallbackOnSearchMod = callbackOnSearchMod;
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

    public void OnSearchUnique()
    {
        OnCancel();
        CallbackOnSearchUnique?.Invoke(SearchText ?? "");
    }

    public void OnSearchMod()
    {
        OnCancel();
        CallbackOnSearchMod?.Invoke(SearchText ?? "");
    }

    private void SetButtons(string? text)
    {
        var usable = !string.IsNullOrEmpty(text);
        if (SearchUniqueButton is not null) SearchUniqueButton.Interactable = usable;
        if (SearchModButton is not null) SearchModButton.Interactable = usable;
    }
}
