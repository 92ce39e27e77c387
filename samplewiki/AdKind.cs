namespace SampleWiki;

/// <summary>The ad formats the sample ad server answers for, as named in <c>/ads/{kind}</c>.</summary>
public enum AdKind
{
    /// <summary>A strip in a list: 640 x 100 images, for a 320 x 50 slot at twice the density.</summary>
    Banner,

    /// <summary>A full-window ad shown between screens.</summary>
    Interstitial,

    /// <summary>A full-window ad that grants a reward once watched for its seconds.</summary>
    Rewarded,
}
