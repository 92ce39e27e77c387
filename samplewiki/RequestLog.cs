namespace SampleWiki;

/// <summary>The paths the server was asked for, in arrival order; safe to add to from many requests at once.</summary>
internal sealed class RequestLog
{
    private readonly Lock _Lock = new();
    private readonly List<string> _Paths = [];

    public void Add(string path)
    {
        lock (_Lock) _Paths.Add(path);
    }

    public IReadOnlyList<string> Snapshot()
    {
        lock (_Lock) return [.. _Paths];
    }

    public void Clear()
    {
        lock (_Lock) _Paths.Clear();
    }
}
