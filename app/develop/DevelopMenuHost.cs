using System.Numerics;
using Platform;
using Platform.Input;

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

    /// <summary>Window sizes in canvas units: each fits a portrait overlay (1000 wide) and a landscape one (1000 high, the window 150 below its top).</summary>
    public static readonly Vector2 LogSize = new(900f, 800f);
    public static readonly Vector2 AppSize = new(900f, 850f);

    public const string ReadyText = "The developer menu is ready: F12 shows and hides it.";

    /// <summary>Show the overlay with both windows as soon as they are built.</summary>
    public bool OpenAtStart;

    private DevelopMenuContent? _app;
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
        var log = new DevelopMenuSpecialContentLog();
        system.AddMenu(log, LogName, LogSize);
        var app = new DevelopMenuAppContent();
        system.AddMenu(app, AppName, AppSize);
        _app = app;
        PlaceBesideLog();
        Log.Info(ReadyText);
        if (!OpenAtStart) return;
        log.ForceActive();
        app.ForceActive();
    }

    protected override void Update()
    {
        // A window turned to the other orientation would leave the app's page off the screen,
        // unless someone has moved it since.
        if (_placedAt is { } placed && _placedPortrait != IsPortrait && _app?.Window is { } window && Platform.Ui.RectLayout.Of(window.Owner).AnchoredPosition == placed)
        {
            PlaceBesideLog();
        }
        if (!World.Input.WasPressed(ToggleKey)) return;
        var system = GetComponent<DevelopMenuSystem>()!;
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
            : new Vector2(50f + LogSize.X + 50f, -150f);
        _placedAt = layout.AnchoredPosition;
    }

    private bool IsPortrait => World.Screen.Width < World.Screen.Height;
}
