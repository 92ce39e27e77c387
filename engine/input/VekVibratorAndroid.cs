namespace VekEngine;

/// <summary>
/// Makes the phone vibrate for a given time through the Java bridge: the player activity's
/// vibrator service, found once and kept until <see cref="Dispose"/>. Without a vibrator service a
/// call does nothing. The bridge is the desktop stand-in unless a phone build sets its own.
/// </summary>
public static class VekVibratorAndroid
{
    private static bool _IsInitialize;
    private static object? _PlayerClass;
    private static object? _CurrentActivity;
    private static object? _Vibrator;

    /// <summary>The bridge used from the next <see cref="Initialize"/> on.</summary>
    public static IVekJavaBridge Bridge { get; set; } = new VekDesktopJavaBridge();

    public static bool IsInitialized => _IsInitialize;

    public static void Initialize()
    {
        if (_IsInitialize) return;
        var bridge = Bridge;
        _PlayerClass = bridge.FindClass(bridge.PlayerActivityClass);
        _CurrentActivity = _PlayerClass is null ? null : bridge.GetStaticObject(_PlayerClass, "currentActivity");
        _Vibrator = _CurrentActivity is null ? null : bridge.CallObject(_CurrentActivity, "getSystemService", "vibrator");
        _IsInitialize = true;
    }

    /// <summary>Vibrates for <paramref name="time"/> milliseconds.</summary>
    public static void Call(long time)
    {
        if (!_IsInitialize) Initialize();
        if (_Vibrator is { } vibrator) Bridge.Call(vibrator, "vibrate", time);
    }

    public static void Dispose()
    {
        if (!_IsInitialize) return;
        var bridge = Bridge;
        foreach (var handle in new[] { _Vibrator, _CurrentActivity, _PlayerClass })
        {
            if (handle is not null) bridge.Release(handle);
        }
        _Vibrator = null;
        _CurrentActivity = null;
        _PlayerClass = null;
        _IsInitialize = false;
    }

    /// <summary>The platform's own short vibration, once.</summary>
    public static void ImplementVibratePermission() => Bridge.VibrateOnce();
}
