namespace Platform.Tests.Ads;

/// <summary>Records the addresses a world asks to open, with the browser opener's own check, and starts nothing.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string address)
    {
        if (!WebAddress.TryParse(address, out _)) return false;
        Opened.Add(address);
        return true;
    }
}
