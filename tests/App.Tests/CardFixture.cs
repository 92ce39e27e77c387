/*
 * Builds a small scene in which card tests can run without the home scene. The constructor creates
 * the canvas, the content column, one inactive template per card type and the GuiItemList that is
 * wired to them, then sizes the screen. Card makes the skeleton both types share, and Label, Line
 * and Separator fill it in. Tests feed data made by Item into List and read the result with Lines,
 * which finds its objects by the names given here.
 */
using System.Numerics;
using Game;
using Platform;
using Platform.Ui;

namespace App.Tests;

/// <summary>A canvas with a list content holding the two card templates, as the home scene authors them.</summary>
internal sealed class CardFixture
{
    public CardFixture(AppWorld app, int windowHeight = 960)
    {
        App = app;
        app.World.Build(() =>
        {
            var canvasObject = app.World.CreateObject("Canvas");
            Canvas = canvasObject.AddComponent<Canvas>();
            Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            Content = RectLayout.Create(canvasObject, "Content");
            // Both anchors lie at y 1 and span x from 0 to 1, and the pivot has the same y. The
            // content therefore takes the canvas width and its height extends from that one edge.
            Content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            Content.Pivot = new Vector2(0.5f, 1);
            var layout = Content.Owner.AddComponent<VerticalLayoutGroup>();
            layout.ControlChildHeight = true;
            layout.ControlChildWidth = true;
            var fitter = Content.Owner.AddComponent<ContentSizeFitter>();
            fitter.VerticalFit = FitMode.PreferredSize;

            // The shared parts come back through out parameters because GuiItem and GuiMod each
            // declare their own fields for them. Only items get an ItemType label.
            ItemTemplate = Card<GuiItem>(Content.Owner, "ItemCard", out var itemLines, out var itemBookmark, out var itemName);
            ItemTemplate.Name = itemName;
            ItemTemplate.ItemType = Label(ItemTemplate.Owner, "ItemType");
            ItemTemplate.Bookmark = itemBookmark;
            ItemTemplate.InfoTemplate = Line(itemLines);
            ItemTemplate.InfoSeparatorTemplate = Separator(itemLines);

            ModTemplate = Card<GuiMod>(Content.Owner, "ModCard", out var modLines, out var modBookmark, out var modName);
            ModTemplate.Name = modName;
            ModTemplate.Bookmark = modBookmark;
            ModTemplate.InfoTemplate = Line(modLines);
            ModTemplate.InfoSeparatorTemplate = Separator(modLines);

            var list = canvasObject.AddComponent<GuiItemList>();
            list.ContentLayout = layout;
            list.ContentFitter = fitter;
            list.EmptyBookMark = Label(canvasObject, "EmptyBookMark");
            list.NoSearchResults = Label(canvasObject, "NoSearchResults");
            list.ItemTemplate = ItemTemplate;
            list.ModTemplate = ModTemplate;
            List = list;
        });
        // The width is fixed and only the height is up to the caller, so line wrapping does not
        // vary between tests that pass different heights.
        app.World.Screen.Resize(540, windowHeight);
    }

    public AppWorld App { get; }

    /// <summary>
    /// Assigned inside the Build callback. C# does not let a lambda set a get-only property, hence
    /// the private setter here and on the properties below.
    /// </summary>
    public Canvas Canvas { get; private set; } = null!;

    public RectLayout Content { get; private set; } = null!;

    public GuiItem ItemTemplate { get; private set; } = null!;

    public GuiMod ModTemplate { get; private set; } = null!;

    public GuiItemList List { get; private set; } = null!;

    private static T Card<T>(SceneObject parent, string name, out SceneObject lines, out Image bookmark, out Text title) where T : Component, new()
    {
        var card = RectLayout.Create(parent, name).Owner;
        // A template must not show up as a card itself, so it stays inactive; the list's cards are
        // separate, active objects.
        card.SetActive(false);
        var stack = card.AddComponent<VerticalLayoutGroup>();
        stack.ControlChildHeight = true;
        stack.ControlChildWidth = true;
        card.AddComponent<GuiScrollContent>();
        title = Label(card, "Name");
        bookmark = RectLayout.Create(card, "Bookmark").Owner.AddComponent<Image>();
        // Alpha 0 keeps the star invisible until a card gives it a look of its own.
        bookmark.Color = new Color(1f, 0.8f, 0.2f, 0f);
        lines = RectLayout.Create(card, "Lines").Owner;
        var lineStack = lines.AddComponent<VerticalLayoutGroup>();
        lineStack.ControlChildHeight = true;
        lineStack.ControlChildWidth = true;
        return card.AddComponent<T>();
    }

    private static Text Label(SceneObject parent, string name)
    {
        var text = RectLayout.Create(parent, name).Owner.AddComponent<Text>();
        text.FontSize = 20;
        return text;
    }

    private static GuiItemInfo Line(SceneObject lines)
    {
        var line = RectLayout.Create(lines, "Line").Owner;
        // Lines skips inactive children, so neither this template nor the separator template is
        // counted among a card's lines.
        line.SetActive(false);
        var info = line.AddComponent<GuiItemInfo>();
        var highlight = RectLayout.Create(line, "Highlight").Owner;
        // A line starts unmarked; the highlight is a separate child, so it can be switched without
        // touching the text.
        highlight.SetActive(false);
        info.Highlight = highlight.AddComponent<Image>();
        info.Info = Label(line, "Info");
        return info;
    }

    private static SceneObject Separator(SceneObject lines)
    {
        var separator = RectLayout.Create(lines, "Separator").Owner;
        separator.SetActive(false);
        separator.AddComponent<Image>();
        return separator;
    }

    /// <summary>
    /// Each string array is one group of modifier lines. Passing groups: ["A", "B"] gives one group
    /// of two lines, while [["A"], ["B"]] gives two groups. Figures other than physical and armour
    /// stay empty.
    /// </summary>
    public static ItemData Item(string name, string physical = "", string armour = "", params string[][] groups) =>
        new(name, "Bow", groups.Select(g => g.ToList()).ToList(), armour, "", "", physical, "", "", "", "", "", "");

    /// <summary>The texts of a card's line container in order, separators as "--".</summary>
    public static List<string> Lines(Component card) =>
        card.Owner.Find("Lines")!.Children
            .Where(c => c.ActiveSelf && !c.IsDestroyed)
            .Select(c => c.Name == "Separator" ? "--" : c.GetComponent<GuiItemInfo>()!.Content)
            .ToList();
}
