using Platform;
using Platform.Input;

namespace Game;

/// <summary>Ctrl+F opens the search window when nothing else is up.</summary>
public sealed class GuiHomeKeys : Component
{
    public Home? Home;

    protected override void Update()
    {
        var input = World.Input;
        if (Home is null || !input.Ctrl || !input.WasPressed(Key.F)) return;
        var busy = GuiNotify.I?.Root?.ActiveSelf == true || GuiDownloadFailed.I?.Root?.ActiveSelf == true
            || GuiSubMenu.I?.Root?.ActiveSelf == true || GuiSearchWindow.I?.IsOpen == true;
        if (!busy) Home.OnCallSearchWindow();
    }
}
