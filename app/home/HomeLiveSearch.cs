using Platform;

namespace Game;

/// <summary>
/// Runs the search the player is typing: <see cref="SearchDebouncer.Delay"/> after the last edit on
/// the world's clock (a frame is asked for then, so a resting window wakes for it), or at once for
/// <see cref="Submit"/>. It hands the search to <see cref="Home.Search"/>, which drops one still
/// running. Nothing runs while the busy notice is up (a load, or a search the player waits on), nor
/// when the list already shows the very search.
/// </summary>
public sealed class HomeLiveSearch : Component
{
    private readonly SearchDebouncer _debouncer = new();

    public Home? Home;

    /// <summary>The search waiting for the pause to end, if any.</summary>
    public SearchRequest? Pending => _debouncer.Pending;

    /// <summary>An edit: <paramref name="request"/> runs after the pause; null drops what waits.</summary>
    public void OnEdit(SearchRequest? request)
    {
        if (request is null) _debouncer.Cancel();
        else _debouncer.Changed(request with { Live = true }, World.Time.UnscaledTime);
    }

    /// <summary>Enter: <paramref name="request"/> runs without the pause, in this frame's late update at the latest.</summary>
    public void Submit(SearchRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _debouncer.Submit(request with { Live = true }, World.Time.UnscaledTime);
    }

    // Before the late updates, so that the header above the list reads the new search in the frame it starts.
    protected override void Update() => Poll();

    protected override void LateUpdate() => Poll();

    private void Poll()
    {
        var now = World.Time.UnscaledTime;
        if (_debouncer.TakeDue(now) is { } request && Home is not null && GuiNotify.I?.Root?.ActiveSelf != true && !Shows(request)) Home.Search(request);
        if (_debouncer.DueIn(now) is { } wait) World.Demand.RequestFrameIn(wait);
    }

    private static bool Shows(SearchRequest request) =>
        GuiItemList.I is { IsRunning: true, Query: { } shown } && shown == ResultQuery.Of(request.Query, request.Order);
}
