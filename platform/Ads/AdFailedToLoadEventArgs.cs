namespace Platform.Ads;

/// <summary>Why a load failed, in words for the log ("no fill", "the ad server answered 500", ...).</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
