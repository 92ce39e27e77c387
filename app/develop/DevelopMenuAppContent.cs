using Platform;

namespace Game;

/// <summary>
/// The app's own page of the developer menu: live values (the world's frame time, the records
/// loaded, the cards in the list, whether a search runs), the time scale to edit, and a switch
/// that outlines every rectangle clicks can land on.
/// </summary>
public sealed class DevelopMenuAppContent : DevelopMenuContent
{
    /// <summary>The largest time scale the row takes; anything outside 0 to this is put back.</summary>
    public const float MaxTimeScale = 100f;

    [DevelopMenuField("Frame time")]
    private ProfilerRecorder? _FrameTime;

    [DevelopMenuHeader("Data")]
    [DevelopMenuField("Records loaded")]
    [DevelopMenuReadonly]
    private int _RecordsLoaded;

    [DevelopMenuField("Cards in the list")]
    [DevelopMenuReadonly]
    private int _CardsInList;

    [DevelopMenuField("Search running")]
    [DevelopMenuReadonly]
    private bool _SearchRunning;

    [DevelopMenuHeader("Tuning")]
    [DevelopMenuField("Time scale")]
    private float _TimeScale = 1f;

    [DevelopMenuField("Show hit rectangles")]
    private bool _ShowHitRects;

    private World? _world;

    public override void OnWindowSetup()
    {
        _world = World.Current;
        _FrameTime = new ProfilerRecorder(_world, World.FrameMarkerName);
        _TimeScale = _world.Time.TimeScale;
        _ShowHitRects = _world.Ui.ShowHitRects;
    }

    public override void OnWindowUpdate()
    {
        var world = _world!;
        _RecordsLoaded = RecordsLoaded();
        _CardsInList = GuiItemList.I?.Count ?? 0;
        _SearchRunning = SearchRunning();
        // A scale the clock cannot use is no edit: the row shows the one in force again.
        if (_TimeScale is >= 0f and <= MaxTimeScale) world.Time.TimeScale = _TimeScale;
        else _TimeScale = world.Time.TimeScale;
        world.Ui.ShowHitRects = _ShowHitRects;
    }

    private static int RecordsLoaded()
    {
        if (WikiData.I is not { } data) return 0;
        var count = data.Mods.Count;
        foreach (var items in data.Uniques.Values) count += items.Count;
        return count;
    }

    private static bool SearchRunning() =>
        GuiNotify.I is { Root.ActiveInHierarchy: true, NotifyText.Content: Home.SearchingText };
}
