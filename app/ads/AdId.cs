using Platform.Ads;

namespace Game;

/// <summary>
/// The app's identifiers at the ad network, configured per build, and the request every load
/// sends. The network's published sample units are kept for reference; the handlers always
/// use the configured units.
/// </summary>
public sealed class AdId : Singleton<AdId>
{
    public static readonly string TEST_UNIT_ID_BANNER = "ca-app-pub-3940256099942544/6300978111";
    public static readonly string TEST_UNIT_ID_INTERSTITIAL = "ca-app-pub-3940256099942544/1033173712";
    public static readonly string TEST_UNIT_ID_REWARD = "ca-app-pub-3940256099942544/5224354917";

    public string AdAppId = "";
    public string ListBannerUnitId = "";
    public string DonationInterstitialUnitId = "";
    public string DonationRewardUnitId = "";

    /// <summary>A test device of the network; nothing reads it.</summary>
    public string TestDeviceId = "";

    public string GetAdAppId() => AdAppId;

    public string GetListBannerUnitId() => ListBannerUnitId;

    public string GetDonationInterstitialUnitId() => DonationInterstitialUnitId;

    public string GetDonationRewardUnitId() => DonationRewardUnitId;

    /// <summary>A fresh request with no options; every load takes a new one.</summary>
    public static AdRequest GenerateRequest() => new();

    /// <summary>Takes the identifiers from the build's settings.</summary>
    public void Configure(BuildSettings settings)
    {
        AdAppId = settings.AdAppId;
        ListBannerUnitId = settings.ListBannerUnitId;
        DonationInterstitialUnitId = settings.DonationInterstitialUnitId;
        DonationRewardUnitId = settings.DonationRewardUnitId;
        TestDeviceId = settings.TestDeviceId;
    }
}
