using System.Text.RegularExpressions;
using Platform;

namespace Game;

/// <summary>
/// A search pattern as a case-insensitive expression whose matches run under a time-out; a match
/// that runs out of time counts as no match and is reported once per pattern. The last pattern
/// is kept, so every card highlighting with it shares one compiled expression.
/// </summary>
internal sealed class SearchPattern
{
    private static readonly TimeSpan _Timeout = TimeSpan.FromMilliseconds(250);

    [ThreadStatic]
    private static SearchPattern? _Last;

    private readonly Regex? _expression;
    private bool _warned;

    private SearchPattern(string pattern)
    {
        Pattern = pattern;
        try
        {
            _expression = new Regex(pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, _Timeout);
        }
        catch (ArgumentException)
        {
            Log.Warning("The search pattern is not a valid expression; nothing matches it.");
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
        if (_expression is null) return false;
        try
        {
            return _expression.IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            if (!_warned) Log.Warning("A search pattern took too long to match; such lines count as not found.");
            _warned = true;
            return false;
        }
    }
}
