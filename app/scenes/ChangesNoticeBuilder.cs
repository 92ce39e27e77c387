/*
 * Builds the strip that tells of changes and wires it to its controller. Build lays the strip
 * across the canvas `top` units below its upper edge, fills it from both ends, then hands the
 * parts, the list and `top` to a GuiChangesNotice. That component sits on the canvas, not on the
 * strip, so hiding the strip leaves it active. The strip starts hidden.
 */
using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>The strip under the result header that tells of changes (<see cref="GuiChangesNotice"/>): its message, "See changes" and a dismiss button.</summary>
public static class ChangesNoticeBuilder
{
    private const float ButtonHeight = 38f;
    private const float SeeWidth = 128f;
    private const float DismissWidth = 38f;

    public static GuiChangesNotice Build(SceneObject canvas, RectLayout list, float top, Home home)
    {
        var strip = RectLayout.Create(canvas, "ChangesNotice");
        strip.AnchorMin = new Vector2(0, 1);
        strip.AnchorMax = new Vector2(1, 1);
        strip.Pivot = new Vector2(0.5f, 1);
        strip.SizeDelta = new Vector2(0, GuiChangesNotice.Height);
        // Anchored positions count upwards, so a distance down from the canvas top is negative.
        strip.AnchoredPosition = new Vector2(0, -top);
        strip.AddComponent<Image>().Color = Theme.PanelRaised;
        var edge = RectLayout.Create(strip.Owner, "Edge");
        edge.AnchorMin = Vector2.Zero;
        edge.AnchorMax = new Vector2(0, 1);
        edge.Pivot = new Vector2(0, 0.5f);
        edge.SizeDelta = new Vector2(4, 0);
        edge.AddComponent<Image>().Color = Theme.Accent;
        var message = Theme.Label(strip.Owner, "Message", "", 15, Theme.Text, Alignment.MiddleLeft);
        // The right inset is 16 + 128 + 8 + 38 + 10 = 200: the two buttons, their gaps and 16
        // clear, so long text ends in an ellipsis before it reaches "See changes".
        message.Layout.Stretch(new Insets(18, 16 + SeeWidth + 8 + DismissWidth + 10, 2, 2));
        message.Ellipsis = true;
        message.RaycastTarget = false;
        var see = Widgets.TextButton(strip.Owner, "SeeChangesButton", "See changes", home.OnChanges, 14, Theme.Accent with { A = 0.85f });
        Right(see, 10 + DismissWidth + 8, SeeWidth);
        var dismiss = Widgets.TextButton(strip.Owner, "DismissChangesButton", "\u00d7", home.OnDismissChanges, 20);
        Right(dismiss, 10, DismissWidth);
        dismiss.AddComponent<Tooltip>().Text = "Dismiss";
        var notice = canvas.AddComponent<GuiChangesNotice>();
        notice.Root = strip.Owner;
        notice.Message = message;
        notice.List = list;
        notice.ListTop = top;
        strip.Owner.SetActive(false);
        return notice;
    }

    private static void Right(Component button, float fromRight, float width)
    {
        // Anchors and pivot share the right middle, so `fromRight` is the gap between the strip's
        // right edge and the button's.
        var place = RectLayout.Of(button.Owner);
        place.AnchorMin = place.AnchorMax = place.Pivot = new Vector2(1, 0.5f);
        place.SizeDelta = new Vector2(width, ButtonHeight);
        place.AnchoredPosition = new Vector2(-fromRight, 0);
    }
}
