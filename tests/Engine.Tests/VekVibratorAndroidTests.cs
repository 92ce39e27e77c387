/*
 * Checks when VekVibratorAndroid sets itself up, what it asks of the bridge and what it gives
 * back. The first Call prepares the handles, later ones reuse them, and Dispose releases them so
 * that the next Call starts anew. The tests put in a desktop bridge, then read its list of
 * released handles or the captured log lines.
 */
using Tests.Shared;
using VekEngine;

namespace Engine.Tests;

/// <summary>
/// Vibration through the Java bridge, on the desktop stand-in that logs. The vibrator keeps its
/// state in static fields, so every test of it lives in this one class, whose tests run one at a time.
/// </summary>
public sealed class VekVibratorAndroidTests : IDisposable
{
    /// <summary>
    /// Starts each test from the state before setup, whatever ran earlier in the process.
    /// </summary>
    public VekVibratorAndroidTests() => VekVibratorAndroid.Dispose();

    public void Dispose()
    {
        VekVibratorAndroid.Dispose();
        // The bridge is static too, so one without a vibrator would otherwise stay in use after
        // its test.
        VekVibratorAndroid.Bridge = new VekDesktopJavaBridge();
    }

    [Fact]
    public void ACallSetsUpOnceAndAsksTheVibratorServiceForThatLong()
    {
        var bridge = new VekDesktopJavaBridge();
        VekVibratorAndroid.Bridge = bridge;
        using var log = new LogCapture();

        VekVibratorAndroid.Call(100);
        VekVibratorAndroid.Call(250);

        Assert.True(VekVibratorAndroid.IsInitialized);
        Assert.Equal(["Vibration requested for 100 ms.", "Vibration requested for 250 ms."], log.Lines);
    }

    [Fact]
    public void WithoutAVibratorServiceACallReturnsQuietly()
    {
        VekVibratorAndroid.Bridge = new VekDesktopJavaBridge { HasVibrator = false };
        using var log = new LogCapture();

        VekVibratorAndroid.Call(100);

        // A missing service still counts as set up; IsInitialized therefore does not tell whether
        // the device can vibrate.
        Assert.True(VekVibratorAndroid.IsInitialized);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void DisposeReleasesVibratorActivityAndClassInThatOrderAndALaterCallSetsUpAgain()
    {
        var bridge = new VekDesktopJavaBridge();
        VekVibratorAndroid.Bridge = bridge;
        // With nothing set up, Dispose has no handles to release and must not fail.
        VekVibratorAndroid.Dispose();
        Assert.Empty(bridge.Released);

        VekVibratorAndroid.Call(100);
        VekVibratorAndroid.Dispose();

        Assert.False(VekVibratorAndroid.IsInitialized);
        // The text of a handle has its name after the equals sign, so the split takes that part
        // and the trim removes the spaces and closing brace: "= vibrator }" becomes "vibrator".
        Assert.Equal(["vibrator", "activity", "class vek.engine.desktop.PlayerActivity"], bridge.Released.Select(h => h.ToString()!.Split('=')[1].Trim(' ', '}')));
        using var log = new LogCapture();
        VekVibratorAndroid.Call(50);
        Assert.True(VekVibratorAndroid.IsInitialized);
        Assert.Equal(["Vibration requested for 50 ms."], log.Lines);
    }

    [Fact]
    public void ThePlatformsShortVibrationIsItsOwn()
    {
        using var log = new LogCapture();
        VekVibratorAndroid.ImplementVibratePermission();
        Assert.Equal(["Vibration requested: the platform's short buzz."], log.Lines);
        // This path bypasses the setup that Call performs, so no handles are held afterwards.
        Assert.False(VekVibratorAndroid.IsInitialized);
    }
}
