using Platform;

namespace Tests.Shared;

/// <summary>
/// Collects log entries written on the thread that made it, while it is alive. The log is
/// process-wide and test classes run in parallel, so entries from other threads are ignored.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(string Text, LogType Type)> _entries = [];

    public LogCapture() => Log.MessageReceived += OnMessage;

    public IReadOnlyList<(string Text, LogType Type)> Entries
    {
        get
        {
            lock (_entries) return [.. _entries];
        }
    }

    /// <summary>The texts of the entries, of every kind.</summary>
    public IReadOnlyList<string> Lines => [.. Entries.Select(e => e.Text)];

    /// <summary>The texts of the warnings.</summary>
    public IReadOnlyList<string> Warnings => [.. Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Text)];

    /// <summary>Number of entries of this kind whose text contains <paramref name="fragment"/>.</summary>
    public int Count(LogType type, string fragment) =>
        Entries.Count(e => e.Type == type && e.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.MessageReceived -= OnMessage;

    private void OnMessage(string text, string stackTrace, LogType type)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_entries) _entries.Add((text, type));
    }
}
