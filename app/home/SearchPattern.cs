using System.Text.RegularExpressions;
using Platform;

namespace Game;

/// <summary>
/// A search pattern as a case-insensitive expression whose matches run under a time-out; after a
/// match runs out of time the pattern matches nothing, reported once. The last pattern
/// is kept, so every card highlighting with it shares one compiled expression.
/// </summary>
internal sealed class SearchPattern
{
    private const RegexOptions Options = RegexOptions.IgnoreCase | RegexOptions.CultureInvariant;
    private static readonly TimeSpan _Timeout = TimeSpan.FromMilliseconds(250);

    [ThreadStatic]
    private static SearchPattern? _Last;

    private readonly Regex? _expression;
    private readonly TimeSpan _timeout;
    private bool _timedOut;

    /// <param name="pattern">The expression.</param>
    /// <param name="timeout">How long one match may take; the default is 250 ms.</param>
    /// <param name="linear">Use the linear-time engine where the pattern allows (always, but in tests of the fallback).</param>
    internal SearchPattern(string pattern, TimeSpan? timeout = null, bool linear = true)
    {
        Pattern = pattern;
        _timeout = timeout ?? _Timeout;
        // Search patterns come from the player, and two or more wildcards send a backtracking
        // matcher through every way of splitting a line between them; the linear-time engine
        // answers those in time proportional to the line. One wildcard is cheap either way, and the
        // backtracking engine starts faster.
        _expression = (linear && Wildcards(pattern) >= 2 ? Linear(pattern) : null) ?? Compile(pattern);
    }

    /// <summary>Prepares the linear-time engine on a worker thread, so the first search that needs it does not wait for it.</summary>
    public static void WarmUp() => Task.Run(static () => new Regex("a.+b.+c", Options | RegexOptions.NonBacktracking).IsMatch("Axbxc"));

    /// <summary>How many "any characters" wildcards (an unescaped ".+") the pattern holds.</summary>
    internal static int Wildcards(string pattern)
    {
        var count = 0;
        for (var i = 0; i < pattern.Length; i++)
        {
            if (pattern[i] == '\\') i++;
            else if (pattern[i] == '.' && i + 1 < pattern.Length && pattern[i + 1] == '+') count++;
        }
        return count;
    }

    // Null when the engine cannot take the pattern: thousands of characters, or not a valid expression.
    private Regex? Linear(string pattern)
    {
        try
        {
            return new Regex(pattern, Options | RegexOptions.NonBacktracking, _timeout);
        }
        catch (Exception error) when (error is NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    private Regex? Compile(string pattern)
    {
        try
        {
            return new Regex(pattern, Options, _timeout);
        }
        catch (ArgumentException)
        {
            Log.Warning("The search pattern is not a valid expression; nothing matches it.");
            return null;
        }
    }

    public string Pattern { get; }

    public static SearchPattern For(string pattern)
    {
        if (_Last?.Pattern != pattern) _Last = new SearchPattern(pattern);
        return _Last;
    }

    public bool IsMatch(string text)
    {
        if (_expression is null || _timedOut) return false;
        try
        {
            return _expression.IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            // One line that took too long means others would too: the pattern matches nothing
            // from here on, so a search costs one time-out at most instead of one per line.
            Log.Warning("A search pattern took too long to match; it counts as not found from here on.");
            _timedOut = true;
            return false;
        }
    }
}
