using Platform;

namespace App.Tests;

/// <summary>Records the addresses the app asks to open, applying the same checks as the real browser opener.</summary>
internal sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string address)
    {
        if (!WebAddress.TryParse(address, out _)) return false;
        Opened.Add(address);
        return true;
    }
}
