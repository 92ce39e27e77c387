using System.Text.RegularExpressions;
using Platform;

namespace Game;

/// <summary>
/// The case-insensitive expression of a highlight pattern, made once per pattern and shared by
/// every card. A match that runs past its time-out counts as no match.
/// </summary>
internal static class HighlightPattern
{
    private static readonly TimeSpan _Timeout = TimeSpan.FromMilliseconds(100);

    [ThreadStatic]
    private static (string Pattern, Regex? Expression) _Last;

    public static Regex? For(string pattern)
    {
        if (_Last.Pattern == pattern) return _Last.Expression;
        Regex? expression;
        try
        {
            expression = new Regex(pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, _Timeout);
        }
        catch (ArgumentException)
        {
            Log.Warning("The highlight pattern is not a valid expression; nothing is highlighted.");
            expression = null;
        }
        _Last = (pattern, expression);
        return expression;
    }

    public static bool Matches(Regex? expression, string text)
    {
        if (expression is null) return false;
        try
        {
            return expression.IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }
}
