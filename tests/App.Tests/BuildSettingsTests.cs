using Game;

namespace App.Tests;

public sealed class BuildSettingsTests : IDisposable
{
    private readonly string _file;

    public BuildSettingsTests()
    {
        _file = Path.Combine(Directory.CreateTempSubdirectory("settings-tests-").FullName, "settings.json");
        File.WriteAllText(_file, """
            // Addresses left empty, as shipped.
            { "WikiBaseUrl": "", "DeveloperPageUrl": "", "PrivacyPolicyUrl": "",
              "CryptPassword": "q7Vd2mLx9TbR4wZe", "CryptSalt": "H3sp8KyD6fJc1GuA" }
            """);
    }

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true);

    [Theory]
    [InlineData("WikiBaseUrl", "")]
    [InlineData("WikiBaseUrl", "http://127.0.0.1:8080/")]
    [InlineData("WikiBaseUrl", "https://wiki.example.org/w/")]
    [InlineData("WikiBaseUrl", "HTTPS://WIKI.EXAMPLE.ORG/")]
    [InlineData("WikiBaseUrl", "http://[::1]:8080/")]
    [InlineData("DeveloperPageUrl", "")]
    [InlineData("DeveloperPageUrl", "https://developer.example.org/about")]
    [InlineData("PrivacyPolicyUrl", "http://127.0.0.1:8080/privacy")]
    public void AbsoluteHttpAddressesAndEmptyOnesAreAccepted(string key, string value)
    {
        var settings = BuildSettings.Load(_file, [new(key, value)]);

        Assert.Equal(value, typeof(BuildSettings).GetProperty(key)!.GetValue(settings));
    }

    [Theory]
    [InlineData("WikiBaseUrl", "ftp://x/")]
    [InlineData("WikiBaseUrl", "file:///tmp/")]
    [InlineData("WikiBaseUrl", "/relative/")]
    [InlineData("WikiBaseUrl", "relative/")]
    [InlineData("WikiBaseUrl", "//wiki.example.org/")]
    [InlineData("WikiBaseUrl", "http:/x/")]
    [InlineData("WikiBaseUrl", "https://")]
    [InlineData("WikiBaseUrl", "https:///w/")]
    [InlineData("WikiBaseUrl", "javascript:")]
    [InlineData("WikiBaseUrl", "javascript:alert(1)//")]
    [InlineData("WikiBaseUrl", "   ")]
    [InlineData("DeveloperPageUrl", "javascript:alert(1)")]
    [InlineData("DeveloperPageUrl", "/developer")]
    [InlineData("DeveloperPageUrl", "mailto:someone@example.org")]
    [InlineData("PrivacyPolicyUrl", "file:///etc/passwd")]
    [InlineData("PrivacyPolicyUrl", "https://")]
    [InlineData("PrivacyPolicyUrl", "https://example.org/\nprivacy")]
    public void OtherAddressesAreRefusedNamingTheSettingAndTheValue(string key, string value)
    {
        var error = Assert.Throws<InvalidDataException>(() => BuildSettings.Load(_file, [new(key, value)]));

        Assert.Contains($"Setting {key} must be empty or an absolute http or https address", error.Message, StringComparison.Ordinal);
        Assert.Contains($"\"{value}\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AWikiAddressMustStillEndInASlash()
    {
        var error = Assert.Throws<InvalidDataException>(() => BuildSettings.Load(_file, [new("WikiBaseUrl", "https://wiki.example.org/w")]));

        Assert.Equal("Setting WikiBaseUrl must end in \"/\".", error.Message);
    }

    [Fact]
    public void AnAddressInTheFileIsCheckedLikeAnOverride()
    {
        File.WriteAllText(_file, File.ReadAllText(_file).Replace("\"PrivacyPolicyUrl\": \"\"", "\"PrivacyPolicyUrl\": \"ftp://example.org/privacy\"", StringComparison.Ordinal));

        var error = Assert.Throws<InvalidDataException>(() => BuildSettings.Load(_file, []));

        Assert.Contains("Setting PrivacyPolicyUrl", error.Message, StringComparison.Ordinal);
    }
}
