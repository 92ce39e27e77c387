using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// Keeps at most one UI event dispatcher: a scene's own dispatcher object removes itself when
/// another one is already in use, and otherwise switches its dispatcher and input module on.
/// </summary>
public sealed class TemporaryEventSystem : Component
{
    protected override void Start()
    {
        var dispatcher = GetComponent<UiEventDispatcher>();
        if (dispatcher is null || dispatcher != UiEventDispatcher.Current)
        {
            Owner.Destroy();
            return;
        }
        dispatcher.Enabled = true;
        var module = GetComponent<UiInputModule>();
        if (module is not null) module.Enabled = true;
    }
}
