namespace Platform.Ads;

/// <summary>
/// What an ad shows once it has loaded: a headline, a line of text, an image (RGBA pixels, checked
/// and decoded by the network) and the address a click opens (http or https only, checked by the
/// network). For a rewarded ad, the seconds it counts down before its reward and its close button,
/// and the reward it then grants.
/// </summary>
public sealed record AdCreative(string Title, string Text, int ImageWidth, int ImageHeight, byte[] ImageRgba, string? ClickUrl, double RewardSeconds = 0, string RewardType = "coins", double RewardAmount = 10)
{
    // The image as the server sent it, when the creative keeps that in place of its pixels.
    private byte[]? _png;

    /// <summary>
    /// The image's RGBA pixels (rows from the top). A creative made by <see cref="FromPng"/> decodes
    /// them at each read: an ad loaded ahead and shown minutes later, or never, holds its PNG (some
    /// kilobytes) rather than its pixels (megabytes for a full-window image).
    /// </summary>
    public byte[] ImageRgba
    {
        get => _png is { } png && PngDecoder.TryDecode(png, ImageWidth, ImageHeight, out _, out _, out var rgba, out _) ? rgba : field;
        init;
    } = ImageRgba;

    /// <summary>A creative that keeps <paramref name="png"/>, which decoded to an image of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    internal static AdCreative FromPng(string title, string text, int width, int height, byte[] png, string? clickUrl, double rewardSeconds, string rewardType, double rewardAmount) =>
        new(title, text, width, height, [], clickUrl, rewardSeconds, rewardType, rewardAmount) { _png = png };
}
