using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Sends a world's sound to Raylib's audio device: one stereo stream of 32-bit floats at the
/// device rate, whose callback (on the sound card's own thread) has the world's
/// <see cref="AudioDevice"/> mix the next frames, so scheduled starts fall on their very sample
/// and the window can rest while sound plays. <see cref="Open"/> falls back to the null device,
/// with one warning, when there is no sound card; either way the world plays on.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // Raylib has one audio device per process, and the callback is a plain function: it finds the device here.
    private static AudioDevice? _Device;

    private readonly World _world;
    private readonly AudioStream _stream;
    private bool _disposed;

    private RaylibAudioBackend(World world, AudioStream stream)
    {
        _world = world;
        _stream = stream;
    }

    /// <summary>
    /// Opens the sound device for <paramref name="world"/>; null when there is none, after one
    /// warning, leaving the world on a null device (which writes its record of calls to
    /// <paramref name="recordPath"/> when one is given).
    /// </summary>
    public static RaylibAudioBackend? Open(World world, string? recordPath = null)
    {
        var device = AudioDevice.Of(world);
        AlsaErrors.Silence();
        // Raylib would report the missing device in its own words as well.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened, so sounds play silently (their timing is kept as if they were heard).");
            if (recordPath is not null) device.Use(new NullAudioBackend(world, recordPath));
            return null;
        }
        var stream = Raylib.LoadAudioStream(AudioDevice.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Warning("The sound device gave no stream to play into, so sounds play silently.");
            return null;
        }
        var backend = new RaylibAudioBackend(world, stream);
        device.Use(backend);
        Volatile.Write(ref _Device, device);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return backend;
    }

    public void Attached(AudioDevice device)
    {
    }

    // The sound card's thread moves the clock.
    public void Pump(AudioDevice device)
    {
    }

    public void Called(AudioCall call)
    {
    }

    /// <summary>Closes the stream and the device; the world goes on with a null device from where the clock stood.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Volatile.Write(ref _Device, null);
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        AudioDevice.Of(_world).Use(new NullAudioBackend(_world));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (Volatile.Read(ref _Device) is { } device) device.Render(output);
            else output.Clear();
        }
        catch (Exception error)
        {
            // Nothing may leave a callback of the sound card's thread.
            output.Clear();
            Log.Exception(error);
        }
    }
}
