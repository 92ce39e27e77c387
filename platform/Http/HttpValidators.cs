using System.Globalization;

namespace Platform;

/// <summary>
/// What an answer said about its version (its ETag and Last-Modified headers, as sent), which a
/// later request sends back as If-None-Match and If-Modified-Since so that an unchanged page is
/// answered 304 Not Modified, without its body.
/// </summary>
public sealed record HttpValidators(string? ETag, string? LastModified)
{
    // A validator goes back to the server as a header: printable ASCII of a sane length only.
    private const int _MaxLength = 256;

    public bool IsEmpty => ETag is null && LastModified is null;

    /// <summary>
    /// The validators worth keeping: an ETag that is a quoted entity tag (weak or strong) and a
    /// Last-Modified that is an HTTP date; null when neither is.
    /// </summary>
    public static HttpValidators? From(string? etag, string? lastModified)
    {
        var tag = IsEntityTag(etag) ? etag : null;
        var date = IsHttpDate(lastModified) ? lastModified : null;
        return tag is null && date is null ? null : new HttpValidators(tag, date);
    }

    public static bool IsEntityTag(string? value)
    {
        if (value is null || value.Length > _MaxLength) return false;
        var quoted = value.StartsWith("W/", StringComparison.Ordinal) ? value[2..] : value;
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"') return false;
        foreach (var c in quoted.AsSpan(1, quoted.Length - 2))
        {
            if (c is < '!' or > '~' or '"') return false;
        }
        return true;
    }

    public static bool IsHttpDate(string? value) =>
        value is { Length: > 0 and <= _MaxLength }
        && DateTimeOffset.TryParseExact(value, "r", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out _);
}
