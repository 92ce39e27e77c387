namespace Platform;

/// <summary>Opens web addresses for the user.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an absolute http or https address; anything else is refused. Returns whether it was handed on.</summary>
    bool Open(string address);
}
