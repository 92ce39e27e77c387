namespace Game;

/// <summary>
/// The matches of "OPEN.*?CLOSE" in a text without line feeds, found with plain searches: from an
/// opening to the first closing after it, the next search starting where the match ended. An
/// opening may carry one mark character (one of <c>marks</c>) between its head and its tail, as
/// "&lt;em class="tc -mod [0-1]"&gt;" does. Once an opening has no closing after it, no later
/// opening has one either, so the enumeration ends there at once, where the expression would try
/// every later opening again.
/// </summary>
internal ref struct DelimitedMatches
{
    private readonly ReadOnlySpan<char> _text;
    private readonly string _head;
    private readonly string _marks;
    private readonly string _tail;
    private readonly string _close;
    private int _at;

    public DelimitedMatches(ReadOnlySpan<char> text, string open, string close)
        : this(text, open, string.Empty, string.Empty, close)
    {
    }

    public DelimitedMatches(ReadOnlySpan<char> text, string head, string marks, string tail, string close)
    {
        _text = text;
        _head = head;
        _marks = marks;
        _tail = tail;
        _close = close;
    }

    /// <summary>Start of the current match in the text.</summary>
    public int Index { get; private set; }

    /// <summary>Length of the current match.</summary>
    public int Length { get; private set; }

    public bool MoveNext()
    {
        while (_at >= 0)
        {
            var found = _text[_at..].IndexOf(_head, StringComparison.Ordinal);
            if (found < 0) break;
            var open = _at + found;
            var openEnd = OpeningEnd(open + _head.Length);
            if (openEnd < 0)
            {
                // Not an opening after all: look again one character on.
                _at = open + 1;
                continue;
            }
            var close = _text[openEnd..].IndexOf(_close, StringComparison.Ordinal);
            if (close < 0) break;
            var end = openEnd + close + _close.Length;
            (Index, Length, _at) = (open, end - open, end);
            return true;
        }
        _at = -1;
        return false;
    }

    /// <summary>Where the opening whose head ends at <paramref name="at"/> ends, or -1 when its mark or tail does not follow.</summary>
    private readonly int OpeningEnd(int at)
    {
        if (_marks.Length == 0) return at;
        if (at >= _text.Length || !_marks.Contains(_text[at])) return -1;
        return _text[(at + 1)..].StartsWith(_tail, StringComparison.Ordinal) ? at + 1 + _tail.Length : -1;
    }
}
