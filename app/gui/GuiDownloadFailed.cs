using Platform;

namespace Game;

/// <summary>The notice shown when the wiki data could not be downloaded; its button retries.</summary>
public sealed class GuiDownloadFailed : Singleton<GuiDownloadFailed>
{
    public const string FailedMessage = "The wiki pages could not be downloaded. Check the connection and try again.";
    public const string IncompleteMessage = "Some saved wiki pages could not be read, so the data is incomplete. Download the pages again to mend it.";

    public SceneObject? Root;
    public Action? CallbackOnButton;

    /// <summary>The panel's explanation (set in the scene).</summary>
    public Platform.Ui.Text? Message;

    /// <summary>What exactly went wrong, in smaller print under the explanation (set in the scene).</summary>
    public Platform.Ui.Text? Detail;

    public void Call(Action? callbackOnButton) => Call(callbackOnButton, FailedMessage);

    /// <summary>Shows the panel with another explanation and, when given, the detail of what went wrong; its button still runs the callback.</summary>
    public void Call(Action? callbackOnButton, string message, string? detail = null)
    {
        if (Message is not null) Message.Content = message;
        if (Detail is not null) Detail.Content = detail ?? "";
        CallbackOnButton = callbackOnButton;
        Root?.SetActive(true);
    }

    public void OnButton()
    {
        Root?.SetActive(false);
        CallbackOnButton?.Invoke();
    }
}
