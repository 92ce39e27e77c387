using System.Diagnostics;

namespace Platform;

/// <summary>
/// Opens addresses in the desktop's default browser through xdg-open, started directly with the
/// address as its single argument (no shell is involved, so no character of the address is
/// interpreted). Only absolute http and https addresses are opened.
/// </summary>
public sealed class SystemBrowser : IUrlOpener
{
    public bool Open(string address)
    {
        if (!WebAddress.TryParse(address, out var uri))
        {
            Log.Warning($"Refused to open an address that is not an absolute http or https address: {Describe(address)}");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not start the browser: {error.Message}");
            return false;
        }
    }

    private static string Describe(string? address) =>
        address is null ? "(none)" : address.Length > 80 ? address[..80] + "..." : address;
}
