namespace Game;

/// <summary>A named state of a screen: for each panel of its <see cref="GuiSystem"/>, whether it is shown.</summary>
public sealed class GuiState
{
    public string Name = "";

    /// <summary>One flag per panel, in the order of <see cref="GuiSystem.Anchors"/>.</summary>
    public List<bool> AnchorStates = [];
}
