using Platform;

namespace Game;

/// <summary>
/// The notice shown when the wiki data could not be downloaded; its button retries. When the
/// page files of an earlier download are all still on disk, a second button loads them instead.
/// </summary>
public sealed class GuiDownloadFailed : Singleton<GuiDownloadFailed>
{
    public const string FailedMessage = "The wiki pages could not be downloaded. Check the connection and try again.";
    public const string NotSavedMessage = "The wiki pages could not be saved on this computer. Make room on the disk or mend the folder, then try again.";
    public const string IncompleteMessage = "Some saved wiki pages could not be read, so the data is incomplete. Download the pages again to mend it.";

    public SceneObject? Root;
    public Action? CallbackOnButton;
    public Action? CallbackOnSavedPages;

    /// <summary>The panel's explanation (set in the scene).</summary>
    public Platform.Ui.Text? Message;

    /// <summary>What exactly went wrong, in smaller print under the explanation (set in the scene).</summary>
    public Platform.Ui.Text? Detail;

    /// <summary>The "Use the saved pages" button under the retry button, shown only when they can be used (set in the scene).</summary>
    public SceneObject? SavedPagesButton;

    /// <summary>How old the saved pages are, under the buttons (set in the scene).</summary>
    public Platform.Ui.Text? SavedPagesAge;

    /// <summary>The framed panel, taller when it carries the saved pages' age line (set in the scene).</summary>
    public Platform.Ui.RectLayout? Panel;
    public float PanelHeight;
    public float PanelHeightWithSavedPages;

    public void Call(Action? callbackOnButton) => Call(callbackOnButton, FailedMessage);

    /// <summary>Shows the panel with another explanation and, when given, the detail of what went wrong; its button still runs the callback.</summary>
    public void Call(Action? callbackOnButton, string message, string? detail = null) => Call(callbackOnButton, message, detail, null, null);

    /// <summary>
    /// Shows the panel; with <paramref name="useSavedPages"/> it also offers the saved pages, whose
    /// age <paramref name="savedAge"/> says ("Saved pages from 3 days ago").
    /// </summary>
    public void Call(Action? callbackOnButton, string message, string? detail, Action? useSavedPages, string? savedAge)
    {
        if (Message is not null) Message.Content = message;
        if (Detail is not null) Detail.Content = detail ?? "";
        CallbackOnButton = callbackOnButton;
        CallbackOnSavedPages = useSavedPages;
        var offered = useSavedPages is not null;
        SavedPagesButton?.SetActive(offered);
        if (SavedPagesAge is not null)
        {
            SavedPagesAge.Content = offered ? savedAge ?? "" : "";
            SavedPagesAge.Owner.SetActive(offered);
        }
        if (Panel is not null) Panel.SizeDelta = Panel.SizeDelta with { Y = offered ? PanelHeightWithSavedPages : PanelHeight };
        Root?.SetActive(true);
    }

    public void OnButton()
    {
        Root?.SetActive(false);
        CallbackOnButton?.Invoke();
    }

    public void OnSavedPages()
    {
        Root?.SetActive(false);
        CallbackOnSavedPages?.Invoke();
    }

    /// <summary>"Saved pages from 3 days ago": the age in whole minutes, hours or days, rounded down.</summary>
    public static string AgeText(TimeSpan age)
    {
        if (age < TimeSpan.FromMinutes(1)) return "Saved pages from less than a minute ago";
        var (count, unit) = age.TotalHours < 1 ? ((int)age.TotalMinutes, "minute") : age.TotalDays < 1 ? ((int)age.TotalHours, "hour") : ((int)age.TotalDays, "day");
        return $"Saved pages from {count} {unit}{(count == 1 ? "" : "s")} ago";
    }
}
