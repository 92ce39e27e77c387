using Platform;
using Platform.Ui;

namespace Game;

/// <summary>The busy notice ("Downloading Data ...", "Loading Data ...", "Searching ...") over the home screen.</summary>
public sealed class GuiNotify : Singleton<GuiNotify>
{
    public SceneObject? Root;
    public Text? NotifyText;

    public void Call(string notifyText)
    {
        if (NotifyText is not null) NotifyText.Content = notifyText;
        Root?.SetActive(true);
    }

    public void Stop() => Root?.SetActive(false);

    // The work behind the notice runs one step a frame: its frames should not wait for the display.
    protected override void Update()
    {
        if (Root?.ActiveInHierarchy == true) World.Demand.RequestBusyFrames("busy notice");
    }
}
