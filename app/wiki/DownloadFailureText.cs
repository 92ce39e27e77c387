using System.Globalization;
using System.Net;
using System.Text;
using Platform;

namespace Game;

/// <summary>
/// The one place that words why a page could not be had, for the failure panel and the terminal
/// alike: plain words that name the host or say what was wrong with the page.
/// </summary>
public static class DownloadFailureText
{
    public const string TooSlow = "the page took too long to read";
    public const string Interrupted = "the download was interrupted";

    public static string CutShort(string host) => $"the page from {host} was cut short";

    public static string TooLarge(string host) => $"the page from {host} is too large (over {HttpRequest.MaxBodyBytes / (1024 * 1024)} MB)";

    /// <summary>An answer that is not a list page; <paramref name="why"/>, when given, says what it lacks.</summary>
    public static string NotListPage(string host, string? why = null) => $"the page from {host} is not a list page{(why is null ? "" : $" ({why})")}";

    /// <summary>A failed request in plain words; <paramref name="detail"/> is the request's own text, used where no plainer words exist.</summary>
    public static string Describe(HttpFailureKind kind, string host, int status, TimeSpan timeout, string? detail) => kind switch
    {
        HttpFailureKind.NotHttpAddress => $"{host} is not an http or https address",
        HttpFailureKind.HostNotFound => $"the host {host} could not be found",
        HttpFailureKind.CannotConnect => $"could not connect to {host}",
        HttpFailureKind.TimedOut => $"{host} did not answer within {Seconds(timeout)} s",
        HttpFailureKind.ErrorStatus => $"{host} answered {status}{StatusName(status)}",
        HttpFailureKind.TooManyRedirects => $"{host} redirected more than {HttpRequest.MaxRedirects} times",
        HttpFailureKind.RedirectNotHttp => $"{host} {detail}",
        HttpFailureKind.TooLarge => TooLarge(host),
        HttpFailureKind.CutShort => CutShort(host),
        HttpFailureKind.UnknownCharset => $"the page is in an {detail}",
        _ => $"the download from {host} failed ({detail})",
    };

    private static string Seconds(TimeSpan timeout) => timeout.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture);

    // "ServiceUnavailable" reads as "Service Unavailable"; a status without a known name gets none.
    private static string StatusName(int status)
    {
        var name = ((HttpStatusCode)status).ToString();
        if (int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return "";
        var words = new StringBuilder();
        foreach (var c in name)
        {
            if (char.IsUpper(c) && words.Length > 0) words.Append(' ');
            words.Append(c);
        }
        return $" ({words})";
    }
}
