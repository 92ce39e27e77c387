namespace Platform;

/// <summary>
/// Plays one clip through the world's <see cref="AudioDevice"/>: at a volume (0 to 1), a pitch
/// (a speed factor: 2 plays twice as fast, an octave up), looping or not, into a mixer group.
/// It starts only when told: now (<see cref="Play"/>) or at a time on the audio clock
/// (<see cref="PlayScheduled"/>), to the sample. <see cref="IsPlaying"/> is true from the call
/// until the clip ends or is stopped, also while a scheduled start is still to come, and false
/// while paused. Disabling or destroying the player stops it.
/// </summary>
public sealed class AudioPlayer : Component
{
    private AudioChannel? _channel;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private AudioMixerGroup? _output;

    /// <summary>The clip the next start plays; changing it stops the player.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip) return;
            Stop();
            _clip = value;
            Set(static (c, p) => c.Clip = p._clip);
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Set(static (c, p) => c.Volume = p._volume);
        }
    }

    /// <summary>Playback speed factor, above 0.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 1f / 64, 64f);
            Set(static (c, p) => c.Pitch = p._pitch);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Set(static (c, p) => c.Loop = p._loop);
        }
    }

    /// <summary>The mixer group the player sounds through; none plays at the device's full level.</summary>
    public AudioMixerGroup? Output
    {
        get => _output;
        set
        {
            _output = value;
            Set(static (c, p) => c.Output = p._output);
        }
    }

    public AudioPlayerState State
    {
        get
        {
            var device = Device;
            lock (device.Gate)
            {
                device.Pump();
                return Channel.State;
            }
        }
    }

    public bool IsPlaying => State is AudioPlayerState.Scheduled or AudioPlayerState.Playing;

    /// <summary>The audio-clock time a scheduled start is due; null unless the player is waiting for one.</summary>
    public double? ScheduledStart
    {
        get
        {
            var device = Device;
            lock (device.Gate)
            {
                device.Pump();
                return Channel.State == AudioPlayerState.Scheduled ? (double)Channel.StartFrame / AudioDevice.SampleRate : null;
            }
        }
    }

    /// <summary>Seconds into the clip (at normal speed) the player has reached.</summary>
    public double Time
    {
        get
        {
            var device = Device;
            lock (device.Gate)
            {
                device.Pump();
                return _clip is null ? 0 : Channel.Position / _clip.SampleRate;
            }
        }
    }

    /// <summary>Starts the clip from its beginning now (restarting it if it plays); nothing without a clip that has sound.</summary>
    public void Play()
    {
        var device = Device;
        lock (device.Gate)
        {
            device.Pump();
            if (!Start(device)) return;
            Channel.State = AudioPlayerState.Playing;
            device.Record(AudioCallKind.Play, Channel);
        }
    }

    /// <summary>Starts the clip from its beginning at <paramref name="time"/> on the audio clock (now, when that has passed).</summary>
    public void PlayScheduled(double time)
    {
        var device = Device;
        lock (device.Gate)
        {
            device.Pump();
            if (!Start(device)) return;
            var frame = double.IsFinite(time) ? (long)Math.Round(time * AudioDevice.SampleRate) : device.Mixer.Frame;
            if (frame <= device.Mixer.Frame)
            {
                Channel.State = AudioPlayerState.Playing;
                device.Record(AudioCallKind.Play, Channel);
                return;
            }
            Channel.State = AudioPlayerState.Scheduled;
            Channel.StartFrame = frame;
            device.Record(AudioCallKind.Schedule, Channel, (double)frame / AudioDevice.SampleRate);
        }
    }

    public void Stop()
    {
        if (_channel is null || _channel.Player != this) return;
        var device = Device;
        lock (device.Gate)
        {
            device.Pump();
            if (Channel.State == AudioPlayerState.Stopped) return;
            Channel.State = AudioPlayerState.Stopped;
            Channel.Position = 0;
            device.Mixer.Remove(Channel);
            device.Record(AudioCallKind.Stop, Channel);
        }
    }

    /// <summary>Holds the player where it is; a scheduled start keeps the wait it had left.</summary>
    public void Pause()
    {
        var device = Device;
        lock (device.Gate)
        {
            device.Pump();
            var channel = Channel;
            if (!channel.IsActive) return;
            channel.PausedFrom = channel.State;
            channel.PausedLead = channel.StartFrame - device.Mixer.Frame;
            channel.State = AudioPlayerState.Paused;
            device.Record(AudioCallKind.Pause, channel);
        }
    }

    public void UnPause()
    {
        var device = Device;
        lock (device.Gate)
        {
            device.Pump();
            var channel = Channel;
            if (channel.State != AudioPlayerState.Paused) return;
            channel.State = channel.PausedFrom;
            if (channel.State == AudioPlayerState.Scheduled) channel.StartFrame = device.Mixer.Frame + channel.PausedLead;
            device.Record(AudioCallKind.UnPause, channel);
        }
    }

    protected internal override void OnDisable() => Stop();

    private AudioDevice Device => AudioDevice.Of(World);

    // A copy of a player (a cloned object) plays on a channel of its own.
    private AudioChannel Channel => _channel is { } channel && channel.Player == this ? channel : _channel = new AudioChannel(this)
    {
        Clip = _clip,
        Volume = _volume,
        Pitch = _pitch,
        Loop = _loop,
        Output = _output,
    };

    private bool Start(AudioDevice device)
    {
        if (_clip is not { Frames: > 0 } || !Enabled || IsDestroyed || !Owner.ActiveInHierarchy) return false;
        Channel.Position = 0;
        Channel.LastGain = -1f;
        device.Mixer.Add(Channel);
        return true;
    }

    private void Set(Action<AudioChannel, AudioPlayer> change)
    {
        if (_channel is null || _channel.Player != this || !IsAttached) return;
        lock (Device.Gate) change(_channel, this);
    }
}
