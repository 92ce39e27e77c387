using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The two card templates of the result list, inactive under its content: the unique-item card
/// (<see cref="GuiItem"/>) and the modifier card (<see cref="GuiMod"/>). Each has a header with the
/// name, a bookmark star, a wiki button (items only) and a copy button, each with a tooltip, then a
/// stack of lines. The line and separator templates are made once for both, inactive beside the
/// cards (<see cref="Parts"/>): a copy of a card carries no copies of them. A line is one object,
/// its text; the stack draws the marks of highlighted lines (<see cref="LineMarks"/>). The
/// buttons' handlers are added by each card as it wakes, rather than copied and bound again to
/// the copy's components with every clone.
/// </summary>
public static class CardTemplates
{
    private const int NameSize = 20;
    private const int LineSize = 14;

    // The header's buttons: 40 tall, the text buttons at least as wide as they were drawn for
    // and wider when their captions need it, with a gap between them and before the title.
    private const int HeaderButtonSize = 40;
    private const int HeaderButtonMinWidth = 58;
    private const int HeaderButtonGap = 6;
    private const int TitleAir = 4;

    // Beside the buttons, the title has at least the room of a long word of a name at its size.
    private const int TitleMinWidth = 150;

    /// <summary>The line and separator templates that every card's lines are copied from, inactive under <paramref name="content"/>.</summary>
    public static (GuiItemInfo Line, SceneObject Separator) Parts(SceneObject content)
    {
        var holder = RectLayout.Create(content, "CardParts").Owner;
        holder.SetActive(false);
        return (LineTemplate(holder), SeparatorTemplate(holder));
    }

    /// <summary>The unique-item card: the name in the unique colour over the item class, and a wiki button.</summary>
    public static GuiItem Item(SceneObject content) => Item(content, Parts(content));

    public static GuiItem Item(SceneObject content, (GuiItemInfo Line, SceneObject Separator) parts)
    {
        var card = Card(content, "ItemCard", out var lines, out var name, out var bookmark, out var wiki, out _, out var titles);
        var item = card.AddComponent<GuiItem>();
        item.Name = name;
        item.Name.Color = Theme.Unique;
        // Under the title, one line: an item class too long for it ends in an ellipsis.
        item.ItemType = Theme.Label(titles, "ItemType", "", 14, Theme.TextDim);
        item.ItemType.Ellipsis = true;
        item.ItemType.AddComponent<LayoutElement>().PreferredHeight = 20;
        item.Bookmark = bookmark.mark;
        item.Lines = lines;
        item.InfoTemplate = parts.Line;
        item.InfoSeparatorTemplate = parts.Separator;
        item.BookmarkButton = bookmark.button;
        item.WikiButton = wiki;
        return item;
    }

    public static GuiMod Mod(SceneObject content) => Mod(content, Parts(content));

    public static GuiMod Mod(SceneObject content, (GuiItemInfo Line, SceneObject Separator) parts)
    {
        var card = Card(content, "ModCard", out var lines, out var name, out var bookmark, out var wiki, out _, out _);
        // Modifiers have no page: the copy button takes the wiki button's place, and the name its room.
        wiki.Owner.SetActive(false);
        var mod = card.AddComponent<GuiMod>();
        mod.Name = name;
        mod.Name.Color = Theme.Accent;
        mod.Bookmark = bookmark.mark;
        mod.Lines = lines;
        mod.InfoTemplate = parts.Line;
        mod.InfoSeparatorTemplate = parts.Separator;
        mod.BookmarkButton = bookmark.button;
        return mod;
    }

    internal static SceneObject Card(SceneObject content, string name, out SceneObject lines, out Text title, out (Button button, Image mark) bookmark, out Button wiki, out Button copy, out SceneObject titles)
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

        // One row: the title's stack takes what the buttons at its right leave, each button as wide
        // as its caption needs at the current text size. The title wraps onto as many lines as it
        // needs and the header grows with it, so a long name is never cut nor runs under a button.
        // On a card too narrow to give the title room for a long word beside them (a small window
        // at a large text size), the buttons go on a line of their own under the title.
        var top = RectLayout.Create(card, "Header");
        var row = top.AddComponent<WrapRowLayoutGroup>();
        row.Spacing = HeaderButtonGap;
        row.LineSpacing = HeaderButtonGap;
        row.LeadMinWidth = TitleMinWidth;
        top.AddComponent<LayoutElement>().MinHeight = 44;
        var header = top.Owner;

        var stack = RectLayout.Create(header, "Titles");
        var titleStack = stack.AddComponent<VerticalLayoutGroup>();
        titleStack.Padding = new Insets(0, TitleAir, 0, 2);
        titleStack.Spacing = 2;
        titleStack.ControlChildWidth = titleStack.ControlChildHeight = true;
        titleStack.ForceExpandWidth = true;
        titleStack.ForceExpandHeight = false;
        titles = stack.Owner;
        title = Theme.Label(titles, "Name", "", NameSize, Theme.Unique);
        title.Font = BuiltInFonts.SansBold;

        copy = HeaderButton(header, "CopyButton", "Copy", "Copy this card", CardCopy.CopiedCaption);
        var copier = card.AddComponent<CardCopy>();
        copier.Caption = copy.Owner.GetComponentInChildren<Text>(includeInactive: true);
        copier.Button = copy;
        wiki = HeaderButton(header, "WikiButton", "Wiki", "Open the wiki page");

        // An icon button: the star alone until the pointer comes over it, then a face behind it.
        var markFrame = Theme.FramedPanel(header, "BookmarkButton", Theme.IconHover);
        var markSize = markFrame.AddComponent<LayoutElement>();
        markSize.MinWidth = markSize.PreferredWidth = markSize.PreferredHeight = HeaderButtonSize;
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

        var lineBox = RectLayout.Create(card, "Lines");
        var lineStack = lineBox.AddComponent<VerticalLayoutGroup>();
        lineStack.Spacing = 2;
        lineStack.ControlChildWidth = lineStack.ControlChildHeight = true;
        lineStack.ForceExpandWidth = true;
        lineStack.ForceExpandHeight = false;
        lineBox.AddComponent<LineMarks>();
        lines = lineBox.Owner;
        return card;
    }

    /// <summary>A text button of the header, 40 tall and as wide as the widest of its captions (the one it starts with and <paramref name="others"/>) needs.</summary>
    private static Button HeaderButton(SceneObject header, string name, string caption, string tooltip, params string[] others)
    {
        var button = Widgets.TextButton(header, name, caption, null, 14);
        button.AddComponent<LayoutElement>().PreferredHeight = HeaderButtonSize;
        var fit = button.AddComponent<CaptionFit>();
        fit.Captions = others;
        fit.MinWidth = HeaderButtonMinWidth;
        button.AddComponent<Tooltip>().Text = tooltip;
        return button;
    }

    // One object: the line's text, as tall as its wrapped lines need, its mark drawn by the stack.
    internal static GuiItemInfo LineTemplate(SceneObject holder)
    {
        var text = Theme.Label(holder, "Line", "", LineSize, Theme.Text, font: BuiltInFonts.Mono);
        text.RaycastTarget = false;
        var info = text.AddComponent<GuiItemInfo>();
        info.Info = text;
        return info;
    }

    internal static SceneObject SeparatorTemplate(SceneObject holder)
    {
        var separator = RectLayout.Create(holder, "Separator");
        separator.AddComponent<LayoutElement>().PreferredHeight = 9;
        separator.AddComponent<SeparatorRule>().Color = Theme.Border;
        return separator.Owner;
    }
}
