namespace Game;

/// <summary>The state of one page's parse: whether an expression timed out, and the page's time budget.</summary>
internal sealed class PageParseRun
{
    private readonly TimeProvider _clock;
    private readonly TimeSpan _budget;
    private readonly long _start;

    public PageParseRun(TimeProvider clock, TimeSpan budget)
    {
        _clock = clock;
        _budget = budget;
        _start = clock.GetTimestamp();
    }

    /// <summary>Set when one expression ran out of its own time; the parse goes on without its matches.</summary>
    public bool TimedOut { get; set; }

    /// <summary>Set once the page has used up its budget; from then on every search finds nothing.</summary>
    public bool OverBudget { get; private set; }

    public bool IsOverBudget() => OverBudget || (OverBudget = _clock.GetElapsedTime(_start) > _budget);
}
