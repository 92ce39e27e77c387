namespace Platform;

/// <summary>
/// The device of a machine (or a run) without sound: nothing is heard, but the clock runs and
/// every player starts, ends, loops and pauses exactly as it would through a sound card, since
/// the same mixer skips through the frames it would have rendered. The clock follows
/// <c>clock</c> (by default the world's unscaled time, which tests drive with a fixed step),
/// never the wall clock of its own. Every player request is kept in <see cref="Calls"/> (the
/// latest <see cref="RecordLimit"/>) and, when a file is named, added to it as a line.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public const int RecordLimit = 1000;

    private readonly Func<double> _clock;
    private readonly Queue<AudioCall> _calls = new();
    private string? _recordPath;
    private long _offset;

    public NullAudioBackend(Func<double> clock, string? recordPath = null)
    {
        _clock = clock;
        _recordPath = recordPath;
    }

    /// <summary>A null device on the world's unscaled time.</summary>
    public NullAudioBackend(World world, string? recordPath = null)
        : this(() => world.Time.UnscaledTime, recordPath)
    {
    }

    /// <summary>The latest requests of the players, oldest first.</summary>
    public IReadOnlyList<AudioCall> Calls
    {
        get
        {
            lock (_calls) return [.. _calls];
        }
    }

    // The clock goes on from wherever the device's clock stood, so a device that changes backends never runs backwards.
    public void Attached(AudioDevice device) => _offset = device.Frame - Frames();

    public void Pump(AudioDevice device)
    {
        var target = Frames() + _offset;
        if (target > device.Frame) device.Skip(target - device.Frame);
    }

    public void Called(AudioCall call)
    {
        lock (_calls)
        {
            _calls.Enqueue(call);
            if (_calls.Count > RecordLimit) _calls.Dequeue();
        }
        if (_recordPath is not { } path) return;
        try
        {
            File.AppendAllText(path, call + "\n");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _recordPath = null;
            Log.Warning($"The record of sound calls could not be written to {path}, so it stops here: {error.Message}");
        }
    }

    private long Frames() => (long)Math.Round(_clock() * AudioDevice.SampleRate);
}
