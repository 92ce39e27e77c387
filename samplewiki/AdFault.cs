namespace SampleWiki;

/// <summary>
/// How the sample ad server misbehaves, for trying an ad client against a bad network. Names on
/// the command line and in settings: see <see cref="AdFaultNames"/>.
/// </summary>
public enum AdFault
{
    /// <summary>Ads are answered as they should be.</summary>
    None,

    /// <summary>Ad answers are held until the client gives up, the fault changes or the server stops.</summary>
    Timeout,

    /// <summary>Ad answers are 500 with a small JSON error body.</summary>
    ServerError,

    /// <summary>Ad answers are 200, application/json, with a body that is not JSON.</summary>
    BadJson,

    /// <summary>Ads fill as usual, but their images are 200, image/png, with bytes no decoder can read.</summary>
    BrokenImage,

    /// <summary>Ad answers are 200, application/json, chunked without a length, and about 100 MB long.</summary>
    HugeBody,

    /// <summary>Ad answers and images are 302 to the same path on another host (127.0.0.2, a closed port).</summary>
    Redirect,
}
