using Platform;

namespace Game;

/// <summary>Runs an authored action once when it starts: a hook for trying a screen on its own.</summary>
public sealed class GuiEditorUnitTest : Component
{
    public Action? StartMethod;

    protected override void Start() => StartMethod?.Invoke();
}
