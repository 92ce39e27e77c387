using Platform.Ui;

namespace Platform.Tests.Ui;

/// <summary>A card's controller: its handler is bound to event triggers in the card by scene builders.</summary>
internal sealed class ClickCounter : Component
{
    public int Clicks;

    public void Count(PointerEventData data) => Clicks++;
}
