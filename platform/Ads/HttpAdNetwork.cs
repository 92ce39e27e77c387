namespace Platform.Ads;

/// <summary>
/// House ads from our own ad server. A load asks <c>GET {base}ads/{kind}?unit=UNIT&amp;app=APP</c>
/// (kind <c>banner</c>, <c>interstitial</c> or <c>rewarded</c>) for a JSON answer (see
/// <see cref="AdAnswer"/>), then fetches the answer's PNG image from the same server. Both run
/// off the main thread, each within <see cref="Timeout"/>, with the limits of <see cref="AdHttp"/>;
/// the answer must be well formed, its click address absolute http or https, its image on the
/// ad server and a PNG that decodes within <see cref="MaxImageSide"/> on each side. Anything
/// else is a failed load with one warning saying why. Shown ads are drawn by the world's
/// <see cref="AdPresenter"/>.
/// </summary>
public sealed class HttpAdNetwork : IAdNetwork
{
    /// <summary>Largest JSON answer read: 256 KB.</summary>
    public const int MaxAnswerBytes = 256 * 1024;

    /// <summary>Largest image read: 2 MB.</summary>
    public const int MaxImageBytes = 2 * 1024 * 1024;

    /// <summary>Largest image width and height, in pixels.</summary>
    public const int MaxImageSide = 1024;

    /// <summary>The countdown of a rewarded ad whose answer gives none.</summary>
    public const double DefaultRewardSeconds = 5;

    private readonly TimeProvider _time;

    /// <param name="baseAddress">The ad server's absolute http or https address; paths are taken relative to it.</param>
    /// <param name="time">The clock of the time-outs (tests pass one they move by hand).</param>
    public HttpAdNetwork(string baseAddress, TimeProvider? time = null)
    {
        if (!WebAddress.TryParse(baseAddress, out var parsed)) throw new ArgumentException($"The ad server's address is not an absolute http or https address: {baseAddress}", nameof(baseAddress));
        // Without a final slash the last segment would be replaced rather than kept.
        BaseAddress = parsed.AbsolutePath.EndsWith('/') ? parsed : new Uri(parsed.AbsoluteUri + "/");
        _time = time ?? TimeProvider.System;
    }

    public Uri BaseAddress { get; }

    /// <summary>How long each request (the answer, the image) may take, from the request to the last byte.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(5);

    public string AppId { get; private set; } = string.Empty;

    public void Initialize(string appId) => AppId = appId ?? string.Empty;

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new HttpAd(this, AdKind.Banner, unitId, size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new HttpAd(this, AdKind.Interstitial, unitId, AdSize.Banner, AdPosition.Bottom);

    public IRewardedAd CreateRewarded(string unitId) => new HttpAd(this, AdKind.Rewarded, unitId, AdSize.Banner, AdPosition.Bottom);

    /// <summary>The address of an ad request.</summary>
    public Uri RequestAddress(AdKind kind, string unitId) =>
        new(BaseAddress, $"ads/{kind.ToString().ToLowerInvariant()}?unit={Uri.EscapeDataString(unitId)}&app={Uri.EscapeDataString(AppId)}");

    /// <summary>Asks for an ad and its image; the creative, or why there is none (null for both when <paramref name="replaced"/> cancelled it).</summary>
    internal async Task<(AdCreative? Creative, string? Error)> FetchAsync(AdKind kind, string unitId, CancellationToken replaced)
    {
        var timeout = Timeout;
        var answerResult = await AdHttp.GetAsync(RequestAddress(kind, unitId), MaxAnswerBytes, timeout, _time, replaced).ConfigureAwait(false);
        if (answerResult.Replaced) return (null, null);
        if (answerResult.Body is null) return (null, answerResult.Error);
        if (!AdAnswer.TryParse(answerResult.Body, out var answer, out var error)) return (null, error);
        if (!answer.Fill) return (null, "no fill");
        if (!WebAddress.TryParse(answer.Url, out var click)) return (null, $"the click address is not an absolute http or https address ({Shorten(answer.Url)})");
        if (WebAddress.HasUserInfo(click)) return (null, $"the click address carries user information, so its host is not the one it shows ({Shorten(answer.Url)})");
        if (!Uri.TryCreate(BaseAddress, answer.Image, out var image) || WebAddress.HasUserInfo(image) || !AdHttp.SameServer(image, BaseAddress))
        {
            return (null, $"the image is not on the ad server ({Shorten(answer.Image)})");
        }

        var imageResult = await AdHttp.GetAsync(image, MaxImageBytes, timeout, _time, replaced).ConfigureAwait(false);
        if (imageResult.Replaced) return (null, null);
        if (imageResult.Body is null) return (null, $"the image {image.AbsolutePath}: {imageResult.Error}");
        // Decoded here to check it; the creative keeps the PNG and decodes it again when the ad is shown.
        if (!PngDecoder.TryDecode(imageResult.Body, MaxImageSide, MaxImageSide, out var width, out var height, out _, out error))
        {
            return (null, $"the image {image.AbsolutePath}: {error}");
        }
        var seconds = kind == AdKind.Rewarded ? answer.RewardSeconds ?? DefaultRewardSeconds : 0;
        return (AdCreative.FromPng(answer.Title, answer.Text, width, height, imageResult.Body, click.AbsoluteUri, seconds, answer.RewardType ?? "coins", answer.RewardAmount ?? 10), null);
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "...";
}
