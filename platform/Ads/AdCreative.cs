namespace Platform.Ads;

/// <summary>
/// What an ad shows once it has loaded: a headline, a line of text, an image (RGBA pixels, checked
/// and decoded by the network) and the address a click opens (http or https only, checked by the
/// network). For a rewarded ad, the seconds it counts down before its reward and its close button,
/// and the reward it then grants.
/// </summary>
public sealed record AdCreative(string Title, string Text, int ImageWidth, int ImageHeight, byte[] ImageRgba, string? ClickUrl, double RewardSeconds = 0, string RewardType = "coins", double RewardAmount = 10);
