using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// Shown when an address could not be handed to a browser: it says so, shows the address and
/// offers to copy it, so a link never fails without a word.
/// </summary>
public sealed class GuiLinkNotice : Singleton<GuiLinkNotice>
{
    public const string FailedMessage = "This address could not be opened in a browser. Copy it and open it yourself:";
    public const string NoAddressMessage = "This link has no address in this build, so there is nothing to open.";
    public const string CopiedCaption = "Copied";

    public SceneObject? Root;
    public Text? Message;
    public Text? Address;
    public SceneObject? CopyButton;

    /// <summary>The caption of the copy button, which says when the address was copied (set in the scene).</summary>
    public Text? CopyCaption;
    public string CopyText = "Copy address";

    public string ShownAddress { get; private set; } = "";

    public bool IsShown => Root?.ActiveSelf == true;

    /// <summary>Opens <paramref name="address"/> in the browser, or shows the notice when that fails; false then.</summary>
    public static bool Open(World world, string address)
    {
        if (world.Services.UrlOpener.Open(address)) return true;
        Log.Warning($"The address \"{address}\" could not be opened in a browser.");
        I?.Call(address);
        return false;
    }

    public void Call(string address)
    {
        ShownAddress = address;
        var empty = string.IsNullOrWhiteSpace(address);
        if (Message is not null) Message.Content = empty ? NoAddressMessage : FailedMessage;
        if (Address is not null) Address.Content = address;
        CopyButton?.SetActive(!empty);
        if (CopyCaption is not null) CopyCaption.Content = CopyText;
        Root?.SetActive(true);
    }

    public void OnCopy()
    {
        World.Input.Clipboard.SetText(ShownAddress);
        if (CopyCaption is not null) CopyCaption.Content = CopiedCaption;
    }

    public void OnClose() => Root?.SetActive(false);
}
