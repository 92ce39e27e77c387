namespace Platform;

/// <summary>
/// The opener of a world without a window: it checks the address as the browser opener would and
/// writes it to the log instead of starting anything. A test, a script or a headless run never
/// starts a browser on the machine it runs on.
/// </summary>
public sealed class LoggedUrlOpener : IUrlOpener
{
    public bool Open(string address)
    {
        if (!WebAddress.TryParse(address, out var uri))
        {
            Log.Warning($"Refused to open an address that is not an absolute http or https address: {(address.Length > 80 ? address[..80] + "..." : address)}");
            return false;
        }
        Log.Info($"Would open {uri.AbsoluteUri} in the browser (no window).");
        return true;
    }
}
