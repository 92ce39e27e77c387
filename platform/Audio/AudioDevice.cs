namespace Platform;

/// <summary>
/// The sound output of one world (a frame system, <see cref="Of"/>): the audio clock, the mixer
/// that every <see cref="AudioPlayer"/> of the world plays through, and the backend the mixed
/// sound goes to: the one the host's <see cref="IAudioBackendProvider"/> opens when the device is
/// made, else (until <see cref="Use"/> gives another) a <see cref="NullAudioBackend"/> on the
/// world's time, so everything that plays sound works the same without a sound card. The mixer runs at <see cref="SampleRate"/> in stereo; a backend
/// with a sound card renders from its own thread, so players and the clock are read and changed
/// under one lock.
/// Frames on demand: at the end of each frame the device asks for a frame when a scheduled start
/// is due and when a sounding player will end, so that whoever watches them sees the change; a
/// silent device asks for nothing.
/// </summary>
public sealed class AudioDevice : IFrameSystem
{
    public const int SampleRate = 44100;

    private readonly World _world;
    private readonly SoftwareMixer _mixer = new(SampleRate);
    private IAudioBackend _backend;

    private AudioDevice(World world)
    {
        _world = world;
        _backend = world.Services.Find<IAudioBackendProvider>()?.Open(world) ?? new NullAudioBackend(world);
        _backend.Attached(this);
    }

    /// <summary>The device of <paramref name="world"/>, added to its frame systems when it has none yet.</summary>
    public static AudioDevice Of(World world) => world.FindSystem<AudioDevice>() ?? world.AddSystem(new AudioDevice(world));

    /// <summary>Held while players or the clock are read or changed, and while a block is rendered.</summary>
    internal object Gate { get; } = new();

    internal SoftwareMixer Mixer => _mixer;

    public IAudioBackend Backend
    {
        get
        {
            lock (Gate) return _backend;
        }
    }

    /// <summary>Sends the sound to <paramref name="backend"/> from now on; players and the clock carry on as they were.</summary>
    public void Use(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        lock (Gate)
        {
            Pump();
            _backend = backend;
            backend.Attached(this);
        }
    }

    /// <summary>Seconds on the audio clock: frames mixed so far over the sample rate.</summary>
    public double Time
    {
        get
        {
            lock (Gate)
            {
                Pump();
                return (double)_mixer.Frame / SampleRate;
            }
        }
    }

    /// <summary>Frames mixed so far, as the backend last moved them (without bringing a null device up to date first).</summary>
    public long Frame
    {
        get
        {
            lock (Gate) return _mixer.Frame;
        }
    }

    /// <summary>Players scheduled or sounding.</summary>
    public int ActivePlayers
    {
        get
        {
            lock (Gate)
            {
                Pump();
                return _mixer.Channels.Count(c => c.IsActive);
            }
        }
    }

    /// <summary>For a backend's audio thread: mixes the next frames into <paramref name="stereo"/> (left and right interleaved) and moves the clock past them.</summary>
    public void Render(Span<float> stereo)
    {
        lock (Gate) _mixer.Render(stereo);
    }

    /// <summary>For a backend without output: moves the clock on by <paramref name="frames"/>, with every player where playing them would have left it.</summary>
    public void Skip(long frames)
    {
        lock (Gate) _mixer.Skip(frames);
    }

    /// <summary>Brings a backend without its own clock up to date; the caller holds <see cref="Gate"/>.</summary>
    internal void Pump() => _backend.Pump(this);

    /// <summary>Tells the backend what a player asked for; the caller holds <see cref="Gate"/>.</summary>
    internal void Record(AudioCallKind kind, AudioChannel channel, double? start = null) =>
        _backend.Called(new AudioCall((double)_mixer.Frame / SampleRate, kind, channel.Clip?.Name ?? "", channel.Volume, channel.Pitch, channel.Output?.ToString() ?? "", start));

    void IFrameSystem.EndOfFrame()
    {
        lock (Gate)
        {
            Pump();
            foreach (var channel in _mixer.Channels)
            {
                if (channel.State == AudioPlayerState.Scheduled)
                {
                    _world.Demand.RequestFrameIn((double)(channel.StartFrame - _mixer.Frame) / SampleRate);
                }
                else if (channel is { State: AudioPlayerState.Playing, Loop: false, Clip: { } clip })
                {
                    _world.Demand.RequestFrameIn((clip.Frames - channel.Position) / channel.Step(SampleRate) / SampleRate);
                }
            }
        }
    }
}
