namespace SampleWiki;

/// <summary>How the tiers of a modifier family differ from one another.</summary>
internal enum FamilyStyle
{
    /// <summary>Only in their numbers, so they collapse into the last tier.</summary>
    Plain,

    /// <summary>The last tier adds words.</summary>
    Capstone,

    /// <summary>One middle tier has other words than the tiers around it.</summary>
    Interrupted,
}
