namespace SampleWiki;

/// <summary>How much the sample wiki holds, and in what shape.</summary>
public enum SampleWikiSize
{
    /// <summary>
    /// Realistic counts and page sizes: about 1,100 unique items over the 21 item classes, a few
    /// hundred modifier families per modifier page, every list page between 0.2 and 3 MB.
    /// </summary>
    Default,

    /// <summary>A few items and families per page with the same markup, for fast tests.</summary>
    Small,

    /// <summary>
    /// Thousands of unique items per page, each with one or two short modifier lines, and
    /// thousands of modifier families of two or three tiers per modifier page.
    /// </summary>
    ManySmallItems,

    /// <summary>
    /// A dozen or two items and a few dozen families per page, whose modifier lines and tiers
    /// join several stat texts into hundreds of characters with a tag around every number, and
    /// whose flavour texts run to dozens of lines.
    /// </summary>
    LongLines,

    /// <summary>Twenty times the default items and ten times the families: list pages of several megabytes.</summary>
    LargePages,
}
