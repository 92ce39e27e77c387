namespace Platform.Ads;

/// <summary>The three kinds of ad a network makes; their names are the ad server's paths.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
}
