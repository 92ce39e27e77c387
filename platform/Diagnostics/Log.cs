namespace Platform;

/// <summary>A log entry handler: the text, the stack trace (empty for plain messages) and the kind.</summary>
public delegate void LogListener(string text, string stackTrace, LogType type);

/// <summary>
/// The process-wide log. Every entry goes to the registered listeners and, while
/// <see cref="ConsoleEnabled"/> is on, to standard error. Listeners may be called from any thread.
/// </summary>
public static class Log
{
    private static readonly object _Gate = new();
    private static LogListener[] _Listeners = [];

    /// <summary>Write entries to standard error as well (on by default).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Whether plain information reaches standard error too; warnings and errors always do (on by default).</summary>
    public static bool ConsoleShowsInfo { get; set; } = true;

    public static event LogListener MessageReceived
    {
        add { lock (_Gate) _Listeners = [.. _Listeners, value]; }
        remove { lock (_Gate) _Listeners = _Listeners.Where(l => l != value).ToArray(); }
    }

    public static void Info(string text) => Write(text, string.Empty, LogType.Message);

    public static void Warning(string text) => Write(text, string.Empty, LogType.Warning);

    public static void Error(string text) => Write(text, Environment.StackTrace, LogType.Error);

    public static void Assert(bool condition, string text)
    {
        if (!condition) Write(text, Environment.StackTrace, LogType.Assert);
    }

    public static void Exception(Exception error) =>
        Write($"{error.GetType().Name}: {error.Message}", error.StackTrace ?? string.Empty, LogType.Exception);

    public static void Write(string text, string stackTrace, LogType type)
    {
        if (ConsoleEnabled && (type != LogType.Message || ConsoleShowsInfo))
        {
            var label = type switch
            {
                LogType.Message => "info",
                LogType.Warning => "warning",
                LogType.Assert => "assert",
                LogType.Exception => "exception",
                _ => "error",
            };
            Console.Error.WriteLine($"[{label}] {text}");
            if (type == LogType.Exception && stackTrace.Length > 0) Console.Error.WriteLine(stackTrace);
        }
        foreach (var listener in Volatile.Read(ref _Listeners))
        {
            listener(text, stackTrace, type);
        }
    }
}
