using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The developer menu: an overlay, built on first use, with a tab bar along the top of the safe
/// area and a movable window per registered content. The overlay's canvas always has a longer
/// side of 2000 units, following the window's orientation every frame. Nothing of it exists
/// until the first <see cref="AddMenu{T}"/>.
/// </summary>
public sealed class DevelopMenuSystem : AutoSingleton<DevelopMenuSystem>
{
    /// <summary>Canvas units along the overlay's longer side.</summary>
    public const float LongSide = 2000f;

    /// <summary>Above the app's own canvases, below drop-down lists and tooltips.</summary>
    public const int OverlaySortOrder = 20000;

    private bool _IsSetup;
    private Canvas? _CanvasScaler;
    private SceneObject? _CanvasInstance;
    private SceneObject? _SafeArea;
    private DevelopMenuTabs? _Tabs;
    private readonly List<DevelopMenuContent> _Contents = [];
    private int _safeAreaScreenVersion = -1;

    /// <summary>Whether the overlay shows; false before anything was registered.</summary>
    public bool IsActive => _CanvasInstance is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>The registered contents, in registration order.</summary>
    public IReadOnlyList<DevelopMenuContent> Contents => _Contents;

    /// <summary>Gives <paramref name="content"/> a hidden window titled <paramref name="name"/> of <paramref name="size"/> canvas units, and a tab that shows and hides it.</summary>
    public void AddMenu<T>(T content, string name, Vector2 size) where T : DevelopMenuContent
    {
        if (!_IsSetup) _SetupMenu();
        var windowObject = DevelopMenuLayout.Child(_SafeArea!, name);
        var window = windowObject.AddComponent<DevelopMenuWindow>();
        window.Setup(content, name, size);
        _Tabs!.AddMenu(name, window.SwapActive);
        _Contents.Add(content);
    }

    /// <summary>The first registered content that is a <typeparamref name="T"/>, or null.</summary>
    public T? GetContent<T>() where T : DevelopMenuContent
    {
        foreach (var content in _Contents)
        {
            if (content is T found) return found;
        }
        return null;
    }

    /// <summary>Shows the overlay: the tab bar and every window that is itself shown.</summary>
    public void RequestStart() => _CanvasInstance?.SetActive(true);

    /// <summary>Hides the overlay; each window keeps its own state for the next <see cref="RequestStart"/>.</summary>
    public void RequestEnd() => _CanvasInstance?.SetActive(false);

    /// <summary>The safe area's rectangle under the overlay, in canvas units (for tests and the host).</summary>
    internal RectLayout? SafeAreaLayout => _SafeArea is null ? null : RectLayout.Of(_SafeArea);

    internal Canvas? CanvasScaler => _CanvasScaler;

    internal SceneObject? CanvasInstance => _CanvasInstance;

    internal DevelopMenuTabs? Tabs => _Tabs;

    protected override void Update()
    {
        if (!_IsSetup || _CanvasScaler is null) return;
        ApplyOrientation(_CanvasScaler, World.Screen);
        // A desktop window changes size; the tab bar must stay on it.
        if (World.Screen.Version != _safeAreaScreenVersion) PlaceSafeArea();
        foreach (var content in _Contents) content.OnSystemUpdate();
    }

    private void _SetupMenu()
    {
        if (World.Ui.CurrentDispatcher is null)
        {
            var events = DevelopMenuLayout.Child(Owner, "EventSystem");
            events.AddComponent<UiEventDispatcher>();
            events.AddComponent<UiInputModule>();
        }
        _CanvasInstance = World.CreateObject("Canvas", Owner);
        _CanvasScaler = _CanvasInstance.AddComponent<Canvas>();
        _CanvasScaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        _CanvasScaler.SortOrder = OverlaySortOrder;
        ApplyOrientation(_CanvasScaler, World.Screen);

        _SafeArea = DevelopMenuLayout.Child(_CanvasInstance, "SafeArea");
        PlaceSafeArea();

        var tabs = DevelopMenuLayout.Child(_SafeArea, "Tabs");
        _Tabs = tabs.AddComponent<DevelopMenuTabs>();
        _Tabs.Setup();

        _CanvasInstance.SetActive(false);
        _IsSetup = true;
    }

    /// <summary>A portrait window is 1000 by 2000 units matched on its height, a landscape one 2000 by 1000 matched on its width.</summary>
    private static void ApplyOrientation(Canvas canvas, Screen screen)
    {
        var portrait = screen.Width < screen.Height;
        canvas.ReferenceResolution = portrait ? new Vector2(LongSide / 2, LongSide) : new Vector2(LongSide, LongSide / 2);
        canvas.MatchWidthOrHeight = portrait ? 1f : 0f;
    }

    /// <summary>The safe area in canvas units, from the canvas's lower left corner: pixels times 2000 over the longer side.</summary>
    private void PlaceSafeArea()
    {
        var screen = World.Screen;
        var k = PixelsToUnits(screen);
        var safe = screen.SafeArea;
        var lowerLeft = new Vector2(safe.X, screen.Height - safe.YMax);
        DevelopMenuLayout.Set(_SafeArea!, Vector2.Zero, Vector2.Zero, Vector2.Zero, lowerLeft * k, new Vector2(safe.Width, safe.Height) * k);
        _safeAreaScreenVersion = screen.Version;
    }

    /// <summary>Canvas units per window pixel.</summary>
    internal static float PixelsToUnits(Screen screen) => LongSide / Math.Max(1, Math.Max(screen.Width, screen.Height));
}
