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

    /// <summary>
    /// A page file the disk refused, in words that say it was the disk and where: "the disk is
    /// full" for a full disk or a used-up quota, "cannot be written" for a folder without the
    /// right to write, otherwise the system's own words.
    /// </summary>
    public static string NotWritten(string file, string folder, Exception error) => error switch
    {
        _ when IsDiskFull(error) => $"the disk is full: {file} could not be written to {folder}",
        UnauthorizedAccessException => $"{folder} cannot be written (permission denied), so {file} could not be saved",
        _ => $"{file} could not be written to {folder} ({error.Message})",
    };

    /// <summary>True for the errors of a disk without room: no space left, or the user's quota used up.</summary>
    public static bool IsDiskFull(Exception error) =>
        error is IOException && (error.HResult is ENOSPC or EDQUOT or ERROR_DISK_FULL or ERROR_HANDLE_DISK_FULL
            || error.Message.Contains("No space left on device", StringComparison.Ordinal));

    // The system's numbers of a full disk: Linux's error numbers (which .NET gives as the
    // IOException's HResult there) and Windows' error codes as HResults.
    private const int ENOSPC = 28;
    private const int EDQUOT = 122;
    private const int ERROR_DISK_FULL = unchecked((int)0x80070070);
    private const int ERROR_HANDLE_DISK_FULL = unchecked((int)0x80070027);

    /// <summary>A 304 Not Modified where the app has no copy the answer could refer to.</summary>
    public static string NotModifiedUnasked(string host) => $"{host} answered 304 (Not Modified), but there is no saved copy of the page it could mean";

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
        HttpFailureKind.BadEncoding => $"the page from {host} could not be read: {detail}",
        HttpFailureKind.NotModifiedUnasked => NotModifiedUnasked(host),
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
