using System.Globalization;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The log inside the menu: every message becomes a coloured entry at the top of the window
/// (errors dark red with their stack trace, warnings yellow, the rest black, each drawn in the
/// menu's dark look), the newest 100 kept. A message that repeats the one before it adds to that
/// entry's count ("... x13") instead of taking an entry of its own (see
/// <see cref="DevelopMenuLogBook"/>). Switches per level, captioned with their counts, and a text
/// field filter what shows. An error, assert or exception while the window is hidden pauses the
/// viewer and, unless its text holds one of the popup filters, brings the window up. Paused,
/// messages are dropped. Messages written on other threads are taken in on the main thread at
/// the next frame.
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

    // Every entry kept, placed in the area or waiting for it.
    private readonly DevelopMenuLogBook _Logs = new(_LogMax);
    private readonly HashSet<string> _PopupFilter = [];

    // The entries in the area, newest first, as its children run; the newest serial placed; the
    // book's version the area shows.
    private readonly List<Placed> _placed = [];
    private long _placedThrough;
    private int _placedVersion = -1;

    // Messages from other threads, waiting for the main thread.
    private readonly Queue<(string Text, string StackTrace, LogType Type)> _elsewhere = new();
    private World? _world;
    private int _mainThread;
    private LogListener? _listener;
    private readonly Action<LogListener> _subscribe;
    private readonly Action<LogListener> _unsubscribe;

    /// <summary>One entry in the area: its text and separator objects, and the count its text shows.</summary>
    private sealed class Placed(SceneObject log, Text text, SceneObject separator)
    {
        public SceneObject Log { get; } = log;

        public Text Text { get; } = text;

        public SceneObject Separator { get; } = separator;

        public DevelopMenuLogEntry? Entry { get; set; }

        public int ShownCount { get; set; }
    }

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
    internal int QueuedCount => _Logs.Entries.Count(entry => entry.Serial > _placedThrough);

    /// <summary>The entries kept, with their counts and the filters (for the window body, tests and diagnostics).</summary>
    internal DevelopMenuLogBook Book => _Logs;

    /// <summary>The filters and the scrolling list; set by the window body, which builds them.</summary>
    internal DevelopMenuLogView? View { get; private set; }

    /// <summary>Called by the window body once it has built the filters and the list.</summary>
    internal void SetView(DevelopMenuLogView view)
    {
        View = view;
        LogRoot = view.LogArea;
        view.Show(_Logs);
    }

    /// <summary>Shows only entries whose message contains <paramref name="text"/> (any letter case); empty shows all.</summary>
    internal void SetTextFilter(string text)
    {
        _Logs.SetTextFilter(text);
        PlaceEntries();
    }

    /// <summary>Shows or hides the entries of <paramref name="level"/>.</summary>
    internal void SetLevelShown(DevelopMenuLogLevel level, bool shown)
    {
        _Logs.SetShown(level, shown);
        PlaceEntries();
    }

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
        // The message's own part, then what follows it (an error's stack trace): a count goes between.
        var (head, tail) = type switch
        {
            LogType.Error or LogType.Assert or LogType.Exception => ($"<color=#aa0000ff>{condition}</color>", $"\n<color=#884444ff>{stackTrace}</color>"),
            LogType.Warning => ($"<color=yellow>{condition}</color>", ""),
            _ => ($"<color=black>{condition}</color>", ""),
        };
        var entry = head + tail;
        if (!IsActive && serious)
        {
            if (!Filtered(entry)) ForceActive();
            _IsPause = true;
        }
        _Logs.Add(entry, condition, type, head.Length);
        if (IsActive) _world?.Demand.RequestNextFrame("log entry");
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
    /// Brings the area up to date with the book: entries new since the last time go on top,
    /// oldest first so the newest ends on top; entries the book no longer keeps leave from the
    /// bottom, their objects given to the new entries rather than new ones made; a count that
    /// grew is shown; and each entry shows or hides by the filters. While the list is scrolled
    /// away from its top, the entries in view stay where they are on the screen.
    /// </summary>
    private void PlaceEntries()
    {
        if (LogRoot is not { IsDestroyed: false } root || _Logs.Version == _placedVersion) return;
        // Messages logged while placing (a text that cannot be drawn, say) change the book: they
        // show at the next frame, which they ask for.
        _placedVersion = _Logs.Version;
        var kept = _Logs.Entries.ToArray();
        var anchor = Anchor(out var anchorTop);

        var free = new Stack<Placed>();
        var oldest = kept.Length > 0 ? kept[0].Serial : long.MaxValue;
        while (_placed.Count > 0 && _placed[^1].Entry!.Serial < oldest)
        {
            free.Push(_placed[^1]);
            _placed.RemoveAt(_placed.Count - 1);
        }
        foreach (var entry in kept)
        {
            if (entry.Serial <= _placedThrough) continue;
            var placed = free.Count > 0 ? free.Pop() : Make(root);
            placed.Entry = entry;
            placed.ShownCount = 0;
            placed.Separator.SetSiblingIndex(0);
            placed.Log.SetSiblingIndex(0);
            _placed.Insert(0, placed);
            _placedThrough = entry.Serial;
        }
        foreach (var unused in free)
        {
            unused.Log.Destroy();
            unused.Separator.Destroy();
        }
        foreach (var placed in _placed)
        {
            var entry = placed.Entry!;
            if (placed.ShownCount != entry.Count)
            {
                placed.ShownCount = entry.Count;
                placed.Text.Content = TextOf(entry);
            }
            var shows = _Logs.Shows(entry);
            placed.Log.SetActive(shows);
            placed.Separator.SetActive(shows);
        }
        View?.Show(_Logs);
        root.World.Ui.UpdateLayoutIfNeeded();
        if (anchor is not null) KeepInPlace(anchor, anchorTop);
    }

    /// <summary>The entry text, with the count after the message when the entry stands for more than one.</summary>
    internal static string TextOf(DevelopMenuLogEntry entry) =>
        entry.Count == 1 ? entry.Text : entry.Text.Insert(entry.HeadLength, $" <color={DevelopMenuLook.CountColor}>x{entry.Count.ToString(CultureInfo.InvariantCulture)}</color>");

    private static Placed Make(SceneObject root)
    {
        var separator = DevelopMenuLayout.Child(root, "Log Separator");
        separator.AddComponent<Image>().Color = DevelopMenuLook.Separator;
        DevelopMenuLayout.Prefer(separator, height: 4f);
        var log = DevelopMenuLayout.Child(root, "Log");
        var text = log.AddComponent<Text>();
        text.Font = BuiltInFonts.Sans;
        text.FontSize = 40;
        text.RichText = true;
        text.TagColors = DevelopMenuLook.EntryColor;
        return new Placed(log, text, separator);
    }

    /// <summary>While the list is scrolled down, the first entry at or below the top of the view, and where its top is on the screen.</summary>
    private Placed? Anchor(out float top)
    {
        top = 0f;
        if (View is not { } view || view.Scroll.Content is not { } content || content.AnchoredPosition.Y <= 0.5f) return null;
        // Where things are now, a move of the list earlier in the frame included.
        content.World.Ui.UpdateLayoutIfNeeded();
        var viewTop = view.Scroll.Viewport!.WindowRect.Y;
        foreach (var placed in _placed)
        {
            if (!placed.Log.ActiveSelf) continue;
            var rect = RectLayout.Of(placed.Log).WindowRect;
            if (rect.YMax <= viewTop) continue;
            top = rect.Y;
            return placed;
        }
        return null;
    }

    /// <summary>Moves the list so that <paramref name="anchor"/>'s top is back at <paramref name="top"/> on the screen, as far as the list goes.</summary>
    private void KeepInPlace(Placed anchor, float top)
    {
        if (View is not { } view || view.Scroll.Content is not { } content || anchor.Entry is null || !anchor.Log.ActiveSelf || anchor.Log.IsDestroyed) return;
        var scale = content.Canvas?.ScaleFactor ?? 1f;
        var moved = RectLayout.Of(anchor.Log).WindowRect.Y - top;
        if (MathF.Abs(moved) < 0.5f) return;
        // Down the screen is up the canvas: the list moves up by what came in above the entry. A
        // clamped view brings it back within its limits in its late update.
        content.AnchoredPosition += new System.Numerics.Vector2(0f, moved / scale);
    }

    private void ClearEntries()
    {
        if (LogRoot is not { IsDestroyed: false } root) return;
        foreach (var child in root.Children) child.Destroy();
        _placed.Clear();
        // Entries that have not reached the area yet stay for it.
        _Logs.ClearThrough(_placedThrough);
        _placedVersion = -1;
        PlaceEntries();
    }
}
