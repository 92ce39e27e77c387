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

    public IReadOnlyList<(string Text, LogType Type)> Entries => _entries;

    public void Dispose() => Log.MessageReceived -= OnMessage;

    private void OnMessage(string text, string stackTrace, LogType type)
    {
        if (Environment.CurrentManagedThreadId == _thread) _entries.Add((text, type));
    }
}
