using Platform;

namespace Game;

/// <summary>The three kinds of entry the log viewer filters by.</summary>
public enum DevelopMenuLogLevel
{
    Error,
    Warning,
    Info,
}

/// <summary>
/// One entry of the log viewer: the entry text of one message (its colour tags included) and how
/// many times that message came in a row. <see cref="Serial"/> numbers entries in the order they
/// began, so the entries kept are always one unbroken run of serials.
/// </summary>
internal sealed class DevelopMenuLogEntry
{
    internal DevelopMenuLogEntry(long serial, string text, int headLength, string message, LogType type)
    {
        Serial = serial;
        Text = text;
        HeadLength = Math.Clamp(headLength, 0, text.Length);
        Message = message;
        Type = type;
        Level = LevelOf(type);
    }

    public long Serial { get; }

    /// <summary>The entry text as the viewer makes it from the message, its stack trace and its type.</summary>
    public string Text { get; }

    /// <summary>How much of <see cref="Text"/> is the message's own part; what follows (an error's stack trace) comes after a count.</summary>
    public int HeadLength { get; }

    /// <summary>The message alone, without colour tags or stack trace: what the text filter reads.</summary>
    public string Message { get; }

    public LogType Type { get; }

    public DevelopMenuLogLevel Level { get; }

    /// <summary>Messages this entry stands for: 1, or more when the same message came again and again.</summary>
    public int Count { get; internal set; } = 1;

    public static DevelopMenuLogLevel LevelOf(LogType type) => type switch
    {
        LogType.Error or LogType.Assert or LogType.Exception => DevelopMenuLogLevel.Error,
        LogType.Warning => DevelopMenuLogLevel.Warning,
        _ => DevelopMenuLogLevel.Info,
    };
}

/// <summary>
/// What the log viewer keeps: the newest <see cref="Capacity"/> entries, where a message that
/// repeats the one just before it (the same entry text, so the same text, stack trace and colour,
/// and the same type) adds to that entry's count instead of making a new entry, as browser
/// consoles do. Only repeats in a row collapse: the entries stay a timeline, each where its
/// messages happened, and a message that comes back after others (a failure after a success) is
/// a new entry in its place rather than a higher count on an old one further down. The per-level
/// counts are of the messages the kept entries stand for; the filters (levels shown, a text to
/// find in the message, in any letter case) decide which entries show.
/// </summary>
internal sealed class DevelopMenuLogBook(int capacity)
{
    private readonly LinkedList<DevelopMenuLogEntry> _entries = new();
    private readonly long[] _counts = new long[3];
    private readonly bool[] _shown = [true, true, true];
    private long _nextSerial = 1;

    /// <summary>The most entries kept; a collapsed entry counts once.</summary>
    public int Capacity { get; } = Math.Max(1, capacity);

    /// <summary>Entries kept, oldest first.</summary>
    public IReadOnlyCollection<DevelopMenuLogEntry> Entries => _entries;

    public int Count => _entries.Count;

    public DevelopMenuLogEntry? Newest => _entries.Last?.Value;

    public DevelopMenuLogEntry? Oldest => _entries.First?.Value;

    /// <summary>The text an entry's message must contain to show; empty shows every entry of a shown level.</summary>
    public string TextFilter { get; private set; } = string.Empty;

    /// <summary>Changes each time what shows may change: an entry added or counted, entries dropped, a filter changed.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Adds one message as its entry text: a new newest entry, or one more on the newest entry
    /// when it repeats it. Returns the entry. <paramref name="headLength"/> is the length of the
    /// message's own part of the text (all of it when left out).
    /// </summary>
    public DevelopMenuLogEntry Add(string text, string message, LogType type, int headLength = -1)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(message);
        Version++;
        if (Newest is { } newest && newest.Type == type && string.Equals(newest.Text, text, StringComparison.Ordinal))
        {
            // A count that cannot go higher stays where it is: the entry still says "many".
            if (newest.Count == int.MaxValue) return newest;
            newest.Count++;
            _counts[(int)newest.Level]++;
            return newest;
        }
        var entry = new DevelopMenuLogEntry(_nextSerial++, text, headLength < 0 ? text.Length : headLength, message, type);
        _entries.AddLast(entry);
        _counts[(int)entry.Level]++;
        while (_entries.Count > Capacity) Drop(_entries.First!);
        return entry;
    }

    /// <summary>Drops the entries up to and including serial <paramref name="serial"/>; the newer ones stay.</summary>
    public void ClearThrough(long serial)
    {
        while (_entries.First is { } first && first.Value.Serial <= serial) Drop(first);
        Version++;
    }

    /// <summary>Messages of <paramref name="level"/> that the kept entries stand for.</summary>
    public long CountOf(DevelopMenuLogLevel level) => _counts[(int)level];

    public bool IsShown(DevelopMenuLogLevel level) => _shown[(int)level];

    public void SetShown(DevelopMenuLogLevel level, bool shown)
    {
        if (_shown[(int)level] == shown) return;
        _shown[(int)level] = shown;
        Version++;
    }

    public void SetTextFilter(string? text)
    {
        text ??= string.Empty;
        if (string.Equals(TextFilter, text, StringComparison.Ordinal)) return;
        TextFilter = text;
        Version++;
    }

    /// <summary>Whether <paramref name="entry"/> shows under the filters.</summary>
    public bool Shows(DevelopMenuLogEntry entry) =>
        _shown[(int)entry.Level] && (TextFilter.Length == 0 || entry.Message.Contains(TextFilter, StringComparison.OrdinalIgnoreCase));

    private void Drop(LinkedListNode<DevelopMenuLogEntry> node)
    {
        _counts[(int)node.Value.Level] -= node.Value.Count;
        _entries.Remove(node);
    }
}
