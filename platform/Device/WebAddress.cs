namespace Platform;

/// <summary>Checks that a text is an absolute http or https address before anything opens it.</summary>
public static class WebAddress
{
    public static bool TryParse(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || address.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>
    /// <see cref="TryParse"/> for addresses from a server we do not control: also refused when it
    /// carries user information ("http://a.example@b.example/"), which makes the host a reader
    /// sees something other than the host that is opened.
    /// </summary>
    public static bool TryParseWithoutUserInfo(string? address, out Uri uri) =>
        TryParse(address, out uri) && !HasUserInfo(uri);

    /// <summary>True when the address has a user-information part, even an empty one ("http://@host/").</summary>
    public static bool HasUserInfo(Uri uri) => uri.IsAbsoluteUri && (uri.UserInfo.Length > 0 || uri.OriginalString.AsSpan(0, Authority(uri)).Contains('@'));

    // The length of the address up to the end of its authority, where an "@" would mark user information.
    private static int Authority(Uri uri)
    {
        var text = uri.OriginalString;
        var start = text.IndexOf("//", StringComparison.Ordinal);
        if (start < 0) return 0;
        var end = text.IndexOfAny(['/', '?', '#'], start + 2);
        return end < 0 ? text.Length : end;
    }
}
