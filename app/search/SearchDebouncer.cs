namespace Game;

/// <summary>
/// When a search typed live is due: <see cref="Delay"/> seconds after the last change, or at once
/// when the player asks (Enter). Only the newest request waits; it is handed out once. Times are
/// the caller's clock in seconds (the world's unscaled time), so a stepped clock drives it in tests.
/// </summary>
public sealed class SearchDebouncer(double delay = SearchDebouncer.Delay)
{
    /// <summary>The pause after the last keystroke before the search runs.</summary>
    public const double Delay = 0.15;

    private SearchRequest? _pending;
    private double _due;

    /// <summary>The request waiting to run, if any.</summary>
    public SearchRequest? Pending => _pending;

    /// <summary>The text changed: <paramref name="request"/> runs once nothing has changed for the delay.</summary>
    public void Changed(SearchRequest request, double now)
    {
        _pending = request;
        _due = now + delay;
    }

    /// <summary><paramref name="request"/> runs at the next look, without waiting.</summary>
    public void Submit(SearchRequest request, double now)
    {
        _pending = request;
        _due = now;
    }

    /// <summary>Nothing waits any longer.</summary>
    public void Cancel() => _pending = null;

    /// <summary>The request whose time has come, handed out once; null while it waits or when none does.</summary>
    public SearchRequest? TakeDue(double now)
    {
        if (_pending is not { } request || now < _due) return null;
        _pending = null;
        return request;
    }

    /// <summary>Seconds from <paramref name="now"/> until the waiting request is due; null when none waits.</summary>
    public double? DueIn(double now) => _pending is null ? null : Math.Max(0, _due - now);
}
