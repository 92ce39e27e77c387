/*
 * Turns the server's argument list into a settings record, or into an error message when part of
 * it cannot be used. Parse starts from defaults and reads name and value pairs; the guard on a
 * named case decides whether its value is usable, so a refused value lands in the default case
 * just as an unknown name does. ParseFault reads the PATH=FAULT text of --fail and answers null
 * for what it cannot use. The first bad option ends the parse, so exactly one side of the result
 * is non-null. The usage text is kept by hand and must change together with both methods.
 */
using System.Globalization;

namespace SampleWiki;

/// <summary>
/// The command line of the stand-alone server:
/// <c>[--port N] [--size default|small] [--seed N] [--fail PATH=FAULT]...</c>, where FAULT is an
/// error status (400 to 599), "stall", "cut", "oversize:N", "maintenance", "redirect-loop",
/// "redirect:ADDRESS", "close-cut", "image", "charset:NAME", "not-modified", "bad-gzip" or
/// "gzip-oversize:N"; <c>--revision N</c> serves a later revision of the wiki. PATH ends at the first "=" (page
/// paths have none), so an ADDRESS may hold ":" and "=". The house ads take
/// <c>[--ad-fill RATE] [--ad-latency MS] [--ad-fault FAULT]</c>.
/// </summary>
internal sealed record ServerCommandLine(
    int Port,
    SampleWikiSize Size,
    int Seed,
    IReadOnlyList<(string Path, PageFault Fault)> Faults,
    double AdFillRate = 1,
    int AdLatencyMs = 0,
    AdFault AdFault = AdFault.None,
    int Revision = 0)
{
    /// <summary>
    /// Only the default seed is filled in from its constant. The other defaults and limits, such as
    /// 60000 for the latency, are plain text here, so changing them in the parser or in AdDesk
    /// leaves this text behind unless it is edited too.
    /// </summary>
    public static string Usage { get; } =
        "Usage: SampleWiki [--port N] [--size default|small] [--seed N] [--revision N] [--fail PATH=FAULT]... [--ad-fill RATE] [--ad-latency MS] [--ad-fault FAULT]\n" +
        "Serves the generated sample wiki on 127.0.0.1 and prints its base address; stops on Ctrl+C or when standard input closes.\n" +
        "  --port N           port to listen on (default 0: any free port)\n" +
        "  --size SIZE        default (realistic counts and page sizes) or small (a few items per page)\n" +
        $"  --seed N           seed of the generated content (default {SampleWikiGenerator.DefaultSeed})\n" +
        "  --fail PATH=FAULT  fail one page path (repeatable); FAULT is one of\n" +
        "                       400-599          answer with this error status\n" +
        "                       stall            never answer\n" +
        "                       cut              promise the page in Content-Length, send half, drop the connection\n" +
        "                       oversize:N       stream N + 1 bytes without Content-Length\n" +
        "                       maintenance      200 with a \"down for maintenance\" page\n" +
        "                       redirect-loop    302 back to the same address, for ever\n" +
        "                       redirect:ADDRESS 302 to this absolute address\n" +
        "                       close-cut        200 without length or chunking, half the page, then a clean close\n" +
        "                       image            200 with a small PNG image\n" +
        "                       charset:NAME     the page in this character set (utf-16, utf-16be, iso-8859-1, ...)\n" +
        "                       not-modified     304 Not Modified to every request, asked or not\n" +
        "                       bad-gzip         200 gzip-encoded, its gzip data damaged\n" +
        "                       gzip-oversize:N  200 gzip-encoded, a small body that unpacks to N + 1 bytes\n" +
        "  --revision N       serve the wiki as a later revision edited it (default 0: the first)\n" +
        "  --ad-fill RATE     share of ad requests that fill, 0 to 1 (default 1)\n" +
        "  --ad-latency MS    milliseconds added before every ad answer, 0 to 60000 (default 0)\n" +
        "  --ad-fault FAULT   make the ads fail: none, timeout, 500, badjson, brokenimage, hugebody or redirect\n";

    /// <summary>The options, or an error message for a command line that cannot be used.</summary>
    public static (ServerCommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // These starting values are what an empty argument list yields: port 0, default size and
        // seed, no faults. A repeated option overwrites its earlier value, except --fail, which
        // adds to the list.
        var port = 0;
        var size = SampleWikiSize.Default;
        var seed = SampleWikiGenerator.DefaultSeed;
        var faults = new List<(string, PageFault)>();
        var adFill = 1.0;
        var adLatency = 0;
        var adFault = AdFault.None;
        var revision = 0;
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            // This runs before the name is looked at, so an unknown name and a known one at the
            // end of the line share one message.
            if (i + 1 >= args.Count) return (null, $"Option {option} is unknown or lacks its value.");
            // Stepping here and again in the loop header moves on by a pair. The value is taken
            // whatever it looks like: in "--port --seed 5" the text "--seed" becomes the port's
            // value and is refused.
            var value = args[++i];
            switch (option)
            {
                // NumberStyles.None takes digits only, so "-1", "+80" and " 80" fail to parse and
                // only the upper bound needs a test. A number too large for an int fails as well.
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535:
                    port = p;
                    break;
                // Only these two sizes can be chosen from the command line; the enum's other names
                // end in the error below.
                case "--size" when value is "default" or "small":
                    size = value == "small" ? SampleWikiSize.Small : SampleWikiSize.Default;
                    break;
                // A leading sign is allowed here, unlike in the other whole numbers, so negative
                // seeds work.
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    break;
                case "--revision" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r <= SampleWikiGenerator.MaxRevision:
                    revision = r;
                    break;
                // A null from ParseFault fails the pattern and falls to the error; otherwise the
                // pattern unwraps the nullable pair. Two faults for the same path are both kept,
                // in the order given.
                case "--fail" when ParseFault(value) is { } fault:
                    faults.Add(fault);
                    break;
                // The invariant culture fixes the decimal separator whatever the machine's locale:
                // "0.25" is a quarter, while "0,25" and "1e-1" are refused.
                case "--ad-fill" when double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var rate) && rate <= 1:
                    adFill = rate;
                    break;
                case "--ad-latency" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var ms) && ms <= AdDesk.MaxLatency.TotalMilliseconds:
                    adLatency = ms;
                    break;
                case "--ad-fault" when AdFaultNames.TryParse(value, out var named):
                    adFault = named;
                    break;
                default:
                    // Reached by unknown names and by known names with a refused value alike, so
                    // "--port 70000" gives "Option --port 70000 cannot be used."
                    return (null, $"Option {option} {value} cannot be used.");
            }
        }
        return (new ServerCommandLine(port, size, seed, faults, adFill, adLatency, adFault, revision), null);
    }

    /// <summary>
    /// Splits the text at its first "=" and matches the rest against the fault words,
    /// case-sensitively. The path is handed on as typed, without normalizing it.
    /// </summary>
    private static (string, PageFault)? ParseFault(string value)
    {
        // Page paths never contain "=", so the first one ends the path; the fault may hold more.
        var equals = value.IndexOf('=', StringComparison.Ordinal);
        // Covers both a missing "=" (-1) and an empty path (0). For "Some_Page=redirect:X=Y" the
        // index is 9, so the path is "Some_Page" and the fault keeps its own "=".
        if (equals <= 0) return null;
        var path = value[..equals];
        var fault = value[(equals + 1)..];
        if (fault == "stall") return (path, PageFault.Stall());
        if (fault == "cut") return (path, PageFault.CutBody());
        if (fault == "maintenance") return (path, PageFault.Maintenance());
        if (fault == "redirect-loop") return (path, PageFault.RedirectLoop());
        if (fault == "close-cut") return (path, PageFault.CloseDelimitedCut());
        if (fault == "image") return (path, PageFault.Image());
        if (fault == "not-modified") return (path, PageFault.NotModified());
        if (fault == "bad-gzip") return (path, PageFault.BadGzip());
        // Prefixes are matched from the start of the text, so "gzip-oversize:5" cannot be caught
        // by the "oversize:" test further down. If the number does not parse, no later test
        // matches either and the result is null.
        if (fault.StartsWith("gzip-oversize:", StringComparison.Ordinal)
            && long.TryParse(fault["gzip-oversize:".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var unpacked))
        {
            return (path, PageFault.GzipOversize(unpacked));
        }
        // The address is checked before the fault is built, so an unusable one is reported as a
        // command line error instead of surfacing once the server runs.
        if (fault.StartsWith("redirect:", StringComparison.Ordinal) && PageFault.IsUsableLocation(fault["redirect:".Length..]))
        {
            return (path, PageFault.Redirect(fault["redirect:".Length..]));
        }
        if (fault.StartsWith("charset:", StringComparison.Ordinal) && PageCharset.IsKnown(fault["charset:".Length..]))
        {
            return (path, PageFault.Charset(fault["charset:".Length..]));
        }
        if (fault.StartsWith("oversize:", StringComparison.Ordinal)
            && long.TryParse(fault["oversize:".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var limit))
        {
            return (path, PageFault.Oversize(limit));
        }
        // A bare number is tried once the words are ruled out: "404" becomes a status fault, while
        // "200" is outside the range and gives null.
        if (int.TryParse(fault, NumberStyles.None, CultureInfo.InvariantCulture, out var status) && status is >= 400 and <= 599)
        {
            return (path, PageFault.Status(status));
        }
        return null;
    }
}
