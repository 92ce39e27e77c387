namespace Platform.Ads;

/// <summary>A banner view of a given size at an edge of the screen. Shown once loaded and asked to; a click on it opens its address.</summary>
public interface IBannerView : IAd
{
    AdSize Size { get; }

    AdPosition Position { get; }

    /// <summary>True while the banner is on screen: loaded and shown, not hidden.</summary>
    bool IsShown { get; }

    void Show();

    void Hide();
}
