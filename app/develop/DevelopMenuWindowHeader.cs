/*
 * Builds the bar in a single Setup call and keeps no state: drags and close clicks go straight to
 * the caller's two callbacks, which do the actual moving and closing.
 */
using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>A window's title bar: 50 units high, its title centred, a square close button at its right end; dragging it moves the window.</summary>
public sealed class DevelopMenuWindowHeader : Component
{
    /// <summary>
    /// Call this once per object, since each call adds another image, title, drag trigger and close
    /// button.
    /// </summary>
    public void Setup(string name, Action<PointerEventData> on_drag, Action on_close)
    {
        DevelopMenuSprites.AddImage(Owner, static sprites => sprites.Rect, DevelopMenuLook.TitleBar);
        // Anchors (0, 1) to (1, 1) span the parent's top edge, so a width of 0 means the parent's
        // full width.
        DevelopMenuLayout.Set(Owner, new Vector2(0.5f, 1f), new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, 50f));

        var title = DevelopMenuLayout.Child(Owner, "Text");
        DevelopMenuLayout.AddText(title, name, Alignment.MiddleCenter, 48, DevelopMenuLook.Title);
        DevelopMenuLayout.Fill(title);

        Owner.AddComponent<EventTrigger>().Add(UiEventKind.Drag, on_drag);

        var close = DevelopMenuLayout.Child(Owner, "Close Button");
        var image = DevelopMenuSprites.AddImage(close, static sprites => sprites.Convex, Color.White);
        var button = close.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.Add(on_close);
        // The 50 matches the bar's height, so change both together.
        DevelopMenuLayout.Set(close, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        var cross = DevelopMenuLayout.Child(close, "Text");
        DevelopMenuLayout.AddText(cross, "×", Alignment.MiddleCenter, 48, Color.Black);
        DevelopMenuLayout.Fill(cross);
    }
}
