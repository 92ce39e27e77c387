using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Offers a window's world Raylib's sound device (as its <see cref="IAudioBackendProvider"/>),
/// opened the first time the world plays or times a sound, so a silent app never opens it.
/// Without a sound card the world stays on the null device, after one warning, and the null
/// device writes its record of calls to the file given, if any. Disposing closes the device;
/// the world goes on with a null device from where its clock stood.
/// </summary>
public sealed class RaylibSound : IAudioBackendProvider, IDisposable
{
    private readonly World _world;
    private readonly string? _recordPath;
    private RaylibAudioBackend? _backend;
    private bool _closed;

    private RaylibSound(World world, string? recordPath)
    {
        _world = world;
        _recordPath = recordPath;
    }

    /// <summary>Offers the sound device to <paramref name="world"/>; opened at once when the world already has its audio device.</summary>
    public static RaylibSound Offer(World world, string? recordPath = null)
    {
        var sound = new RaylibSound(world, recordPath);
        world.Services.Set<IAudioBackendProvider>(sound);
        if (world.FindSystem<AudioDevice>() is { } device && sound.Open(world) is { } backend) device.Use(backend);
        return sound;
    }

    public IAudioBackend? Open(World world)
    {
        if (_closed || _backend is not null || world != _world) return null;
        AlsaErrors.Silence();
        // Raylib would report a missing device in its own words as well.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened, so sounds play silently (their timing is kept as if they were heard).");
            return _recordPath is null ? null : new NullAudioBackend(world, _recordPath);
        }
        var stream = Raylib.LoadAudioStream(AudioDevice.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Warning("The sound device gave no stream to play into, so sounds play silently.");
            return null;
        }
        return _backend = new RaylibAudioBackend(stream);
    }

    public void Dispose()
    {
        _closed = true;
        if (_backend is null) return;
        _backend.Close();
        _backend = null;
        AudioDevice.Of(_world).Use(new NullAudioBackend(_world));
    }
}
