using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace SampleWiki;

/// <summary>What a request's headers ask of a page: which encoding it takes, and whether its copy is current.</summary>
internal static class ContentNegotiation
{
    /// <summary>"br" or "gzip" when Accept-Encoding takes it (br preferred, as the smaller), otherwise "" for the page as it is.</summary>
    public static string Encoding(HttpRequest request)
    {
        var accepted = new Dictionary<string, double>(StringComparer.OrdinalIgnoreCase);
        foreach (var header in request.Headers.AcceptEncoding)
        {
            foreach (var item in (header ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = item.Split(';', StringSplitOptions.TrimEntries);
                var quality = 1.0;
                foreach (var parameter in parts.Skip(1))
                {
                    if (parameter.StartsWith("q=", StringComparison.OrdinalIgnoreCase)
                        && double.TryParse(parameter[2..], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var q))
                    {
                        quality = q;
                    }
                }
                accepted[parts[0]] = quality;
            }
        }
        bool Takes(string name) => (accepted.TryGetValue(name, out var q) || accepted.TryGetValue("*", out q)) && q > 0;
        return Takes("br") ? "br" : Takes("gzip") ? "gzip" : "";
    }

    /// <summary>
    /// True when the request's conditional headers say its copy is current: an If-None-Match that
    /// names one of the page's tags (or "*"), or, without If-None-Match, an If-Modified-Since at or
    /// after the page's last change.
    /// </summary>
    public static bool IsNotModified(HttpRequest request, PageVariants page, DateTimeOffset lastModified)
    {
        var noneMatch = request.Headers.IfNoneMatch;
        if (noneMatch.Count > 0)
        {
            foreach (var header in noneMatch)
            {
                foreach (var tag in (header ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                {
                    if (tag == "*" || page.IsTagOfThis(tag)) return true;
                }
            }
            return false;
        }
        var since = request.Headers.IfModifiedSince.ToString();
        return since.Length > 0
            && DateTimeOffset.TryParseExact(since, "r", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out var date)
            && lastModified <= date;
    }
}
