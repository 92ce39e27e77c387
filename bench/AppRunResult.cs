namespace Bench;

/// <summary>How one run of the launcher ended and what it printed.</summary>
internal sealed record AppRunResult(int ExitCode, bool Killed, string Output, string Error, TimeSpan Elapsed)
{
    /// <summary>The run ended by itself with status 0.</summary>
    public bool Completed => !Killed && ExitCode == 0;

    /// <summary>The app told the user that one of its files could not be read (and set it aside).</summary>
    public bool ToldUnreadable => Error.Contains("could not be read", StringComparison.Ordinal);

    /// <summary>How the run ended, for a report: its status, and whether it was a whole card list.</summary>
    public string Ending => Killed ? "killed" : ExitCode == 0 ? "status 0 without a whole card list" : $"status {ExitCode}";

    /// <summary>The first lines of standard error, for a report of what went wrong.</summary>
    public string ErrorHead => string.Join(" | ", Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Where(line => !line.StartsWith("[info]", StringComparison.Ordinal)).Take(3));
}
