namespace SampleWiki;

/// <summary>The numbers behind a <see cref="SampleWikiSize"/>.</summary>
/// <param name="ItemsOnPage">Unique items on a page of the given class.</param>
/// <param name="FamilyPool">Modifier families in the shared pool the pages draw from.</param>
/// <param name="Families">Families to aim for on a modifier page (low and high end).</param>
/// <param name="JewelFamilies">The same for jewel pages, whose pool is smaller.</param>
/// <param name="Tiers">Tiers of a family (low and high end).</param>
/// <param name="StyleRules">Rules in the style sheet every page carries in its head.</param>
/// <param name="NavigationItems">Items the navigation box at the foot of every list page links to (all of them at the default size).</param>
internal sealed record SizeProfile(
    Func<UniqueClass, int> ItemsOnPage,
    int FamilyPool,
    (int Low, int High) Families,
    (int Low, int High) JewelFamilies,
    (int Low, int High) Tiers,
    int StyleRules,
    int NavigationItems)
{
    public static SizeProfile For(SampleWikiSize size) => size switch
    {
        SampleWikiSize.Small => new(c => c.DefaultCount > 10 ? 3 : 2, 48, (5, 7), (4, 6), (2, 4), 12, 12),
        _ => new(c => c.DefaultCount, 1800, (220, 380), (180, 260), (3, 8), 1300, int.MaxValue),
    };
}
