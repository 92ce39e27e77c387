using Platform;
using Platform.Ui;

namespace Game;

/// <summary>The result list of the home screen: a scroll view whose content stacks the cards, and the notices for an empty list.</summary>
public static class ResultListBuilder
{
    /// <summary>The narrowest a card is laid out, in units, when the list is wider: its header's buttons and a title beside them.</summary>
    public const float CardMinWidth = 380;

    /// <summary>The widest a card is laid out, in units: wider, its lines would be long to read.</summary>
    public const float CardMaxWidth = 640;

    /// <summary>Builds the list inside <paramref name="parent"/>, inset by <paramref name="insets"/>.</summary>
    public static GuiItemList Build(SceneObject parent, Insets insets)
    {
        var scroll = UiFactory.ScrollView(parent, "ItemList", Theme.ResultListLook);
        var root = RectLayout.Of(scroll.Owner);
        root.Stretch(insets);
        var content = scroll.Content!;
        // As many columns of full cards as the list's width holds at the text size: a card is
        // never narrower than its header and lines need, and a lone column no wider than reads well.
        var stack = content.AddComponent<ColumnFlowLayoutGroup>();
        stack.Padding = new Insets(12, 12, 10, 16);
        stack.Spacing = 10;
        stack.ColumnSpacing = 10;
        stack.MinColumnWidth = CardMinWidth;
        stack.MaxColumnWidth = CardMaxWidth;
        var fitter = content.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;

        var list = root.AddComponent<GuiItemList>();
        list.Root = root.Owner;
        list.ContentLayout = stack;
        list.ContentFitter = fitter;
        list.EmptyBookMark = Notice(root.Owner, "EmptyBookMark", "No bookmarks yet.\nSearch for an item or a modifier and click its mark to keep it here.");
        list.NoSearchResults = Notice(root.Owner, "NoSearchResults", "Nothing matches that search.\nA * stands for any text; try a shorter word.");
        list.NoChanges = Notice(root.Owner, "NoChanges", "No download has changed anything yet.\n\"Download the wiki again\" in the menu fetches what the wiki changed since.");
        var parts = CardTemplates.Parts(content.Owner);
        list.ItemTemplate = CardTemplates.Item(content.Owner, parts);
        list.ModTemplate = CardTemplates.Mod(content.Owner, parts);
        list.ChangeTemplate = ChangeCardTemplate.Build(content.Owner);
        return list;
    }

    private static Text Notice(SceneObject parent, string name, string content)
    {
        var text = Theme.Label(parent, name, content, 17, Theme.TextDim, Alignment.UpperCenter);
        text.Layout.Stretch(new Insets(32, 32, 60, 0));
        text.RaycastTarget = false;
        return text;
    }
}
