using Platform;

namespace Game;

/// <summary>
/// Starts the ad network with the app's identifier and owns one handler per ad: the banner
/// below the list and the donation dialog's interstitial and rewarded ads.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    public AdBannerHandler? ListBanner;
    public AdInterstitialHandler? DonationInterstitial;
    public AdRewardHandler? DonationReward;

    /// <summary>Draws which full-window ad <see cref="ShowDonation"/> tries first; tests fix it.</summary>
    public Random Random { get; set; } = Random.Shared;

    protected override void Start()
    {
        World.Services.Ads.Initialize(AdId.I?.GetAdAppId() ?? "");
        ListBanner?.Setup();
        DonationInterstitial?.Setup();
        DonationReward?.Setup();
    }

    /// <summary>
    /// Shows one full-window ad: on a draw of 1 the rewarded ad before the interstitial, on 0 the
    /// interstitial first. False when neither was loaded (nothing is shown then).
    /// </summary>
    public bool ShowDonation()
    {
        var r = Random.Next(2);
        if (r == 1) return DonationReward?.Show() == true || DonationInterstitial?.Show() == true;
        return DonationInterstitial?.Show() == true || DonationReward?.Show() == true;
    }

    public void HideList() => ListBanner?.Hide();
}
