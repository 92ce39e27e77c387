using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The list of every keyboard shortcut, shown over the screen by F1 (or "?" while no text field
/// has the keyboard) and closed by its button, Escape or F1 again. The same key names are in the
/// tooltips of the buttons they press.
/// </summary>
public sealed class GuiShortcuts : Singleton<GuiShortcuts>
{
    /// <summary>The key that gives the top bar's search field the keyboard.</summary>
    public const string SearchKeys = "/";

    public const string CloseKey = "Esc";

    /// <summary>Every shortcut: its keys, and what they do.</summary>
    public static readonly IReadOnlyList<(string Keys, string What)> Rows =
    [
        ("/  or  Ctrl+F", "Go to the search field"),
        ("Enter", "Search now (window: by lines)"),
        ("Up, Down", "Search field: recent searches"),
        ("Esc", "Search field: empty it, then leave"),
        ("Esc", "Close the topmost window"),
        ("PgUp, PgDn", "Scroll the list by a screen"),
        ("Home, End", "Top or end of the list"),
        ("Up, Down", "Scroll the list a little"),
        ("Tab, Shift+Tab", "Next or previous control"),
        ("Enter, Space", "Press the focused control"),
        ("F1  or  ?", "Show or hide this list"),
    ];

    /// <summary>The row shown only where the developer menu is built.</summary>
    public static readonly (string Keys, string What) DeveloperMenuShortcut = ("F12", "Show or hide the developer menu");

    public SceneObject? Root;

    public bool IsShown => Root is not null && Root.ActiveSelf;

    public void Call() => Root?.SetActive(true);

    public void Stop() => Root?.SetActive(false);

    public void Toggle()
    {
        if (IsShown) Stop();
        else Call();
    }

    /// <summary>A button's tooltip with the keys that press it: "Search (/)".</summary>
    public static string Tooltip(string what, string keys) => $"{what} ({keys})";
}
