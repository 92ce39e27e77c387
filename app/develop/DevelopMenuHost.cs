using System.Numerics;
using Platform;
using Platform.Input;
using VekEngine;

namespace Game;

/// <summary>
/// Wakes the developer menu in a world whose settings ask for it: registers the log viewer and
/// the app's page once the first scene has its event system, and shows or hides the overlay on
/// F12. Without the setting nothing of the menu is built.
/// </summary>
public sealed class DevelopMenuHost : Component
{
    public const string LogName = "Log";
    public const string AppName = "App";
    public const Key ToggleKey = Key.F12;

    /// <summary>Window sizes in canvas units: each fits a portrait overlay (1000 wide) and a landscape one (1000 high, below the 100-unit tabs).</summary>
    public static readonly Vector2 LogSize = new(900f, 800f);
    public static readonly Vector2 AppSize = new(900f, 870f);

    public const string ReadyText = "The developer menu is ready: F12 shows and hides it.";

    /// <summary>Show the overlay with both windows as soon as they are built.</summary>
    public bool OpenAtStart;

    /// <summary>Seconds without a change of the windows' places before they are saved (a drag saves once, after it).</summary>
    public const double SaveDelay = 1.0;

    /// <summary>Makes the log viewer the host registers (tests give one that hears only their own thread).</summary>
    internal Func<DevelopMenuSpecialContentLog> MakeLogViewer { get; set; } = static () => new();

    private DevelopMenuContent? _app;
    private VekDictionary<string, DevelopMenuWindowPlace> _places = [];
    private double? _changedAt;
    private Vector2? _placedAt;
    private bool _placedPortrait;

    /// <summary>
    /// Installs the host on the menu's object, kept across scene loads, when the build settings
    /// switch the menu on; otherwise does nothing and returns null. A world with the menu is a
    /// development build, so the frame-time readouts show.
    /// </summary>
    public static DevelopMenuHost? Install(World world, bool openAtStart)
    {
        if (world.Services.Find<BuildSettings>() is not { IsDevelopMenuOn: true }) return null;
        world.MakeCurrent();
        world.Services.IsDevelopmentBuild = true;
        var system = DevelopMenuSystem.I;
        world.KeepAlive(system.Owner);
        var host = system.AddComponent<DevelopMenuHost>();
        host.OpenAtStart = openAtStart;
        return host;
    }

    protected override void Start()
    {
        var system = GetComponent<DevelopMenuSystem>()!;
        var log = MakeLogViewer();
        system.AddMenu(log, LogName, LogSize);
        var app = new DevelopMenuAppContent();
        system.AddMenu(app, AppName, AppSize);
        _app = app;
        PlaceBesideLog();
        Restore(system);
        Log.Info(ReadyText);
        if (!OpenAtStart) return;
        log.ForceActive();
        app.ForceActive();
    }

    /// <summary>Puts each window back where it was left, shown or hidden as it was (the overlay itself starts hidden).</summary>
    private void Restore(DevelopMenuSystem system)
    {
        _places = DevelopMenuPlaces.Load(World);
        foreach (var content in system.Contents)
        {
            if (content.Window is not { } window || !_places.TryGetValue(window.Owner.Name, out var place)) continue;
            Platform.Ui.RectLayout.Of(window.Owner).AnchoredPosition = new Vector2(place.X, place.Y);
            window.Owner.SetActive(place.Shown);
            if (content == _app) _placedAt = null;
        }
    }

    /// <summary>Saves the windows' places a moment after they last changed.</summary>
    private void TrackPlaces(DevelopMenuSystem system)
    {
        var changed = false;
        foreach (var content in system.Contents)
        {
            if (content.Window is not { } window) continue;
            var name = window.Owner.Name;
            var position = Platform.Ui.RectLayout.Of(window.Owner).AnchoredPosition;
            if (_places.TryGetValue(name, out var place) && place.X == position.X && place.Y == position.Y && place.Shown == window.IsShown) continue;
            _places[name] = new DevelopMenuWindowPlace { X = position.X, Y = position.Y, Shown = window.IsShown };
            changed = true;
        }
        var now = World.Time.UnscaledTime;
        if (changed) _changedAt = now;
        if (_changedAt is not { } since) return;
        if (now - since < SaveDelay)
        {
            World.Demand.RequestFrameIn(since + SaveDelay - now);
            return;
        }
        _changedAt = null;
        DevelopMenuPlaces.Save(World, _places);
    }

    protected override void Update()
    {
        var system = GetComponent<DevelopMenuSystem>()!;
        TrackPlaces(system);
        // A window turned to the other orientation would leave the app's page off the screen,
        // unless someone has moved it since.
        if (_placedAt is { } placed && _placedPortrait != IsPortrait && _app?.Window is { } window && Platform.Ui.RectLayout.Of(window.Owner).AnchoredPosition == placed)
        {
            PlaceBesideLog();
        }
        if (!World.Input.WasPressed(ToggleKey)) return;
        if (system.IsActive) system.RequestEnd();
        else system.RequestStart();
    }

    /// <summary>The app's window opens beside the log's where the overlay is wide enough, else below it, so both can be read at once.</summary>
    private void PlaceBesideLog()
    {
        if (_app?.Window is not { } window) return;
        var layout = Platform.Ui.RectLayout.Of(window.Owner);
        _placedPortrait = IsPortrait;
        layout.AnchoredPosition = _placedPortrait
            ? new Vector2(50f, -150f - LogSize.Y - 50f)
            : new Vector2(50f + LogSize.X + 50f, -130f);
        _placedAt = layout.AnchoredPosition;
    }

    private bool IsPortrait => World.Screen.Width < World.Screen.Height;
}
