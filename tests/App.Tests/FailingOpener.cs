using Platform;

namespace App.Tests;

/// <summary>A browser opener on a machine without a browser: it refuses every address and remembers what it was asked.</summary>
internal sealed class FailingOpener : IUrlOpener
{
    public List<string> Asked { get; } = [];

    public bool Open(string address)
    {
        Asked.Add(address);
        return false;
    }
}
