using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The look of an icon button (the bookmark star): only the icon at rest, a face behind it while
/// the pointer is over it, a darker face and a dimmer icon while pressed. It follows the pointer
/// and not the focus, so a clicked button does not stay lit; the focus ring shows the focus.
/// </summary>
public sealed class IconButtonLook : Component
{
    private static readonly Color _Rest = new(1f, 1f, 1f, 0f);
    private static readonly Color _IconRest = new(0.86f, 0.86f, 0.86f, 1f);
    private static readonly Color _IconPressed = new(0.72f, 0.72f, 0.72f, 1f);

    public Button? Target;
    public Image? Face;
    public Image? Icon;

    protected override void LateUpdate()
    {
        if (Target is not { } button || Face is null || Icon is null) return;
        var pressed = button.IsPointerDown && button.IsPointerInside;
        var hovered = button.IsPointerInside && button.IsInteractable();
        Face.Tint = pressed ? Pressed : hovered ? Color.White : _Rest;
        Icon.Tint = pressed ? _IconPressed : hovered ? Color.White : _IconRest;
    }

    /// <summary>The pressed face as a tint of the hover colour.</summary>
    private static Color Pressed => new(Theme.IconPressed.R / Theme.IconHover.R, Theme.IconPressed.G / Theme.IconHover.G, Theme.IconPressed.B / Theme.IconHover.B, 1f);
}
