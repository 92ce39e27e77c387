namespace Game;

/// <summary>How a screen moves from one state to another: the duration and one motion per panel.</summary>
public sealed class GuiTransition
{
    public string StateFrom = "";
    public string StateTo = "";

    /// <summary>Seconds the animation runs.</summary>
    public float Time;

    /// <summary>One motion per panel, in the order of <see cref="GuiSystem.Anchors"/>.</summary>
    public List<EGuiTransitionAnimationType> Animations = [];
}
