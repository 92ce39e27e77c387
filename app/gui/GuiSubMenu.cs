using Platform;

namespace Game;

/// <summary>The side menu of the home screen.</summary>
public sealed class GuiSubMenu : Singleton<GuiSubMenu>
{
    public SceneObject? Root;

    public void Call() => Root?.SetActive(true);

    public void Stop() => Root?.SetActive(false);

    public void OnCancel() => Stop();
}
