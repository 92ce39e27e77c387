namespace Platform.Ads;

/// <summary>A full-window ad with a close button: opening when shown, closed when the user closes it.</summary>
public interface IInterstitialAd : IAd
{
    bool IsLoaded();

    /// <summary>Shows the loaded ad over the whole window; does nothing unless it is loaded. An ad is shown once.</summary>
    void Show();
}
