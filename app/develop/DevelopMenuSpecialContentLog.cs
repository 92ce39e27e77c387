using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The log inside the menu: every message becomes a coloured entry at the top of the window
/// (errors dark red with their stack trace, warnings yellow, the rest black), the newest 100
/// kept. An error, assert or exception while the window is hidden pauses the viewer and, unless
/// its text holds one of the popup filters, brings the window up. Paused, messages are dropped.
/// Messages written on other threads are taken in on the main thread at the next frame.
/// </summary>
public sealed class DevelopMenuSpecialContentLog : DevelopMenuContent
{
    private static int _LogMax = 100;

    [DevelopMenuField]
    private bool _IsPause;

    [DevelopMenuField]
    private Action? _ClearLog;

    /// <summary>The area holding the entries, newest first, each followed by its separator.</summary>
    public SceneObject? LogRoot;

    private readonly Queue<string> _Logs = new();
    private readonly HashSet<string> _PopupFilter = [];

    // Messages from other threads, waiting for the main thread.
    private readonly Queue<(string Text, string StackTrace, LogType Type)> _elsewhere = new();
    private World? _world;
    private int _mainThread;
    private LogListener? _listener;
    private readonly Action<LogListener> _subscribe;
    private readonly Action<LogListener> _unsubscribe;

    /// <summary>A viewer of the process's log.</summary>
    public DevelopMenuSpecialContentLog()
        : this(static listener => Log.MessageReceived += listener, static listener => Log.MessageReceived -= listener)
    {
    }

    /// <summary>A viewer of another feed of log messages (a test's own, unaffected by the rest of the process).</summary>
    internal DevelopMenuSpecialContentLog(Action<LogListener> subscribe, Action<LogListener> unsubscribe)
    {
        _subscribe = subscribe;
        _unsubscribe = unsubscribe;
    }

    /// <summary>How many entries the area keeps (and, while the window is hidden, how many wait for it).</summary>
    public static int LogMax => _LogMax;

    /// <summary>Whether new messages are dropped.</summary>
    public bool IsPaused => _IsPause;

    /// <summary>Errors whose entry text contains <paramref name="filter"/> pause the viewer without bringing its window up.</summary>
    public void AddPopupFilter(string filter) => _PopupFilter.Add(filter);

    public override void OnWindowSetup()
    {
        _ClearLog = ClearEntries;
        _world = World.Current;
        _mainThread = Environment.CurrentManagedThreadId;
        _listener = Receive;
        _subscribe(_listener);
    }

    public override void OnWindowDestroy()
    {
        if (_listener is not null) _unsubscribe(_listener);
        _listener = null;
    }

    public override void OnWindowUpdate() => PlaceEntries();

    internal override void OnSystemUpdate()
    {
        while (TakeElsewhere(out var message)) _OnLog(message.Text, message.StackTrace, message.Type);
    }

    /// <summary>Entries received and not yet placed (for tests and diagnostics).</summary>
    internal int QueuedCount => _Logs.Count;

    private void Receive(string condition, string stackTrace, LogType type)
    {
        if (Environment.CurrentManagedThreadId == _mainThread)
        {
            _OnLog(condition, stackTrace, type);
            return;
        }
        bool first;
        lock (_elsewhere)
        {
            first = _elsewhere.Count == 0;
            _elsewhere.Enqueue((condition, stackTrace, type));
            // A stream of messages from elsewhere while the main thread is away keeps only what the area would.
            if (_elsewhere.Count > _LogMax * 2) _elsewhere.Dequeue();
        }
        if (first) _world?.Wake();
    }

    private bool TakeElsewhere(out (string Text, string StackTrace, LogType Type) message)
    {
        lock (_elsewhere) return _elsewhere.TryDequeue(out message);
    }

    private void _OnLog(string condition, string stackTrace, LogType type)
    {
        if (_IsPause || Window is null) return;
        var serious = type is LogType.Error or LogType.Assert or LogType.Exception;
        var entry = type switch
        {
            LogType.Error or LogType.Assert or LogType.Exception => $"<color=#aa0000ff>{condition}</color>\n<color=#884444ff>{stackTrace}</color>",
            LogType.Warning => $"<color=yellow>{condition}</color>",
            _ => $"<color=black>{condition}</color>",
        };
        if (!IsActive && serious)
        {
            if (!Filtered(entry)) ForceActive();
            _IsPause = true;
        }
        _Logs.Enqueue(entry);
        // Only the newest entries would survive placing: older ones need not wait for a hidden window.
        if (_Logs.Count > _LogMax) _Logs.Dequeue();
        if (_Logs.Count == 1 && IsActive) _world?.Demand.RequestNextFrame("log entry");
    }

    private bool Filtered(string entry)
    {
        foreach (var filter in _PopupFilter)
        {
            if (entry.Contains(filter, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// Places the waiting entries at the top, oldest first so the newest ends on top, and keeps
    /// the newest <see cref="LogMax"/> with their separators. Once the area is full, the bottom
    /// pair is moved to the top and given the new text instead of made anew.
    /// </summary>
    private void PlaceEntries()
    {
        if (_Logs.Count == 0 || LogRoot is not { IsDestroyed: false } root) return;
        // Messages logged while placing (a text that cannot be drawn, say) wait for the next frame.
        var count = _Logs.Count;
        for (var i = 0; i < count; i++) Place(root, _Logs.Dequeue());
        Trim(root);
        root.World.Ui.UpdateLayoutIfNeeded();
    }

    private static void Place(SceneObject root, string entry)
    {
        var children = root.Children;
        SceneObject separator, log;
        // Entries run newest first, each followed by its separator: the bottom pair is the oldest.
        if (LiveChildren(root) >= 2 * _LogMax && children[^1] is { IsDestroyed: false } lastSeparator && lastSeparator.GetComponent<Image>() is not null
            && children[^2] is { IsDestroyed: false } lastLog && lastLog.GetComponent<Text>() is { } oldest)
        {
            separator = lastSeparator;
            log = lastLog;
            oldest.Content = entry;
        }
        else
        {
            separator = DevelopMenuLayout.Child(root, "Log Separator");
            separator.AddComponent<Image>().Color = Color.Black;
            DevelopMenuLayout.Prefer(separator, height: 4f);
            log = DevelopMenuLayout.Child(root, "Log");
            var text = log.AddComponent<Text>();
            text.Font = BuiltInFonts.Sans;
            text.FontSize = 40;
            text.RichText = true;
            text.Content = entry;
        }
        separator.SetSiblingIndex(0);
        log.SetSiblingIndex(0);
    }

    // Entries beyond the newest LogMax go with their separators, from the bottom up. Destroyed
    // children stay in the list until the frame ends, so only the live ones count.
    private static void Trim(SceneObject root)
    {
        var children = root.Children;
        var live = LiveChildren(root);
        for (var i = children.Count - 1; i >= 0 && live > 2 * _LogMax; i--)
        {
            if (children[i].IsDestroyed) continue;
            children[i].Destroy();
            live--;
        }
    }

    private static int LiveChildren(SceneObject root)
    {
        var children = root.Children;
        var live = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].IsDestroyed) live++;
        }
        return live;
    }

    private void ClearEntries()
    {
        if (LogRoot is not { IsDestroyed: false } root) return;
        foreach (var child in root.Children) child.Destroy();
    }
}
