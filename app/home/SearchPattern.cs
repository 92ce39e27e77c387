using System.Text.RegularExpressions;
using Platform;

namespace Game;

/// <summary>
/// A search pattern as a case-insensitive expression whose matches run under a time-out; a match
/// that runs out of time counts as no match and is reported once per search.
/// </summary>
internal sealed class SearchPattern
{
    private readonly Regex _expression;
    private bool _warned;

    private SearchPattern(Regex expression) => _expression = expression;

    public static SearchPattern Create(string pattern, TimeSpan timeout) =>
        new(new Regex(pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, timeout));

    public bool IsMatch(string text)
    {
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
