namespace Platform.Tests.Ui.Widgets;

/// <summary>A card's controller whose parameterless handler is bound to widget events.</summary>
internal sealed class Counter : Component
{
    public int Clicks;

    public void Count() => Clicks++;
}
