using System.Text;
using System.Text.RegularExpressions;
using Platform;

namespace Game;

/// <summary>
/// The search syntax and its matcher. A search text becomes a case-insensitive expression (every
/// character literal but "*", any one or more characters, and a space, any run of spaces); a
/// pattern made from it matches under a time-out, and after one match runs out of time it
/// matches nothing, reported once. A search makes one pattern and hands it to every card.
/// </summary>
public sealed class SearchPattern : ILineMatch
{
    private const RegexOptions Options = RegexOptions.IgnoreCase | RegexOptions.CultureInvariant;
    private static readonly TimeSpan _Timeout = TimeSpan.FromMilliseconds(250);

    private readonly Regex? _expression;
    private bool _timedOut;

    /// <param name="text">The modified search text.</param>
    /// <param name="timeout">How long one match may take; the default is 250 ms.</param>
    /// <param name="linear">Use the linear-time engine where the pattern allows (always, but in tests of the fallback).</param>
    public SearchPattern(SearchText text, TimeSpan? timeout = null, bool linear = true)
    {
        Pattern = text.Expression;
        var limit = timeout ?? _Timeout;
        // Search patterns come from the player, and two or more wildcards send a backtracking
        // matcher through every way of splitting a line between them; the linear-time engine
        // answers those in time proportional to the line. One wildcard is cheap either way, and the
        // backtracking engine starts faster.
        _expression = (linear && text.Wildcards >= 2 ? Linear(Pattern, limit) : null) ?? Compile(Pattern, limit);
    }

    /// <summary>The pattern of a search text as the player typed it.</summary>
    public static SearchPattern FromText(string text) => new(Modify(text));

    /// <summary>Prepares the linear-time engine on a worker thread, so the first search that needs it does not wait for it.</summary>
    public static void WarmUp() => Task.Run(static () => new Regex("a.+b.+c", Options | RegexOptions.NonBacktracking).IsMatch("Axbxc"));

    /// <summary>
    /// The expression of a search text: every other character literal, "*" for one or more of any
    /// character, a space for any run of spaces.
    /// </summary>
    public static SearchText Modify(string text)
    {
        var escaped = new StringBuilder(text.Length * 2);
        var wildcards = 0;
        foreach (var c in text)
        {
            switch (c)
            {
                case '*':
                    escaped.Append(".+");
                    wildcards++;
                    break;
                case ' ':
                    escaped.Append(" *");
                    break;
                case '#' or '$' or '(' or ')' or '+' or '.' or '?' or '[' or '\\' or '^' or '{' or '|':
                    escaped.Append('\\').Append(c);
                    break;
                case '\t':
                    escaped.Append("\\t");
                    break;
                case '\n':
                    escaped.Append("\\n");
                    break;
                case '\r':
                    escaped.Append("\\r");
                    break;
                case '\f':
                    escaped.Append("\\f");
                    break;
                default:
                    escaped.Append(c);
                    break;
            }
        }
        return new SearchText(escaped.ToString(), wildcards);
    }

    // Null when the engine cannot take the pattern: thousands of characters, or not a valid expression.
    private static Regex? Linear(string pattern, TimeSpan timeout)
    {
        try
        {
            return new Regex(pattern, Options | RegexOptions.NonBacktracking, timeout);
        }
        catch (Exception error) when (error is NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    private static Regex? Compile(string pattern, TimeSpan timeout)
    {
        try
        {
            return new Regex(pattern, Options, timeout);
        }
        catch (ArgumentException)
        {
            Log.Warning("The search pattern is not a valid expression; nothing matches it.");
            return null;
        }
    }

    /// <summary>The expression.</summary>
    public string Pattern { get; }

    public bool IsEmpty => Pattern.Length == 0;

    public bool IsMatch(string text)
    {
        if (_expression is null || _timedOut) return false;
        try
        {
            return _expression.IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            TimedOut();
            return false;
        }
    }

    /// <summary>The first run of <paramref name="text"/> the pattern matches; null when none does.</summary>
    public TextSpan? FirstMatch(string text)
    {
        if (_expression is null || _timedOut) return null;
        try
        {
            var match = _expression.Match(text);
            return match.Success ? new TextSpan(match.Index, match.Length) : null;
        }
        catch (RegexMatchTimeoutException)
        {
            TimedOut();
            return null;
        }
    }

    // One line that took too long means others would too: the pattern matches nothing from here
    // on, so a search costs one time-out at most instead of one per line.
    private void TimedOut()
    {
        Log.Warning("A search pattern took too long to match; it counts as not found from here on.");
        _timedOut = true;
    }
}
