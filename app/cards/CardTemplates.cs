using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The two card templates of the result list, inactive under its content: the unique-item card
/// (<see cref="GuiItem"/>) and the modifier card (<see cref="GuiMod"/>). Each has a header with the
/// name, a bookmark star, a wiki button (items only) and a copy button, each with a tooltip, then a
/// stack of lines with a line and a separator template.
/// </summary>
public static class CardTemplates
{
    private const int NameSize = 20;
    private const int LineSize = 14;

    // The header's text buttons, and the width the buttons at its right take from the title:
    // bookmark (40), wiki and copy, the gaps between them and a little air.
    private const int HeaderButtonWidth = 58;
    private const int HeaderButtonGap = 6;
    private const int TitleRoom = 180;

    /// <summary>The unique-item card: the name in the unique colour over the item class, and a wiki button.</summary>
    public static GuiItem Item(SceneObject content)
    {
        var card = Card(content, "ItemCard", out var lines, out var name, out var bookmark, out var wiki, out _, out var header);
        var item = card.AddComponent<GuiItem>();
        item.Name = name;
        item.Name.Color = Theme.Unique;
        // Under the title, one line: an item class too long for it ends in an ellipsis.
        item.ItemType = Theme.Label(header, "ItemType", "", 14, Theme.TextDim);
        item.ItemType.Ellipsis = true;
        item.ItemType.AddComponent<LayoutElement>().PreferredHeight = 20;
        item.Bookmark = bookmark.mark;
        item.InfoTemplate = LineTemplate(lines);
        item.InfoSeparatorTemplate = SeparatorTemplate(lines);
        bookmark.button.OnClick.Add(item.OnBookmark);
        wiki.OnClick.Add(item.OnWiki);
        return item;
    }

    public static GuiMod Mod(SceneObject content)
    {
        var card = Card(content, "ModCard", out var lines, out var name, out var bookmark, out var wiki, out var copy, out var header);
        // Modifiers have no page: the copy button takes the wiki button's place, and the name its room.
        wiki.Owner.SetActive(false);
        RectLayout.Of(copy.Owner).AnchoredPosition = RectLayout.Of(wiki.Owner).AnchoredPosition;
        var stack = header.GetComponent<VerticalLayoutGroup>()!;
        stack.Padding = stack.Padding with { Right = TitleRoom - HeaderButtonWidth - HeaderButtonGap };
        var mod = card.AddComponent<GuiMod>();
        mod.Name = name;
        mod.Name.Color = Theme.Accent;
        mod.Bookmark = bookmark.mark;
        mod.InfoTemplate = LineTemplate(lines);
        mod.InfoSeparatorTemplate = SeparatorTemplate(lines);
        bookmark.button.OnClick.Add(mod.OnBookmark);
        wiki.OnClick.Add(mod.OnWiki);
        return mod;
    }

    private static SceneObject Card(SceneObject content, string name, out SceneObject lines, out Text title, out (Button button, Image mark) bookmark, out Button wiki, out Button copy, out SceneObject header)
    {
        var face = Theme.FramedPanel(content, name, Theme.Panel);
        var card = face.Owner;
        card.SetActive(false);
        card.AddComponent<GuiScrollContent>();
        // Clipping to the card lets drawing and hit tests pass over a card outside the view in one step.
        card.AddComponent<Mask>();
        var column = card.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Insets(14, 14, 12, 12);
        column.Spacing = 6;
        column.ControlChildWidth = column.ControlChildHeight = true;
        column.ForceExpandWidth = true;
        column.ForceExpandHeight = false;

        // The title wraps onto as many lines as it needs and the header grows with it, so a long
        // name is never cut; the buttons keep the top right, outside the header's stack.
        var top = RectLayout.Create(card, "Header");
        var stack = top.AddComponent<VerticalLayoutGroup>();
        stack.Padding = new Insets(0, TitleRoom, 0, 2);
        stack.Spacing = 2;
        stack.ControlChildWidth = stack.ControlChildHeight = true;
        stack.ForceExpandWidth = true;
        stack.ForceExpandHeight = false;
        top.AddComponent<LayoutElement>().MinHeight = 44;
        header = top.Owner;
        title = Theme.Label(header, "Name", "", NameSize, Theme.Unique);
        title.Font = BuiltInFonts.SansBold;

        // An icon button: the star alone until the pointer comes over it, then a face behind it.
        var markFrame = Theme.FramedPanel(header, "BookmarkButton", Theme.IconHover);
        markFrame.AddComponent<LayoutElement>().IgnoreLayout = true;
        Theme.Place(markFrame, 0, 0, 40, 40);
        markFrame.Layout.AnchorMin = markFrame.Layout.AnchorMax = new Vector2(1, 1);
        markFrame.Layout.Pivot = new Vector2(1, 1);
        markFrame.Layout.AnchoredPosition = Vector2.Zero;
        var markButton = markFrame.AddComponent<Button>();
        markButton.TargetGraphic = markFrame;
        markButton.Transition = SelectableTransition.None;
        markFrame.AddComponent<Tooltip>();
        var mark = RectLayout.Create(markFrame.Owner, "Bookmark").AddComponent<Image>();
        mark.Layout.Stretch(new Insets(7, 7, 7, 7));
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        var look = markFrame.AddComponent<IconButtonLook>();
        look.Target = markButton;
        look.Face = markFrame;
        look.Icon = mark;
        bookmark = (markButton, mark);

        wiki = Widgets.TextButton(header, "WikiButton", "Wiki", null, 14);
        wiki.AddComponent<LayoutElement>().IgnoreLayout = true;
        var wikiLayout = RectLayout.Of(wiki.Owner);
        wikiLayout.AnchorMin = wikiLayout.AnchorMax = new Vector2(1, 1);
        wikiLayout.Pivot = new Vector2(1, 1);
        wikiLayout.SizeDelta = new Vector2(HeaderButtonWidth, 40);
        wikiLayout.AnchoredPosition = new Vector2(-48, 0);
        wiki.AddComponent<Tooltip>().Text = "Open the wiki page";

        copy = Widgets.TextButton(header, "CopyButton", "Copy", null, 14);
        copy.AddComponent<LayoutElement>().IgnoreLayout = true;
        var copyLayout = RectLayout.Of(copy.Owner);
        copyLayout.AnchorMin = copyLayout.AnchorMax = new Vector2(1, 1);
        copyLayout.Pivot = new Vector2(1, 1);
        copyLayout.SizeDelta = new Vector2(HeaderButtonWidth, 40);
        copyLayout.AnchoredPosition = new Vector2(-48 - HeaderButtonWidth - HeaderButtonGap, 0);
        copy.AddComponent<Tooltip>().Text = "Copy this card";
        var copier = card.AddComponent<CardCopy>();
        copier.Caption = copy.Owner.GetComponentInChildren<Text>(includeInactive: true);
        copy.OnClick.Add(copier.OnCopy);

        var lineBox = RectLayout.Create(card, "Lines");
        var lineStack = lineBox.AddComponent<VerticalLayoutGroup>();
        lineStack.Spacing = 2;
        lineStack.ControlChildWidth = lineStack.ControlChildHeight = true;
        lineStack.ForceExpandWidth = true;
        lineStack.ForceExpandHeight = false;
        lines = lineBox.Owner;
        return card;
    }

    private static GuiItemInfo LineTemplate(SceneObject lines)
    {
        var line = RectLayout.Create(lines, "Line").Owner;
        line.SetActive(false);
        var info = line.AddComponent<GuiItemInfo>();
        // The line takes the height its wrapped text needs; the highlight lies behind, outside the layout.
        var fit = line.AddComponent<VerticalLayoutGroup>();
        fit.ControlChildWidth = fit.ControlChildHeight = true;
        fit.ForceExpandWidth = true;
        fit.ForceExpandHeight = false;
        var highlight = RectLayout.Create(line, "Highlight");
        highlight.AddComponent<LayoutElement>().IgnoreLayout = true;
        highlight.Stretch(new Insets(-6, -6, -1, -1));
        info.Highlight = highlight.AddComponent<Image>();
        info.Highlight.Enabled = false;
        info.Highlight.Color = Theme.Highlight;
        info.Highlight.RaycastTarget = false;
        var text = Theme.Label(line, "Info", "", LineSize, Theme.Text, font: BuiltInFonts.Mono);
        text.RaycastTarget = false;
        info.Info = text;
        return info;
    }

    private static SceneObject SeparatorTemplate(SceneObject lines)
    {
        var separator = RectLayout.Create(lines, "Separator");
        separator.Owner.SetActive(false);
        separator.AddComponent<LayoutElement>().PreferredHeight = 9;
        var rule = RectLayout.Create(separator.Owner, "Rule");
        rule.AnchorMin = new Vector2(0, 0.5f);
        rule.AnchorMax = new Vector2(1, 0.5f);
        rule.SizeDelta = new Vector2(0, 1);
        rule.AddComponent<Image>().Color = Theme.Border;
        return separator.Owner;
    }
}
