using Platform.Input;
using Platform.Ui;

namespace Platform.Ads;

/// <summary>The clickable part of an ad (its image): a left click runs <see cref="Clicked"/>.</summary>
public sealed class AdClickTarget : Component, IPointerClickHandler
{
    public Action? Clicked { get; set; }

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Left) Clicked?.Invoke();
    }
}
