using Tests.Shared;
namespace Platform.Tests;

public class WebAddressTests
{
    /// <summary>
    /// Control characters are refused at the end, inside the host and before the scheme. An address
    /// without a scheme is refused too, even when it names a host.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/wiki/Item", true)]
    [InlineData("http://127.0.0.1:8080/wiki/Item_Name?x=1#top", true)]
    [InlineData("HTTPS://EXAMPLE.COM/Page", true)]
    [InlineData("http://[::1]:8080/", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("JavaScript://example.com/%0Aalert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("data:text/html,hello", false)]
    [InlineData("/wiki/Item", false)]
    [InlineData("wiki/Item", false)]
    [InlineData("//example.com/wiki/Item", false)]
    [InlineData("example.com", false)]
    [InlineData("https://", false)]
    [InlineData("http:///path", false)]
    [InlineData("https://example.com/\n", false)]
    [InlineData("https://exa\tmple.com/", false)]
    [InlineData("https://example.com/\u0000", false)]
    [InlineData("\u001bhttps://example.com/", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteHttpAndHttpsAddressesAreAccepted(string? address, bool accepted)
    {
        var ok = WebAddress.TryParse(address, out var uri);

        Assert.Equal(accepted, ok);
        if (accepted) Assert.StartsWith("http", uri.Scheme, StringComparison.Ordinal);
        else Assert.Null(uri);
    }

    [Theory]
    [InlineData("http://127.0.0.1:1@127.0.0.2:9/", true)]
    [InlineData("https://user:secret@example.com/", true)]
    [InlineData("http://@example.com/", true)]
    [InlineData("https://example.com/a@b", false)]
    [InlineData("https://example.com/?to=a@b#c@d", false)]
    [InlineData("http://[::1]:8080/", false)]
    public void AnAddressWithUserInformationIsRefusedWhereItsHostMustBeTheOneShown(string address, bool userInfo)
    {
        Assert.True(WebAddress.TryParse(address, out var uri));

        Assert.Equal(userInfo, WebAddress.HasUserInfo(uri));
        Assert.Equal(!userInfo, WebAddress.TryParseWithoutUserInfo(address, out _));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    public void TheBrowserRefusesOtherAddressesWithAWarning(string address)
    {
        using var log = new LogCapture();

        var opened = new SystemBrowser().Open(address);

        Assert.False(opened);
        // The count is taken of warnings matching the address, so the log has to say what was
        // refused.
        Assert.Equal(1, log.Count(LogType.Warning, address));
    }
}
