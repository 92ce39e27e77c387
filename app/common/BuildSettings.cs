using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Game;

/// <summary>
/// The settings given to a build: link addresses, the save files' pass phrase and salt, the ad
/// server and the ad identifiers. They come from one JSON settings file and may be overridden by name. The pass
/// phrase and salt are secrets: <see cref="Describe"/> and <see cref="ToString"/> leave them out.
/// </summary>
public sealed class BuildSettings
{
    /// <summary>Scheme and host of the wiki, ending in "/"; empty serves the embedded sample wiki.</summary>
    public string WikiBaseUrl { get; private set; } = "";

    /// <summary>
    /// The port on 127.0.0.1 the embedded sample wiki asks for first: 1 to 65535, or 0 for any free
    /// port at every start (nothing kept). See <see cref="DefaultSampleWikiPort"/>.
    /// </summary>
    public string SampleWikiPort { get; private set; } = DefaultSampleWikiPort.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The revision of its wiki the embedded sample wiki serves: 0 (the first) to
    /// <see cref="MaxSampleWikiRevision"/>; each later one edits a few items and modifiers.
    /// </summary>
    public string SampleWikiRevision { get; private set; } = "0";

    /// <summary>The developer's page; empty uses the embedded sample wiki's page.</summary>
    public string DeveloperPageUrl { get; private set; } = "";

    /// <summary>The privacy policy; empty uses the embedded sample wiki's page.</summary>
    public string PrivacyPolicyUrl { get; private set; } = "";

    /// <summary>Pass phrase of the save files: 16 printable ASCII characters.</summary>
    public string CryptPassword { get; private set; } = "";

    /// <summary>Salt of the save files: 16 printable ASCII characters.</summary>
    public string CryptSalt { get; private set; } = "";

    /// <summary>Base address of the server the house ads come from; empty serves them from the embedded sample wiki.</summary>
    public string AdServerUrl { get; private set; } = "";

    /// <summary>The embedded ad server's share of ad requests that fill: a number from 0 to 1.</summary>
    public string AdFillRate { get; private set; } = "1";

    /// <summary>Milliseconds the embedded ad server waits before each ad answer: 0 to 60000.</summary>
    public string AdLatencyMs { get; private set; } = "0";

    /// <summary>How the embedded ad server fails: one of <see cref="AdFaults"/>.</summary>
    public string AdFault { get; private set; } = "none";

    public string AdAppId { get; private set; } = "";

    public string ListBannerUnitId { get; private set; } = "";

    public string DonationInterstitialUnitId { get; private set; } = "";

    public string DonationRewardUnitId { get; private set; } = "";

    public string TestDeviceId { get; private set; } = "";

    /// <summary>"true" builds the developer menu (F12 shows it); "false" leaves it out.</summary>
    public string DevelopMenu { get; private set; } = "false";

    /// <summary>Whether <see cref="DevelopMenu"/> switches the developer menu on.</summary>
    public bool IsDevelopMenuOn => DevelopMenu == "true";

    public const int MaxAdLatencyMs = 60_000;

    /// <summary>The latest revision the sample wiki has (its generator's own limit; a test holds the two equal).</summary>
    public const int MaxSampleWikiRevision = 10;

    /// <summary>
    /// The embedded sample wiki's port unless the settings say otherwise: in the dynamic range
    /// (49152 to 65535), which no service is registered in, and above the range Linux hands out
    /// for outgoing connections by default (32768 to 60999), so no other program's connection
    /// takes it by chance.
    /// </summary>
    public const int DefaultSampleWikiPort = 62840;

    private static readonly string[] _Secrets = [nameof(CryptPassword), nameof(CryptSalt)];

    /// <summary>
    /// The fault names the embedded ad server knows. Kept here as texts, since the app does not
    /// depend on the sample wiki; a test holds the two lists equal.
    /// </summary>
    public static IReadOnlyList<string> AdFaults { get; } = ["none", "timeout", "500", "badjson", "brokenimage", "hugebody", "redirect"];

    private static PropertyInfo[] Keys => typeof(BuildSettings).GetProperties(BindingFlags.Instance | BindingFlags.Public)
        .Where(p => p.PropertyType == typeof(string) && p.SetMethod is not null).ToArray();

    /// <summary>Names of all settings, in the order they are documented.</summary>
    public static IEnumerable<string> Names => Keys.Select(p => p.Name);

    /// <summary>
    /// The largest settings file read: 1 MiB. The shipped file, with a comment for every setting,
    /// is about 2 KB.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    // People edit the file by hand: comments and a trailing comma are forgiven.
    private static readonly JsonDocumentOptions _DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly UTF8Encoding _StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads the settings file (JSON object of texts; comments allowed) and applies the overrides.
    /// Throws <see cref="InvalidDataException"/>, with a message that names the file and says what
    /// is wrong, for a file that cannot serve (missing, not a regular file, over
    /// <see cref="MaxFileBytes"/>, not UTF-8, not a JSON object, a value that is not a text, a key
    /// given twice), and for an unknown key or a value that cannot serve.
    /// </summary>
    public static BuildSettings Load(string path, IEnumerable<KeyValuePair<string, string>> overrides)
    {
        var settings = new BuildSettings();
        var text = ReadText(path);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, _DocumentOptions);
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"The settings file {path} is not valid JSON: {error.Message}", error);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"The settings file {path} must hold a JSON object of settings, not {KindName(document.RootElement.ValueKind)}.");
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (!seen.Add(member.Name)) throw new InvalidDataException($"Setting {member.Name} is given twice in {path}.");
                if (!Names.Contains(member.Name)) throw new InvalidDataException($"Unknown setting {member.Name} in {path}. Known settings: {string.Join(", ", Names)}.");
                if (member.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"Setting {member.Name} in {path} must be a text.");
                settings.Set(member.Name, member.Value.GetString()!);
            }
        }
        foreach (var (key, value) in overrides) settings.Set(key, value);
        settings.Validate();
        return settings;
    }

    /// <summary>The file's text; every way it cannot be had is an <see cref="InvalidDataException"/> naming it.</summary>
    private static string ReadText(string path)
    {
        byte[] bytes;
        try
        {
            bytes = Platform.RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new InvalidDataException($"The settings file {path} is missing.", error);
        }
        catch (Exception error) when (error is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The settings file {path} cannot be read: {error.Message}", error);
        }
        ReadOnlySpan<byte> content = bytes;
        if (content.StartsWith(Encoding.UTF8.Preamble)) content = content[Encoding.UTF8.Preamble.Length..];
        try
        {
            return _StrictUtf8.GetString(content);
        }
        catch (DecoderFallbackException error)
        {
            throw new InvalidDataException($"The settings file {path} is not UTF-8 text.", error);
        }
    }

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    public void Set(string key, string value)
    {
        var property = Keys.FirstOrDefault(p => p.Name == key)
            ?? throw new InvalidDataException($"Unknown setting {key}. Known settings: {string.Join(", ", Names)}.");
        property.SetValue(this, value);
    }

    private void Validate()
    {
        foreach (var secret in _Secrets)
        {
            var value = (string)typeof(BuildSettings).GetProperty(secret)!.GetValue(this)!;
            if (value.Length != 16 || value.Any(c => c < 0x20 || c > 0x7E))
            {
                throw new InvalidDataException($"Setting {secret} must be 16 printable ASCII characters.");
            }
        }
        RequireWebAddress(nameof(WikiBaseUrl), WikiBaseUrl);
        if (WikiBaseUrl.Length > 0 && !WikiBaseUrl.EndsWith('/')) throw new InvalidDataException("Setting WikiBaseUrl must end in \"/\".");
        RequireWebAddress(nameof(DeveloperPageUrl), DeveloperPageUrl);
        RequireWebAddress(nameof(PrivacyPolicyUrl), PrivacyPolicyUrl);
        RequireWebAddress(nameof(AdServerUrl), AdServerUrl);
        if (!TryParseAdFillRate(AdFillRate, out _))
        {
            throw new InvalidDataException($"Setting AdFillRate must be a number from 0 to 1 (such as 0.5), not \"{AdFillRate}\".");
        }
        if (!TryParseAdLatencyMs(AdLatencyMs, out _))
        {
            throw new InvalidDataException($"Setting AdLatencyMs must be a whole number of milliseconds from 0 to {MaxAdLatencyMs}, not \"{AdLatencyMs}\".");
        }
        if (!TryParseSampleWikiPort(SampleWikiPort, out _))
        {
            throw new InvalidDataException($"Setting SampleWikiPort must be a port number from 0 to 65535 (0: any free port), not \"{SampleWikiPort}\".");
        }
        if (!TryParseSampleWikiRevision(SampleWikiRevision, out _))
        {
            throw new InvalidDataException($"Setting SampleWikiRevision must be a whole number from 0 to {MaxSampleWikiRevision}, not \"{SampleWikiRevision}\".");
        }
        if (DevelopMenu is not ("true" or "false"))
        {
            throw new InvalidDataException($"Setting DevelopMenu must be true or false, not \"{DevelopMenu}\".");
        }
        if (!AdFaults.Contains(AdFault))
        {
            throw new InvalidDataException($"Setting AdFault must be one of {string.Join(", ", AdFaults)}, not \"{AdFault}\".");
        }
    }

    /// <summary>An <see cref="AdFillRate"/> text as a number: digits with an optional "." (no sign, no exponent), from 0 to 1.</summary>
    public static bool TryParseAdFillRate(string text, out double rate) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out rate) && rate is >= 0 and <= 1;

    /// <summary>An <see cref="AdLatencyMs"/> text as a number: digits only, from 0 to <see cref="MaxAdLatencyMs"/>.</summary>
    public static bool TryParseAdLatencyMs(string text, out int milliseconds) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out milliseconds) && milliseconds <= MaxAdLatencyMs;

    /// <summary>A <see cref="SampleWikiPort"/> text as a number: digits only, from 0 to 65535.</summary>
    public static bool TryParseSampleWikiPort(string text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535;

    /// <summary>A <see cref="SampleWikiRevision"/> text as a number: digits only, from 0 to <see cref="MaxSampleWikiRevision"/>.</summary>
    public static bool TryParseSampleWikiRevision(string text, out int revision) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out revision) && revision <= MaxSampleWikiRevision;

    // The wiki is downloaded from and the links are opened in the browser, which takes only http
    // and https; any other address would fail later, far from the setting that caused it.
    private static void RequireWebAddress(string key, string value)
    {
        if (value.Length == 0 || Platform.WebAddress.TryParse(value, out _)) return;
        throw new InvalidDataException($"Setting {key} must be empty or an absolute http or https address with a host (such as https://wiki.example.org/), not \"{value}\".");
    }

    /// <summary>Every setting as "key = value", secrets masked.</summary>
    public string Describe() => string.Join(Environment.NewLine, Keys.Select(p =>
        $"{p.Name} = {(_Secrets.Contains(p.Name) ? "(hidden)" : p.GetValue(this))}"));

    public override string ToString() => "BuildSettings";
}
