namespace SampleWiki;

/// <summary>How much the sample wiki holds.</summary>
public enum SampleWikiSize
{
    /// <summary>
    /// Realistic counts and page sizes: about 1,100 unique items over the 21 item classes, a few
    /// hundred modifier families per modifier page, every list page between 0.2 and 3 MB.
    /// </summary>
    Default,

    /// <summary>A few items and families per page with the same markup, for fast tests.</summary>
    Small,
}
