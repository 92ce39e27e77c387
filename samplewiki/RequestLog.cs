namespace SampleWiki;

/// <summary>The paths the server was asked for, in arrival order; safe to add to from many requests at once.</summary>
internal sealed class RequestLog
{
    private readonly Lock _lock = new();
    private readonly List<string> _paths = [];

    public void Add(string path)
    {
        lock (_lock) _paths.Add(path);
    }

    public IReadOnlyList<string> Snapshot()
    {
        lock (_lock) return [.. _paths];
    }

    public void Clear()
    {
        lock (_lock) _paths.Clear();
    }
}
