using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Graphics;
using Platform.Scene3D;

namespace Platform.Ui;

/// <summary>
/// The user interface of one world (<see cref="World.Ui"/>): its canvases in draw order, the
/// queue of rectangles waiting to be laid out, hit tests, and the draw list built each frame
/// after the late updates. Nothing here allocates in a frame where nothing changed.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<RectLayout> _queue = [];
    private readonly List<RectLayout> _processing = [];

    // Set when a queued change may alter layout sizes; when none does (the usual scroll or tween
    // frame), the queued trees only need their moved rectangles computed again.
    internal bool _SizesPending;
    private readonly DrawListBuilder _drawBuilder;
    private readonly Raycaster _raycaster = new();
    private int _nextSequence;
    private bool _canvasesUnsorted;
    private int _screenVersion = -1;
    private UiEventDispatcher? _dispatcher;
    private bool _dispatcherKnown;
    private int _drawnFingerprint;

    private UiSystem(World world)
    {
        _world = world;
        _drawBuilder = new DrawListBuilder(DrawList);
        TextSize = new TextSize(world);
    }

    /// <summary>The player's text size, which canvases scaled by it follow; its keys are read after each frame's updates.</summary>
    public TextSize TextSize { get; }

    /// <summary>The user interface of <paramref name="world"/>, added to its frame systems when it has none yet.</summary>
    public static UiSystem AddTo(World world) => world.FindSystem<UiSystem>() ?? world.AddSystem(new UiSystem(world));

    /// <summary>Outlines, over everything, every rectangle that hit tests can reach (a developer's view of where clicks land).</summary>
    public bool ShowHitRects
    {
        get => _drawBuilder.ShowHitRects;
        set => _drawBuilder.ShowHitRects = value;
    }

    /// <summary>What the interface would draw this frame; rebuilt after the late updates.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Enabled canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>
    /// The camera the canvases draw through, or null to draw straight into the window. While it
    /// is enabled and has a target texture, the host draws the interface into that texture
    /// (<see cref="DrawTarget"/>); layout, hit tests and pointer positions stay in window pixels.
    /// </summary>
    public Camera? Camera { get; set; }

    /// <summary>The texture the current draw list goes into instead of the window, or null; settled when the list is built.</summary>
    public RenderTexture? DrawTarget { get; private set; }

    /// <summary>True while a layout pass runs; rectangles read during it are not brought up to date again.</summary>
    public bool IsLayingOut { get; private set; }

    /// <summary>The dispatcher in use: the first enabled one in creation order.</summary>
    public UiEventDispatcher? CurrentDispatcher
    {
        get
        {
            if (!_dispatcherKnown)
            {
                _dispatcher = _world.FindFirstActive<UiEventDispatcher>();
                _dispatcherKnown = true;
            }
            return _dispatcher;
        }
    }

    /// <summary>Lays out every queued subtree now, and canvases whose window changed.</summary>
    public void UpdateLayout()
    {
        if (IsLayingOut) return;
        IsLayingOut = true;
        try
        {
            _screenVersion = _world.Screen.Version;
            foreach (var canvas in _canvases)
            {
                if (canvas.Refresh(_world.Screen)) canvas.Layout.MarkSubtreeDirty();
            }
            // Layout may queue more (a component reacting to a size); keep going until it settles.
            for (var round = 0; round < 4 && _queue.Count > 0; round++) ProcessQueue();
        }
        finally
        {
            IsLayingOut = false;
        }
    }

    /// <summary>Runs <see cref="UpdateLayout"/> only when something is waiting for it.</summary>
    public void UpdateLayoutIfNeeded()
    {
        if (!IsLayingOut && (_queue.Count > 0 || _screenVersion != _world.Screen.Version)) UpdateLayout();
    }

    /// <summary>The topmost raycast target under a window point, after bringing the layout up to date.</summary>
    public bool Raycast(Vector2 windowPoint, out UiHit hit)
    {
        UpdateLayoutIfNeeded();
        SortCanvases();
        return _raycaster.Raycast(_canvases, windowPoint, out hit);
    }

    void IFrameSystem.AfterUpdate() => TextSize.FollowKeys(_world.Input);

    /// <summary>Every canvas takes its scale again at the next layout (the text size changed).</summary>
    internal void ScaleChanged() => _screenVersion = -1;

    void IFrameSystem.AfterLateUpdate()
    {
        UpdateLayout();
        SortCanvases();
        _drawBuilder.Build(_canvases, _world.Screen, _world.Time.FrameCount);
        DrawTarget = Camera is { IsActiveAndEnabled: true, TargetTexture: { IsReleased: false } target } ? target : null;
        // A picture that changed may still be changing (a fade, a layout settling): look again next frame.
        var fingerprint = HashCode.Combine(DrawList.ComputeFingerprint(), DrawTarget is null ? 0 : RuntimeHelpers.GetHashCode(DrawTarget));
        if (fingerprint != _drawnFingerprint) _world.Demand.RequestNextFrame("the picture changed");
        _drawnFingerprint = fingerprint;
    }

    void IFrameSystem.EndOfFrame()
    {
        // Changes queued after drawing (an end-of-frame task) are laid out and drawn in the next frame.
        if (_queue.Count > 0) _world.Demand.RequestNextFrame("layout pending");
    }

    internal void QueueLayout(RectLayout layout) => _queue.Add(layout);

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas._Sequence = _nextSequence++;
        _canvases.Add(canvas);
        _canvasesUnsorted = true;
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void CanvasOrderChanged() => _canvasesUnsorted = true;

    internal void DispatchersChanged() => _dispatcherKnown = false;

    /// <summary>Lays out the trees whose roots are queued, each along its flagged paths.</summary>
    private void ProcessQueue()
    {
        _processing.AddRange(_queue);
        _queue.Clear();
        var rectanglesOnly = !_SizesPending;
        _SizesPending = false;
        foreach (var layout in _processing)
        {
            layout._State.Queued = false;
            if (layout._State.Pending == PendingLayout.None) continue;
            if (!layout.IsActiveAndEnabled)
            {
                layout._State.Pending = PendingLayout.None;
                continue;
            }
            // A root that has since joined another tree is laid out with that tree.
            if (!layout.IsTreeRoot)
            {
                layout.MarkPathUp();
                continue;
            }
            if (rectanglesOnly) LayoutPass.RunRectangles(layout);
            else LayoutPass.Run(layout);
        }
        _processing.Clear();
    }

    /// <summary>Sort order, then the order canvases were enabled in; an insertion sort, as the list is short and nearly sorted.</summary>
    private void SortCanvases()
    {
        if (!_canvasesUnsorted) return;
        _canvasesUnsorted = false;
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(canvas, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = canvas;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a._Sequence < b._Sequence;
}
