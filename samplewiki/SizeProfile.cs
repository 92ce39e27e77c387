namespace SampleWiki;

/// <summary>The numbers behind a <see cref="SampleWikiSize"/>.</summary>
/// <param name="ItemsOnPage">Unique items on a page of the given class.</param>
/// <param name="FamilyPool">Modifier families in the shared pool the pages draw from.</param>
/// <param name="Families">Families to aim for on a modifier page (low and high end).</param>
/// <param name="JewelFamilies">The same for jewel pages, whose pool is smaller.</param>
/// <param name="Tiers">Tiers of a family (low and high end).</param>
/// <param name="StyleRules">Rules in the style sheet every page carries in its head.</param>
/// <param name="NavigationItems">Items the navigation box at the foot of every list page links to (all of them at the default size).</param>
/// <param name="TemplateLines">Stat-template lines in an item's explicit group, besides its unique line.</param>
/// <param name="SecondUniqueLine">Share of items with a second unique line.</param>
/// <param name="FlavourLines">Lines of an item's flavour text.</param>
/// <param name="LinePieces">Stat texts joined into one modifier line of an item.</param>
/// <param name="TierPieces">Stat texts joined into the text of one modifier family.</param>
/// <param name="TaggedNumbers">Whether every number inside a modifier line or tier stands in a tag of its own.</param>
internal sealed record SizeProfile(
    Func<UniqueClass, int> ItemsOnPage,
    int FamilyPool,
    (int Low, int High) Families,
    (int Low, int High) JewelFamilies,
    (int Low, int High) Tiers,
    int StyleRules,
    int NavigationItems,
    (int Low, int High) TemplateLines,
    double SecondUniqueLine,
    (int Low, int High) FlavourLines,
    (int Low, int High) LinePieces,
    (int Low, int High) TierPieces,
    bool TaggedNumbers)
{
    public static SizeProfile For(SampleWikiSize size) => size switch
    {
        SampleWikiSize.Small => new(c => c.DefaultCount > 10 ? 3 : 2, 48, (5, 7), (4, 6), (2, 4), 12, 12, (3, 6), 0.4, (1, 2), (1, 1), (1, 1), false),
        // Thousands of items with one or two short lines, thousands of families of two or three tiers.
        SampleWikiSize.ManySmallItems => new(c => c.DefaultCount * 25, 9000, (2000, 3000), (1500, 2000), (1, 2), 1300, 1100, (0, 1), 0, (1, 1), (1, 1), (1, 1), false),
        // A dozen or two items and a few dozen families, whose lines run to hundreds of characters full of tags.
        SampleWikiSize.LongLines => new(c => Math.Max(4, c.DefaultCount / 5), 600, (30, 50), (25, 40), (3, 8), 1300, 1100, (3, 6), 0.4, (20, 40), (6, 12), (5, 9), true),
        // Twenty times the default items and ten times the families: list pages of several megabytes.
        SampleWikiSize.LargePages => new(c => c.DefaultCount * 20, 18000, (2200, 3800), (1800, 2600), (3, 8), 1300, 1100, (3, 6), 0.4, (1, 2), (1, 1), (1, 1), false),
        _ => new(c => c.DefaultCount, 1800, (220, 380), (180, 260), (3, 8), 1300, int.MaxValue, (3, 6), 0.4, (1, 2), (1, 1), (1, 1), false),
    };
}
