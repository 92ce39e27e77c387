using System.Globalization;
using Platform;

namespace VekEngine;

/// <summary>
/// The desktop's stand-in for the Java bridge: a pretend player activity whose vibrator service
/// logs each request and its length instead of shaking anything. Without
/// <see cref="HasVibrator"/> the service is missing, as on a device that cannot vibrate.
/// </summary>
public sealed class VekDesktopJavaBridge : IVekJavaBridge
{
    private readonly List<object> _released = [];

    public bool HasVibrator { get; init; } = true;

    public string PlayerActivityClass => "vek.engine.desktop.PlayerActivity";

    /// <summary>Handles given back so far, in order.</summary>
    public IReadOnlyList<object> Released => _released;

    public object? FindClass(string className) => className == PlayerActivityClass ? new Handle("class " + className) : null;

    public object? GetStaticObject(object javaClass, string fieldName) =>
        javaClass is Handle && fieldName == "currentActivity" ? new Handle("activity") : null;

    public object? CallObject(object target, string method, string argument) =>
        HasVibrator && target is Handle { What: "activity" } && method == "getSystemService" && argument == "vibrator" ? new Handle("vibrator") : null;

    public void Call(object target, string method, long argument)
    {
        if (target is Handle { What: "vibrator" } && method == "vibrate") Log.Info(string.Format(CultureInfo.InvariantCulture, "Vibration requested for {0} ms.", argument));
    }

    public void Release(object handle) => _released.Add(handle);

    public void VibrateOnce() => Log.Info("Vibration requested: the platform's short buzz.");

    private sealed record Handle(string What);
}
