/*
 * Builds the overlay's tab strip: a masked viewport around a row of buttons that widens with each
 * one added. Setup must run before AddMenu, because it creates the row the buttons are parented
 * to. A press only runs the callback it was given; the strip keeps no record of which windows
 * show.
 */
using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>The strip along the top of the menu: one 300-unit button per content, scrolling sideways when they do not fit.</summary>
public sealed class DevelopMenuTabs : Component
{
    private SceneObject? _Content;

    /// <summary>The object holding the tab buttons.</summary>
    internal SceneObject? Content => _Content;

    /// <summary>Builds the strip on this object.</summary>
    public void Setup()
    {
        DevelopMenuSprites.AddImage(Owner, static sprites => sprites.Rect, DevelopMenuLook.Tabs);
        var scroll = DevelopMenuLayout.AddScrollView(Owner);
        // Anchored to both top corners, so the width follows the safe area while the height stays
        // 100 units.
        DevelopMenuLayout.Set(Owner, new Vector2(0.5f, 1f), new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, 100f));

        var viewport = DevelopMenuLayout.Child(Owner, "Viewport");
        viewport.AddComponent<Image>();
        viewport.AddComponent<Mask>().ShowGraphic = false;
        DevelopMenuLayout.Fill(viewport);

        _Content = DevelopMenuLayout.Child(viewport, "Content");
        _Content.AddComponent<Image>();
        _Content.AddComponent<Mask>().ShowGraphic = false;
        DevelopMenuLayout.Set(_Content, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        var row = _Content.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        // Buttons keep their own width and the fitter sums them: three need 3 * 300 + 2 * 10 = 920
        // units, while four need 1230 and must scroll on a 1000-unit portrait canvas.
        row.ControlChildWidth = false;
        row.ForceExpandWidth = false;
        _Content.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;

        scroll.Viewport = RectLayout.Of(viewport);
        scroll.Content = RectLayout.Of(_Content);
    }

    /// <summary>Adds a button labelled <paramref name="menu_name"/> that calls <paramref name="on_submit"/>.</summary>
    public void AddMenu(string menu_name, Action on_submit)
    {
        var button = DevelopMenuLayout.Child(_Content!, "Button");
        var image = DevelopMenuSprites.AddImage(button, static sprites => sprites.Convex, Color.White);
        var press = button.AddComponent<Button>();
        press.TargetGraphic = image;
        // The menu system passes the window's SwapActive here, so a second press hides the window
        // again.
        press.OnClick.Add(on_submit);
        RectLayout.Of(button).SizeDelta = new Vector2(300f, 0f);
        var text = DevelopMenuLayout.Child(button, "Text");
        DevelopMenuLayout.AddText(text, menu_name, Alignment.MiddleCenter, 48, Color.Black);
    }
}
