using Platform;
using VekEngine;

namespace Game;

/// <summary>
/// The app's own page of the developer menu: live values (the world's frame time, the records
/// loaded, the cards in the list, whether a search runs), the time scale to edit, the resolution
/// the interface is drawn at, and a switch that outlines every rectangle clicks can land on.
/// </summary>
public sealed class DevelopMenuAppContent : DevelopMenuContent
{
    /// <summary>The largest time scale the row takes; anything outside 0 to this is put back.</summary>
    public const float MaxTimeScale = 100f;

    [DevelopMenuField("Frame time")]
    private ProfilerRecorder? _frameTime;

    [DevelopMenuField("Records loaded")]
    [DevelopMenuReadonly]
    private int _recordsLoaded;

    [DevelopMenuField("Cards in the list")]
    [DevelopMenuReadonly]
    private int _cardsInList;

    [DevelopMenuField("Search running")]
    [DevelopMenuReadonly]
    private bool _searchRunning;

    [DevelopMenuHeader("Tuning")]
    [DevelopMenuField("Time scale")]
    private float _timeScale = 1f;

    [DevelopMenuField("Render scale")]
    [DevelopMenuDropdown(nameof(_renderScales))]
    private int _renderScale;

    private List<string> _renderScales = ["1", "0.75", "0.5"];

    [DevelopMenuField("Show hit rectangles")]
    private bool _showHitRects;

    /// <summary>The rates of the render-scale choices, in their order.</summary>
    public static readonly float[] RenderScaleRates = [1f, 0.75f, 0.5f];

    private World? _world;

    // The choice in force, so that a frame looks the render scale up only when the row changed.
    private int _appliedRenderScale;

    public override void OnWindowSetup()
    {
        _world = World.Current;
        _frameTime = new ProfilerRecorder(_world.Profiler, World.FrameMarkerName);
        _timeScale = _world.Time.TimeScale;
        _showHitRects = _world.Ui.ShowHitRects;
        _renderScale = _appliedRenderScale = Math.Max(0, Array.IndexOf(RenderScaleRates, VekRenderScale.Get(_world)));
    }

    public override void OnWindowUpdate()
    {
        var world = _world!;
        _recordsLoaded = RecordsLoaded();
        _cardsInList = GuiItemList.I?.Count ?? 0;
        _searchRunning = SearchRunning();
        // A scale the clock cannot use is no edit: the row shows the one in force again.
        if (_timeScale is >= 0f and <= MaxTimeScale) world.Time.TimeScale = _timeScale;
        else _timeScale = world.Time.TimeScale;
        world.Ui.ShowHitRects = _showHitRects;
        if (_renderScale == _appliedRenderScale) return;
        _appliedRenderScale = Math.Clamp(_renderScale, 0, RenderScaleRates.Length - 1);
        VekRenderScale.Set(world, RenderScaleRates[_appliedRenderScale]);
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
