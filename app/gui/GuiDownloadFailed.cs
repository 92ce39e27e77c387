using Platform;

namespace Game;

/// <summary>The notice shown when the wiki data could not be downloaded; its button retries.</summary>
public sealed class GuiDownloadFailed : Singleton<GuiDownloadFailed>
{
    public SceneObject? Root;
    public Action? CallbackOnButton;

    public void Call(Action? callbackOnButton)
    {
        CallbackOnButton = callbackOnButton;
        Root?.SetActive(true);
    }

    public void OnButton()
    {
        Root?.SetActive(false);
        CallbackOnButton?.Invoke();
    }
}
