namespace Platform.Desktop;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed record DesktopOptions
{
    /// <summary>Window title; the application names itself, the platform does not.</summary>
    public string Title { get; init; } = string.Empty;

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Smallest size the user can shrink a resizable window to (never more than the starting size).</summary>
    public int MinWidth { get; init; } = 360;

    public int MinHeight { get; init; } = 480;

    public bool Resizable { get; init; } = true;

    /// <summary>Frames per second to keep to; 0 runs as fast as the machine can draw.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// Whether frames run only when the world asks for them (see <see cref="FrameDemand"/>): at
    /// rest the window draws nothing and waits for input or the next timer, and while the world
    /// is busy frames run as fast as the work allows, drawn at most every
    /// <see cref="BusyDrawInterval"/>. Off, every frame is drawn at <see cref="TargetFps"/>, which
    /// makes a frame count a measure of time for scripted runs; so it is whenever a
    /// <see cref="FrameLimit"/> is given, and where the window system's event wait cannot be reached.
    /// </summary>
    public bool FramesOnDemand { get; init; } = true;

    /// <summary>
    /// Whether a window that rests a moment after work that allocated a lot gives the memory back
    /// with one full collection (see <see cref="MemoryTrim"/>); only with <see cref="FramesOnDemand"/>.
    /// </summary>
    public bool TrimMemoryAtRest { get; init; } = true;

    /// <summary>While the world is busy, a frame is drawn when this long has passed since the last one drawn.</summary>
    public TimeSpan BusyDrawInterval { get; init; } = TimeSpan.FromMilliseconds(16);

    /// <summary>Logs every frame drawn, with what asked for it, and every rest (for finding what keeps a window awake).</summary>
    public bool TraceFrames { get; init; }

    /// <summary>
    /// Where the window's place is remembered: when given, the window opens where it was last
    /// closed (fitted to the monitors present), or on a first run sized to the primary monitor
    /// (<see cref="Width"/> x <see cref="Height"/> at most, shrunk to fit), and its place is saved
    /// when it closes. Without it the window opens at <see cref="Width"/> x <see cref="Height"/>
    /// wherever the window manager puts it.
    /// </summary>
    public WindowPlacementStore? Placement { get; init; }

    /// <summary>A PNG file for the window's icon (in the title bar and the task switcher); none when null or unreadable.</summary>
    public string? IconPath { get; init; }

    /// <summary>
    /// Whether the window plays sound through the sound device, which opens the first time the
    /// world plays or times a sound (a null device keeps the timing where there is none).
    /// </summary>
    public bool Sound { get; init; } = true;

    public const string SoundRecordVariable = "AUDIO_CALL_RECORD";

    /// <summary>
    /// Without a sound device: a file the null device adds a line to for every player call, for
    /// checking from outside what a run played. By default the environment variable
    /// <see cref="SoundRecordVariable"/> names it; none keeps no file.
    /// </summary>
    public string? SoundRecordPath { get; init; } = Environment.GetEnvironmentVariable(SoundRecordVariable);

    /// <summary>Quit after this many frames when given.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Where to save the last frame drawn, as a PNG file, when the host stops.</summary>
    public string? ScreenshotPath { get; init; }
}
