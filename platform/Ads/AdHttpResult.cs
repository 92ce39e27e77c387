namespace Platform.Ads;

/// <summary>What one GET to the ad server gave: the body, or why there is none; <see cref="Replaced"/> when a newer load cancelled it (nothing to report).</summary>
internal sealed record AdHttpResult(byte[]? Body, string? Error, bool Replaced = false)
{
    public static AdHttpResult Failed(string error) => new(null, error);
}
