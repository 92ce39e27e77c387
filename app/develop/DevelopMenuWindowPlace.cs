namespace Game;

/// <summary>Where a developer-menu window was left: its position in overlay units and whether it was shown.</summary>
public sealed class DevelopMenuWindowPlace
{
    public float X;
    public float Y;
    public bool Shown;
}
