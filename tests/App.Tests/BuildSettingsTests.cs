/*
 * Checks how BuildSettings.Load combines a settings file with overrides, and how it refuses a
 * value outside a setting's rule with an InvalidDataException that names the setting. The
 * constructor writes a small valid file, a test passes one override or none, and then compares the
 * resulting property or the message. xUnit builds a new instance for each case, so a test can
 * rewrite the file without affecting another. Some tests also tie limits and names in
 * BuildSettings to those of the sample wiki.
 */
using Game;

namespace App.Tests;

public sealed class BuildSettingsTests : IDisposable
{
    /// <summary>
    /// Lies in a folder of its own, which Dispose deletes whole.
    /// </summary>
    private readonly string _file;

    public BuildSettingsTests()
    {
        _file = Path.Combine(Platform.Testing.TestFolders.New("settings-tests-").FullName, "settings.json");
        // The file opens with a comment line, so loading must tolerate comments in the JSON. It
        // leaves out the ad knobs, the developer menu and the sample wiki's port and revision, so
        // a load without overrides shows their defaults.
        File.WriteAllText(_file, """
            // Addresses left empty, as shipped.
            { "WikiBaseUrl": "", "DeveloperPageUrl": "", "PrivacyPolicyUrl": "",
              "CryptPassword": "q7Bg3zWf5KiZ9jBh", "CryptSalt": "H3ok2RfT2cEs2YaX" }
            """);
    }

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true);

    /// <summary>
    /// Covers empty values, a loopback address, an IPv6 literal and an upper-case scheme. An ad
    /// server address may lack the final slash that WikiBaseUrl needs.
    /// </summary>
    [Theory]
    [InlineData("WikiBaseUrl", "")]
    [InlineData("WikiBaseUrl", "http://127.0.0.1:8080/")]
    [InlineData("WikiBaseUrl", "https://wiki.example.org/w/")]
    [InlineData("WikiBaseUrl", "HTTPS://WIKI.EXAMPLE.ORG/")]
    [InlineData("WikiBaseUrl", "http://[::1]:8080/")]
    [InlineData("DeveloperPageUrl", "")]
    [InlineData("DeveloperPageUrl", "https://developer.example.org/about")]
    [InlineData("PrivacyPolicyUrl", "http://127.0.0.1:8080/privacy")]
    [InlineData("AdServerUrl", "")]
    [InlineData("AdServerUrl", "http://127.0.0.1:8080/")]
    [InlineData("AdServerUrl", "https://ads.example.org")]
    public void AbsoluteHttpAddressesAndEmptyOnesAreAccepted(string key, string value)
    {
        var settings = BuildSettings.Load(_file, [new(key, value)]);

        // The property is looked up by the setting's name, so one body serves several settings.
        // The text must come back as given: the upper-case address is not normalised.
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
    [InlineData("AdServerUrl", "ftp://ads.example.org/")]
    [InlineData("AdServerUrl", "/ads/")]
    [InlineData("AdServerUrl", "127.0.0.1:8080")]
    public void OtherAddressesAreRefusedNamingTheSettingAndTheValue(string key, string value)
    {
        var error = Assert.Throws<InvalidDataException>(() => BuildSettings.Load(_file, [new(key, value)]));

        Assert.Contains($"Setting {key} must be empty or an absolute http or https address", error.Message, StringComparison.Ordinal);
        Assert.Contains($"\"{value}\"", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null value means no override, which leaves the menu off; a null expectation means the
    /// value must be refused. Matching is exact, so "True" and an empty text fail.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("True", null)]
    [InlineData("yes", null)]
    [InlineData("", null)]
    public void TheDeveloperMenuIsSwitchedByTrueOrFalseOnly(string? value, bool? on)
    {
        if (on is null)
        {
            var error = Assert.Throws<InvalidDataException>(() => BuildSettings.Load(_file, [new("DevelopMenu", value!)]));
            Assert.Equal($"Setting DevelopMenu must be true or false, not \"{value}\".", error.Message);
            return;
        }
        var settings = BuildSettings.Load(_file, value is null ? [] : [new("DevelopMenu", value)]);
        Assert.Equal(on, settings.IsDevelopMenuOn);
        // IsDevelopMenuOn is the parsed form of DevelopMenu, so it must not be listed as a setting
        // name of its own.
        Assert.DoesNotContain(nameof(BuildSettings.IsDevelopMenuOn), BuildSettings.Names);
    }

    /// <summary>
    /// The address is a valid https one, so only the slash rule can refuse it.
    /// </summary>
    [Fact]
    public void AWikiAddressMustStillEndInASlash()
    {
        var error = Assert.Throws<InvalidDataException>(() => BuildSettings.Load(_file, [new("WikiBaseUrl", "https://wiki.example.org/w")]));

        Assert.Equal("Setting WikiBaseUrl must end in \"/\".", error.Message);
    }

    [Fact]
    public void AnAddressInTheFileIsCheckedLikeAnOverride()
    {
        // The replaced text must match the constructor's JSON exactly, spacing included. Otherwise
        // the file stays valid, nothing is thrown and the test fails.
        File.WriteAllText(_file, File.ReadAllText(_file).Replace("\"PrivacyPolicyUrl\": \"\"", "\"PrivacyPolicyUrl\": \"ftp://example.org/privacy\"", StringComparison.Ordinal));

        var error = Assert.Throws<InvalidDataException>(() => BuildSettings.Load(_file, []));

        Assert.Contains("Setting PrivacyPolicyUrl", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheAdKnobsDefaultToEveryAdAtOnceWithoutFaults()
    {
        var settings = BuildSettings.Load(_file, []);

        // The knobs are held as text, hence the quoted numbers.
        Assert.Equal(("", "1", "0", "none"), (settings.AdServerUrl, settings.AdFillRate, settings.AdLatencyMs, settings.AdFault));
    }

    /// <summary>
    /// Includes both ends of each range, 0 and 1 for the fill rate and 0 and 60000 for the latency.
    /// Forms such as "1.000" and ".25" are kept as typed.
    /// </summary>
    [Theory]
    [InlineData("AdFillRate", "0")]
    [InlineData("AdFillRate", "1")]
    [InlineData("AdFillRate", "0.5")]
    [InlineData("AdFillRate", "1.000")]
    [InlineData("AdFillRate", ".25")]
    [InlineData("AdLatencyMs", "0")]
    [InlineData("AdLatencyMs", "300")]
    [InlineData("AdLatencyMs", "60000")]
    [InlineData("AdFault", "none")]
    [InlineData("AdFault", "timeout")]
    [InlineData("AdFault", "500")]
    [InlineData("AdFault", "badjson")]
    [InlineData("AdFault", "brokenimage")]
    [InlineData("AdFault", "hugebody")]
    [InlineData("AdFault", "redirect")]
    public void AdKnobsWithinTheirRangesAreAccepted(string key, string value)
    {
        var settings = BuildSettings.Load(_file, [new(key, value)]);

        Assert.Equal(value, typeof(BuildSettings).GetProperty(key)!.GetValue(settings));
    }

    /// <summary>
    /// Some values fail on form rather than size: "1e-1" equals 0.1 but uses an exponent, and "0,5"
    /// has a decimal comma. "99999999999" is too large for a 32-bit integer and must still give the
    /// range message, not an overflow error. Fault names are matched exactly, so "Timeout" and
    /// "none " with its trailing blank are refused.
    /// </summary>
    [Theory]
    [InlineData("AdFillRate", "1.01", "a number from 0 to 1")]
    [InlineData("AdFillRate", "-0.5", "a number from 0 to 1")]
    [InlineData("AdFillRate", "half", "a number from 0 to 1")]
    [InlineData("AdFillRate", "", "a number from 0 to 1")]
    [InlineData("AdFillRate", "0,5", "a number from 0 to 1")]
    [InlineData("AdFillRate", "NaN", "a number from 0 to 1")]
    [InlineData("AdFillRate", "1e-1", "a number from 0 to 1")]
    [InlineData("AdLatencyMs", "60001", "from 0 to 60000")]
    [InlineData("AdLatencyMs", "-1", "from 0 to 60000")]
    [InlineData("AdLatencyMs", "", "from 0 to 60000")]
    [InlineData("AdLatencyMs", "1.5", "from 0 to 60000")]
    [InlineData("AdLatencyMs", "300ms", "from 0 to 60000")]
    [InlineData("AdLatencyMs", "99999999999", "from 0 to 60000")]
    [InlineData("AdFault", "Timeout", "one of none, timeout, 500, badjson, brokenimage, hugebody, redirect")]
    [InlineData("AdFault", "404", "one of none, timeout")]
    [InlineData("AdFault", "", "one of none, timeout")]
    [InlineData("AdFault", "none ", "one of none, timeout")]
    public void AdKnobsOutsideTheirRangesAreRefusedNamingTheSettingAndTheValue(string key, string value, string rule)
    {
        var error = Assert.Throws<InvalidDataException>(() => BuildSettings.Load(_file, [new(key, value)]));

        Assert.StartsWith($"Setting {key} must be", error.Message, StringComparison.Ordinal);
        // The rule is only a fragment of the message, so some rows give the whole list of faults
        // and others just its start.
        Assert.Contains(rule, error.Message, StringComparison.Ordinal);
        Assert.Contains($"\"{value}\"", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null value means no override and yields the default port. 0 is accepted as a request for
    /// any free port, and 65535 is the highest port number. Blanks around the digits are not
    /// trimmed, so " 8080" is refused.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("0", true)]
    [InlineData("1", true)]
    [InlineData("65535", true)]
    [InlineData("65536", false)]
    [InlineData("-1", false)]
    [InlineData("", false)]
    [InlineData(" 8080", false)]
    [InlineData("8080a", false)]
    [InlineData("99999999999", false)]
    public void TheSampleWikiPortIsAPortNumberOrNoneAndDefaultsToTheDocumentedOne(string? value, bool accepted)
    {
        if (!accepted)
        {
            var error = Assert.Throws<InvalidDataException>(() => BuildSettings.Load(_file, [new("SampleWikiPort", value!)]));
            Assert.Equal($"Setting SampleWikiPort must be a port number from 0 to 65535 (0: any free port), not \"{value}\".", error.Message);
            return;
        }
        var settings = BuildSettings.Load(_file, value is null ? [] : [new("SampleWikiPort", value)]);
        // The setting is text while the default is a number, so the default is formatted
        // independently of the machine's culture before comparing.
        Assert.Equal(value ?? BuildSettings.DefaultSampleWikiPort.ToString(System.Globalization.CultureInfo.InvariantCulture), settings.SampleWikiPort);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("10", true)]
    [InlineData("11", false)]
    [InlineData("-1", false)]
    [InlineData("", false)]
    public void TheSampleWikiRevisionIsOneTheSampleWikiHasAndDefaultsToTheFirst(string? value, bool accepted)
    {
        // The limit is held in both classes, and this keeps them equal. Raising it also means
        // changing the "10" and "11" rows and the literal 10 in the expected message.
        Assert.Equal(SampleWiki.SampleWikiGenerator.MaxRevision, BuildSettings.MaxSampleWikiRevision);
        if (!accepted)
        {
            var error = Assert.Throws<InvalidDataException>(() => BuildSettings.Load(_file, [new("SampleWikiRevision", value!)]));
            Assert.Equal($"Setting SampleWikiRevision must be a whole number from 0 to 10, not \"{value}\".", error.Message);
            return;
        }
        Assert.Equal(value ?? "0", BuildSettings.Load(_file, value is null ? [] : [new("SampleWikiRevision", value)]).SampleWikiRevision);
    }

    /// <summary>
    /// A fault name added to only one of the two lists fails here, before a setting could name a
    /// fault the server does not have.
    /// </summary>
    [Fact]
    public void TheAdFaultsAreTheOnesTheSampleAdServerKnows() =>
        Assert.Equal(SampleWiki.AdFaultNames.All, BuildSettings.AdFaults);
}
