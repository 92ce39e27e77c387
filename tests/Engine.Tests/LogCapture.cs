using Platform;

namespace Engine.Tests;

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

    public void Dispose() => Log.MessageReceived -= OnMessage;

    private void OnMessage(string text, string stackTrace, LogType type)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        lock (_entries) _entries.Add((text, type));
    }
}
