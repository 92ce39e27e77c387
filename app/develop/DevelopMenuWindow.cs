using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// A content's window: an opaque panel of the app's dark look whose title bar drags it and whose close button hides
/// it, above the scrolling body of the content's rows. It opens 50 units in from the left and
/// 50 below the tab strip. Showing it also shows the overlay; hiding it never hides the overlay.
/// </summary>
public sealed class DevelopMenuWindow : Component
{
    /// <summary>Builds the window for <paramref name="content"/> with the title <paramref name="name"/>, then hides it.</summary>
    public void Setup(DevelopMenuContent content, string name, Vector2 size)
    {
        DevelopMenuSprites.AddImage(Owner, static sprites => sprites.Rect, DevelopMenuLook.Window);
        DevelopMenuLayout.Set(Owner, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(50f, -150f), size);

        var header = DevelopMenuLayout.Child(Owner, "Header");
        header.AddComponent<DevelopMenuWindowHeader>().Setup(name, _OnDrag, SwapActive);

        var body = DevelopMenuLayout.Child(Owner, "Body");
        body.AddComponent<DevelopMenuWindowBody>().Setup(content);

        content.SetWindow(this);
        Owner.SetActive(false);
    }

    /// <summary>Shows a hidden window (and the overlay), hides a shown one.</summary>
    public void SwapActive()
    {
        Owner.SetActive(!Owner.ActiveSelf);
        if (Owner.ActiveSelf) DevelopMenuSystem.I.RequestStart();
    }

    /// <summary>Shows the window and the overlay.</summary>
    public void ForceActive()
    {
        Owner.SetActive(true);
        DevelopMenuSystem.I.RequestStart();
    }

    /// <summary>Whether the window itself is shown (the overlay may still be hidden).</summary>
    public bool IsShown => Owner.ActiveSelf;

    /// <summary>The window follows the pointer: window pixels turned into the overlay's units, y up.</summary>
    private void _OnDrag(PointerEventData data)
    {
        var k = DevelopMenuSystem.PixelsToUnits(World.Screen);
        var layout = RectLayout.Of(Owner);
        layout.AnchoredPosition += new Vector2(data.Delta.X, -data.Delta.Y) * k;
    }
}
