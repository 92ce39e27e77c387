using Platform;
using Platform.Ui;

namespace Game;

/// <summary>The result list of the home screen: a scroll view whose content stacks the cards, and the notices for an empty list.</summary>
public static class ResultListBuilder
{
    /// <summary>Builds the list inside <paramref name="parent"/>, inset by <paramref name="insets"/>.</summary>
    public static GuiItemList Build(SceneObject parent, Insets insets)
    {
        var scroll = UiFactory.ScrollView(parent, "ItemList", Theme.ResultListLook);
        var root = RectLayout.Of(scroll.Owner);
        root.Stretch(insets);
        var content = scroll.Content!;
        // One column on a portrait window; on a wide one, as many columns of full cards as fit.
        var stack = content.AddComponent<ColumnFlowLayoutGroup>();
        stack.Padding = new Insets(12, 12, 10, 16);
        stack.Spacing = 10;
        stack.ColumnSpacing = 10;
        stack.MinColumnWidth = 380;
        var fitter = content.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;

        var list = root.AddComponent<GuiItemList>();
        list.Root = root.Owner;
        list.ContentLayout = stack;
        list.ContentFitter = fitter;
        list.EmptyBookMark = Notice(root.Owner, "EmptyBookMark", "No bookmarks yet.\nSearch for an item or a modifier and click its mark to keep it here.");
        list.NoSearchResults = Notice(root.Owner, "NoSearchResults", "Nothing matches that search.\nA * stands for any text; try a shorter word.");
        list.NoChanges = Notice(root.Owner, "NoChanges", "No download has changed anything yet.\n\"Download the wiki again\" in the menu fetches what the wiki changed since.");
        list.ItemTemplate = CardTemplates.Item(content.Owner);
        list.ModTemplate = CardTemplates.Mod(content.Owner);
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
